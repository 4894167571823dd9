/// <summary>Keys asking the game screen to open one of its popups.</summary>
public enum PopupsEnum
{
    /// <summary>Plain: open the start popup.</summary>
    OpenStartGame = 0,
    /// <summary>Plain: open the lose popup.</summary>
    OpenLosePopup = 1,
    /// <summary>Typed with the level's currency reward (opens the win popup), and also raised plain.</summary>
    OpenWinPopup = 2,
}

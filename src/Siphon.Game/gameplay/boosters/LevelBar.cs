using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.UI;

/// <summary>A row of level indicators; the indicator of the level just finished is lit at each level change.</summary>
public class LevelBar : PlacedBehavior
{
    [Serialized] private UILevelChanger[] _levelIndicators = [];

    /// <summary>Lights the indicator just before the stored level index, if there is one.</summary>
    public void ChangeLevelIndication()
    {
        if (Game.GOD is not { } game) return;
        var index = game.LevelManager.LevelIndex - 1;
        if (index >= 0 && index < _levelIndicators.Length) _levelIndicators[index].Enable();
    }
}

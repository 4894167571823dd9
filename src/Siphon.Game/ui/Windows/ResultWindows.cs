using System.Globalization;
using Main.SoundSystem.Core;
using Main.UI.Popups;
using Siphon.Engine.Logging;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;
using FrameworkLevels = Main.Levels.LevelManager;

namespace Main.UI.Windows;

/// <summary>A window-style panel for a lost level: shows the level and restarts; its advert button only logs.</summary>
public class FailWindow : WindowObject
{
    [Serialized] private Text? _stage;

    /// <summary>Writes "Level: " and the current level number into the stage text.</summary>
    public void Initialize()
    {
        if (_stage is not null) _stage.Value = "Level: " + FrameworkLevels.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the click and closes the window.</summary>
    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        Deactivate();
    }

    /// <summary>Where an advert would let the player continue: logs "Invoke ADS" as an error; nothing is granted.</summary>
    public void WatchADAndContinue() => Log.Error(ChestPopup.AdvertLog, this);
}

/// <summary>A window-style panel for a won level; its double-reward button only logs.</summary>
public class WInWindow : WindowObject
{
    /// <summary>Where an advert would double the reward: logs "Invoke ADS"; nothing is granted.</summary>
    public void DoubleReward() => Log.Info(ChestPopup.AdvertLog, this);

    /// <summary>Plays the click and closes the window.</summary>
    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        Deactivate();
    }

    /// <summary>Plays the click and closes the window.</summary>
    public void NextLevel()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        Deactivate();
    }
}

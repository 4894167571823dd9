using System.Globalization;
using Main.SoundSystem.Core;
using Main.UI.Popups;
using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;
using FrameworkLevels = Main.Levels.LevelManager;

namespace Main.UI.Windows;

/// <summary>A window-style panel for a lost level: shows the level and restarts; its advert button only logs.</summary>
public class FailWindow : WindowObject
{
    [Serialized] private Text? _stage;

    // The continue and lose button groups, authored for the layout; no code switches them.
#pragma warning disable CS0169
    [Serialized] private SceneObject? _cont;
    [Serialized] private SceneObject? _lose;
#pragma warning restore CS0169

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
    // Authored parts of the window's look; no code of the window touches them.

    /// <summary>The double-reward button.</summary>
    public SceneObject? doubleRew;

    /// <summary>The three star images.</summary>
    public Image? Star1, Star2, Star3;

    /// <summary>The three star bursts.</summary>
    public ParticleEmitter? Star1P, Star2P, Star3P;

    /// <summary>Sprites of a star not earned and of one earned.</summary>
    public Sprite? grayStar, collectedStar;

    /// <summary>The level and coins texts.</summary>
    public Text? levelNumber, CointsCount;

    /// <summary>Prepares the window; there is nothing to prepare.</summary>
    public void Initialize()
    {
    }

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

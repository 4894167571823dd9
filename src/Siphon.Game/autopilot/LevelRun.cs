using Core.AppSettings;
using Harrow.Common.Levels;
using Harrow;
using Main.Saving;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Autopilot;

/// <summary>
/// Plays one level directly: stores its index as the level to play, then launches the game as the program does
/// (the start-up settings, the first scene, which brings up the game scene with its loop, camera rig, HUD,
/// joystick and popups, and loads the stored level), optionally with the autopilot at the controls.
/// </summary>
public static class LevelRun
{
    /// <summary>Content path of the list of levels the game loop plays.</summary>
    public const string LevelsHolderPath = "data/levels/LevelsHolder";

    /// <summary>How many levels the game loop's level list holds.</summary>
    public static int LevelCount(EngineRuntime engine) => engine.Content.Load<LevelsHolder>(LevelsHolderPath).Levels.Length;

    /// <summary>
    /// Launches the game in <paramref name="engine"/> (replacing what is loaded) at level <paramref name="levelNumber"/>
    /// (1 is the first of the list). The level appears over the next frames, under the start popup.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level list has no level of that number.</exception>
    public static void Start(EngineRuntime engine, int levelNumber, bool autoplay)
    {
        var levels = LevelCount(engine);
        if (levelNumber < 1 || levelNumber > levels)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"There are levels 1 to {levels}.");
        SaveSystem.Save(LevelManager.LevelIndexKey, levelNumber - 1);
        AppSetup.Init();
        engine.Scenes.Load(nameof(Const.Scenes.Loader));
        // Beside the first scene, which stays loaded for the whole run.
        if (autoplay) Place<Autopilot>(engine, "Autopilot");
    }

    private static void Place<T>(EngineRuntime engine, string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        engine.Scenes.ActiveScene.Add(obj);
        obj.AddComponent<T>();
    }
}

using Harrow.Common.Levels;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Autopilot;

/// <summary>
/// Plays one level directly: loads the level-run scene (the game loop with its level manager, earned counter and
/// booster set, the camera rig, a light, the UI canvas with the game screen, its popups and the joystick, the
/// sound system), selects the level and loads it the way the game's start-up does, optionally with the
/// autopilot at the controls.
/// </summary>
public static class LevelRun
{
    /// <summary>Name under which the level-run scene is registered.</summary>
    public const string SceneName = "LevelRun";

    /// <summary>Content path of the template whose children are the scene's root objects.</summary>
    public const string TemplatePath = "templates/level/LevelRun";

    /// <summary>Content path of the physics layer matrix put in force for the run.</summary>
    public const string CollisionMatrixPath = "resources/Configs/LayerCollisionMatrix";

    /// <summary>Content path of the list of levels the game loop plays.</summary>
    public const string LevelsHolderPath = "data/levels/LevelsHolder";

    /// <summary>Content path of the camera rig, whose children also become root objects.</summary>
    public const string CameraRigPath = "templates/cameras/CameraRig";

    /// <summary>Content path of the sound system template.</summary>
    public const string SoundPath = "templates/sound/Sound";

    /// <summary>
    /// Loads the level-run scene into <paramref name="engine"/> (replacing what is loaded) and starts level
    /// <paramref name="levelNumber"/> (1 is the first of the level list). The level appears over the next frames;
    /// its start panel opens on the game loop's first frame.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level list has no level of that number.</exception>
    public static Harrow.Game Start(EngineRuntime engine, int levelNumber, bool autoplay)
    {
        Physics.CollisionMatrix = engine.Content.Load<LayerCollisionMatrix>(CollisionMatrixPath);
        engine.Scenes.Register(SceneName, BuildScene);
        engine.Scenes.Load(SceneName);
        var game = Harrow.Game.GOD ?? throw new InvalidOperationException($"{TemplatePath} has no game loop.");
        var levels = LevelCount(engine);
        if (levelNumber < 1 || levelNumber > levels)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"There are levels 1 to {levels}.");
        game.LevelManager.LevelIndex = levelNumber - 1;
        game.Init();
        game.LevelManager.StartRoutine(game.LevelManager.LoadingLevel());
        if (autoplay)
        {
            var pilot = new SceneObject("Autopilot");
            engine.Scenes.ActiveScene.Add(pilot);
            pilot.AddComponent<Autopilot>();
        }
        return game;
    }

    /// <summary>How many levels the game loop's level list holds.</summary>
    public static int LevelCount(EngineRuntime engine) => engine.Content.Load<LevelsHolder>(LevelsHolderPath).Levels.Length;

    private static void BuildScene(Scene scene)
    {
        var roots = new List<SceneObject>();
        foreach (var path in new[] { TemplatePath, CameraRigPath })
        {
            var holder = World.Content.Load<SceneObject>(path);
            for (var i = 0; i < holder.Transform.ChildCount; i++) roots.Add(holder.Transform.GetChild(i).Owner);
        }
        roots.Add(World.Content.Load<SceneObject>(SoundPath));
        Templates.CopyInto(roots, scene);
    }
}

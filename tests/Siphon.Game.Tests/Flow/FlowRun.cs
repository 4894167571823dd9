using System.Reflection;
using Harrow.Common.Levels;
using Main.Game;
using Main.Meta.Economic.Currencies;
using Main.SoundSystem.Core;
using Siphon.Engine.Hosting;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Flow;

/// <summary>
/// One engine run over the shipped content (its save, loop-delay, sound, input and levels configurations),
/// with the shipped sound system placed, and helpers to build level templates and the game scene's loop.
/// </summary>
internal sealed class FlowRun : IDisposable
{
    public const float Frame = 0.02f;

    private readonly List<SoundFx> _sounds = new();

    public FlowRun(PreferenceStore? store = null)
    {
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot(), Prefs = store });
        Templates.Copy(Engine.Content.Load<SceneObject>("templates/sound/Sound"));
    }

    public EngineRuntime Engine { get; }

    public PreferenceStore Store => Engine.Prefs;

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of game time at the current time scale.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Names of the clips of the sounds playing now, which are then removed.</summary>
    public List<string> TakeSounds()
    {
        _sounds.Clear();
        Engine.Scenes.FindComponents(_sounds);
        var names = new List<string>();
        foreach (var fx in _sounds)
        {
            names.Add(fx.Emitter!.Clip!.Name);
            EngineObject.DestroyNow(fx.Owner);
        }
        return names;
    }

    /// <summary>A level template with a probe player, enemy observer and exit, registered at "Levels/" + <paramref name="name"/>.</summary>
    public Level AddLevel(string name)
    {
        var root = new SceneObject(name);
        var level = new Level();
        root.AttachComponent(level);
        var player = Child(root, "Player", new LevelPlayerProbe());
        var enemies = Child(root, "Enemies", new EnemyObserverProbe());
        var exit = Child(root, "Exit", new LevelExitProbe());
        With(level, "_player", player);
        With(level, "_enemyObserver", enemies);
        With(level, "_exit", exit);
        Engine.Content.Register("resources/" + LevelManager.LevelsFolder + name, root);
        return level;
    }

    /// <summary>The game scene's loop object: the shooter module's level manager over <paramref name="levels"/>, the earned counter and <see cref="Harrow.Game"/>.</summary>
    public Harrow.Game PlaceGame(Currency coins, params Level[] levels)
    {
        var holder = new LevelsHolder { Levels = levels };
        var obj = new SceneObject("Game");
        var manager = new LevelManager();
        With(manager, "_levelsHolder", holder);
        obj.AttachComponent(manager);
        var earned = new InGameEarnedCurrency { ObservedCurrency = coins };
        obj.AttachComponent(earned);
        var game = new Harrow.Game { LevelManager = manager };
        With(game, "_earned", earned);
        obj.AttachComponent(game);
        Engine.Scenes.ActiveScene.Add(obj);
        return game;
    }

    public Currency AddCoins()
    {
        var coins = new Currency { Name = "TestCoins" };
        Engine.Content.Register("data/currencies/TestCoins", coins);
        return coins;
    }

    /// <summary>The level objects now in the active scene.</summary>
    public List<Level> LiveLevels()
    {
        var found = new List<Level>();
        Engine.Scenes.FindComponents(found, includeInactive: true);
        return found;
    }

    public static T With<T>(T target, string field, object? value)
    {
        for (var type = target!.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return target;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    public void Dispose() => Engine.Dispose();

    private static T Child<T>(SceneObject parent, string name, T component) where T : Component
    {
        var child = new SceneObject(name);
        child.AttachComponent(component);
        child.Transform.SetParent(parent.Transform);
        return component;
    }
}

/// <summary>A level's player that counts its set-ups.</summary>
public sealed class LevelPlayerProbe : PlacedBehavior, ILevelPlayer
{
    public int Inits;

    public void Init() => Inits++;
}

/// <summary>An enemy observer whose all-dead report the test raises.</summary>
public sealed class EnemyObserverProbe : PlacedBehavior, ILevelEnemyObserver
{
    public event Action? OnAllEnemiesDied;

    public void ReportAllDead() => OnAllEnemiesDied?.Invoke();
}

/// <summary>An exit that remembers whether it was opened.</summary>
public sealed class LevelExitProbe : PlacedBehavior, ILevelExit
{
    public bool Opened;

    public void ShowOffTheExit() => Opened = true;
}

/*
 * Checks LegacyRunnerLevelGenerator, which lays track pieces end to end along z from a level's
 * templates. Initialize hands over the level data, and pieces appear only on Generate, called
 * directly or raised on the static event bus. Update events then trim and extend the track around
 * the player, and Clear removes it. Each test reads ObjectsInGame for the pieces and _finishes for
 * the announced finish points. The last test runs the generator inside the framework's level
 * manager and game loop.
 */
using System.Numerics;
using Core.Game;
using Main;
using Main.Game;
using Main.Levels.Configuration;
using Main.Levels.Data;
using Main.Levels.Generators;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Flow;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using FrameworkLevels = Main.Levels.LevelManager;
using RunnerPlayer = Main.Player.Player;

namespace Siphon.Game.Tests.Generators;

public sealed class RunnerGeneratorTests : IDisposable
{
    private readonly FlowRun _run = new();
    private readonly EventDisposal _listeners = new();
    /// <summary>
    /// Every SetFinishPoint event in the order raised. A null entry announces that no finish is
    /// left, so tests that clear the track empty this list before counting.
    /// </summary>
    private readonly List<TransformNode?> _finishes = new();
    private readonly LegacyRunnerLevelGenerator _generator;
    private readonly SceneObject _pieces;

    public RunnerGeneratorTests()
    {
        _pieces = new SceneObject("Pieces");
        _run.Engine.Scenes.ActiveScene.Add(_pieces);
        var track = new SceneObject("Track");
        _generator = new LegacyRunnerLevelGenerator();
        // The field is named by a string, so renaming it in the generator breaks this at run time
        // and not at compile time. It is set before the component is attached.
        FlowRun.With(_generator, "_root", _pieces.Transform);
        track.AttachComponent(_generator);
        _run.Engine.Scenes.ActiveScene.Add(track);
        EventManager.Add<MainEnumEvent, TransformNode?>(MainEnumEvent.SetFinishPoint, _finishes.Add).AddTo(_listeners);
    }

    public void Dispose()
    {
        // The bus is static and outlives the test, so the subscription has to end here or later
        // tests would still feed this list. It ends before the run does, which keeps events raised
        // during teardown out of it.
        _listeners.Dispose();
        _run.Dispose();
    }

    /// <summary>A track-piece template of the given length, with a point at its far end when asked.</summary>
    private static GameElement Piece(string name, float length, bool withPoint = false)
    {
        // The template is never added to the scene. A search of the scene therefore finds only the
        // copies the generator made, which the update test relies on.
        var root = new SceneObject(name);
        var element = root.AddComponent<GameElement>();
        FlowRun.With(element, "_size", new Vector3(6, 1, length));
        if (withPoint)
        {
            var point = new SceneObject("Point");
            point.Transform.SetParent(root.Transform);
            // Pieces are placed by their centre, so the far end is half the length ahead.
            point.Transform.LocalPosition = new Vector3(0, 0, length / 2);
            FlowRun.With(element, "_point", point.Transform);
        }
        return element;
    }

    /// <summary>
    /// Builds a level without faults; tests then change what they need. Middle pieces are named by
    /// their index, so names reveal the order in which they were laid.
    /// </summary>
    private static LegacyRunnerLevelData Level(bool randomOrder, float startLength, float[] lengths, float finishLength, float distance = 50f) => new()
    {
        Name = "RunnerLevel",
        distance = distance,
        LevelElements = new LevelElementsData
        {
            randomOrder = randomOrder,
            startElement = Piece("Start", startLength),
            finishElement = Piece("Finish", finishLength, withPoint: true),
            gameElements = lengths.Select((length, i) => Piece("Piece" + i, length)).ToList(),
        },
    };

    /// <summary>
    /// Centres along z, in the order the pieces were laid.
    /// </summary>
    private float[] Positions() => _generator.ObjectsInGame.Select(p => p.Transform.Position.Z).ToArray();

    private string[] Names() => _generator.ObjectsInGame.Select(p => p.Owner.Name).ToArray();

    /// <summary>
    /// The start is centred at 0, so its far edge is half its length. In the second row that edge
    /// is 2, the 10 long piece is centred at 2 + 5 = 7 and ends at 12, the 6 long one at 15 ends at
    /// 18, and the finish at 18 + 4 = 22. The level's distance of 50 plays no part here: the finish
    /// comes even where the track is far shorter.
    /// </summary>
    public static TheoryData<float, float[], float, float[]> ListOrders() => new()
    {
        // Start, three pieces and finish, all 10 long: centred half their length past the previous edge.
        { 10f, [10f, 10f, 10f], 10f, [0f, 10f, 20f, 30f, 40f] },
        // Mixed lengths: edges at 2, 12, 18.
        { 4f, [10f, 6f], 8f, [0f, 7f, 15f, 22f] },
        // No pieces between: the finish follows the start.
        { 10f, [], 10f, [0f, 10f] },
    };

    [Theory]
    [MemberData(nameof(ListOrders))]
    public void In_list_order_every_piece_is_laid_once_end_to_end_then_the_finish(float start, float[] lengths, float finish, float[] expected)
    {
        var level = Level(randomOrder: false, start, lengths, finish);
        _generator.Initialize(level);
        EventManager.Invoke(GenerateEnumEM.Generate);

        Assert.Equal(expected, Positions());
        Assert.Equal(new[] { "Start" }.Concat(lengths.Select((_, i) => "Piece" + i)).Append("Finish"), Names());
        Assert.All(_generator.ObjectsInGame, p => Assert.Same(_pieces.Transform, p.Transform.Parent));
        Assert.All(_generator.ObjectsInGame, p => Assert.Equal(Quaternion.Identity, p.Transform.Rotation));
        // The finish event carries the copy's own point, and the generator keeps it.
        var point = Assert.Single(_finishes);
        Assert.Same(_generator.ObjectsInGame[^1].Point, point);
        Assert.NotSame(level.LevelElements.finishElement!.Point, point);
        Assert.Same(point, _generator.FinishPoint);
    }

    /// <summary>
    /// The edge is checked before each piece is laid. In the first row it stands at 5, 15, 25, 35
    /// and 45 at the five checks, and the 55 after the last piece is not checked again. In the
    /// second row the fourth check finds 35, past 30, so the finish goes down at 40 instead of a
    /// piece.
    /// </summary>
    public static TheoryData<float, float, float[], bool> RandomOrders() => new()
    {
        // Distance 50, 50 / 10 = 5 random pieces, and the edge never reaches 50 within them: no finish.
        { 50f, 50f, [0f, 10f, 20f, 30f, 40f, 50f], false },
        // Distance 30: reached at the fourth step.
        { 30f, 50f, [0f, 10f, 20f, 30f, 40f], true },
        // 5 / 10 rounds down to no step at all: the start only.
        { 50f, 5f, [0f], false },
    };

    [Theory]
    [MemberData(nameof(RandomOrders))]
    public void In_random_order_at_most_create_distance_over_step_pieces_are_laid_and_the_finish_once_the_distance_is_reached(
        float distance, float createDistance, float[] expected, bool finished)
    {
        FlowRun.With(_generator, "_createDistance", createDistance);
        _generator.Initialize(Level(randomOrder: true, 10f, [10f, 10f, 10f], 10f, distance));
        _generator.Generate();

        Assert.Equal(expected, Positions());
        var names = Names();
        Assert.Equal("Start", names[0]);
        // The pick is random, so only membership in the list can be checked, not the order. With
        // the start alone this range is empty and the check passes without looking at anything.
        var middle = finished ? names[1..^1] : names[1..];
        Assert.All(middle, name => Assert.Contains(name, new[] { "Piece0", "Piece1", "Piece2" }));
        Assert.Equal(finished, names[^1] == "Finish");
        Assert.Equal(finished ? 1 : 0, _finishes.Count);
    }

    [Fact]
    public void Updates_trim_the_piece_far_behind_the_player_and_lay_one_ahead_until_the_finish()
    {
        // Set below the spacing that builds up behind the player, so trimming begins within a few
        // updates. The default create distance gives five pieces after the start.
        FlowRun.With(_generator, "_destroyDistance", 15f);
        _generator.Initialize(Level(randomOrder: true, 10f, [10f, 10f], 10f, distance: 80f));
        _generator.Generate();
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 40f, 50f }, Positions());

        // Without a player the player counts as standing at 0: nothing is due.
        Assert.Equal(0f, _generator.PlayerPosition);
        EventManager.Invoke(GenerateEnumEM.Update);
        Assert.Equal(6, _generator.ObjectsInGame.Count);

        var runner = new SceneObject("Runner");
        runner.AttachComponent(new RunnerPlayer());
        _run.Engine.Scenes.ActiveScene.Add(runner);
        _run.Step(); // the player announces itself on its first frame

        // Each row is one update. At 5 a piece is added, and repeating the position adds nothing
        // more. At 20 the piece at 0 is trimmed while 70 is laid. At 60 the pieces at 30 and 40
        // are both at least 20 behind, as far as earlier trimmed ones, yet only the first goes.
        var steps = new (float PlayerZ, float[] Track)[]
        {
            (5f, [0, 10, 20, 30, 40, 50, 60]),
            (5f, [0, 10, 20, 30, 40, 50, 60]),
            (20f, [10, 20, 30, 40, 50, 60, 70]),
            (30f, [20, 30, 40, 50, 60, 70, 80]),
            // The edge at 85 is past 80 − 1: the finish comes, centred at 90.
            (40f, [30, 40, 50, 60, 70, 80, 90]),
            // With the finish down nothing more is laid; one piece is trimmed per update.
            (60f, [40, 50, 60, 70, 80, 90]),
            (200f, [50, 60, 70, 80, 90]),
        };
        foreach (var (playerZ, track) in steps)
        {
            runner.Transform.Position = new Vector3(0, 0, playerZ);
            EventManager.Invoke(GenerateEnumEM.Update);
            Assert.Equal(playerZ, _generator.PlayerPosition);
            Assert.Equal(track, Positions());
        }
        Assert.Equal("Finish", Names()[^1]);
        Assert.Same(_generator.ObjectsInGame[^1].Point, Assert.Single(_finishes));

        // Trimmed pieces are destroyed with the frame.
        var live = new List<GameElement>();
        _run.Step();
        _run.Engine.Scenes.FindComponents(live);
        // Sorted by id on both sides because the scene search need not return pieces in track
        // order. Equality means no trimmed piece is left alive and no listed one is missing.
        Assert.Equal(_generator.ObjectsInGame.OrderBy(p => p.InstanceId), live.OrderBy(p => p.InstanceId));
    }

    [Fact]
    public void Clearing_destroys_every_piece_and_announces_that_no_finish_is_left()
    {
        // Clearing before any level was given does not fail, and it still announces the missing
        // finish.
        _generator.ClearLevel();
        Assert.Equal(new TransformNode?[] { null }, _finishes);

        _generator.Initialize(Level(randomOrder: false, 10f, [10f], 10f));
        EventManager.Invoke(GenerateEnumEM.Generate);
        // Copied because the generator's own list is emptied by Clear, and the pieces are needed
        // afterwards to see that they are gone.
        var pieces = _generator.ObjectsInGame.ToList();
        _finishes.Clear();

        EventManager.Invoke(MainEnumEvent.Clear);
        Assert.Empty(_generator.ObjectsInGame);
        Assert.Equal(new TransformNode?[] { null }, _finishes);
        Assert.Null(_generator.FinishPoint);
        // The list is empty at once, but the objects themselves are destroyed with the frame.
        _run.Step();
        Assert.All(pieces, p => Assert.False(p.Exists()));

        // A destroyed generator hears nothing any more.
        EngineObject.DestroyNow(_generator.Owner);
        _finishes.Clear();
        EventManager.Invoke(GenerateEnumEM.Generate);
        EventManager.Invoke(MainEnumEvent.Clear);
        Assert.Empty(_finishes);
        Assert.Empty(_generator.ObjectsInGame);
    }

    /// <summary>
    /// The first column is only a label for the switch in the test, the second the exact message.
    /// Piece indices in the messages count from 0.
    /// </summary>
    public static TheoryData<string, string> BadLevels() => new()
    {
        { "no data", LegacyRunnerLevelGenerator.NoDataMessage },
        { "no elements", "Runner level 'RunnerLevel': LevelElements is not set." },
        { "no start", "Runner level 'RunnerLevel': LevelElements startElement is not set." },
        { "no finish", "Runner level 'RunnerLevel': LevelElements finishElement is not set." },
        { "finish without point", "Runner level 'RunnerLevel': LevelElements finishElement has no _point (the finish point)." },
        { "empty random list", "Runner level 'RunnerLevel': LevelElements gameElements is empty, and random order picks from it." },
        { "missing listed piece", "Runner level 'RunnerLevel': LevelElements gameElements[1] is not set." },
        { "piece without length", "Runner level 'RunnerLevel': LevelElements gameElements[0] ('Flat') has a _size.z of 0; a track piece needs a length above 0." },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Faulty_level_data_fails_the_generation_before_any_piece_is_laid(string fault, string message)
    {
        var level = Level(randomOrder: false, 10f, [10f, 10f], 10f);
        var elements = level.LevelElements;
        // Each case spoils one thing in an otherwise good level. An empty piece list is allowed in
        // list order, so that case also turns on random order. "no data" has no case, because its
        // fault is that Initialize is never called.
        switch (fault)
        {
            case "no elements": level.LevelElements = null!; break;
            case "no start": elements.startElement = null; break;
            case "no finish": elements.finishElement = null; break;
            case "finish without point": elements.finishElement = Piece("Finish", 10f); break;
            case "empty random list": elements.randomOrder = true; elements.gameElements.Clear(); break;
            case "missing listed piece": elements.gameElements[1] = null!; break;
            case "piece without length": elements.gameElements[0] = Piece("Flat", 0f); break;
        }
        if (fault != "no data") _generator.Initialize(level);

        // The bus does not catch: the fault reaches whoever raised the generation.
        var error = Assert.Throws<InvalidOperationException>(() => EventManager.Invoke(GenerateEnumEM.Generate));
        Assert.Equal(message, error.Message);
        // The start piece is good in most cases, and in one so is the first listed piece. An empty
        // track therefore shows that all the data is checked before anything is laid.
        Assert.Empty(_generator.ObjectsInGame);
        Assert.Empty(_finishes);
    }

    [Fact]
    public void The_level_sky_material_colours_the_main_cameras_clear()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var view = camera.AddComponent<Camera>();
        _run.Engine.Scenes.ActiveScene.Add(camera);
        var level = Level(randomOrder: false, 10f, [], 10f);

        // The level has no sky material yet, so generating leaves the camera clearing to the sky.
        _generator.Initialize(level);
        _generator.Generate();
        Assert.Equal(CameraClear.Sky, view.Clear);

        level.view.Sky.material = new MaterialAsset { Color = new Color(0.2f, 0.4f, 0.6f) };
        // Initialize is not called again: the level survives ClearLevel, and the material added
        // since is read at the next generation.
        _generator.ClearLevel();
        _generator.Generate();
        Assert.Equal(CameraClear.SolidColor, view.Clear);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), view.ClearColor);
    }

    [Fact]
    public void The_framework_loop_clears_the_track_on_restart_and_the_level_manager_hands_it_only_runner_levels()
    {
        var runnerLevel = Level(randomOrder: false, 10f, [10f], 10f);
        // The level manager takes its levels from this content path, so the config is registered
        // before the component is attached.
        _run.Engine.Content.Register("resources/Configs/LevelsConfig", new LevelsConfig { Main = [runnerLevel] });
        var levels = new SceneObject("Levels");
        levels.AttachComponent(new FrameworkLevels { Generators = [_generator] });
        _run.Engine.Scenes.ActiveScene.Add(levels);
        var loop = new SceneObject("Loop");
        loop.AttachComponent(new GameStateHandler());
        loop.AttachComponent(new InGameEarnedCurrency { ObservedCurrency = _run.AddCoins() });
        var logic = new GameLogic();
        loop.AttachComponent(logic);
        _run.Engine.Scenes.ActiveScene.Add(loop);

        _generator.Initialize(runnerLevel);
        EventManager.Invoke(GenerateEnumEM.Generate);
        // Start, one piece and finish.
        Assert.Equal(3, _generator.ObjectsInGame.Count);
        _finishes.Clear();

        // Restart: Clear empties the track; the regeneration that follows passes the runner level to the
        // generator, which builds nothing from it until the generate event.
        logic.Init();
        Assert.Empty(_generator.ObjectsInGame);
        Assert.Equal(new TransformNode?[] { null }, _finishes);
        // Shows that the restart reached the level manager, which chose the runner level again
        // although the track is still empty.
        Assert.Same(runnerLevel, FrameworkLevels.CurrentLevelData);
        EventManager.Invoke(GenerateEnumEM.Generate);
        Assert.Equal(3, _generator.ObjectsInGame.Count);

        // Mold data does not match the only registered generator's data type, so the manager's
        // call ends in an exception and not in an unchanged track.
        var error = Assert.Throws<InvalidOperationException>(() => FrameworkLevels.Generate(new MoldLevelData { Name = "Mold" }));
        Assert.Equal(LevelGenerator<LegacyRunnerLevelData>.WrongDataMessage, error.Message);
    }
}

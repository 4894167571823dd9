/*
 * Checks level progress and level generation through the static members of FrameworkLevels. The
 * constructor registers a configuration of two tutorial and three main levels, so indices 0 and 1
 * are T0 and T1, and 2 to 4 are M0 to M2. Tests that generate levels first call Place, which puts
 * a manager with its generators into the scene; the static calls then reach those generators.
 * Probes write to the shared _journal, which shows the order of calls across generators. Each test
 * has its own engine run through _run.
 */
using Main.Levels.AdditionData;
using Main.Levels.Configuration;
using Main.Levels.Data;
using Main.Levels.Generators;
using Main.Meta.Analytics;
using Main.Saving;
using Main.Visual;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using FrameworkLevels = Main.Levels.LevelManager;

namespace Siphon.Game.Tests.Flow;

public sealed class FrameworkLevelManagerTests : IDisposable
{
    private readonly FlowRun _run = new();
    private readonly List<string> _journal = new();
    private readonly LevelDataBase[] _tutorial;
    private readonly LevelDataBase[] _main;

    public FrameworkLevelManagerTests()
    {
        _tutorial = [Data("T0"), Data("T1")];
        _main = [Data("M0"), Data("M1"), Data("M2")];
        // Registered before any test body runs, because the level lookups there depend on this
        // configuration.
        _run.Engine.Content.Register("resources/Configs/LevelsConfig", new LevelsConfig { Tutorial = _tutorial, Main = _main });
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The probes take this kind of data, while SimpleLevelGenerator rejects it, which the failure
    /// test relies on.
    /// </summary>
    private static RunnerLevelData Data(string name) => new() { Name = name };

    /// <summary>
    /// The generators are attached and listed in the order given, which is the order they are
    /// called in. The object joins the scene last, so the manager starts with its list complete.
    /// Without arguments it gives a manager that generates nothing.
    /// </summary>
    private FrameworkLevels Place(params LevelGeneratorBase[] generators)
    {
        var obj = new SceneObject("Levels");
        foreach (var generator in generators) obj.AttachComponent(generator);
        var manager = new FrameworkLevels { Generators = [.. generators] };
        obj.AttachComponent(manager);
        _run.Engine.Scenes.ActiveScene.Add(obj);
        return manager;
    }

    private GeneratorProbe Probe(string label) => new() { Label = label, Journal = _journal };

    [Fact]
    public void Unlocking_runs_through_the_tutorial_once_then_cycles_the_main_levels_while_the_opened_count_grows()
    {
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            // The level is noted before the unlock, so the first entry is the starting state. No
            // manager is placed: unlocking needs only the configuration and the save.
            seen.Add($"{FrameworkLevels.LevelIndex}:{FrameworkLevels.LastLevelMold.Name}");
            FrameworkLevels.UnlockNextLevel();
        }

        Assert.Equal(["0:T0", "1:T1", "2:M0", "3:M1", "4:M2", "2:M0", "3:M1", "4:M2"], seen);
        // Two counters part ways once the levels wrap. The opened count rises with each unlock to
        // 8, while the level index runs 0, 1, 2, 3, 4, 2, 3, 4 and ends at 2, skipping the
        // tutorial. The default of -1 would show up if a value had not been saved.
        Assert.Equal(8, FrameworkLevels.LastOpenedLevelIndex);
        Assert.Equal(8, SaveSystem.Load(FrameworkLevels.RealLevelIndexKey, -1));
        Assert.Equal(2, SaveSystem.Load(FrameworkLevels.LevelIndexKey, -1));
    }

    [Fact]
    public void The_first_generation_cleans_nothing_and_every_later_one_cleans_all_generators_first()
    {
        // Two generators are needed to show that both clean up before either one generates again.
        Place(Probe("a"), Probe("b"));

        FrameworkLevels.Restart();
        FrameworkLevels.NextLevel();

        Assert.Equal(["a.generate T0", "b.generate T0", "a.cleanup", "b.cleanup", "a.generate T1", "b.generate T1"], _journal);
        Assert.Same(_tutorial[1], FrameworkLevels.CurrentLevelData);
        Assert.Equal(1, FrameworkLevels.CurrentLevelIndex);
    }

    [Fact]
    public void Replaying_an_earlier_level_goes_on_to_the_next_one_without_unlocking()
    {
        Place(Probe("a"));
        // Two unlocks move the newest level to index 2, so Restart builds M0 and the step back to
        // T1 is a replay.
        FrameworkLevels.UnlockNextLevel();
        FrameworkLevels.UnlockNextLevel();
        FrameworkLevels.Restart();
        FrameworkLevels.LoadPreviewLevel();
        Assert.Equal(1, FrameworkLevels.CurrentLevelIndex);
        Assert.True(FrameworkLevels.IsTutorialLevelIndex(1));

        FrameworkLevels.NextLevel();

        // The current index returns to 2 and the last opened one stays there. An unlock on this
        // path would have raised it to 3.
        Assert.Equal(2, FrameworkLevels.CurrentLevelIndex);
        Assert.Equal(2, FrameworkLevels.LastOpenedLevelIndex);
        Assert.Same(_main[0], FrameworkLevels.CurrentLevelData);
        // The same argument gave true while level 1 was being replayed, so the answer also depends
        // on the manager's current state.
        Assert.False(FrameworkLevels.IsTutorialLevelIndex(1));
        Assert.Equal(["a.generate M0", "a.cleanup", "a.generate T1", "a.cleanup", "a.generate M0"], _journal);
    }

    [Fact]
    public void There_is_no_level_before_the_first_one()
    {
        Assert.Throws<ArithmeticException>(() => FrameworkLevels.PreviewLevelMold(0));
        Assert.Same(_tutorial[0], FrameworkLevels.PreviewLevelMold(1));
        // The argument may run past the five configured levels. The one after 5 is 6; less the two
        // tutorial levels that is 4, and 4 mod 3 = 1 picks M1, in step with the cycle in the
        // unlocking test.
        Assert.Same(_main[1], FrameworkLevels.NextLevelMold(5));
    }

    [Fact]
    public void A_generator_given_another_kind_of_data_fails_and_stops_the_pass()
    {
        var later = Probe("later");
        // The generator that fails comes first, so the empty journal proves that the exception
        // ended the pass before the probe was reached.
        Place(new SimpleLevelGenerator(), later);

        var error = Assert.Throws<InvalidOperationException>(() => FrameworkLevels.Generate(_main[0]));

        Assert.Equal("этот уровень имеет другой тип", error.Message);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Generated_levels_and_backgrounds_go_with_the_next_generation_while_the_fog_stays()
    {
        // The fog is written to these scene settings, so they must exist before the first level is
        // generated.
        var environment = SceneObject.Create("Environment").AddComponent<EnvironmentSettings>();
        var generator = new SimpleLevelGenerator();
        Place(generator);
        var background = new Background { Mold = new SceneObject("Backdrop") };
        var foggy = new MoldLevelData
        {
            Mold = new SceneObject("Foggy"),
            AdditionsData =
            [
                new LevelDataBase.AdditionData { ExtensionData = new Fog { IsEnable = true, Color = Color.Red, StartDistance = 3, EndDistance = 9 } },
                new LevelDataBase.AdditionData { ExtensionData = background },
            ],
        };
        var plain = new MoldLevelData { Mold = new SceneObject("Plain") };

        FrameworkLevels.Generate(foggy);
        var first = generator.Level!;
        var backdrop = _run.Engine.Scenes.FindObject("Backdrop");
        Assert.Equal("Foggy", first.Name);
        Assert.NotNull(backdrop);
        Assert.True(environment.Fog);

        FrameworkLevels.Generate(plain);
        // One frame passes before the old objects are checked, so a removal that only completes
        // during the frame counts too.
        _run.Step();

        Assert.False(first.Exists());
        Assert.False(backdrop.Exists());
        Assert.Equal("Plain", generator.Level!.Name);
        // The plain level carries no fog data, and its generation neither switches the fog off nor
        // resets its colour and distances.
        Assert.True(environment.Fog);
        Assert.Equal(Color.Red, environment.FogColor);
        Assert.Equal((3f, 9f), (environment.FogStart, environment.FogEnd));
    }

    [Fact]
    public void A_sky_box_extension_gives_its_material_to_the_main_camera_and_stays_for_a_level_without_one()
    {
        var camera = SceneObject.Create("Main Camera");
        camera.AddComponent<Camera>();
        var sky = camera.AddComponent<SkyboxHandler>();
        var generator = new SimpleLevelGenerator();
        Place(generator);
        var night = new MaterialAsset { Name = "Night", Color = new Color(0.1f, 0.1f, 0.3f) };
        var starry = new MoldLevelData
        {
            Mold = new SceneObject("Starry"),
            AdditionsData = [new LevelDataBase.AdditionData { ExtensionData = new Skybox { Material = night } }],
        };

        FrameworkLevels.Generate(starry);
        // Only the colour is compared, so the camera may hold a different material object from the
        // one in the level data.
        Assert.Equal(night.Color, sky.Skybox!.Color);

        var chosen = sky.Skybox;
        FrameworkLevels.Generate(new MoldLevelData { Mold = new SceneObject("Plain") });
        // Here identity matters: a level without a sky box must leave the very same material in
        // place.
        Assert.Same(chosen, sky.Skybox);
    }

    [Fact]
    public void The_level_index_feeds_the_passed_levels_variable_while_the_manager_is_enabled()
    {
        // The index is set before the manager exists, so the 2 read next can only come from the
        // manager reporting it when placed.
        FrameworkLevels.LevelIndex = 2;
        var manager = Place();
        Assert.Equal(2, VariableTracker.GetDataAnyWay(FrameworkLevels.PASSED_LEVELS_KEY).CurrentIntValue);

        FrameworkLevels.UnlockNextLevel();
        Assert.Equal(3, VariableTracker.GetDataAnyWay(FrameworkLevels.PASSED_LEVELS_KEY).CurrentIntValue);

        manager.Enabled = false;
        // The index moves on to 4 here, but a disabled manager does not pass it on, so the
        // variable keeps 3.
        FrameworkLevels.UnlockNextLevel();
        Assert.Equal(3, VariableTracker.GetDataAnyWay(FrameworkLevels.PASSED_LEVELS_KEY).CurrentIntValue);

        manager.Enabled = true;
        FrameworkLevels.UnlockNextLevel();
        var data = VariableTracker.GetDataAnyWay(FrameworkLevels.PASSED_LEVELS_KEY);
        // Enabling reports 4; the unlock passes 5 on its way back to the first main level.
        Assert.Equal(2, data.CurrentIntValue);
        Assert.Equal(5, data.MaxIntValue);
    }
}

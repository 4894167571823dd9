/*
 * Checks the single loading steps one by one: running an action or a nested routine, loading a
 * scene, a resource or a level, and the scene searches in ProjectUtils. Each step's Load routine
 * is started on the manager of a LoadingRun, and its result is read from the step object once the
 * routine has ended. The checks count frames, because a step that ends a frame early or late
 * shifts every step queued after it. A small "Game" scene is registered for each test, with a
 * counter of how often it was built.
 */
using System.Collections;
using Harrow;
using Harrow.Common.Levels;
using Harrow.Loading;
using Harrow.Utils;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Loading;

public sealed class LoadingOperationTests : IDisposable
{
    private readonly LoadingRun _run = new();
    /// <summary>
    /// Tells a scene that was taken as it stood from one that was loaded again.
    /// </summary>
    private int _gameBuilds;

    public LoadingOperationTests() =>
        _run.Engine.Scenes.Register("Game", scene =>
        {
            _gameBuilds++;
            scene.Add(new SceneObject("GameRoot"));
        });

    public void Dispose() => _run.Dispose();

    private Siphon.Engine.Routines.Routine Run(IEnumerator routine) => _run.Manager.StartRoutine(routine);

    [Fact]
    public void An_action_step_calls_its_action_at_once_and_ends_exactly_one_frame_later()
    {
        var calls = 0;
        var routine = Run(new ActionOperation(() => calls++).Load());
        // The action has run inside StartRoutine, before any frame; the routine then waits one
        // frame.
        Assert.Equal(1, calls);
        Assert.True(routine.IsRunning);

        _run.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_func_step_runs_the_routine_it_is_given_nested_and_ends_with_it(int frames)
    {
        var inner = new FramesOperation(frames);
        var routine = Run(new FuncOperation(inner.Load).Load());
        Assert.Equal(1, inner.Starts);

        // With 0 no frame is asked for, so the nested routine must have ended inside StartRoutine;
        // with 3 it ends in the third frame, and the outer routine ends with it.
        _run.Step(frames);
        Assert.True(inner.Finished);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_scene_already_loaded_is_taken_and_made_active_in_the_same_frame_without_a_second_load()
    {
        var game = _run.Engine.Scenes.Load("Game", SceneLoadMode.Additive);
        // An additive load leaves the active scene alone, so the change checked below is the work
        // of the step.
        Assert.Same(_run.Loader, _run.Engine.Scenes.ActiveScene);
        var step = new LoadingScene(Const.Scenes.Game);

        var routine = Run(step.Load());

        Assert.False(routine.IsRunning);
        Assert.Same(game, step.LoadedScene);
        Assert.Same(game, _run.Engine.Scenes.ActiveScene);
        Assert.Equal(1, _gameBuilds);
        Assert.Equal(2, _run.Engine.Scenes.Count);
    }

    [Fact]
    public void A_scene_not_loaded_is_added_beside_the_loaded_ones_and_made_active_once_its_load_is_done()
    {
        var step = new LoadingScene("Game");
        var routine = Run(step.Load());
        // The result stays null until the load is done, so callers must wait for the routine
        // before they read it.
        Assert.Null(step.LoadedScene);

        Assert.Equal(2, _run.StepUntil(() => !routine.IsRunning, 10));
        var game = _run.Engine.Scenes.GetScene("Game");
        Assert.NotNull(game);
        Assert.Same(game, step.LoadedScene);
        Assert.Same(game, _run.Engine.Scenes.ActiveScene);
        // The load must be additive: unloading the loader scene would take away the manager that
        // runs this routine.
        Assert.True(_run.Loader.IsLoaded);
        Assert.True(_run.Manager.Owner.ActiveInHierarchy);
        Assert.Equal(1, _gameBuilds);
    }

    [Fact]
    public void A_resource_is_handed_out_as_the_asked_type_a_template_as_its_component_and_anything_else_as_nothing()
    {
        var template = new SceneObject("Level_X");
        var level = new Level();
        template.AttachComponent(level);
        _run.Engine.Content.Register("resources/Levels/Level_X", template);

        // The step puts "resources/" before the path: the template was registered as
        // "resources/Levels/Level_X".
        var asObject = new LoadResourceAsync<SceneObject>("Levels/Level_X");
        var asLevel = new LoadResourceAsync<Level>("Levels/Level_X");
        var asWrong = new LoadResourceAsync<LevelsHolder>("Levels/Level_X");
        var missing = new LoadResourceAsync<SceneObject>("Levels/Nothing");
        var routines = new[] { Run(asObject.Load()), Run(asLevel.Load()), Run(asWrong.Load()), Run(missing.Load()) };
        // Each request takes one frame, even the one for a path that does not exist.
        Assert.All(routines, r => Assert.True(r.IsRunning));

        _run.Step();
        Assert.All(routines, r => Assert.False(r.IsRunning));
        Assert.Same(template, asObject.Asset);
        Assert.Same(level, asLevel.Asset);
        // The template exists but carries no LevelsHolder, so the result is null, the same as for
        // a missing path.
        Assert.Null(asWrong.Asset);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void A_level_step_gives_the_template_and_a_missing_level_is_logged_by_name()
    {
        var template = new SceneObject("Level_X");
        template.AttachComponent(new Level());
        _run.Engine.Content.Register("resources/" + LoadingLevel.RESOURCE_FOLDER + "Level_X", template);
        using var log = Log.Capture();

        var found = new LoadingLevel("Level_X");
        var missing = new LoadingLevel("Level_Nope");
        Run(found.Load());
        Run(missing.Load());
        _run.Step();

        Assert.Same(template.GetComponent<Level>(), found.Level);
        Assert.Null(missing.Level);
        Assert.True(log.Contains(LogLevel.Error, "Level: Level_Nope not found"));
        // One error in total, so the level that was found logged none.
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_component_search_takes_the_first_root_carrying_one_and_never_looks_below_the_roots()
    {
        var scene = _run.Engine.Scenes.CreateScene("Search");
        var plain = new SceneObject("Plain");
        var child = new SceneObject("Child");
        child.AttachComponent(new LevelPlayerProbe());
        child.Transform.SetParent(plain.Transform);
        scene.Add(plain);
        // The only probe sits on a child of the root "Plain", so the search fails and hands out
        // null.
        Assert.False(ProjectUtils.TryGetComponentFromScene<LevelPlayerProbe>(scene, out var none));
        Assert.Null(none);

        var first = new LevelPlayerProbe();
        var second = new LevelPlayerProbe();
        var a = new SceneObject("A");
        a.AttachComponent(first);
        var b = new SceneObject("B");
        b.AttachComponent(second);
        scene.Add(a);
        scene.Add(b);
        Assert.True(ProjectUtils.TryGetComponentFromScene<LevelPlayerProbe>(scene, out var found));
        // A was added before B, so its component wins.
        Assert.Same(first, found);
        // The search also accepts an interface that the component implements.
        Assert.True(ProjectUtils.TryGetComponentFromScene<ILevelPlayer>(scene, out var byInterface));
        Assert.Same(first, byInterface);

        Assert.True(ProjectUtils.IsSceneLoaded("Search"));
        // Scene names are compared with case.
        Assert.False(ProjectUtils.IsSceneLoaded("search"));
        _run.Engine.Scenes.Unload(scene);
        Assert.False(ProjectUtils.IsSceneLoaded("Search"));
    }
}

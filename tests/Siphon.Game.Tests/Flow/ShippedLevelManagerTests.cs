/*
 * Covers the Harrow level manager: index wrapping, loading a copy of a template, restarting,
 * missing resources, an empty list and the optional loading cover. Each test calls Start first,
 * which can store an index before it builds a run with five templates. Loading and destruction
 * take frames, so tests start a routine or a restart, step the run and then count the live levels.
 */
using System.Collections;
using Harrow.Common.Levels;
using Main.Saving;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Flow;

public sealed class ShippedLevelManagerTests : IDisposable
{
    private static readonly string[] Names = ["Level_01", "Level_02", "Level_03", "Level_04", "Level_05"];

    /// <summary>
    /// Created apart from the run so that Start can store a level index before the engine and the
    /// manager exist.
    /// </summary>
    private readonly PreferenceStore _store = new();
    private FlowRun _run = null!;
    private Level[] _templates = [];
    private LevelManager _manager = null!;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Must come first in each test, since _run and _manager are null until then and Dispose uses
    /// _run. Without an index the key stays absent, as on a first launch.
    /// </summary>
    private void Start(int? storedIndex = null)
    {
        if (storedIndex is { } index) _store.SetInt(LevelManager.LevelIndexKey, index);
        _run = new FlowRun(_store);
        _templates = Array.ConvertAll(Names, _run.AddLevel);
        _manager = _run.PlaceGame(_run.AddCoins(), _templates).LevelManager;
    }

    /// <summary>
    /// Runs the loading routine to its end in two frames. Assert.Single also fails if an earlier
    /// level is still alive.
    /// </summary>
    private Level LoadLevel()
    {
        _manager.StartRoutine(_manager.LoadingLevel());
        _run.Step(2);
        return Assert.Single(_run.LiveLevels());
    }

    /// <summary>
    /// With five templates the index wraps in both directions: 12 gives 2, -1 gives 4, and -6 also
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(12, 2)]
    [InlineData(-1, 4)]
    [InlineData(-6, 4)]
    public void Any_index_picks_a_template_in_the_list_and_the_wrapped_index_is_stored_and_announced(int index, int wrapped)
    {
        // The stored 3 is none of the expected results, so the later checks cannot pass on the old
        // value.
        Start(storedIndex: 3);
        var announced = new List<int>();
        _manager.LevelIndexChanged += announced.Add;

        Assert.Same(_templates[wrapped], _manager.GetLevelMold(index));
        Assert.Equal(Names[wrapped], _manager.GetLevelName(index));
        Assert.Equal(wrapped, _manager.LevelIndex);
        Assert.Equal(wrapped, SaveSystem.Load(LevelManager.LevelIndexKey, -1));
        // GetLevelMold and GetLevelName each wrap, store and announce the index, hence two equal
        // entries.
        Assert.Equal([wrapped, wrapped], announced);
    }

    [Fact]
    public void With_nothing_stored_the_first_template_is_loaded_and_its_copy_is_set_up_with_its_own_parts()
    {
        Start();
        var level = LoadLevel();

        Assert.Equal("Level_01", level.Owner.Name);
        Assert.NotSame(_templates[0], level);
        Assert.Equal(0, SaveSystem.Load(LevelManager.LevelIndexKey, -1));
        Assert.Same(level, _manager.CurrentLevel);

        var player = level.Owner.GetComponentInChildren<LevelPlayerProbe>()!;
        var observer = level.Owner.GetComponentInChildren<EnemyObserverProbe>()!;
        var exit = level.Owner.GetComponentInChildren<LevelExitProbe>()!;
        var templateExit = _templates[0].Owner.GetComponentInChildren<LevelExitProbe>()!;
        Assert.Equal(1, player.Inits);
        Assert.Equal(0, _templates[0].Owner.GetComponentInChildren<LevelPlayerProbe>()!.Inits);
        Assert.False(exit.Opened);

        // The template has an observer and an exit too. Its report must not open the copy's exit,
        // which shows that the copy is wired to its own parts.
        _templates[0].Owner.GetComponentInChildren<EnemyObserverProbe>()!.ReportAllDead();
        Assert.False(exit.Opened);
        observer.ReportAllDead();
        Assert.True(exit.Opened);
        Assert.False(templateExit.Opened);
    }

    [Fact]
    public void After_a_win_on_the_last_level_the_restart_destroys_the_old_level_and_loads_the_first_one()
    {
        Start(storedIndex: 4);
        var old = LoadLevel();
        var oldObserver = old.Owner.GetComponentInChildren<EnemyObserverProbe>()!;
        var oldExit = old.Owner.GetComponentInChildren<LevelExitProbe>()!;
        Assert.Equal("Level_05", old.Owner.Name);

        _manager.UnlockNextLevel();
        // UnlockNextLevel stores 5 unwrapped, one past the last template. Only the next load turns
        // it into 0.
        Assert.Equal(5, SaveSystem.Load(LevelManager.LevelIndexKey, -1));
        _manager.RestartLevel();
        // Destruction comes first: after one frame the old level is gone and no new one exists
        // yet. Two more frames bring the new one.
        _run.Step();
        Assert.False(old.Exists());
        Assert.Empty(_run.LiveLevels());

        _run.Step(2);
        var next = Assert.Single(_run.LiveLevels());
        Assert.Equal("Level_01", next.Owner.Name);
        Assert.Equal(0, SaveSystem.Load(LevelManager.LevelIndexKey, -1));
        // The destroyed level must have let go of its observer, so a late report no longer opens
        // the old exit.
        oldObserver.ReportAllDead();
        Assert.False(oldExit.Opened);
    }

    [Fact]
    public void A_level_without_a_resource_is_logged_and_creates_nothing()
    {
        Start();
        // Built by hand and not through AddLevel, so the holder lists a level for which no
        // resource was registered.
        var unlisted = new SceneObject("Level_Lost");
        unlisted.AttachComponent(new Level());
        FlowRun.With(_run.PlaceGame(_run.AddCoins()).LevelManager, "_levelsHolder", new LevelsHolder { Levels = [unlisted.GetComponent<Level>()!] });
        // PlaceGame was called a second time, so two managers are alive and the one that is not
        // _manager is the one under test.
        var manager = Assert.Single(LiveManagers(), m => m != _manager);
        using var log = Log.Capture();

        manager.StartRoutine(manager.LoadingLevel());
        _run.Step(3);

        Assert.True(log.Contains(LogLevel.Error, "Level: Level_Lost not found"));
        Assert.Empty(_run.LiveLevels());
        Assert.Null(manager.CurrentLevel);
    }

    [Fact]
    public void An_empty_level_list_is_refused_with_a_clear_message()
    {
        Start();
        // Replaces the holder with an empty one, because wrapping an index needs at least one
        // template.
        FlowRun.With(_manager, "_levelsHolder", new LevelsHolder());
        var error = Assert.Throws<InvalidOperationException>(() => _manager.GetLevelMold(0));
        Assert.Equal("LevelsHolder lists no levels.", error.Message);
    }

    [Fact]
    public void A_loading_cover_gets_the_two_restart_steps_when_one_is_set()
    {
        Start();
        LoadLevel();
        var cover = new CoverProbe();
        // LoadingCover is static, so the finally block resets it even when an assertion fails.
        // Otherwise later tests would restart behind this probe.
        LevelManager.LoadingCover = cover;
        try
        {
            // With a cover set, RestartLevel only hands over its two steps. The probe runs
            // neither, so the old level is still alive after five frames.
            _manager.RestartLevel();
            _run.Step(5);
            Assert.Single(_run.LiveLevels());

            // Running the steps by hand shows that they are separate: the first removes the level
            // by the next frame, the second is a routine that needs stepping to load one.
            cover.Destroy!();
            _run.Step();
            Assert.Empty(_run.LiveLevels());
            _manager.StartRoutine(cover.Load!());
            _run.Step(2);
            Assert.Single(_run.LiveLevels());
        }
        finally
        {
            LevelManager.LoadingCover = null;
        }
    }

    private List<LevelManager> LiveManagers()
    {
        var found = new List<LevelManager>();
        _run.Engine.Scenes.FindComponents(found);
        return found;
    }

    /// <summary>
    /// Keeps both steps instead of running them, so the test decides when each one happens.
    /// </summary>
    private sealed class CoverProbe : ILevelLoadingCover
    {
        public Action? Destroy;
        public Func<IEnumerator>? Load;

        public void RunBehindCover(Action destroyLevel, Func<IEnumerator> loadLevel)
        {
            Destroy = destroyLevel;
            Load = loadLevel;
        }
    }
}

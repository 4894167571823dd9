/*
 * Drives GameLogic through the static EventManager on a FlowRun engine whose scene is built by
 * hand. The constructor registers two levels, places a "Levels" object with the level manager and
 * a generator probe, then a "Loop" object with the state handler, the earned-currency counter and
 * the logic, and adds its listeners last. Listeners and probe write into one shared list, so a
 * test checks order across events and generator calls by comparing that list. Time moves only when
 * a test steps the run, which lets the delayed popups be checked against GameLoopDelaysConfig.
 */
using Core.Game;
using Core.Game.Configuration;
using Main;
using Main.Game;
using Main.Levels.Configuration;
using Main.Levels.Data;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Main.Player;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using FrameworkLevels = Main.Levels.LevelManager;

namespace Siphon.Game.Tests.Flow;

public sealed class GameLogicTests : IDisposable
{
    private readonly FlowRun _run = new();
    /// <summary>
    /// Collects the subscriptions made in the constructor so that Dispose can drop them together.
    /// EventManager is reached statically, so a listener left behind could hear the events of a
    /// later test.
    /// </summary>
    private readonly EventDisposal _listeners = new();
    private readonly List<string> _heard = new();
    private readonly Currency _coins;
    private readonly GeneratorProbe _generator;
    private readonly GameLogic _logic;
    private readonly LevelDataBase[] _main;

    public GameLogicTests()
    {
        // Two levels are enough to see the index move: index 0 generates M0 and index 1 generates
        // M1, and those names appear in the journal.
        _main = [Data("M0"), Data("M1")];
        _run.Engine.Content.Register("resources/Configs/LevelsConfig", new LevelsConfig { Main = _main });
        _coins = _run.AddCoins();

        var levels = new SceneObject("Levels");
        // The probe gets the same list as the event listeners, so "g.generate" and "g.cleanup"
        // lines fall between the event names in the order they happen.
        _generator = new GeneratorProbe { Journal = _heard };
        levels.AttachComponent(_generator);
        levels.AttachComponent(new FrameworkLevels { Generators = [_generator] });
        _run.Engine.Scenes.ActiveScene.Add(levels);

        var loop = new SceneObject("Loop");
        loop.AttachComponent(new GameStateHandler());
        loop.AttachComponent(new InGameEarnedCurrency { ObservedCurrency = _coins });
        _logic = new GameLogic();
        loop.AttachComponent(_logic);
        _run.Engine.Scenes.ActiveScene.Add(loop);

        foreach (var key in new[] { MainEnumEvent.Clear, MainEnumEvent.PrepareGame, MainEnumEvent.Restart })
            EventManager.Add(key, () => _heard.Add(key.ToString())).AddTo(_listeners);
        // These two events carry level data. When nothing has been generated yet the data is null
        // and the entry ends in a space, as in "PrepareLevel ".
        foreach (var key in new[] { MainEnumEvent.PrepareLevel, MainEnumEvent.PreparePlayer })
            EventManager.Add<MainEnumEvent, LevelDataBase?>(key, data => _heard.Add($"{key} {data?.Name}")).AddTo(_listeners);
        foreach (var key in new[] { GameStatesEM.EndGame, GameStatesEM.OnWin, GameStatesEM.OnFail })
            EventManager.Add(key, () => _heard.Add(key.ToString())).AddTo(_listeners);
        foreach (var key in new[] { PopupsEnum.OpenStartGame, PopupsEnum.OpenLosePopup, PopupsEnum.OpenWinPopup })
            EventManager.Add(key, () => _heard.Add(key.ToString())).AddTo(_listeners);
        // OpenWinPopup is listened to twice, with and without a reward. GameLogic raises it with
        // the reward, so only "OpenWinPopup+0" is journalled and the plain listener above stays
        // silent.
        EventManager.Add<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, reward => _heard.Add("OpenWinPopup+" + reward.Count)).AddTo(_listeners);
    }

    public void Dispose()
    {
        _listeners.Dispose();
        _run.Dispose();
    }

    private static MoldLevelData Data(string name) => new() { Name = name };

    /// <summary>
    /// Brings the logic into the started state, in which wins and losses count, then empties the
    /// journal and the sound list so that a test sees only what its own actions cause.
    /// </summary>
    private void Start()
    {
        EventManager.Invoke(GameStatesEM.StartGame);
        _heard.Clear();
        _run.TakeSounds();
    }

    [Fact]
    public void The_state_handler_and_the_earned_counter_are_found_on_the_object_when_content_leaves_them_empty()
    {
        Assert.Same(_logic, GameLogic.Instance);
        Assert.Same(_logic.Owner.GetComponent<GameStateHandler>(), _logic.States);

        // DestroyNow takes effect without a frame step, so the static Instance can be checked on
        // the next line.
        EngineObject.DestroyNow(_logic.Owner);
        Assert.Null(GameLogic.Instance);
    }

    [Fact]
    public void A_restart_prepares_with_the_level_generated_last_regenerates_and_counts_the_play_and_the_attempt()
    {
        // The first Init has no level generated before it, so the prepare events carry null and no
        // "g.cleanup" precedes "g.generate M0".
        _logic.Init();
        // The loop subscribed to restarts before this test's listener, so it hears them first.
        Assert.Equal(["Clear", "PrepareLevel ", "PreparePlayer ", "PrepareGame", "g.generate M0", "OpenStartGame", "Restart"], _heard);
        Assert.Equal(1, PlayerStats.PlaysCount);
        Assert.Equal(1, _run.Store.GetInt("ATTEMPT_COUNT_0", 0));

        _heard.Clear();
        EventManager.Invoke(MainEnumEvent.NextLevel);
        // The prepare events still name M0 although the index has moved to 1, because they carry
        // the level generated last. M1 appears only after the cleanup that follows them.
        Assert.Equal(["Clear", "PrepareLevel M0", "PreparePlayer M0", "PrepareGame", "g.cleanup", "g.generate M1", "OpenStartGame", "Restart"], _heard);
        Assert.Equal(2, PlayerStats.PlaysCount);
        Assert.Equal(1, FrameworkLevels.CurrentLevelIndex);
        // The attempt counter has the level index in its key, so playing level 1 adds
        // ATTEMPT_COUNT_1 and leaves ATTEMPT_COUNT_0 at 1, while PlaysCount covers both and
        // reaches 2.
        Assert.Equal(1, _run.Store.GetInt("ATTEMPT_COUNT_1", 0));
        Assert.Equal(1, _run.Store.GetInt("ATTEMPT_COUNT_0", 0));
    }

    [Fact]
    public void Wins_and_losses_count_only_while_the_level_is_started()
    {
        // Before StartGame both requests are dropped without an event. The accepted win below
        // resets IsStarted, so the second Win and the late Fail are dropped by the same rule and
        // WinsCount stays at 1.
        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke(MainEnumEvent.Fail);
        Assert.Empty(_heard);

        Start();
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(["EndGame", "OnWin"], _heard);
        Assert.False(_logic.States.IsStarted);
        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke(MainEnumEvent.Fail);
        Assert.Equal(["EndGame", "OnWin"], _heard);
        Assert.Equal(1, PlayerStats.WinsCount);

        // Steps one second beyond the configured delay, so the popup is certain to have been asked
        // for. No coins were earned, hence the reward of 0.
        _run.StepSeconds(GameLoopDelaysConfig.Instance.AfterWin + 1f);
        Assert.Equal(["EndGame", "OnWin", "OpenWinPopup+0"], _heard);
        Assert.Equal(["jingle_win"], _run.TakeSounds());
    }

    [Fact]
    public void The_end_of_the_level_clears_the_earned_count_before_the_delayed_reward_is_built()
    {
        Start();
        // Five coins added after the start make a reward of 5 now. The win then ends the level,
        // which resets the counter, so the reward built when the delay runs out is 0.
        _coins.Count += 5;
        Assert.Equal(5, _logic.Owner.GetComponent<InGameEarnedCurrency>()!.GenerateReward().Count);

        _logic.LevelWin();
        _run.StepSeconds(GameLoopDelaysConfig.Instance.AfterWin);
        Assert.Contains("OpenWinPopup+0", _heard);
    }

    [Fact]
    public void An_accepted_win_moves_the_framework_camera_on_to_its_next_state()
    {
        // Two separate state objects let Assert.Same tell which one is active.
        var near = new FollowCameraState { smoothSpeed = 0.5f, fov = 60f };
        var far = new FollowCameraState { smoothSpeed = 0.2f, fov = 40f };
        var switcher = PlaceCamera(near, far);
        // The switcher takes its first state once the rig has run a frame.
        _run.Step();
        Assert.Same(near, switcher.State);

        EventManager.Invoke(MainEnumEvent.Win);   // not started: ignored, the camera stays
        Assert.Same(near, switcher.State);

        Start();
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Same(far, switcher.State);
        EventManager.Invoke(MainEnumEvent.Fail);  // the level has ended: ignored
        Assert.Same(far, switcher.State);
    }

    /// <summary>A framework camera rig (manager, switcher, mover → rotator → holder with the camera) over <paramref name="states"/>.</summary>
    private CameraStateSwitcher PlaceCamera(params CameraState[] states)
    {
        var root = new SceneObject("CameraManager");
        var manager = root.AddComponent<CameraManager>();
        // With sets the named field and hands the component back, so the call can stand inside an
        // assignment.
        var switcher = FlowRun.With(root.AddComponent<CameraStateSwitcher>(), "_states", states.ToList());
        root.AddComponent<CameraAnimator>();
        var mover = new SceneObject("Mover");
        mover.Transform.SetParent(root.Transform);
        mover.AddComponent<CameraMover>();
        var rotator = new SceneObject("Rotator");
        rotator.Transform.SetParent(mover.Transform);
        rotator.AddComponent<CameraRotator>();
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(rotator.Transform);
        FlowRun.With(holder.AddComponent<CameraHolder>(), "_mainCamera", holder.AddComponent<Camera>());
        // The rig joins the scene only after its parents, fields and camera are in place, so its
        // components start with the whole hierarchy already there.
        _run.Engine.Scenes.ActiveScene.Add(root);
        Assert.Same(manager, CameraManager.Instance);
        return switcher;
    }

    [Fact]
    public void A_started_loss_ends_the_level_and_asks_for_the_lose_popup_after_its_delay()
    {
        // Set on the shared configuration before the loss, so that the delay is a known 0.5 s.
        GameLoopDelaysConfig.Instance.AfterLose = 0.5f;
        Start();
        EventManager.Invoke(MainEnumEvent.Fail);
        Assert.Equal(["EndGame", "OnFail"], _heard);
        // Stops one frame short of the delay, where only "EndGame" and "OnFail" may be present.
        // The single step after it reaches 0.5 s and brings the popup, which pins the delay to a
        // frame.
        _run.StepSeconds(0.5f - FlowRun.Frame);
        Assert.Equal(2, _heard.Count);
        _run.Step();
        Assert.Equal(["EndGame", "OnFail", "OpenLosePopup"], _heard);
        Assert.Equal(["jingle_lose"], _run.TakeSounds());
        Assert.Equal(0, PlayerStats.WinsCount);
    }

    [Fact]
    public void Pause_requests_toggle_the_pause_flag()
    {
        // One event serves both directions: the first request sets the flag and the second clears
        // it. No StartGame is needed for this.
        EventManager.Invoke(MainEnumEvent.Pause);
        Assert.True(_logic.States.IsPaused);
        EventManager.Invoke(MainEnumEvent.Pause);
        Assert.False(_logic.States.IsPaused);
    }
}

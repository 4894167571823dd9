/*
 * Checks the Harrow.Game loop, aliased ShippedLoop, from its first frame through wins, losses,
 * level changes and boosters. The constructor places the game with three levels, calls Init and
 * then listens to state, popup and restart events, which are written by name into one list. Tests
 * usually step one frame first, clear what the start produced, raise a request and then advance
 * game time to just before and just after the expected moment. Dispose removes the listeners
 * before it disposes the run.
 */
using Core.Game.Configuration;
using Harrow.Booster;
using Harrow.Common.Levels;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Main.Saving;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using ShippedLoop = Harrow.Game;

namespace Siphon.Game.Tests.Flow;

public sealed class GameLoopTests : IDisposable
{
    private readonly FlowRun _run = new();
    private readonly EventDisposal _listeners = new();
    private readonly List<string> _heard = new();
    private readonly Currency _coins;
    private readonly Level[] _levels;
    private readonly ShippedLoop _game;

    public GameLoopTests()
    {
        _coins = _run.AddCoins();
        _levels = [_run.AddLevel("Level_A"), _run.AddLevel("Level_B"), _run.AddLevel("Level_C")];
        _game = _run.PlaceGame(_coins, _levels);
        // Init runs before the listeners are added, so anything it raises itself is not in the
        // list.
        _game.Init();
        Listen(GameStatesEM.OnWin);
        Listen(GameStatesEM.OnFail);
        Listen(PopupsEnum.OpenStartGame);
        Listen(PopupsEnum.OpenLosePopup);
        Listen(PopupsEnum.OpenWinPopup);
        // A win raises the popup event twice, first with the reward and then without. This typed
        // listener and the plain one above make both raises, and their order, visible.
        EventManager.Add<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, reward => _heard.Add("OpenWinPopup+" + reward.Count)).AddTo(_listeners);
        Listen(MainEnumEvent.Restart);
    }

    public void Dispose()
    {
        _listeners.Dispose();
        _run.Dispose();
    }

    private void Listen<TEnum>(TEnum key) where TEnum : struct, Enum =>
        EventManager.Add(key, () => _heard.Add(key.ToString())).AddTo(_listeners);

    private LevelManager Levels => _game.LevelManager;

    [Fact]
    public void The_first_frame_asks_for_the_start_popup_once_and_the_handle_lives_with_the_component()
    {
        Assert.Same(_game, ShippedLoop.GOD);
        // Three frames and one entry show that the start popup is asked for once and not on each
        // frame.
        _run.Step(3);
        Assert.Equal(["OpenStartGame"], _heard);

        // Destroying the component must clear the static handle and end its subscriptions. The Win
        // raised afterwards would still produce "OnWin" if the loop were listening.
        EngineObject.DestroyNow(_game.Owner);
        Assert.Null(ShippedLoop.GOD);
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.DoesNotContain("OnWin", _heard);
    }

    [Fact]
    public void A_win_asks_for_the_popup_after_exactly_the_configured_game_time_with_log_sound_and_both_raises_in_order()
    {
        // Lets the first frame ask for the start popup, then discards that entry and its sounds so
        // that the comparisons below are exact.
        _run.Step();
        _heard.Clear();
        _run.TakeSounds();
        _coins.Count += 7;
        using var log = Log.Capture();

        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(["OnWin"], _heard);

        // One frame before the delay ends there is still neither popup nor sound. The next step
        // brings the log line, the jingle and both raises together, with the 7 coins earned above
        // as the reward.
        _run.StepSeconds(GameLoopDelaysConfig.Instance.AfterWin - FlowRun.Frame);
        Assert.Equal(["OnWin"], _heard);
        Assert.Empty(_run.TakeSounds());

        _run.Step();
        Assert.Equal(["OnWin", "OpenWinPopup+7", "OpenWinPopup"], _heard);
        Assert.Equal(["jingle_win"], _run.TakeSounds());
        Assert.True(log.Contains(LogLevel.Info, "LevelWinPopup"));
    }

    [Fact]
    public void A_loss_asks_for_the_lose_popup_after_its_own_delay_and_each_end_schedules_its_own_popup()
    {
        GameLoopDelaysConfig.Instance.AfterLose = 1f;
        _run.Step();
        _heard.Clear();
        _run.TakeSounds();

        // The losses are 0.5 s apart and the delay is 1 s, so the popups are due at 1.0 s and 1.5
        // s. The second loss neither cancels nor postpones the first popup.
        _game.LevelFail();
        _run.StepSeconds(0.5f);
        _game.LevelFail();
        _run.StepSeconds(0.5f - FlowRun.Frame);
        Assert.Equal(["OnFail", "OnFail"], _heard);

        _run.Step();
        Assert.Equal(["OnFail", "OnFail", "OpenLosePopup"], _heard);
        Assert.Equal(["jingle_lose"], _run.TakeSounds());
        _run.StepSeconds(0.5f);
        Assert.Equal(["OnFail", "OnFail", "OpenLosePopup", "OpenLosePopup"], _heard);
    }

    [Fact]
    public void Nothing_comes_while_the_time_scale_is_zero()
    {
        _run.Step();
        _heard.Clear();
        _game.LevelWin();
        _run.StepSeconds(1f);
        // One second of the delay has passed when time stops. A thousand frames at scale zero add
        // nothing to it, and the two seconds after the scale returns are enough to finish it.
        _run.Engine.Clock.TimeScale = 0f;
        _run.Step(1000);
        Assert.Equal(["OnWin"], _heard);

        _run.Engine.Clock.TimeScale = 1f;
        _run.StepSeconds(2f);
        Assert.Equal(["OnWin", "OpenWinPopup+0", "OpenWinPopup"], _heard);
    }

    [Fact]
    public void Next_level_grows_and_stores_the_index_then_raises_restart_which_announces_the_change_before_the_level_exists()
    {
        _run.Step();
        _heard.Clear();
        var changes = new List<int>();
        Levels.LevelIndexChanged += changes.Add;
        // Starts at -1 so that a change that is never announced differs from one announced with no
        // level alive, which gives 0.
        var announcedWithLevels = -1;
        _game.OnLevelChanged += () => announcedWithLevels = _run.LiveLevels().Count;

        EventManager.Invoke(MainEnumEvent.NextLevel);

        Assert.Equal(1, Levels.LevelIndex);
        Assert.Equal(1, SaveSystem.Load(LevelManager.LevelIndexKey, -1));
        Assert.Equal([1], changes);
        Assert.Equal(["Restart"], _heard);
        Assert.Equal(0, announcedWithLevels);

        // The level is built by a routine over the following frames, so it can be looked for only
        // after some steps.
        _run.Step(3);
        var level = Assert.Single(_run.LiveLevels());
        Assert.Equal("Level_B", level.Owner.Name);
    }

    [Fact]
    public void Popups_closing_start_the_game_for_good_and_boosters_reach_the_listeners()
    {
        Assert.False(_game._isGameStarted);
        // The second call must leave the flag set, which would fail if the method toggled it.
        _game.StartGameLogic();
        _game.StartGameLogic();
        Assert.True(_game._isGameStarted);

        var taken = new List<BoosterTypes>();
        // Taken before anyone subscribes: the call must get through without a listener, and the
        // fire booster must not show up in the list later.
        _game.ProcessTakenBosster(BoosterTypes.fire);
        _game.OnBoosterTaken += taken.Add;
        _game.ProcessTakenBosster(BoosterTypes.acid);
        Assert.Equal([BoosterTypes.acid], taken);
    }
}

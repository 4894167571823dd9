/*
 * Checks that events on the static EventManager bus, the screen's settings call and the gallery
 * scene open and close the right popups. GameScreenTests raises an event or calls the game screen
 * that PopupRun builds, steps frames until the popup has appeared, then taps and reads which
 * popups remain in the scene. PopupGalleryTests instead runs a bare engine and loads its own
 * scene. Frames advance only through the step and tap helpers, so each wait must be long enough
 * for an opening or closing to finish.
 */
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Main.UI.Popups;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Tessel.EventManager;

namespace Siphon.Game.Tests.UI;

public sealed class GameScreenTests : IDisposable
{
    private readonly PopupRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The reward's currency property starts with a Cyrillic letter, so copy its name rather than
    /// typing it with a Latin C.
    /// </summary>
    private CurrencyReward Coins(int count) =>
        new() { Сurrency = _run.Engine.Content.Load<Currency>("data/currencies/Coins"), Count = count };

    public static TheoryData<string, Type, bool> BusEvents => new()
    {
        // raised, popup opened, closed by a tap on the background
        { "start", typeof(StartGamePopup), true },
        { "lose", typeof(LosePopup), false },
        { "win", typeof(WinPopup), false },
    };

    [Theory]
    [MemberData(nameof(BusEvents))]
    public void Each_popup_event_of_the_bus_opens_its_popup_and_only_the_start_popup_closes_on_a_background_tap(string raised, Type kind, bool tapCloses)
    {
        // Otherwise the daily reward would open over the start popup and Single below would find
        // two popups.
        _run.DailyRewardTaken();
        switch (raised)
        {
            case "start": EventManager.Invoke(PopupsEnum.OpenStartGame); break;
            case "lose": EventManager.Invoke(PopupsEnum.OpenLosePopup); break;
            default: EventManager.Invoke(PopupsEnum.OpenWinPopup, Coins(125)); break;
        }
        _run.StepSeconds(0.5f);
        Assert.IsType(kind, _run.Single<Popup>());

        _run.Tap(new System.Numerics.Vector2(270f, 20f)); // the background, above every panel
        _run.StepSeconds(0.5f);

        Assert.Equal(tapCloses ? 0 : 1, _run.All<Popup>().Count);
    }

    [Fact]
    public void The_typed_win_event_shows_its_reward_and_the_plain_one_after_it_opens_nothing()
    {
        var reward = Coins(125);
        EventManager.Invoke(PopupsEnum.OpenWinPopup, reward);
        EventManager.Invoke(PopupsEnum.OpenWinPopup);
        // One frame is enough, because a popup is created on the frame after its request; a popup
        // from the second event would be here by now too.
        _run.Step();

        var win = _run.Single<WinPopup>();
        Assert.Same(reward, win.Reward);
        Assert.Equal("125", PopupRun.Find(win.Owner, "Content/Reward/Amount").GetComponent<Text>()!.Value);
        Assert.Single(_run.Screen.CurrentPopupsP);
    }

    [Fact]
    public void The_game_asks_for_the_start_popup_on_its_first_frame_and_its_close_starts_the_game()
    {
        var started = 0;
        void Started() => started++;
        EventManager.Add(GameStatesEM.StartGame, Started);
        _run.DailyRewardTaken();
        try
        {
            var game = new SceneObject("Game");
            var loop = game.AddComponent<Harrow.Game>();
            _run.Engine.Scenes.ActiveScene.Add(game);
            // 0.5 s is 30 frames, which outlasts the delay before the popup freezes the clock.
            _run.StepSeconds(0.5f);
            var start = _run.Single<StartGamePopup>();
            Assert.Equal(0f, _run.Engine.Clock.TimeScale); // frozen 0.35 s after it appeared

            _run.TapOn(start, "Content/PlayButton");
            _run.StepSeconds(0.5f);

            Assert.Equal(1, started);
            Assert.True(loop._isGameStarted);
            Assert.Equal(1f, _run.Engine.Clock.TimeScale);
            Assert.Empty(_run.All<Popup>());
            Assert.Empty(_run.All<PopupBackground>());
        }
        finally
        {
            // The bus is static and outlives this test's engine, so the handler must come off even
            // when an assertion fails.
            EventManager.Remove(GameStatesEM.StartGame, Started);
        }
    }

    [Fact]
    public void The_settings_button_opens_the_settings_popup_that_a_background_tap_closes()
    {
        _run.Screen.Settings();
        _run.StepSeconds(0.5f);
        _run.Single<SettingsPopup>();

        _run.Tap(new System.Numerics.Vector2(270f, 40f));
        _run.StepSeconds(0.5f);

        Assert.Empty(_run.All<SettingsPopup>());
    }

    [Fact]
    public void A_destroyed_screen_no_longer_hears_the_bus()
    {
        EngineObject.DestroyNow(_run.Screen.Owner);

        EventManager.Invoke(PopupsEnum.OpenLosePopup);
        // Two frames are one more than a popup needs to appear, so an empty scene can't merely
        // mean that the check came too early.
        _run.Step(2);

        Assert.Empty(_run.All<Popup>());
    }
}

public sealed class PopupGalleryTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_gallery_shows_one_popup_at_a_time_even_after_the_start_popup_opened_the_daily_reward()
    {
        _engine.Scenes.Load("PopupGallery");
        var found = new List<Popup>();
        // Each call refills and returns the same list, so an earlier result changes with the next
        // call.
        List<Popup> Open()
        {
            found.Clear();
            _engine.Scenes.FindComponents(found);
            return found;
        }

        _engine.Step(40, PopupRun.Frame);
        Assert.Equal(2, Open().Count); // a new player: the daily reward over the start popup

        _engine.Step(60, PopupRun.Frame);

        // By now 100 frames, about 1.7 s, have run. IsType demands exactly WinPopup, not a
        // subclass.
        Assert.IsType<WinPopup>(Assert.Single(Open()));
    }
}

/*
 * Opens the game's popups in a running engine, taps their buttons by path and checks the results:
 * bus events, level number, time scale, stored settings, sounds and log. PopupRun supplies the
 * engine, the screen, the store and simulated taps, and BusCount counts the raises of one event
 * key. Many tests tap twice or freeze the clock, because a closing popup can still be tapped and
 * popups must work while the game stands still. Taps take effect at once, while closing needs
 * time, so a step of half a second precedes the checks that no popup is left.
 */
using Core.Input;
using Main.Meta;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Main.SoundSystem.Background;
using Main.SoundSystem.Core;
using Main.UI.Popups;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Tessel.EventManager;

namespace Siphon.Game.Tests.UI;

/// <summary>Counts the raises of one plain bus key while alive.</summary>
internal sealed class BusCount : IDisposable
{
    private readonly MainEnumEvent _key;

    /// <summary>
    /// Counting starts here, so a counter has to be created before the action whose raises it
    /// should see.
    /// </summary>
    public BusCount(MainEnumEvent key)
    {
        _key = key;
        EventManager.Add(key, Count);
    }

    public int Raised { get; private set; }

    /// <summary>
    /// The bus is static and would keep calling this counter after its test. Removal works because
    /// two delegates made from the same method and object compare equal.
    /// </summary>
    public void Dispose() => EventManager.Remove(_key, Count);

    private void Count() => Raised++;
}

public sealed class GamePopupTests : IDisposable
{
    private readonly PopupRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Sets a field by its name given as text, so renaming the field breaks the test at run time,
    /// not at compile time.
    /// </summary>
    private T With<T>(T target, string field, object? value) => Flow.FlowRun.With(target, field, value);

    /// <summary>
    /// The exit flag is set before Initialize runs. The reward is built from the shipped Coins
    /// asset, the same one the tests read the balance from.
    /// </summary>
    private WinPopup OpenWin(int coins = 40, bool exitByItself = false) => _run.Open<WinPopup>("WinPopup", popup =>
    {
        if (exitByItself) With(popup, "_needExitTime", true);
        popup.Initialize(new CurrencyReward { Сurrency = _run.Engine.Content.Load<Currency>("data/currencies/Coins"), Count = coins });
    });

    [Fact]
    public void Next_on_the_win_popup_raises_the_level_number_once_closes_and_asks_for_the_next_level_even_when_tapped_twice()
    {
        using var next = new BusCount(MainEnumEvent.NextLevel);
        using var restart = new BusCount(MainEnumEvent.Restart);
        var coins = _run.Engine.Content.Load<Currency>("data/currencies/Coins");
        var balance = coins.Count;
        var win = OpenWin();
        // Frozen on purpose: the popup has to close on a stopped clock and set the scale back to
        // 1.
        _run.Engine.Clock.TimeScale = 0f;

        _run.TapOn(win, "Content/NextButton");
        // Lands while the popup is still closing, and must not raise the event or the level number
        // a second time.
        _run.TapOn(win, "Content/NextButton");
        _run.StepSeconds(0.5f);

        // The level number starts at 1, so 2 means one increase from two taps.
        Assert.Equal(2.0, GlobalParameters.DoubleLevelNumber);
        Assert.Equal((1, 0), (next.Raised, restart.Raised));
        Assert.Equal(1f, _run.Engine.Clock.TimeScale);
        Assert.Empty(_run.All<Popup>());
        Assert.Equal(balance, coins.Count); // the reward was credited while it was earned
    }

    [Fact]
    public void Replay_on_the_win_popup_asks_for_a_restart_and_keeps_the_level_number()
    {
        using var next = new BusCount(MainEnumEvent.NextLevel);
        using var restart = new BusCount(MainEnumEvent.Restart);
        var win = OpenWin();

        _run.TapOn(win, "Content/RetryButton");
        _run.StepSeconds(0.5f);

        Assert.Equal((0, 1), (next.Raised, restart.Raised));
        // Restarting repeats the level, so the number stays at its starting value of 1.
        Assert.Equal(1.0, GlobalParameters.DoubleLevelNumber);
        Assert.Empty(_run.All<Popup>());
    }

    /// <summary>
    /// The popup's timer runs on real time, as the game clock is stopped. After 1 s nothing has
    /// happened, and after 2.5 s the two second mark is past. With the button pressed first, the
    /// timer must not raise the event again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_popup_that_leaves_by_itself_moves_on_after_two_real_seconds_of_a_frozen_game_once(bool pressNextFirst)
    {
        using var next = new BusCount(MainEnumEvent.NextLevel);
        var win = OpenWin(exitByItself: true);
        _run.Engine.Clock.TimeScale = 0f;
        _run.StepSeconds(1f);
        Assert.Equal(0, next.Raised);
        if (pressNextFirst) _run.TapOn(win, "Content/NextButton");

        _run.StepSeconds(1.5f);

        Assert.Equal(1, next.Raised);
        Assert.Equal(2.0, GlobalParameters.DoubleLevelNumber);
    }

    [Fact]
    public void Try_again_on_the_lose_popup_restarts_once()
    {
        using var restart = new BusCount(MainEnumEvent.Restart);
        var lose = _run.Open<LosePopup>("LosePopup");

        _run.TapOn(lose, "Content/RetryButton");
        // The second tap arrives during the close and must not ask for another restart.
        _run.TapOn(lose, "Content/RetryButton");
        _run.StepSeconds(0.5f);

        Assert.Equal(1, restart.Raised);
        Assert.Empty(_run.All<Popup>());
    }

    [Fact]
    public void The_pause_popup_resumes_through_the_bus_or_restarts_from_home()
    {
        using var pause = new BusCount(MainEnumEvent.Pause);
        using var restart = new BusCount(MainEnumEvent.Restart);

        _run.TapOn(_run.Open<PausePopup>("PausePopup"), "Content/ResumeButton");
        _run.StepSeconds(0.5f);
        // Resuming raises the same Pause key that pauses the game.
        Assert.Equal((1, 0), (pause.Raised, restart.Raised));

        _run.TapOn(_run.Open<PausePopup>("PausePopup"), "Content/HomeButton");
        _run.StepSeconds(0.5f);
        // The counters run on from the first half: Home adds one restart, and Pause stays at 1, so
        // leaving this way does not resume through the bus.
        Assert.Equal((1, 1), (pause.Raised, restart.Raised));
    }

    /// <summary>
    /// The first row switches off the master alone, so hidden buttons can be blamed on it. The
    /// other two are opposites of each other, which shows each feature both on and off under an
    /// active master.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> MetaSwitches => new()
    {
        // master, quests, daily reward, skins
        { false, true, true, true },
        { true, false, true, false },
        { true, true, false, true },
    };

    [Theory]
    [MemberData(nameof(MetaSwitches))]
    public void The_start_popup_hides_the_buttons_of_the_meta_features_that_are_off(bool master, bool quests, bool daily, bool skins)
    {
        var meta = MetaGameConfig.Instance;
        // The configuration is a shared instance and is changed before the popup opens, so that
        // the popup shows these values.
        meta.EnableMetaGame = master;
        With(meta, "_enableQuests", quests);
        With(meta, "_enableStickyFactor", daily);
        With(meta, "_enableSkinsShop", skins);

        var start = _run.Open<StartGamePopup>("StartGamePopup");

        // A button needs the master and its own switch. The second row gives hidden, shown,
        // hidden, and opens one daily reward popup.
        Assert.Equal((master && quests, master && daily, master && skins),
            (start.OpenQuestButton!.ActiveSelf, start.OpenStickyFactorButton!.ActiveSelf, start.OpenSkinButton!.ActiveSelf));
        // A new player's reward waits, but only a daily reward that is on opens over the start popup.
        Assert.Equal(master && daily ? 1 : 0, _run.All<Main.UI.StickyFactor.StickyFactorPopup>().Count);
    }

    [Fact]
    public void The_shipped_start_popup_shows_the_three_meta_buttons_and_freezes_the_level_only_while_it_is_open()
    {
        // Without this the waiting daily reward would open its own popup over the start popup.
        _run.DailyRewardTaken();
        // Opened directly on the screen so that the test can stop partway through the opening, at
        // 0.28 s. A longer wait would pass the freeze and fail the time scale check below.
        _run.Screen.OpenPopup<StartGamePopup>("StartGamePopup");
        _run.StepSeconds(0.28f);
        var start = _run.Single<StartGamePopup>();
        Assert.True(start.OpenQuestButton!.ActiveSelf && start.OpenStickyFactorButton!.ActiveSelf && start.OpenSkinButton!.ActiveSelf);
        Assert.Equal(1f, _run.Engine.Clock.TimeScale);

        // Play just before the freeze: the freeze that falls due while the popup hides does not stop the game.
        _run.TapOn(start, "Content/PlayButton");
        _run.StepSeconds(0.5f);

        Assert.Equal(1f, _run.Engine.Clock.TimeScale);
        Assert.Empty(_run.All<Popup>());
    }

    [Fact]
    public void The_start_popups_wallet_shows_the_coins_and_gems_and_follows_every_change()
    {
        _run.DailyRewardTaken();
        var coins = _run.Engine.Content.Load<Currency>("data/currencies/Coins");
        var gems = _run.Engine.Content.Load<Currency>("data/currencies/Gems");
        // Set before opening, so the first check covers the text written on opening and the second
        // covers later changes.
        coins.Count = 120;
        gems.Count = 3;
        var start = _run.Open<StartGamePopup>("StartGamePopup");
        // Finds the text anew on each call, so it returns what is shown at that moment.
        string Shown(string counter) => PopupRun.Find(start.Owner, "Content/Wallet/" + counter + "/Text").GetComponent<Text>()!.Value;
        Assert.Equal(("120", "3"), (Shown("Coins"), Shown("Gems")));

        // A purchase in a popup opened over the start popup shows at once.
        coins.Count -= 45;
        gems.Count += 2;

        // 120 - 45 is 75 and 3 + 2 is 5. No frame is stepped after the change, so the wallet must
        // react to the change itself and not wait for an update.
        Assert.Equal(("75", "5"), (Shown("Coins"), Shown("Gems")));
    }

    [Fact]
    public void The_settings_corner_button_clicks_once_and_leaves_the_frozen_level_frozen()
    {
        var settings = _run.Open<SettingsPopup>("SettingsPopup");
        _run.Engine.Clock.TimeScale = 0f;
        // Discards the sounds made by opening, so that the count below belongs to the tap.
        _run.TakeSounds();

        _run.TapOn(settings, "Content/CloseButton");
        var clicks = PopupRun.Clicks(_run.TakeSounds());
        _run.StepSeconds(0.5f);

        Assert.Equal(1, clicks);
        // Closing the settings leaves the time scale alone, unlike Next on the win popup, which
        // sets it back to 1.
        Assert.Equal(0f, _run.Engine.Clock.TimeScale);
        Assert.Empty(_run.All<Popup>());
    }

    [Fact]
    public void The_settings_switches_store_both_key_pairs_and_really_switch_sound_and_music()
    {
        // Live music has to exist before the switch is tapped, so that its emitter can show the
        // mute.
        var music = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/sound/Music")).GetComponent<BackgroundMusic>()!;
        var settings = _run.Open<SettingsPopup>("SettingsPopup");
        var soundToggle = PopupRun.Find(settings.Owner, "Content/SoundRow/Toggle").GetComponent<Toggle>()!;
        Assert.True(soundToggle.isOn);
        _run.TakeSounds();

        _run.TapOn(settings, "Content/SoundRow/Toggle");
        _run.TapOn(settings, "Content/MusicRow/Toggle");

        // Each switch writes two keys. The default of -1 tells a key that was not written from a
        // stored 0.
        Assert.Equal((0, 0, 0, 0), (_run.Store.GetInt("SoundState", -1), _run.Store.GetInt("Sound_Enabled", -1),
            _run.Store.GetInt("MusicState", -1), _run.Store.GetInt("Music_Enabled", -1)));
        Assert.True(music.Emitter!.Mute);
        Assert.Empty(_run.TakeSounds()); // the switches' own clicks came after sound went off
        SoundPlayer.PlaySoundFx("Win");
        // An effect asked for directly, outside the popup, is silent as well.
        Assert.Empty(_run.TakeSounds());

        // Reopened, the popup shows what was stored; switching sound back on is heard at once.
        settings.FastClose();
        _run.Step();
        // This is a new popup instance, so the toggle has to be looked up again; the old variable
        // still points into the closed one.
        settings = _run.Open<SettingsPopup>("SettingsPopup");
        soundToggle = PopupRun.Find(settings.Owner, "Content/SoundRow/Toggle").GetComponent<Toggle>()!;
        Assert.False(soundToggle.isOn);
        Assert.False(PopupRun.Find(settings.Owner, "Content/MusicRow/Toggle").GetComponent<Toggle>()!.isOn);
        _run.TapOn(settings, "Content/SoundRow/Toggle");
        Assert.Equal((1, 1), (_run.Store.GetInt("SoundState", -1), _run.Store.GetInt("Sound_Enabled", -1)));
        // Sound is switched on before the click is played, so the tap that enables it is already
        // audible.
        Assert.Equal(1, PopupRun.Clicks(_run.TakeSounds()));
    }

    [Fact]
    public void The_settings_popup_writes_the_build_version_and_hides_the_bundle_version()
    {
        var settings = _run.Open<SettingsPopup>("SettingsPopup");

        Assert.Equal("Build version: " + PlatformServices.Version,
            PopupRun.Find(settings.Owner, "Content/BuildVersion").GetComponent<Text>()!.Value);
        Assert.False(PopupRun.Find(settings.Owner, "Content/BundleVersion").ActiveSelf);
        // A blank version would still satisfy the text comparison above, so it is ruled out
        // separately.
        Assert.False(string.IsNullOrWhiteSpace(PlatformServices.Version));
    }

    /// <summary>
    /// Taps shows a prompt and raises Pause once it has faded in and again at the end, making 2.
    /// UpDownSwipe has no prompt and raises Pause at the end alone, so the count while open is 0.
    /// </summary>
    [Theory]
    [InlineData(ControlType.Taps, true, 2)]
    [InlineData(ControlType.UpDownSwipe, false, 1)]
    public void The_tutorial_shows_the_prompt_of_the_control_type_and_the_next_press_ends_it(ControlType type, bool prompted, int pauses)
    {
        using var pause = new BusCount(MainEnumEvent.Pause);
        // Set before opening, because the popup chooses its prompt from the control type.
        InputConfig.Instance.Type = type;
        var started = 0;
        var ended = 0;
        // The handlers are attached in the setup callback, since Started has already been raised
        // by the time Open returns.
        var tutorial = _run.Open<TutorialPopup>("TutorialPopup", popup =>
        {
            popup.Started += () => started++;
            popup.Ended += () => ended++;
        });
        var prompt = PopupRun.Find(tutorial.Owner, "Content/TapPrompt");
        Assert.Equal(prompted, prompt.ActiveSelf);
        if (prompted) Assert.Equal(1f, prompt.GetComponent<GroupFader>()!.Alpha);
        Assert.True(tutorial.IsStarted);
        Assert.Equal(pauses - 1, pause.Raised); // paused once the prompt has faded in

        _run.Tap(new System.Numerics.Vector2(270f, 700f));
        // The press after the ending one must not raise Ended or Pause again.
        _run.Tap(new System.Numerics.Vector2(270f, 700f));
        _run.StepSeconds(0.5f);

        Assert.Equal((1, 1, pauses), (started, ended, pause.Raised));
        Assert.Empty(_run.All<Popup>());
    }

    [Fact]
    public void A_tutorial_ended_before_its_prompt_has_faded_in_still_pauses_and_resumes_in_pairs()
    {
        using var pause = new BusCount(MainEnumEvent.Pause);
        InputConfig.Instance.Type = ControlType.Taps;
        // Opened directly on the screen, because Open returns with the prompt already faded in and
        // this test has to tap before that.
        _run.Screen.OpenPopup<TutorialPopup>("TutorialPopup");
        _run.Step(2); // created, then started on its first frame

        _run.Tap(new System.Numerics.Vector2(270f, 700f));
        _run.StepSeconds(0.5f);

        Assert.Empty(_run.All<Popup>());
        Assert.Equal(2, pause.Raised); // an odd count would leave the game paused with no popup
    }

    /// <summary>
    /// Accepted rows are absolute addresses with an http or https scheme, in either letter case.
    /// Other schemes, plain paths, a bare file name and an empty text are refused.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://example.invalid/terms", true },
        { "http://example.invalid/terms?lang=ru", true },
        { "HTTPS://Example.invalid/", true },
        { "file:///etc/passwd", false },
        { "/etc/passwd", false },
        { "javascript:alert(1)", false },
        { "mailto:team@example.invalid", false },
        { "terms.html", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_agreement_opens_its_terms_only_from_a_web_address(string url, bool opened)
    {
        var handed = new List<string>();
        // The opener is static, so it is saved here and put back in the finally block; otherwise a
        // failed tap would leave this test's list in place for later tests.
        var previous = PlatformServices.UrlOpener;
        PlatformServices.UrlOpener = handed.Add;
        using var log = Log.Capture();
        try
        {
            var popup = _run.Open<LicensePopup>("LicensePopup", p => p.URL = url);
            _run.TapOn(popup, "Content/TermsLink");
        }
        finally
        {
            PlatformServices.UrlOpener = previous;
        }

        Assert.Equal(opened ? 1 : 0, handed.Count);
        if (opened) Assert.True(Uri.IsWellFormedUriString(handed[0], UriKind.Absolute));
        // A refusal is reported by exactly one warning, and an accepted address by none.
        Assert.Equal(opened ? 0 : 1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Accepting_the_agreement_stores_it_and_closes_and_exit_asks_the_run_to_quit()
    {
        var popup = _run.Open<LicensePopup>("LicensePopup");
        _run.TapOn(popup, "Content/AcceptButton");
        _run.StepSeconds(0.5f);
        Assert.Equal(1, _run.Store.GetInt("LicenseAccept", 0));
        Assert.Empty(_run.All<Popup>());
        // Accepting closes the popup without asking to quit, so the request checked at the end
        // comes from the exit button.
        Assert.False(_run.Engine.QuitRequested);

        _run.TapOn(_run.Open<LicensePopup>("LicensePopup"), "Content/ExitButton");
        // Checked without stepping a frame, so the request is made during the tap itself.
        Assert.True(_run.Engine.QuitRequested);
    }

    [Fact]
    public void The_advert_placeholders_only_log_and_grant_nothing()
    {
        var coins = _run.Engine.Content.Load<Currency>("data/currencies/Coins");
        var balance = coins.Count;
        using var log = Log.Capture();
        var refused = 0;
        // Both popups are built bare in code and added to the scene by hand, because the test
        // calls their methods directly and needs no buttons.
        var chest = new SceneObject("Chest").AddComponent<ChestPopup>();
        var bonusObject = new SceneObject("Bonus");
        var bonus = bonusObject.AddComponent<BonusLevelPopup>();
        _run.Engine.Scenes.ActiveScene.Add(chest.Owner);
        _run.Engine.Scenes.ActiveScene.Add(bonusObject);
        // The callback counts its calls; zero at the end shows that SetSpecialLevel does not go
        // through it.
        bonus.Initialize(() => refused++);

        chest.ADSAddKey();
        bonus.SetSpecialLevel();
        _run.Step();

        Assert.True(log.Contains(LogLevel.Info, "Invoke ADS"));
        Assert.True(log.Contains(LogLevel.Info, "This ADS Invoke"));
        Assert.Equal(0, refused);
        Assert.Equal(balance, coins.Count);
        // The bonus popup is gone after the single step above, although its refusal callback did
        // not run.
        Assert.False(bonus.Exists());
    }
}

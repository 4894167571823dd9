using Core.AppSettings;
using Harrow;
using Harrow.Common.Levels;
using Harrow.Loading;
using Main.SoundSystem.Core;
using Main.UI.Popups;
using Quillmark.Osprey.Runtime.UI;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using ShippedLoop = Harrow.Game;

namespace Siphon.Game.Tests.Loading;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

/// <summary>The shipped start-up on the real content, headless: the first scene "Loader", as the program launches it.</summary>
public sealed class ShippedStartupTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
    private readonly EventDisposal _listeners = new();

    public void Dispose()
    {
        _listeners.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Launching_the_first_scene_loads_the_game_beside_it_initialises_the_loop_and_asks_for_the_start_popup_once()
    {
        _engine.Clock.TargetFrameRate = 0;
        AppSetup.Init();
        var heard = new List<string>();
        EventManager.Add(PopupsEnum.OpenStartGame, () => heard.Add("OpenStartGame")).AddTo(_listeners);
        EventManager.Add(GameStatesEM.OnWin, () => heard.Add("OnWin")).AddTo(_listeners);

        var loader = _engine.Scenes.Load("Loader");
        var manager = LoadingManager.GOD;
        Assert.NotNull(manager);
        Assert.Same(manager, LevelManager.LoadingCover);
        Assert.NotNull(_engine.Scenes.FindComponent<SoundSystem>());
        Assert.Equal(1f, manager.LoadingCanvasGroup.Alpha);
        Assert.Equal(0f, manager.SplashScreen.CanvasGroup.Alpha);
        // The covers driven are the loaded ones, not the scene file's own objects.
        Assert.Same(loader, manager.LoadingCanvasGroup.Owner.Scene);
        Assert.Same(loader, manager.SplashScreen.Owner.Scene);

        for (var frame = 0; frame < 10 && heard.Count == 0; frame++) _engine.Tick(1f / 60f);

        Assert.Equal(60, _engine.Clock.TargetFrameRate);
        var game = _engine.Scenes.GetScene("Game");
        Assert.NotNull(game);
        Assert.True(loader.IsLoaded);
        Assert.Same(game, _engine.Scenes.ActiveScene);
        var loop = ShippedLoop.GOD;
        Assert.NotNull(loop);
        Assert.Same(game, loop.Owner.Scene);
        Assert.Equal(["OpenStartGame"], heard);

        // Initialised: the loop hears the bus's win request.
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(["OpenStartGame", "OnWin"], heard);

        // The first level (nothing stored yet) is in the game scene, set up, and the overlay is gone.
        var level = loop.LevelManager.CurrentLevel;
        Assert.NotNull(level);
        Assert.Equal("Level_01", level.Owner.Name);
        Assert.Same(game, level.Owner.Scene);
        var player = level.Owner.GetComponentInChildren<PlayerLogic>();
        Assert.NotNull(player);
        Assert.Equal((0f, false), (manager.LoadingCanvasGroup.Alpha, manager.LoadingCanvasGroup.BlocksRaycasts));
        Assert.Same(player.Weapon, _engine.Scenes.FindComponent<WeaponFillProgressView>()!.Weapon);

        // The game screen opens the start popup a frame after the request.
        _engine.Tick(1f / 60f);
        Assert.NotNull(_engine.Scenes.FindComponent<StartGamePopup>());
        Assert.Equal(["OpenStartGame", "OnWin"], heard);
    }

    [Fact]
    public void A_restart_of_the_shipped_game_replaces_the_level_behind_the_splash_in_real_time()
    {
        AppSetup.Init();
        _engine.Scenes.Load("Loader");
        var manager = LoadingManager.GOD!;
        _engine.Step(30, 1f / 60f);
        var levels = ShippedLoop.GOD!.LevelManager;
        var first = levels.CurrentLevel!;
        var splash = manager.SplashScreen.CanvasGroup;
        Assert.Equal(0f, _engine.Clock.TimeScale);

        EventManager.Invoke(MainEnumEvent.Restart);
        Assert.True(splash.BlocksRaycasts);
        var frames = 0;
        while (splash.Alpha < 1f && frames++ < 60)
        {
            _engine.Tick(1f / 60f);
            Assert.True(first.Exists() || splash.Alpha == 1f);
        }
        Assert.InRange(frames, 19, 21);

        for (frames = 0; (levels.CurrentLevel is null || ReferenceEquals(levels.CurrentLevel, first)) && frames < 10; frames++) _engine.Tick(1f / 60f);
        Assert.False(first.Exists());
        Assert.Equal("Level_01", levels.CurrentLevel!.Owner.Name);
        // The fade-out starts in the step the new level is set up.
        Assert.InRange(splash.Alpha, 0.9f, 0.99f);

        _engine.Step(22, 1f / 60f);
        Assert.Equal((0f, false), (splash.Alpha, splash.BlocksRaycasts));
        Assert.True(levels.CurrentLevel.Exists());
    }
}

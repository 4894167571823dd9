using System.Reflection;
using Core.AppSettings;
using Harrow.Common.Levels;
using Harrow.Loading;
using Main.SoundSystem.Core;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using ShippedLoop = Harrow.Game;

namespace Siphon.Game.Tests.Loading;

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

        // The level comes from the levels holder of the scene's level manager; while the scene names none,
        // the level load stops and the overlay stays up.
        _engine.Step(5, 1f / 60f);
        var holder = typeof(LevelManager).GetField("_levelsHolder", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(loop.LevelManager);
        if (holder is null)
        {
            Assert.Null(loop.LevelManager.CurrentLevel);
            Assert.Equal(1f, manager.LoadingCanvasGroup.Alpha);
        }
        else
        {
            Assert.NotNull(loop.LevelManager.CurrentLevel);
            Assert.Same(game, loop.LevelManager.CurrentLevel.Owner.Scene);
            Assert.Equal((0f, false), (manager.LoadingCanvasGroup.Alpha, manager.LoadingCanvasGroup.BlocksRaycasts));
        }
        Assert.Equal(["OpenStartGame", "OnWin"], heard);
    }
}

/*
 * Checks the player that Stage builds in two runs: when its objects announce themselves through
 * EventManager, and which gait its model shows during the automatic walk. Each test has its own
 * Stage, since xUnit creates a new class instance per test, and Dispose ends it. Listeners are
 * registered before AddPlayer because the first event is raised inside that call.
 */
using System.Numerics;
using Harrow;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using static Siphon.Game.Tests.Flow.FlowRun;
using PlayerHandle = Main.Player.Player;

namespace Siphon.Game.Tests.Gameplay.Players;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

public sealed class PlayerHandleTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly EventDisposal _listeners = new();

    public void Dispose()
    {
        // Listeners go first, so nothing raised while the stage shuts down reaches them.
        _listeners.Dispose();
        _stage.Dispose();
    }

    [Fact]
    public void The_player_announces_its_logic_when_set_up_and_its_handle_on_its_first_frame_and_the_handle_lives_with_it()
    {
        var heard = new List<object>();
        EventManager.Add<MainEnumEvent, PlayerLogic>(MainEnumEvent.PlayerInitialized, heard.Add).AddTo(_listeners);
        EventManager.Add<GenerateEnumEM, PlayerHandle>(GenerateEnumEM.SetPlayer, heard.Add).AddTo(_listeners);

        var player = _stage.AddPlayer(Vector3.Zero);
        Assert.Equal([player.Logic], heard);
        Assert.Same(player.Player, PlayerHandle.Instance);

        // The list is compared whole, so a second announcement of the logic would fail here too.
        _stage.Step();
        Assert.Equal([player.Logic, player.Player], heard);

        EngineObject.DestroyNow(player.Root);
        Assert.Null(PlayerHandle.Instance);
    }

    [Fact]
    public void The_automatic_walk_never_shows_the_run_however_fast_it_is()
    {
        _stage.AddGame(started: true);
        var player = _stage.AddPlayer(new Vector3(0, 0, -7));
        With(player.Logic, "_speedToMoveToThePortal", 6f);
        var gaits = new HashSet<int>();
        var fastest = 0f;

        for (var frame = 0; frame < 90; frame++)
        {
            _stage.Step();
            Assert.True(player.Animator.IsInCutScene);
            gaits.Add(player.Model.GetInteger("Running State"));
            fastest = MathF.Max(fastest, player.Animator.UnitsPerSecond);
        }

        // Shows that the sample passed the rig's run threshold of 12; otherwise a missing gait 2
        // could just mean a slow walk.
        Assert.True(fastest > player.Animator.SpeedForRun, $"sampled at most {fastest}");
        Assert.Contains(1, gaits);
        Assert.DoesNotContain(2, gaits);
    }
}

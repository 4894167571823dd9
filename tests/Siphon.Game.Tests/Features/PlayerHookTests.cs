/*
 * Tests how the player hook and the camera react to game events. The hook answers PreparePlayer
 * and GeneratePlayer by sending itself out through SetPlayer, which the fixture collects in a
 * list. On OnFail the camera turns to the live Player. Events go through a static manager, so
 * Dispose removes the fixture's listener.
 */
using System.Numerics;
using Main;
using Main.Levels.Data;
using Main.Player;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Siphon.Game.Tests.Features;

public sealed class PlayerHookTests : IDisposable
{
    private readonly WorldRun _run = new();
    private readonly EventDisposal _listeners = new();
    private readonly List<global::PlayerLogic?> _handedOver = new();

    public PlayerHookTests() =>
        EventManager.Add<GenerateEnumEM, global::PlayerLogic>(GenerateEnumEM.SetPlayer, _handedOver.Add).AddTo(_listeners);

    public void Dispose()
    {
        _listeners.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void Preparing_the_player_hands_the_hook_over_as_the_player_to_follow_until_it_is_destroyed()
    {
        var hook = WorldRun.Place(WorldRun.Build("PlayerHook")).AddComponent<global::PlayerLogic>();
        Assert.Same(hook, global::PlayerLogic.Instance);

        EventManager.Invoke<MainEnumEvent, LevelDataBase?>(MainEnumEvent.PreparePlayer, null);
        EventManager.Invoke(MainEnumEvent.GeneratePlayer);
        // Each of the two events hands the hook over once, which makes two entries.
        Assert.Equal([hook, hook], _handedOver);

        // DestroyNow acts without waiting for a frame, so the events sent next must already find
        // no listening hook.
        EngineObject.DestroyNow(hook.Owner);
        EventManager.Invoke<MainEnumEvent, LevelDataBase?>(MainEnumEvent.PreparePlayer, null);
        EventManager.Invoke(MainEnumEvent.GeneratePlayer);
        Assert.Equal(2, _handedOver.Count);
    }

    [Fact]
    public void A_lost_level_points_the_camera_at_the_live_player_and_without_one_leaves_it()
    {
        var rig = WorldRun.Build("CameraRig");
        var camera = rig.With<CameraManager>();
        // The manager moves only in frames, which need the framework loop; the target is what is looked at.
        camera.Enabled = false;
        WorldRun.Place(rig);
        WorldRun.Place(WorldRun.Build("PlayerHook")).AddComponent<global::PlayerLogic>();

        EventManager.Invoke(GameStatesEM.OnFail);
        // The hook alone does not count as a Player, so the target stays at the origin.
        Assert.Equal(Vector3.Zero, camera.GetTargetPosition());

        var hero = WorldRun.Build("Hero", new Vector3(3, 0, 7));
        hero.With<Player>();
        WorldRun.Place(hero);
        // The same event now finds a Player and takes its position.
        EventManager.Invoke(GameStatesEM.OnFail);
        Assert.Equal(new Vector3(3, 0, 7), camera.GetTargetPosition());
    }
}

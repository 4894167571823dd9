/*
 * Checks the camera rig and two scene helpers by running a real engine frame by frame and reading
 * the resulting poses. FollowCam builds a virtual camera with its body, noise, shake and
 * target-setter components, while the constructor supplies the main camera whose brain takes on
 * that pose. Tests then raise bus events or call a component directly, tick the engine, and
 * compare the noise gain, the follow target or the brain's position. The jump pad tests use the
 * same engine with physics bodies from Ball and a trigger from JumpPad. xUnit creates a new
 * instance per test case, so an engine and its scene are not carried into the next case.
 */
using System.Numerics;
using Lumen.Cam;
using Siphon.Engine.Cameras;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Sorrel;
using Sorrel.Cam;
using Sorrel.Entities;
using Tessel.EventManager;
using static Siphon.Game.Tests.Meta.MetaRun;

namespace Siphon.Game.Tests.Cameras;

public sealed class RigComponentTests : IDisposable
{
    // A power of two, so real time adds up without rounding and the curve's end falls in a known frame.
    private const float Frame = 1f / 32f;
    /// <summary>
    /// Serves both as the virtual camera's starting position and as its follow offset, so a player
    /// at the origin is already framed. A player at (3, 5, 4) puts the camera at (3, 17, -3).
    /// </summary>
    private static readonly Vector3 Offset = new(0f, 12f, -7f);

    private readonly EngineRuntime _engine = new();
    private readonly CameraBrain _brain;

    /// <summary>
    /// Field initialisers run before this body, so the engine is already up when the main camera is
    /// created.
    /// </summary>
    public RigComponentTests()
    {
        var real = SceneObject.Create("Main Camera");
        real.AddComponent<Camera>();
        _brain = real.AddComponent<CameraBrain>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>The shipped shake: up to 2.5 in 0.05 s, back to 0 at 0.6 s.</summary>
    private static FloatCurve ShippedCurve() => new(new CurveKey(0f, 0f), new CurveKey(0.05f, 2.5f), new CurveKey(0.6f, 0f));

    /// <summary>
    /// The object is assembled and configured first and joins the active scene last, so its
    /// components enter the scene with their settings in place. With the default damping of 0 the
    /// camera reaches its framing within one tick, which lets tests compare positions exactly.
    /// </summary>
    private static VirtualCamera FollowCam(FloatCurve? curve = null, float damping = 0f)
    {
        var obj = new SceneObject("PlayerFollowCam");
        obj.Transform.Position = Offset;
        obj.Transform.Rotation = Rotations.FromEuler(58f, 0f, 0f);
        var camera = obj.AddComponent<VirtualCamera>();
        var body = obj.AddComponent<CameraBody>();
        body.FollowOffset = Offset;
        body.Damping = new Vector3(damping);
        var noise = obj.AddComponent<NoiseStage>();
        // Starting at zero gain keeps the camera still until a shake writes the gain, so movement
        // seen by a test comes from the shake.
        noise.AmplitudeGain = 0f;
        noise.PositionAmplitude = new Vector3(0.2f, 0.2f, 0f);
        // The field is addressed by its name as a string, so the spelling here has to match the
        // component's field exactly.
        With(obj.AddComponent<PlayerDeathCameraShake>(), "_ampliduteByRealTime", curve ?? ShippedCurve());
        obj.AddComponent<RiglinePlayerTargetSetter>();
        World.Scenes.ActiveScene.Add(obj);
        return camera;
    }

    private static NoiseStage Noise(VirtualCamera camera) => camera.GetComponent<NoiseStage>()!;

    private static Main.Player.Player Player(Vector3 position)
        => SceneObject.Create("Player", position, Quaternion.Identity).AddComponent<Main.Player.Player>();

    [Fact]
    public void The_shake_follows_its_curve_on_real_time_and_moves_the_real_camera_while_the_game_is_frozen()
    {
        var camera = FollowCam();
        var noise = Noise(camera);
        var curve = ShippedCurve();
        // With game time stopped, the gain can move along the curve only if the shake counts real
        // time.
        _engine.Clock.TimeScale = 0f;
        EventManager.Invoke(CameraEM.StartShake);
        var shook = false;

        // The frame after the start shows the curve at 0; each frame then reads it one frame of real time on.
        for (var frame = 1; frame < 20; frame++)
        {
            _engine.Tick(Frame);
            Assert.Equal(curve.Evaluate((frame - 1) * Frame), noise.AmplitudeGain);
            // The virtual camera's own transform stays unshaken and the noise shows up on the
            // brain's transform. One frame apart by more than 0.05 is enough, because the noise
            // may pass near zero on others.
            shook |= Vector3.Distance(_brain.Transform.Position, camera.Transform.Position) > 0.05f;
        }
        Assert.True(shook, "the real camera never left the virtual camera's unshaken pose");

        // 20 frames reach the curve's last key (0.6 s): the shake ends still.
        _engine.Tick(Frame);
        // 19 ticks make 0.59375 s, just short of the last key, and the 20th makes 0.625 s. The
        // gain therefore drops to 0 in this tick rather than showing the curve's value at 0.59375
        // s.
        Assert.Equal(0f, noise.AmplitudeGain);
        // Further ticks show that the finished shake does not start over, and that the real camera
        // returns to the exact virtual pose.
        _engine.Step(3, Frame);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(camera.Transform.Position, _brain.Transform.Position);
    }

    [Fact]
    public void Starting_again_restarts_the_curve_with_nothing_left_of_the_first_run()
    {
        var noise = Noise(FollowCam());
        var curve = ShippedCurve();
        var shake = noise.GetComponent<PlayerDeathCameraShake>()!;
        shake.StartShake();
        // Four ticks bring the reading to 3/32 s = 0.09375 s, a little past the 2.5 peak at 0.05
        // s, so the gain is well above 1.
        _engine.Step(4, Frame);
        Assert.True(noise.AmplitudeGain > 1f);

        shake.StartShake();
        // The restart writes the curve's first value at once, before a tick. Time left over from
        // the first run would make the next reading start near 0.125 s instead of 0, which the
        // loop below would catch.
        Assert.Equal(0f, noise.AmplitudeGain);
        for (var frame = 1; frame <= 5; frame++)
        {
            _engine.Tick(Frame);
            Assert.Equal(curve.Evaluate((frame - 1) * Frame), noise.AmplitudeGain);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_game_or_a_stop_request_stills_a_running_shake(bool endGame)
    {
        var noise = Noise(FollowCam());
        EventManager.Invoke(CameraEM.StartShake);
        // The third tick reads the curve at 0.0625 s, so there is a non-zero gain for the stop to
        // clear.
        _engine.Step(3, Frame);
        Assert.True(noise.AmplitudeGain > 0f);

        if (endGame) EventManager.Invoke(GameStatesEM.EndGame);
        else EventManager.Invoke(CameraEM.StopShake);

        // The gain is cleared inside the event call itself. The five ticks after it show that the
        // shake does not write to the gain again.
        Assert.Equal(0f, noise.AmplitudeGain);
        _engine.Step(5, Frame);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void A_curve_ending_at_zero_stills_at_once_and_a_destroyed_shake_hears_nothing()
    {
        // The single key sits at time 0, so the curve is over as soon as it starts. Its value of 3
        // must not remain as the gain, and the 1 set beforehand must be overwritten with 0.
        var camera = FollowCam(new FloatCurve(new CurveKey(0f, 3f)));
        var noise = Noise(camera);
        noise.AmplitudeGain = 1f;
        EventManager.Invoke(CameraEM.StartShake);
        Assert.Equal(0f, noise.AmplitudeGain);

        EngineObject.DestroyNow(camera.GetComponent<PlayerDeathCameraShake>());
        // Starting this curve or stopping a shake would write 0, so an untouched 0.5 proves that
        // neither event reaches the destroyed component.
        noise.AmplitudeGain = 0.5f;
        EventManager.Invoke(CameraEM.StartShake);
        EventManager.Invoke(CameraEM.StopShake);
        _engine.Step(3, Frame);
        Assert.Equal(0.5f, noise.AmplitudeGain);
    }

    /// <summary>
    /// Unlocked, the camera follows the launched player to 5 + 12 = 17. Locked, it stays at the set
    /// 20 whatever the player's height.
    /// </summary>
    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, 17f)]
    public void The_height_lock_holds_the_camera_height_only_while_enabled(bool enabled, float expectedHeight)
    {
        var camera = FollowCam();
        var lockY = camera.Owner.AddComponent<LockCameraY>();
        lockY.YPosition = 20f;
        lockY.Enabled = enabled;
        var player = Player(new Vector3(3f, 0f, 4f));
        camera.Follow = player.Transform;
        _engine.Tick(Frame);

        player.Transform.Position = new Vector3(3f, 5f, 4f);   // launched into the air
        _engine.Tick(Frame);

        Assert.Equal(expectedHeight, _brain.Transform.Position.Y);
        // The lock leaves the ground axes alone: X is 3 + 0 and Z is 4 - 7 = -3 in both cases.
        Assert.Equal(new Vector2(3f, -3f), new Vector2(_brain.Transform.Position.X, _brain.Transform.Position.Z));
    }

    [Fact]
    public void The_player_raised_on_the_bus_becomes_the_follow_target_and_is_framed_in_that_frame()
    {
        var camera = FollowCam(damping: 0.3f);
        var player = Player(new Vector3(-4f, 0f, 9f));
        EventManager.Invoke(GenerateEnumEM.SetPlayer, player);
        Assert.Same(player.Transform, camera.Follow);
        // Despite the damping of 0.3, a newly set target is framed in full on the first tick: (-4,
        // 0, 9) plus the offset gives (-4, 12, 2). Easing from the starting position would leave
        // the camera short of it.
        _engine.Tick(Frame);
        Assert.Equal(player.Transform.Position + Offset, _brain.Transform.Position);

        // A player already gone changes nothing; neither does one raised after the setter is gone.
        var gone = Player(Vector3.Zero);
        EngineObject.DestroyNow(gone.Owner);
        EventManager.Invoke(GenerateEnumEM.SetPlayer, gone);
        Assert.Same(player.Transform, camera.Follow);
        EngineObject.DestroyNow(camera.GetComponent<RiglinePlayerTargetSetter>());
        EventManager.Invoke(GenerateEnumEM.SetPlayer, Player(Vector3.One));
        Assert.Same(player.Transform, camera.Follow);
    }

    [Fact]
    public void Resetting_turns_the_camera_back_and_carries_its_framing_home_without_damping()
    {
        var camera = FollowCam(damping: 1f);
        var reseter = camera.Owner.AddComponent<RiglinePositionReseter>();
        var player = Player(Vector3.Zero);
        camera.Follow = player.Transform;
        _engine.Tick(Frame);
        var home = camera.Transform.Position;
        var heading = camera.Transform.Rotation;

        player.Transform.Position = new Vector3(6f, 0f, 10f);
        // Damping of 1 makes the camera trail the player, so six ticks carry it only part of the
        // way. The distance check below makes sure there is real ground to bring back.
        _engine.Step(6, Frame);
        camera.Transform.Rotation = Rotations.FromEuler(10f, 40f, 0f);
        var away = camera.Transform.Position;
        Assert.True(Vector3.Distance(home, away) > 3f);

        player.Transform.Position = Vector3.Zero;   // the player is put back at the start
        reseter.ResetPosition();
        // The rotation is restored inside ResetPosition, while the position comes home on the next
        // tick.
        Assert.True(Rotations.Approximately(heading, camera.Transform.Rotation));
        _engine.Tick(Frame);

        // Ground position home at once; the height was never part of the notice and eases on.
        var position = camera.Transform.Position;
        Assert.True(MathF.Abs(position.X - home.X) < 1e-4f && MathF.Abs(position.Z - home.Z) < 1e-4f, $"got {position}");
    }

    [Fact]
    public void Destroying_takes_the_own_object_or_the_chosen_target()
    {
        var self = SceneObject.Create("Background").AddComponent<DestroyObject>();
        var other = SceneObject.Create("Popup");
        var aimed = SceneObject.Create("Button").AddComponent<DestroyObject>();
        // With the self flag off, Invoke destroys Target and leaves the button's own object alive.
        aimed.DestroySelfObject = false;
        aimed.Target = other;

        self.Invoke();
        aimed.Invoke();
        Assert.True(self.Owner.Exists());     // at the end of the frame
        _engine.Tick(Frame);

        Assert.False(self.Owner.Exists());
        Assert.False(other.Exists());
        Assert.True(aimed.Owner.Exists());
    }

    /// <summary>
    /// Landing point and pad are at the same height, 8 m apart, and the loop covers 150 × 0.02 = 3
    /// s. The crate shares the player's drop line, so the Player component is what decides who gets
    /// thrown.
    /// </summary>
    [Fact]
    public void A_player_landing_on_the_pad_is_thrown_onto_the_landing_point()
    {
        var landing = SceneObject.Create("Landing", new Vector3(0f, 0f, 8f), Quaternion.Identity);
        JumpPad(Vector3.Zero, landing.Transform, 45f);
        var player = Ball("Player", new Vector3(0f, 2f, 0f), player: true);
        var crate = Ball("Crate", new Vector3(0f, 8f, 0f), player: false);   // reaches the pad once the player has left

        var closest = float.MaxValue;
        var launched = false;
        for (var i = 0; i < 150; i++)
        {
            _engine.Tick(0.02f);
            // The ball starts with no sideways motion, so a forward speed above 1 can only come
            // from the pad.
            launched |= player.Velocity.Z > 1f;
            // The landing point has no collider, so the ball flies past it and keeps falling. The
            // smallest distance after the launch is what tells whether the arc met the point.
            if (launched) closest = MathF.Min(closest, Vector3.Distance(player.Position, landing.Transform.Position));
        }

        Assert.True(launched);
        Assert.True(closest < 0.3f, $"the arc passed {closest} m from the landing point");
        // Not a player: it fell straight through the pad.
        Assert.True(crate.Position.Y < -5f);
        Assert.Equal(Vector2.Zero, new Vector2(crate.Position.X, crate.Position.Z));
    }

    [Fact]
    public void A_player_without_a_body_is_reported_by_name()
    {
        using var log = Log.Capture();
        var landing = SceneObject.Create("Landing", new Vector3(0f, 0f, 8f), Quaternion.Identity);
        JumpPad(Vector3.Zero, landing.Transform, 45f);
        var ghost = SceneObject.Create("Ghost", new Vector3(0f, 5f, 0f), Quaternion.Identity);
        ghost.AddComponent<SphereCollider>().Radius = 0.4f;
        ghost.AddComponent<Main.Player.Player>();
        // This tick runs with the ghost above the pad, so moving it to the origin afterwards is a
        // genuine entry into the trigger.
        _engine.Tick(0.02f);

        ghost.Transform.Position = Vector3.Zero;
        _engine.Step(2, 0.02f);

        // The text is matched literally, including its spelling, and has to carry the name of the
        // object that lacks the body.
        Assert.True(log.Contains(LogLevel.Error, "у Ghost отсутсвтует риджетбоди, без него бустер работать не может"));
    }

    [Theory]
    [InlineData(-3f, true)]   // straight below: the body is simply let fall
    [InlineData(3f, false)]   // straight above: out of reach at any slant, the velocity stays
    public void A_landing_point_in_line_with_the_body_gives_no_arc(float height, bool stopped)
    {
        var landing = SceneObject.Create("Landing", new Vector3(0f, height, 0f), Quaternion.Identity);
        // The pad stands 20 m away so that its trigger does not touch the body, and the direct
        // Jump call is the one thing acting on it.
        var pad = JumpPad(new Vector3(20f, 0f, 0f), landing.Transform, 45f);
        var body = Ball("Player", Vector3.Zero, player: true);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 2f, 3f);

        pad.Jump(body);

        Assert.Equal(stopped ? Vector3.Zero : new Vector3(1f, 2f, 3f), body.Velocity);
    }

    /// <summary>
    /// The box is a trigger, so bodies pass through it and are not held up. Target and angle are
    /// set by field name before the object joins the scene.
    /// </summary>
    private static Booster JumpPad(Vector3 position, TransformNode landing, float angle)
    {
        var obj = new SceneObject("Booster");
        obj.Transform.Position = position;
        var volume = obj.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2f, 1f, 2f);
        volume.IsTrigger = true;
        var pad = obj.AddComponent<Booster>();
        With(pad, "_target", landing);
        With(pad, "_angle", angle);
        World.Scenes.ActiveScene.Add(obj);
        return pad;
    }

    /// <summary>
    /// The Player component is the one difference between a ball the pad throws and one it ignores.
    /// </summary>
    private static RigidBody Ball(string name, Vector3 position, bool player)
    {
        var obj = SceneObject.Create(name, position, Quaternion.Identity);
        obj.AddComponent<SphereCollider>().Radius = 0.4f;
        var body = obj.AddComponent<RigidBody>();
        if (player) obj.AddComponent<Main.Player.Player>();
        return body;
    }
}

/*
 * Checks three separate movement helpers: the jump over a navigation link, the periodic ground
 * check and the conversion between angles and directions. The jump and ground tests wire their
 * components first and add the object to the scene last, so the components start with their fields
 * and listeners in place. The angle tests call static functions only and need no stepping.
 */
using System.Numerics;
using Harrow.Movement;
using Harrow.Utils;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Movement;

public sealed class LinkAndGroundTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void An_agent_steered_mover_jumps_a_link_on_a_parabola_two_units_high_at_half_progress_without_gravity()
    {
        // A wall cuts the floor in two; the only way across is a link over it.
        _stage.AddWall(0, 0, 12, 1);
        var link = Stage.Child(_stage.Surface.Owner, "Jump", Vector3.Zero);
        // The wall is 1 m deep around z = 0, so both link ends lie 1 m clear of its faces, on
        // opposite halves of the floor.
        link.AttachComponent(new NavOffMeshLink { Start = new Vector3(0, 0, -1.5f), End = new Vector3(0, 0, 1.5f) });
        var target = _stage.AddPoint(0, 5);
        var holder = new SceneObject("Holder");
        var enemy = _stage.AddEnemyBelow(holder, new Vector3(0, 0, -4), yaw: 0);
        var finder = With(new PathToTarget(), "_target", target.Owner);
        enemy.Movement.Owner.AttachComponent(finder);
        With(enemy.Movement, "_pathPattern", finder);
        With(enemy.Movement, "_isManualMode", false);
        With(enemy.Movement, "_ignoreOffMeshLinks", false);
        enemy.Body.IsKinematic = true;
        var mover = enemy.Movement.Owner.GetComponent<AgentLinkMover>()!;
        // Each entry records the gravity flag at the moment of the event, which lets one list
        // prove both the order of events and when gravity is switched.
        var events = new List<string>();
        mover.OffMeshLinkStarted += () => events.Add("started, gravity " + enemy.Body.UseGravity);
        mover.OffMeshLinkEnded += () => events.Add("ended, gravity " + enemy.Body.UseGravity);
        _stage.Scene.Add(holder);

        var peak = 0f;
        var heightAtHalf = float.NaN;
        // The frame limit ends the loop if the enemy never arrives; the distance check at the end
        // then fails instead of the test hanging.
        for (var frame = 0; frame < 500 && Vector3.Distance(enemy.Position, target.Position) > 0.3f; frame++)
        {
            _stage.Step();
            peak = MathF.Max(peak, enemy.Position.Y);
            // If no frame lands on half progress the height stays NaN, and the comparison with 2
            // fails rather than passing unnoticed.
            if (MathF.Abs(mover.MoveProgress - 0.5f) < 0.001f) heightAtHalf = enemy.Position.Y;
        }

        // The start event fires before gravity is turned off and the end event before it is turned
        // back on, so listeners see the old value both times. The later UseGravity check proves
        // that it is restored.
        Assert.Equal(["started, gravity True", "ended, gravity False"], events);
        Assert.Equal(2f, mover.Duration);
        Assert.Equal(2f, heightAtHalf, 0.01f);
        Assert.Equal(2f, peak, 0.01f);
        Assert.True(enemy.Body.UseGravity);
        Assert.True(Vector3.Distance(enemy.Position, target.Position) <= 0.3f);
    }

    [Fact]
    public void The_ground_check_tells_when_the_ray_below_stops_and_starts_hitting_the_ground()
    {
        var obj = new SceneObject("Feet");
        obj.Transform.Position = new Vector3(0, 0.5f, 0);
        var checker = new GroundChecker();
        // -1 has all bits set, so the mask takes in every layer.
        With(checker, "_mask", -1);
        With(checker, "_checkTime", 0.1f);
        With(checker, "_height", 1f);
        // With the offset, a ray 1 m long starts at 0.7 and passes y = 0; from a position at
        // height 3 it starts at 3.2 and ends at 2.2, short of the ground.
        With(checker, "_offset", new Vector3(0, 0.2f, 0));
        obj.AttachComponent(checker);
        var changes = new List<bool>();
        checker.StateChanged += changes.Add;
        _stage.Scene.Add(obj);

        // Each 0.2 s wait is twice the check interval, so at least one check sees the new
        // position.
        _stage.StepSeconds(0.2f);
        Assert.True(checker.IsGrounded);
        obj.Transform.Position = new Vector3(0, 3, 0);
        _stage.StepSeconds(0.2f);
        Assert.False(checker.IsGrounded);
        obj.Transform.Position = new Vector3(0, 0.5f, 0);
        _stage.StepSeconds(0.2f);

        // The first landing is reported as a change too, so a listener hears true without a
        // preceding false.
        Assert.Equal([true, false, true], changes);
    }

    /// <summary>
    /// Yaw 0 points along +z and 90 along +x, so x is the sine and z the cosine. The way back gives
    /// 0 to 360: -90 returns as 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 90f)]
    [InlineData(-90f, -1f, 0f, 270f)]
    [InlineData(225f, -0.70710677f, -0.70710677f, 225f)]
    public void Angles_turn_into_directions_and_back_in_the_horizontal_plane(float yaw, float x, float z, float back)
    {
        var direction = RotationUtils.GetVectorFromAngleXZ(yaw);
        Assert.Equal(x, direction.X, 5);
        Assert.Equal(0f, direction.Y);
        Assert.Equal(z, direction.Z, 5);
        Assert.Equal(back, RotationUtils.GetAngleFromVectorXZ(direction), 3);
    }

    /// <summary>
    /// Here angle 0 points along +x and 90 along +y, so x is the cosine and y the sine; -45 returns
    /// as 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 90f)]
    [InlineData(-45f, 0.70710677f, -0.70710677f, 315f)]
    public void Angles_turn_into_directions_and_back_in_the_upright_plane(float angle, float x, float y, float back)
    {
        var direction = RotationUtils.GetVectorFromAngleXY(angle);
        Assert.Equal(x, direction.X, 5);
        Assert.Equal(y, direction.Y, 5);
        Assert.Equal(0f, direction.Z);
        // Tripling the vector shows that the angle depends on direction alone, not on length.
        Assert.Equal(back, RotationUtils.GetAngleFromVectorXY(direction * 3f), 3);
    }
}

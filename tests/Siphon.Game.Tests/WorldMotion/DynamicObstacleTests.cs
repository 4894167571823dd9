/*
 * Checks moving obstacles by comparing two things after a known number of steps: the obstacle's
 * Value, its place between 0 and 1 in the pattern, and the position or rotation of the body it
 * drives. Obstacle builds a platform with a collider, a body and the obstacle component, and Slide
 * and Turn supply the kind of movement. In automatic mode the value follows speed and time; with
 * it off, a test writes the value itself. The last tests add a companion component that scales the
 * speed by a curve.
 */
using System.Numerics;
using Misc.Entities.DynamicObstacles;
using Misc.Entities.DynamicObstacles.Extentions;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldMotion;

public sealed class DynamicObstacleTests : IDisposable
{
    /// <summary>
    /// Away from the origin, so that a body placed by its bare offset, without its starting
    /// position, would be noticed.
    /// </summary>
    private static readonly Vector3 Start = new(2, 1, -3);
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Both ends are offsets from where the obstacle was placed, not world positions.
    /// </summary>
    private static Moving Slide(Vector3 min, Vector3 max)
    {
        var moving = new Moving();
        MetaRun.With(moving, "_min", min);
        MetaRun.With(moving, "_max", max);
        return moving;
    }

    /// <summary>
    /// The axis length counts whole turns for a value going from 0 to 1: with length 0.5, a value
    /// of 0.5 gives 0.5 × 0.5 × 360 = 90 degrees.
    /// </summary>
    private static Rotating Turn(Vector3 axis) => MetaRun.With(new Rotating(), "_axis", axis);

    /// <summary>
    /// A null type leaves the obstacle without a movement. With place false it stays off-scene, so
    /// that a test can add components before any hook runs.
    /// </summary>
    private static DynamicObstacle Obstacle(DynamicMovingType? type, float speed, AutoModeLoopType loop = AutoModeLoopType.PingPong,
        bool fromPlacement = false, bool kinematic = true, bool autoMove = true, Quaternion? rotation = null, bool place = true)
    {
        var obj = WorldRun.Build("Platform", Start);
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        var obstacle = obj.With<DynamicObstacle>(("_movingType", type), ("_speed", speed), ("_autoLoopType", loop), ("_autoMove", autoMove));
        obstacle.StartMoveFromThisPosition = fromPlacement;
        obstacle.Handler = body;
        if (place) WorldRun.Place(obj);
        return obstacle;
    }

    /// <summary>Steps until the obstacle has placed its body for pattern time <paramref name="seconds"/>.</summary>
    private void StepToPatternTime(float seconds) => _run.Step((int)MathF.Round(seconds / WorldRun.Frame) + 1);

    /// <summary>
    /// Repeat keeps the fraction of speed × seconds, so 1.1 gives 0.1; PingPong runs back after 1,
    /// so 0.5 × 3 = 1.5 gives 0.5. Starting from the placement adds the value at which the offset
    /// is zero, here 0.5: Repeat after 0.7 seconds is at 1.2, which gives 0.2.
    /// </summary>
    [Theory]
    // loop, speed, start from placement (pattern −1…1 around it, else 0…2 from it), pattern seconds, expected value
    [InlineData(AutoModeLoopType.Repeat, 1f, false, 0f, 0f)]
    [InlineData(AutoModeLoopType.Repeat, 1f, false, 0.5f, 0.5f)]
    [InlineData(AutoModeLoopType.Repeat, 1f, false, 0.98f, 0.98f)]
    [InlineData(AutoModeLoopType.Repeat, 1f, false, 1.1f, 0.1f)]
    [InlineData(AutoModeLoopType.Repeat, 2f, false, 0.3f, 0.6f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, false, 0f, 0f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, false, 0.4f, 0.4f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, false, 1f, 1f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, false, 1.5f, 0.5f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, false, 2f, 0f)]
    [InlineData(AutoModeLoopType.PingPong, 0.5f, false, 3f, 0.5f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, true, 0f, 0.5f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, true, 0.5f, 1f)]
    [InlineData(AutoModeLoopType.PingPong, 1f, true, 1.5f, 0f)]
    [InlineData(AutoModeLoopType.Repeat, 1f, true, 0.7f, 0.2f)]
    public void A_sliding_obstacle_follows_its_loop_in_time_and_its_body_is_where_the_value_puts_it(
        AutoModeLoopType loop, float speed, bool fromPlacement, float seconds, float expected)
    {
        var (min, max) = fromPlacement ? (new Vector3(-1, 0, 0), new Vector3(1, 0, 0)) : (Vector3.Zero, new Vector3(2, 0, 0));
        var obstacle = Obstacle(Slide(min, max), speed, loop, fromPlacement);

        // For 0.5 seconds this runs 25 + 1 steps, because the first step places the body for time
        // zero.
        StepToPatternTime(seconds);

        Assert.Equal(expected, obstacle.Value, 3);
        // Uses the actual value, not the expected one, so the body is held to a tighter tolerance
        // than the value's three decimals.
        var place = Start + min + (max - min) * obstacle.Value;
        Assert.True(Vector3.Distance(place, obstacle.Handler!.Position) < 1e-4f, $"body at {obstacle.Handler.Position}, expected {place}");
    }

    /// <summary>
    /// The fraction is measured from a towards b, in either direction: from -1 to 3, the value 0
    /// lies 1 / 4 = 0.25 of the way, and from 0 to 4, the value -2 gives -0.5.
    /// </summary>
    [Theory]
    // a, b, value: the unclamped fraction of the way from a to b at which value lies
    [InlineData(0f, 2f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 0f, 0.25f)]
    [InlineData(2f, 0f, 2f, 0f)]
    [InlineData(0f, 4f, -2f, -0.5f)]
    public void The_inverse_lerp_measures_along_the_segment_without_clamping(float a, float b, float value, float expected)
    {
        // Off the segment's line the distance across does not count.
        var fraction = Moving.InverseLerp(new Vector3(a, 0, 0), new Vector3(b, 0, 0), new Vector3(value, 5, -3));
        Assert.Equal(expected, fraction, 5);
    }

    [Fact]
    public void A_sliding_obstacle_pushes_a_dynamic_body_in_its_way()
    {
        // After 2 seconds the value is 0.25 × 2 = 0.5, which is 2 units along X. The crate starts
        // only 1.2 ahead, so it can end up in front only by being pushed.
        var obstacle = Obstacle(Slide(Vector3.Zero, new Vector3(4, 0, 0)), 0.25f);
        var crate = WorldRun.Build("Crate", Start + new Vector3(1.2f, 0, 0));
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = crate.AddComponent<RigidBody>();
        // Nothing supports the crate; without gravity it stays at the platform's height.
        body.UseGravity = false;
        WorldRun.Place(crate);

        StepToPatternTime(2f);

        Assert.True(obstacle.Handler!.Position.X > Start.X + 1.9f);
        Assert.True(body.Position.X > obstacle.Handler.Position.X + 0.7f, $"crate at {body.Position}, platform at {obstacle.Handler.Position}");
    }

    [Fact]
    public void A_turning_obstacle_turns_in_its_own_starting_frame_and_warns_once_that_it_cannot_start_from_its_placement()
    {
        using var log = Log.Capture();
        // A tilt about another axis makes the order of the two rotations matter, so turning about
        // the world's y axis would fail the check.
        var tilt = Rotations.FromEuler(30, 0, 0);
        var obstacle = Obstacle(Turn(new Vector3(0, 1, 0)), 0.5f, AutoModeLoopType.Repeat, fromPlacement: true, rotation: tilt);

        StepToPatternTime(0.5f);

        // A quarter of a turn about y, after the tilt it started with.
        Assert.Equal(0.25f, obstacle.Value, 3);
        Assert.True(Rotations.Angle(tilt * Rotations.FromEuler(0, 90, 0), obstacle.Handler!.Rotation) < 0.05f);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == DynamicObstacle.NoStartPositionWarning));
        Assert.Equal(Start, obstacle.Handler.Position);
    }

    /// <summary>
    /// The starting 45 degrees about y are absent from the expected rotation: without a start from
    /// the placement, the pattern's rotation replaces the one the obstacle was placed with.
    /// </summary>
    [Fact]
    public void A_turning_obstacle_that_starts_at_value_zero_turns_from_no_rotation()
    {
        var obstacle = Obstacle(Turn(new Vector3(0, 0, 0.5f)), 1f, AutoModeLoopType.Repeat, rotation: Rotations.FromEuler(0, 45, 0));

        StepToPatternTime(0.5f);

        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 0, 90), obstacle.Handler!.Rotation) < 0.05f);
    }

    [Fact]
    public void A_slide_between_equal_ends_never_moves_its_body_and_keeps_a_value_in_range()
    {
        // With equal ends there is no length to divide by when the starting value is sought. The
        // range check would also fail on NaN, and the body must stay at Start, not at Start plus
        // the shared offset.
        var obstacle = Obstacle(Slide(new Vector3(1, 0, 0), new Vector3(1, 0, 0)), 1f, fromPlacement: true);

        for (var i = 0; i < 30; i++)
        {
            _run.Step();
            Assert.Equal(Start, obstacle.Handler!.Position);
            Assert.InRange(obstacle.Value, 0f, 1f);
        }
    }

    [Fact]
    public void A_value_written_by_another_component_is_clamped_and_used()
    {
        // Automatic movement is off, so the value changes only by the writes below: 1.7 ends as 1
        // and -2 as 0, with the body at the matching end.
        var obstacle = Obstacle(Slide(Vector3.Zero, new Vector3(0, 3, 0)), 1f, autoMove: false);
        _run.Step();
        Assert.Equal(Start, obstacle.Handler!.Position);

        obstacle.Value = 1.7f;
        _run.Step();
        Assert.Equal(1f, obstacle.Value);
        Assert.True(Vector3.Distance(Start + new Vector3(0, 3, 0), obstacle.Handler.Position) < 1e-4f);

        obstacle.Value = -2f;
        _run.Step(2);
        Assert.Equal(0f, obstacle.Value);
        Assert.True(Vector3.Distance(Start, obstacle.Handler.Position) < 1e-4f);
    }

    [Fact]
    public void A_body_placed_with_physics_becomes_kinematic_on_the_first_step_with_one_warning()
    {
        using var log = Log.Capture();
        var obstacle = Obstacle(Slide(Vector3.Zero, Vector3.UnitX), 1f, kinematic: false);

        // Twenty steps are 0.4 seconds, long enough for a falling body to show and for a warning
        // repeated per step to be counted.
        _run.Step(20);

        Assert.True(obstacle.Handler!.IsKinematic);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == DynamicObstacle.NotKinematicWarning));
        // Kinematic from the first step: it did not fall.
        Assert.Equal(Start.Y, obstacle.Handler.Position.Y, 4);
    }

    [Fact]
    public void Without_a_moving_type_every_write_of_the_value_is_refused_with_the_message()
    {
        using var log = Log.Capture();
        var obstacle = Obstacle(null, 1f);

        // The message is matched literally, so changing its text in the obstacle breaks this test.
        var error = Assert.Throws<InvalidOperationException>(() => obstacle.Value = 0.5f);
        Assert.Equal("тип передвижения не задан", error.Message);

        // Each step logs one error with the same message. The count of exactly 3 also shows that
        // the exception caught above was not logged.
        _run.Step(3);
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("тип передвижения не задан")));
    }

    [Fact]
    public void A_speed_curve_of_two_runs_the_obstacle_twice_as_fast_until_it_is_disabled()
    {
        // The long slide and slow speed keep the value well below 1, so Repeat does not wrap and
        // differences of values can be compared.
        var obstacle = Obstacle(Slide(Vector3.Zero, new Vector3(10, 0, 0)), 0.25f, AutoModeLoopType.Repeat, place: false);
        var companion = obstacle.Owner.AddComponent<ObstacleMultiplySpeed>();
        companion._speedMultiply = FloatCurve.Constant(0, 1, 2);
        WorldRun.Place(obstacle.Owner);

        // Two steps let the doubled speed take hold before measuring begins.
        _run.Step(2);
        var before = obstacle.Value;
        _run.Step(10);
        Assert.Equal(0.5f, obstacle.Speed);
        Assert.Equal(10 * 0.02f * 0.5f, obstacle.Value - before, 4);

        companion.Enabled = false;
        // The original speed is back as soon as the companion is disabled, before another step
        // runs.
        Assert.Equal(0.25f, obstacle.Speed);
        before = obstacle.Value;
        // Ten steps give one fast advance of 0.01 and nine slow ones of 0.005, 0.055 in all.
        _run.Step(10);
        // The value shown lags the time by a step: the first step after still shows the fast step's advance.
        Assert.Equal(0.02f * 0.5f + 9 * 0.02f * 0.25f, obstacle.Value - before, 4);
    }

    [Fact]
    public void A_speed_curve_follows_elapsed_time_and_one_disabled_before_its_first_frame_leaves_the_speed_alone()
    {
        var obstacle = Obstacle(Slide(Vector3.Zero, new Vector3(10, 0, 0)), 1f, AutoModeLoopType.Repeat, place: false);
        var companion = obstacle.Owner.AddComponent<ObstacleMultiplySpeed>();
        // The factor rises from 1 at time 0 to 3 at 1 second.
        companion._speedMultiply = FloatCurve.Linear(0, 1, 1, 3);
        WorldRun.Place(obstacle.Owner);

        _run.Step(26);
        // The 26th step set the factor for 25 steps of elapsed time, half a second: 1 + 2 × 0.5.
        Assert.Equal(2f, obstacle.Speed, 4);

        var other = Obstacle(Slide(Vector3.Zero, Vector3.UnitX), 0.8f);
        var idle = other.Owner.AddComponent<ObstacleMultiplySpeed>();
        // Disabled before any step, so it has not yet applied a factor; disabling must not
        // overwrite the speed with a value it never took.
        idle.Enabled = false;
        _run.Step();
        Assert.Equal(0.8f, other.Speed);
    }
}

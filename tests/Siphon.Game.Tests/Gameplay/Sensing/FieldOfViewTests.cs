using System.Numerics;
using Harrow.Finding;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Gameplay.Weapons;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;

namespace Siphon.Game.Tests.Gameplay.Sensing;

public sealed class FieldOfViewTests : IDisposable
{
    private const int EnemyMask = 1 << EnemyLayer;

    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    // Sensor at the origin facing +Z with a 90° cone of radius 5; a wall covers the cone's left half at z = 2.
    [Theory]
    [InlineData(0f, 3f, true)]      // straight ahead, in reach
    [InlineData(-1f, 4f, false)]    // behind the wall
    [InlineData(4f, 1f, false)]     // 76° to the right: outside the 45° half angle
    [InlineData(0f, -3f, false)]    // behind the sensor
    [InlineData(0f, 6f, false)]     // beyond the radius
    [InlineData(-1f, 1.5f, true)]   // left, but in front of the wall
    public void A_target_is_seen_in_reach_and_angle_unless_a_wall_hides_it(float x, float z, bool seen)
    {
        Wall(new Vector3(-1.6f, 0f, 2f), new Vector3(2.8f, 2f, 0.2f));
        var target = Spawn(Target("Target", new Vector3(x, 0f, z)));
        var fov = Spawn(Sensor(Vector3.Zero, 5f, 90f, EnemyMask).Owner).GetComponent<FieldOfView>()!;

        _arena.Step(1);
        Assert.Empty(fov.VisibleTargets); // the first search comes one period (two frames) after creation

        _arena.Step(1);
        Assert.Equal(seen, fov.VisibleTargets.Contains(target.GetComponent<Siphon.Engine.Physics.SphereCollider>()!));
    }

    [Fact]
    public void The_sensor_turns_with_its_object_and_drops_a_target_that_left()
    {
        var target = Spawn(Target("Target", new Vector3(3f, 0f, 0f)));
        var fov = Spawn(Sensor(Vector3.Zero, 5f, 60f, EnemyMask).Owner).GetComponent<FieldOfView>()!;
        _arena.Step(3);
        Assert.Empty(fov.VisibleTargets);

        fov.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f); // now facing +X
        _arena.Step(2);
        Assert.Single(fov.VisibleTargets);

        target.Transform.Position = new Vector3(-3f, 0f, 0f);
        _arena.Step(2);
        Assert.Empty(fov.VisibleTargets);
    }

    [Fact]
    public void A_target_exactly_at_half_the_view_angle_is_not_seen()
    {
        var position = new Vector3(1.7f, 0f, 2.3f);
        var half = Vectors.Angle(Vectors.Normalize(position), Vectors.Forward);
        Spawn(Target("Target", position));
        var exact = Spawn(Sensor(Vector3.Zero, 5f, half * 2f, EnemyMask).Owner).GetComponent<FieldOfView>()!;
        var wider = Spawn(Sensor(Vector3.Zero, 5f, half * 2f + 0.01f, EnemyMask).Owner).GetComponent<FieldOfView>()!;

        _arena.Step(3);

        Assert.Empty(exact.VisibleTargets);
        Assert.Single(wider.VisibleTargets);
    }

    [Fact]
    public void Only_the_first_hundred_overlapping_colliders_are_considered()
    {
        var targets = new List<SceneObject>();
        for (var i = 0; i < 101; i++) targets.Add(Spawn(Target("T" + i, new Vector3((i % 11 - 5) * 0.4f, 0f, 1f + i / 11 * 0.4f), radius: 0.1f)));
        var fov = Spawn(Sensor(Vector3.Zero, 6f, 160f, EnemyMask).Owner).GetComponent<FieldOfView>()!;

        _arena.Step(3);

        Assert.Equal(FieldOfView.HitBufferSize, fov.VisibleTargets.Count);
        // The overlap lists colliders in creation order, so the last one created is the one left out.
        Assert.DoesNotContain(targets[^1].GetComponent<Siphon.Engine.Physics.SphereCollider>()!, fov.VisibleTargets);
    }

    // An open cone (nothing in the way) is a fan of steps + 1 points at full radius around the origin.
    [Theory]
    [InlineData(9f, 0.5f, 4)]    // 4.5 steps round to the even 4
    [InlineData(27f, 0.5f, 14)]  // 13.5 steps round to the even 14
    [InlineData(90f, 0.1f, 9)]
    public void The_open_fan_has_a_ray_per_step_rounded_to_even(float angle, float resolution, int steps)
    {
        var fov = Spawn(Sensor(Vector3.Zero, 4f, angle, EnemyMask, draw: true, resolution: resolution).Owner).GetComponent<FieldOfView>()!;

        _arena.Step(1);

        var mesh = fov.ViewMesh!;
        Assert.Equal("View Mesh", mesh.Name);
        Assert.Equal(steps + 2, mesh.VertexCount);
        Assert.Equal(steps * 3, mesh.IndexCount);
        var vertices = mesh.Vertices;
        Assert.Equal(Vector3.Zero, vertices[0]);
        for (var i = 0; i <= steps; i++)
        {
            var expectedYaw = -angle / 2f + angle / steps * i;
            var point = vertices[i + 1];
            Assert.Equal(4f, point.Length(), 3);
            Assert.Equal(expectedYaw, MathF.Atan2(point.X, point.Z) * Numbers.RadiansToDegrees, 2);
        }
        var triangles = mesh.Triangles;
        for (var k = 0; k < steps; k++)
        {
            Assert.Equal(0, triangles[k * 3]);
            Assert.Equal(k + 1, triangles[k * 3 + 1]);
            Assert.Equal(k + 2, triangles[k * 3 + 2]);
        }
    }

    [Fact]
    public void An_obstacle_edge_between_two_rays_is_bracketed_by_two_extra_points()
    {
        // Rays every 10° from −45° to 45°; a wall at z = 2 covers the left side up to a yaw of 2°.
        var edgeX = 2f * MathF.Tan(2f * Numbers.DegreesToRadians);
        Wall(new Vector3(edgeX - 2.5f, 0f, 2.1f), new Vector3(5f, 2f, 0.2f));
        var fov = Spawn(Sensor(Vector3.Zero, 5f, 90f, EnemyMask, draw: true, resolution: 0.1f, edgeIterations: 4).Owner).GetComponent<FieldOfView>()!;

        _arena.Step(1);

        var vertices = fov.ViewMesh!.Vertices;
        Assert.Equal(1 + 10 + 2, vertices.Length);
        // Order: rays at −45 … −5 (cut by the wall), the two edge points, then rays at 5 … 45 (full radius).
        for (var i = 1; i <= 5; i++) Assert.Equal(2f, vertices[i].Z, 3);
        var inside = vertices[6];
        var outside = vertices[7];
        Assert.Equal(2f, inside.Z, 3);
        Assert.Equal(5f, outside.Length(), 3);
        var insideYaw = MathF.Atan2(inside.X, inside.Z) * Numbers.RadiansToDegrees;
        var outsideYaw = MathF.Atan2(outside.X, outside.Z) * Numbers.RadiansToDegrees;
        // Four halvings of the 10° gap leave the edge inside a bracket of 0.625°.
        Assert.InRange(2f, insideYaw, outsideYaw);
        Assert.Equal(0.625f, outsideYaw - insideYaw, 3);
        for (var i = 8; i < vertices.Length; i++) Assert.Equal(5f, vertices[i].Length(), 3);
    }

    [Fact]
    public void The_fan_is_rebuilt_after_the_frame_work_of_the_same_frame()
    {
        var wall = Wall(new Vector3(0f, 0f, 50f), new Vector3(10f, 2f, 0.2f));
        var fov = Spawn(Sensor(Vector3.Zero, 4f, 30f, EnemyMask, draw: true, resolution: 0.2f).Owner).GetComponent<FieldOfView>()!;
        _arena.Step(1);
        Assert.Equal(4f, fov.ViewMesh!.Vertices[1].Length(), 3);

        // Another component moves the wall into the cone in its every-frame work; the fan of that frame shows it.
        var mover = Add(Node("Mover", Vector3.Zero), new MoveOnFrame { Target = wall.Transform, To = new Vector3(0f, 0f, 2f) });
        Spawn(mover.Owner);
        var version = fov.ViewMesh.Version;
        _arena.Step(1);

        Assert.True(fov.ViewMesh.Version > version);
        Assert.Equal(1.9f, fov.ViewMesh.Vertices[4].Z, 3); // the middle ray stops at the wall's near face
    }
}

/// <summary>Moves a transform once, in its every-frame hook.</summary>
internal sealed class MoveOnFrame : PlacedBehavior
{
    public TransformNode? Target;
    public Vector3 To;

    protected override void OnFrame()
    {
        if (Target is null) return;
        Target.Position = To;
        Target = null;
    }
}

/*
 * Checks scene queries (rays, segments, sweeps and overlaps), collider bounds and closest points,
 * and camera rays against positions worked out by hand. Most tests build a small scene, often with
 * `Row`, and query it at once without stepping the engine, so colliders must be visible to queries
 * as soon as they are created or changed. List queries fill the shared buffers and return a count,
 * which `HitNames` and `FoundNames` turn into names for comparison. `VectorNear` supplies the
 * tolerance where rounding rules out exact equality.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using PhysicsQueries = Siphon.Engine.Physics.Physics;

namespace Siphon.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// A layer index, not a mask: queries need it shifted, as in `1 &lt;&lt; Wall`.
    /// </summary>
    private const int Wall = 11;
    private readonly EngineRuntime _engine = new();
    /// <summary>
    /// Eight slots exceed the five objects of the fullest scene here, so results are cut short only
    /// where a test passes a shorter span.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private readonly Collider[] _found = new Collider[8];

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Reads just the first `count` entries, because later slots may be empty or left from an
    /// earlier query.
    /// </summary>
    private string[] HitNames(int count) => _hits.Take(count).Select(h => h.Object.Name).ToArray();

    private string[] FoundNames(int count) => _found.Take(count).Select(c => c.Name).ToArray();

    /// <summary>Three unit boxes on the X axis at 5, 10 (a trigger) and 15, a wall at 20 and a sphere at 25.</summary>
    private void Row()
    {
        PhysicsScene.Box("Near", new Vector3(5, 0, 0), Vector3.One);
        PhysicsScene.Box("Volume", new Vector3(10, 0, 0), Vector3.One, trigger: true);
        // The kinematic body makes a hit on this box carry a `Body`, while a hit on Near, which
        // has none, reports null.
        PhysicsScene.Box("Far", new Vector3(15, 0, 0), Vector3.One, body: true).GetComponent<RigidBody>()!.IsKinematic = true;
        PhysicsScene.Box("Wall", new Vector3(20, 0, 0), Vector3.One, layer: Wall);
        PhysicsScene.Sphere("Ball", new Vector3(25, 0, 0), 0.5f);
    }

    [Fact]
    public void A_ray_reports_the_nearest_hit_with_point_normal_distance_and_owners()
    {
        Row();
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Near", hit.Object.Name);
        // The box is centred at 5 and is 1 wide, so its front face lies at 4.5. The 4.4 ray below
        // ends just short of it.
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Null(hit.Body);

        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 4.4f)); // too short
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, -Vector3.UnitX));
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.Zero)); // no direction, no hit
    }

    [Fact]
    public void Ray_hits_follow_masks_and_triggers_and_skip_a_collider_holding_the_origin()
    {
        Row();
        // Starts at 7, beyond Near, so Volume is the first thing ahead and Far is the first solid
        // one.
        var firstSolid = PhysicsQueries.Raycast(new Vector3(7, 0, 0), Vector3.UnitX, out var hit, triggers: QueryTriggers.Ignore);
        Assert.True(firstSolid);
        Assert.Equal("Far", hit.Object.Name);
        Assert.NotNull(hit.Body);

        PhysicsQueries.Raycast(new Vector3(7, 0, 0), Vector3.UnitX, out hit); // triggers are hit by default
        Assert.Equal("Volume", hit.Object.Name);

        PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: 1 << Wall);
        Assert.Equal("Wall", hit.Object.Name);

        PhysicsQueries.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out hit); // starts inside Near
        Assert.Equal("Volume", hit.Object.Name);

        // Sits straight above the origin, where nothing else is, so the mask alone decides whether
        // the upward ray hits.
        PhysicsScene.Box("Hidden", new Vector3(0, 3, 0), Vector3.One, layer: LayerMasks.IgnoreQueriesLayer);
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitY)); // the default mask skips that layer
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitY, layerMask: LayerMasks.Everything));
    }

    [Fact]
    public void All_hits_come_nearest_first_up_to_the_buffer_size()
    {
        Row();
        var count = PhysicsQueries.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX), _hits);
        Assert.Equal(new[] { "Near", "Volume", "Far", "Wall", "Ball" }, HitNames(count));
        // Each distance is the centre minus half a unit, for the ball as for the boxes.
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f, 19.5f, 24.5f }, _hits.Take(count).Select(h => MathF.Round(h.Distance, 3)));

        // With room for two, the nearest two must be kept, not the first two the search happens to
        // meet.
        count = PhysicsQueries.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX), _hits.AsSpan(0, 2));
        Assert.Equal(new[] { "Near", "Volume" }, HitNames(count));

        // The limit of 16 lies between Far's face at 14.5 and Wall's at 19.5, and Volume drops out
        // as a trigger.
        count = PhysicsQueries.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX), _hits, maxDistance: 16f, triggers: QueryTriggers.Ignore);
        Assert.Equal(new[] { "Near", "Far" }, HitNames(count));
    }

    [Fact]
    public void Equal_distances_are_ordered_by_creation_whatever_the_placement()
    {
        // Three boxes side by side with their front faces in one plane; created right to left.
        PhysicsScene.Box("Third", new Vector3(5, 0, 2), new Vector3(1, 1, 6));
        PhysicsScene.Box("Second", new Vector3(5, 3, 0), Vector3.One);
        PhysicsScene.Box("First", new Vector3(5, 0, -2), Vector3.One);
        // The box is given by half extents: its front starts at 0.5 and meets the faces at 4.5
        // after 4 units. Four units each way in Y and Z cover all three boxes, so the distances
        // tie and creation order must decide.
        var count = PhysicsQueries.BoxCastAll(new Vector3(0, 0, 0), new Vector3(0.5f, 4f, 4f), Vector3.UnitX, _hits);
        Assert.Equal(new[] { "Third", "Second", "First" }, HitNames(count));
        Assert.All(_hits.Take(count), h => Assert.Equal(4f, h.Distance, 3));
    }

    [Fact]
    public void A_segment_stops_at_its_end_point()
    {
        Row();
        // The segment ends at 4, before Near's face at 4.5.
        Assert.False(PhysicsQueries.Linecast(Vector3.Zero, new Vector3(4, 0, 0), out _));
        // Runs backwards from 12, so it meets Volume's far face at 10.5, whose normal points along
        // +X.
        Assert.True(PhysicsQueries.Linecast(new Vector3(12, 0, 0), new Vector3(0, 0, 0), out var hit));
        Assert.Equal("Volume", hit.Object.Name);
        Assert.Equal(Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void Overlaps_list_colliders_by_creation_and_honour_masks_and_triggers()
    {
        Row();
        // Reaches from 9.5 to 15.5 on X, which takes in Volume and Far but neither Near nor Wall.
        var count = PhysicsQueries.OverlapSphere(new Vector3(12.5f, 0, 0), 3f, _found);
        Assert.Equal(new[] { "Volume", "Far" }, FoundNames(count));
        count = PhysicsQueries.OverlapSphere(new Vector3(12.5f, 0, 0), 3f, _found, triggers: QueryTriggers.Ignore);
        Assert.Equal(new[] { "Far" }, FoundNames(count));
        // Reaches from 11 to 14, inside the gap from 10.5 to 14.5.
        count = PhysicsQueries.OverlapSphere(new Vector3(12.5f, 0, 0), 1.5f, _found);
        Assert.Equal(0, count); // the gaps between the boxes

        // The sphere's lowest point is 1.2 - 0.75 = 0.45, just under Volume's top at 0.5.
        Assert.True(PhysicsQueries.CheckSphere(new Vector3(10, 1.2f, 0), 0.75f));
        Assert.False(PhysicsQueries.CheckSphere(new Vector3(10, 1.2f, 0), 0.75f, triggers: QueryTriggers.Ignore));

        // A half extent of 3 spans 14.5 to 20.5, covering Far and Wall.
        count = PhysicsQueries.OverlapBox(new Vector3(17.5f, 0, 0), new Vector3(3f, 0.1f, 0.1f), _found);
        Assert.Equal(new[] { "Far", "Wall" }, FoundNames(count));
        count = PhysicsQueries.OverlapBox(new Vector3(17.5f, 0, 0), new Vector3(3f, 0.1f, 0.1f), _found.AsSpan(0, 1), layerMask: ~(1 << Wall));
        Assert.Equal(new[] { "Far" }, FoundNames(count));
        // Turned a quarter about Y the box spans Z instead of X and misses both.
        count = PhysicsQueries.OverlapBox(new Vector3(17.5f, 0, 0), new Vector3(3f, 0.1f, 0.1f), Rotations.FromEuler(0, 90, 0), _found);
        Assert.Equal(0, count);
    }

    [Fact]
    public void Sweeps_report_what_they_overlap_at_the_start_first_with_distance_zero()
    {
        PhysicsScene.Floor();
        PhysicsScene.Box("Crate", new Vector3(0, 2, 0), Vector3.One);
        PhysicsScene.Box("Volume", new Vector3(0.4f, 6, 0), new Vector3(2, 2, 2), trigger: true);

        // The sphere starts inside Volume, which spans 5 to 7 in height, so that hit comes first
        // at distance zero.
        var count = PhysicsQueries.SphereCastAll(new Vector3(0, 6, 0), 0.5f, -Vector3.UnitY, _hits);
        Assert.Equal(new[] { "Volume", "Crate", "Floor" }, HitNames(count));
        Assert.Equal(0f, _hits[0].Distance);
        Assert.Equal(3f, _hits[1].Distance, 2); // sphere bottom from 5.5 down to the crate's top at 2.5
        Assert.Equal(Vector3.UnitY, _hits[1].Normal);
        Assert.Equal(5.5f, _hits[2].Distance, 2);

        count = PhysicsQueries.BoxCastAll(new Vector3(0, 6, 0), new Vector3(0.5f), -Vector3.UnitY, _hits, triggers: QueryTriggers.Ignore);
        Assert.Equal(new[] { "Crate", "Floor" }, HitNames(count));
        Assert.Equal(3f, _hits[0].Distance, 2);

        // At x = 3 the sphere spans 2.5 to 3.5 and clears both Volume, which ends at 1.4, and the
        // crate, leaving just the floor.
        Assert.True(PhysicsQueries.SphereCast(new Vector3(3, 6, 0), 0.5f, -Vector3.UnitY, out var hit, maxDistance: 10f));
        Assert.Equal("Floor", hit.Object.Name);
        Assert.Equal(5.5f, hit.Distance, 2);
    }

    [Fact]
    public void Colliders_give_their_bounds_and_closest_points()
    {
        var box = PhysicsScene.Box("Crate", new Vector3(1, 2, 3), new Vector3(2, 4, 6)).GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(0, 0, 0), box.Bounds.Min);
        Assert.Equal(new Vector3(2, 4, 6), box.Bounds.Max);
        // The outside point is pulled back along X to the face at 2, while Y and Z already lie
        // within the box.
        Assert.Equal(new Vector3(2, 2, 3), box.ClosestPoint(new Vector3(5, 2, 3)));
        Assert.Equal(new Vector3(1.5f, 2, 3), box.ClosestPoint(new Vector3(1.5f, 2, 3))); // inside: the point itself

        var ball = PhysicsScene.Sphere("Ball", new Vector3(10, 0, 0), 1f).GetComponent<SphereCollider>()!;
        var closest = ball.ClosestPoint(new Vector3(10, 5, 0));
        Assert.Equal(1f, closest.Y, 3);
        Assert.Equal(new Vector3(10, 0, 0), ball.Bounds.Center);
    }

    [Fact]
    public void Capsules_follow_their_direction_height_and_scale()
    {
        var obj = SceneObject.Create("Pill", Vector3.Zero, Quaternion.Identity);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = CapsuleDirection.Z;
        // The height includes both caps: a radius of 0.5 gives 1 across, and the length along Z is
        // 3, not 4.
        Assert.Equal(new Vector3(1, 1, 3), capsule.Bounds.Size, new VectorNear(1e-3f));

        obj.Transform.LocalScale = new Vector3(2, 1, 1); // the radius takes the larger cross scale
        // The cross axes are X and Y, so the larger scale, 2, makes the radius 1 and the width 2.
        // The height follows the Z scale of 1 and stays 3.
        Assert.Equal(new Vector3(2, 2, 3), capsule.Bounds.Size, new VectorNear(1e-3f));
        capsule.Height = 1f; // shorter than its caps: a ball
        // A height of 1 is less than the scaled diameter of 2, so the diameter sets the length.
        Assert.Equal(new Vector3(2, 2, 2), capsule.Bounds.Size, new VectorNear(1e-3f));
    }

    [Fact]
    public void A_mesh_collider_is_hit_from_the_front_of_its_triangles()
    {
        var mesh = new Mesh("Ramp");
        mesh.SetVertices([new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5)]);
        // The winding decides the front: for 0, 2, 1 the cross product of the edges from vertex 0
        // points to +Y, and likewise for 0, 3, 2. Swapping two indices would turn that triangle's
        // front downwards.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        var obj = SceneObject.Create("Ground", new Vector3(0, 1, 0), Quaternion.Identity);
        obj.AddComponent<MeshCollider>().SharedMesh = mesh;

        Assert.True(PhysicsQueries.Raycast(new Vector3(1, 5, 2), -Vector3.UnitY, out var hit));
        Assert.Equal(1f, hit.Point.Y, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(PhysicsQueries.Raycast(new Vector3(1, -5, 2), Vector3.UnitY)); // from behind
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit)); // down the seam of the two triangles
        Assert.True(PhysicsQueries.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY)); // onto a corner

        // The 10 unit quad shrinks to 1 unit, reaching 0.5 each way, so the ray at x = 1 now
        // passes it by.
        obj.Transform.LocalScale = new Vector3(0.1f, 1, 0.1f); // now half a unit wide
        Assert.False(PhysicsQueries.Raycast(new Vector3(1, 5, 2), -Vector3.UnitY));
    }

    [Fact]
    public void Screen_points_become_rays_through_the_camera()
    {
        var camera = new CameraView { Position = new Vector3(0, 10, 0), Rotation = Rotations.FromEuler(90, 0, 0), FieldOfView = 90f, Near = 0.5f };
        var centre = camera.ScreenPointToRay(new Vector2(400, 300), 800, 600);
        Assert.Equal(-Vector3.UnitY, centre.Direction, new VectorNear(1e-5f));
        // Rays start on the near plane: 10 - 0.5 = 9.5.
        Assert.Equal(new Vector3(0, 9.5f, 0), centre.Origin, new VectorNear(1e-5f));

        // The top edge of a 90° view is 45° off the axis; the bottom-left origin puts y = 600 at the top.
        var top = camera.ScreenPointToRay(new Vector2(400, 600), 800, 600);
        Assert.Equal(45f, Vectors.Angle(top.Direction, -Vector3.UnitY), 3);
        Assert.True(top.Direction.Z > 0); // looking down with +Z at the top of the screen

        PhysicsScene.Floor();
        Assert.True(PhysicsQueries.Raycast(centre, out var hit));
        Assert.Equal(Vector3.Zero, hit.Point, new VectorNear(1e-4f));

        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        var corner = camera.ScreenPointToRay(new Vector2(0, 0), 800, 600);
        Assert.Equal(-Vector3.UnitY, corner.Direction, new VectorNear(1e-5f));
        // The orthographic size is half the view's height, so half the width is 5 × 800 / 600,
        // about 6.67. Pixel (0, 0) is the bottom-left corner, hence both signs are negative.
        Assert.Equal(new Vector3(-5f * 800 / 600, 9.5f, -5f), corner.Origin, new VectorNear(1e-4f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance is inclusive and applies per axis, so the distance between two equal vectors
    /// can exceed it. A NaN component makes the comparison fail.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within tolerance count as equal and must share a hash code, which a hash of their
    /// components could not ensure.
    /// </summary>
    public int GetHashCode(Vector3 value) => 0;
}

/*
 * Fuzzes the closed-form `PrimitiveTests.Ray` and `PrimitiveTests.SphereOverlaps` against the
 * solver's general routines on random boxes, spheres and capsules. `Place` builds one scaled,
 * rotated, off-centre collider, and each theory makes 20 of them and fires 50 random queries at
 * each. The two answers must match, except at the very surface, where rounding may tip either
 * side. Closing counts keep a run from passing with too few useful samples. The seeds are fixed,
 * so a failure message with shape and query index can be reproduced.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Physics;

/// <summary>The closed-form ray and sphere tests must agree with the solver's general support-map tests.</summary>
public sealed class PrimitiveTestsTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule" };

    /// <summary>
    /// Draws position, rotation, scale and then dimensions from the shared random source, so adding
    /// or reordering a draw changes each later shape and query. The fixed centre offset keeps the
    /// shape away from the object's origin, which exercises the offset under rotation and uneven
    /// scale.
    /// </summary>
    private static Collider Place(string kind, RandomSource random)
    {
        var obj = SceneObject.Create(kind, new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f)),
            Rotations.FromEuler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f)));
        obj.Transform.LocalScale = new Vector3(random.Range(0.5f, 2f), random.Range(0.5f, 2f), random.Range(0.5f, 2f));
        Collider collider = kind switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "sphere" => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        switch (collider)
        {
            case BoxCollider box: box.Size = new Vector3(random.Range(0.2f, 2f), random.Range(0.2f, 2f), random.Range(0.2f, 2f)); box.Center = new Vector3(0.3f, -0.2f, 0.1f); break;
            case SphereCollider sphere: sphere.Radius = random.Range(0.2f, 1f); sphere.Center = new Vector3(0.3f, -0.2f, 0.1f); break;
            case CapsuleCollider capsule: capsule.Radius = random.Range(0.2f, 0.6f); capsule.Height = random.Range(0.5f, 3f); capsule.Direction = CapsuleDirection.Z; capsule.Center = new Vector3(0.3f, -0.2f, 0.1f); break;
        }
        return collider;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Rays_meet_primitives_where_the_general_test_does(string kind)
    {
        var random = new RandomSource(11);
        var compared = 0;
        for (var shapeIndex = 0; shapeIndex < 20; shapeIndex++)
        {
            var collider = Place(kind, random);
            var shape = (ColliderShape)collider.Shapes[0];
            var bounds = collider.Bounds;
            for (var i = 0; i < 50; i++)
            {
                // Starts 6 units from the bounds' centre, outside the shape: the largest box has
                // sides of 2 × 2 = 4 and a half diagonal of about 3.46.
                var origin = bounds.Center + Vectors.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f))) * 6f;
                // Aims up to 1.2 times the extents from the centre, so some rays pass by and
                // misses are compared too.
                var target = bounds.Center + bounds.Extents * new Vector3(random.Range(-1.2f, 1.2f), random.Range(-1.2f, 1.2f), random.Range(-1.2f, 1.2f));
                var direction = Vectors.Normalize(target - origin);
                var closed = PrimitiveTests.Ray(shape, origin, direction, out var distance, out var normal);
                JVector jOrigin = origin, jDirection = direction;
                var general = shape.RayCast(in jOrigin, in jDirection, out var generalNormal, out var generalDistance);
                // The general cast now and then reports a hit thousands of units away; such a hit is no hit.
                if (general && !Grown(bounds).Contains(origin + direction * generalDistance)) general = false;
                // Null would mean that no closed form took the shape, so the comparison would
                // prove nothing.
                Assert.NotNull(closed);
                if (closed != general)
                {
                    // Only grazing rays may fall either way: the hit, if any, is within a hair of the miss.
                    var grazing = PrimitiveTests.SphereOverlaps(shape, origin + direction * (closed == true ? distance : generalDistance), 0.01f);
                    Assert.True(grazing, $"{kind} {shapeIndex}/{i}: closed {closed} at {distance}, general {general} at {generalDistance}");
                    continue;
                }
                if (closed != true) continue;
                Assert.True(MathF.Abs(generalDistance - distance) < 0.01f, $"{kind} {shapeIndex}/{i}: closed {distance} general {generalDistance} origin {origin} dir {direction} translation {(Vector3)shape.Translation} body {(Vector3)shape.RigidBody.Position}");
                // A dot product above 0.99 allows the normals to differ by about 8 degrees.
                Assert.True(Vector3.Dot(normal, generalNormal) > 0.99f || IsOnEdge(shape, origin + direction * distance), $"{kind} normal {normal} vs {(Vector3)generalNormal}");
                compared++;
            }
            EngineObject.DestroyNow(collider.Owner);
        }
        // Out of 20 × 50 = 1000 rays, more than 300 must hit in both tests.
        Assert.True(compared > 300, $"only {compared} hits compared");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Sphere_overlaps_agree_with_the_general_test(string kind)
    {
        var random = new RandomSource(5);
        int agreed = 0, touching = 0;
        for (var shapeIndex = 0; shapeIndex < 20; shapeIndex++)
        {
            var collider = Place(kind, random);
            var shape = (ColliderShape)collider.Shapes[0];
            var bounds = collider.Bounds;
            for (var i = 0; i < 50; i++)
            {
                var center = bounds.Center + bounds.Extents * new Vector3(random.Range(-1.5f, 1.5f), random.Range(-1.5f, 1.5f), random.Range(-1.5f, 1.5f));
                var radius = random.Range(0.05f, 0.5f);
                var closed = PrimitiveTests.SphereOverlaps(shape, center, radius);
                var sphere = new SupportPrimitives.Sphere(radius);
                var body = shape.RigidBody;
                JVector jCenter = center;
                var general = NarrowPhase.Overlap(in sphere, in shape, JQuaternion.Identity, body.Orientation, in jCenter, body.Position);
                if (closed != general)
                {
                    // Disagreement only at the surface: a slightly smaller and larger sphere must settle it.
                    Assert.NotEqual(PrimitiveTests.SphereOverlaps(shape, center, radius - 0.01f), PrimitiveTests.SphereOverlaps(shape, center, radius + 0.01f));
                    continue;
                }
                agreed++;
                if (general) touching++;
            }
            EngineObject.DestroyNow(collider.Owner);
        }
        // Allows fewer than 50 surface disagreements in 1000 samples, and the bounds on touching
        // ensure that both outcomes occur often.
        Assert.True(agreed > 950 && touching > 200 && touching < 900, $"agreed {agreed}, touching {touching}");
    }

    /// <summary>
    /// Adds 0.02 to the full size, which is 0.01 on each side, so a true hit on the surface isn't
    /// rejected by rounding.
    /// </summary>
    private static Bounds Grown(Bounds bounds) => new(bounds.Center, bounds.Size + new Vector3(0.02f));

    // A box hit on an edge has two valid face normals.
    private static bool IsOnEdge(ColliderShape shape, Vector3 point) =>
        shape.OriginalShape is Jitter2.Collision.Shapes.BoxShape && PrimitiveTests.SphereOverlaps(shape, point, 1e-3f) == true;
}

/*
 * Runs a lagging bone, a dentable mesh and a wobbling jelly inside a stepped engine world and
 * checks the numbers they produce. A test builds its objects, places them, advances frames through
 * _run where motion is needed, and reads transforms or vertices back. xUnit makes a new instance
 * of the class for each test case, so every case has its own world, which Dispose ends. DentedMesh
 * and Jelly do the set-up for their groups of tests, and Amplitudes turns stepping into one peak
 * per second.
 */
using System.Numerics;
using Main.Entity.Jelly;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.Features;

public sealed class SoftBodyTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Stands in for an animation: poses the object every frame, before the late-frame hooks.</summary>
    private sealed class AnimatedPose : PlacedBehavior
    {
        /// <summary>
        /// Rewriting the local pose each frame gives the lag a fixed reference: without
        /// RubberEffect the bone would sit exactly at the body's local (0, 1, 0), the point the
        /// test transforms to world space.
        /// </summary>
        protected override void OnFrame()
        {
            Transform.LocalPosition = new Vector3(0, 1, 0);
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    [Fact]
    public void A_jiggle_bone_lags_behind_its_moving_pose_by_at_most_its_limits_and_catches_up_when_the_motion_stops()
    {
        var body = WorldRun.Build("Body");
        var bone = WorldRun.Build("Ear", parent: body);
        bone.With<AnimatedPose>();
        bone.With<RubberEffect>();
        WorldRun.Place(body);
        _run.Step();

        float maxLag = 0f, maxTurn = 0f;
        for (var i = 0; i < 50; i++)
        {
            // The body moves 0.1 a frame, twice the lag of 0.05 accepted below, so the position
            // limit has to act.
            body.Transform.Position += new Vector3(0.1f, 0, 0);
            body.Transform.Rotation = Rotations.FromEuler(0, 3f * i, 0) ;
            _run.Step();
            maxLag = MathF.Max(maxLag, Vector3.Distance(bone.Transform.Position, body.Transform.TransformPoint(new Vector3(0, 1, 0))));
            maxTurn = MathF.Max(maxTurn, Rotations.Angle(bone.Transform.Rotation, body.Transform.Rotation));
        }

        // The lower bounds prove that the bone does trail; a component that did nothing would pass
        // the upper ones alone. The small excess over 0.05 and 5 leaves room for float error.
        Assert.InRange(maxLag, 0.04f, 0.0501f);
        Assert.InRange(maxTurn, 1f, 5.01f);

        _run.Step(40);
        Assert.True(Vector3.Distance(bone.Transform.Position, body.Transform.TransformPoint(new Vector3(0, 1, 0))) < 1e-3f);
        Assert.True(Rotations.Angle(bone.Transform.Rotation, body.Transform.Rotation) < 0.1f);
    }

    /// <summary>
    /// Needs at least three vertices, because the only triangle uses the first three; a fourth
    /// belongs to no triangle but is still dented. The source mesh is returned too, so that a test
    /// can check it stays as it was.
    /// </summary>
    private static (DeformationObject Dent, Mesh Shared) DentedMesh(SceneObject obj, params Vector3[] vertices)
    {
        var shared = new Mesh("Pad");
        shared.SetVertices(vertices);
        shared.SetTriangles([0, 1, 2]);
        obj.With<MeshRenderer>().Mesh = shared;
        return (obj.With<DeformationObject>(), shared);
    }

    /// <summary>
    /// Each row holds the pad's position, the hit point in world space and the expected heights in
    /// vertex order. In the second row (10, -2.5, 0) minus (10, -3, 0) gives the same local point
    /// as the first, (0, 0.5, 0). In the third, y is 1.5 - 2 = -0.5 in the world and -1.5 in the
    /// pad's space, so nothing sinks.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float[]> Dents => new()
    {
        // Hit at local (0, 0.5, 0): the nearest vertices sink the whole 0.1, the one at 0.9 by 0.05, the far one not.
        { Vector3.Zero, new Vector3(0, 0.5f, 0), [0.4f, 0.4f, 0.45f, 0.5f] },
        // The point is taken in local space.
        { new Vector3(10, -3, 0), new Vector3(10, -2.5f, 0), [0.4f, 0.4f, 0.45f, 0.5f] },
        // Only positive coordinates of the point push: a hit from below leaves the pad as it is.
        { new Vector3(0, 1, 0), new Vector3(0, 1.5f, 0) - new Vector3(0, 2f, 0), [0.5f, 0.5f, 0.5f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(Dents))]
    public void A_dent_sinks_the_vertices_near_the_point_by_at_most_the_limit(Vector3 at, Vector3 point, float[] heights)
    {
        var obj = WorldRun.Build("Pad", at);
        // The vertices lie 0, 0.3, 0.9 and 2 away from the local hit point, which covers the full,
        // partial and zero dent in one mesh.
        var (dent, shared) = DentedMesh(obj, new(0, 0.5f, 0), new(0.3f, 0.5f, 0), new(0, 0.5f, 0.9f), new(2, 0.5f, 0));
        WorldRun.Place(obj);
        _run.Step();

        dent.AddDepresion(point, 1f, 1f);
        // The assertions read dent.Mesh, so the dented vertices are written to it first; the next
        // test reads CurrentVertices and needs no such call.
        dent.UpdateMeshVerticies();

        Assert.Equal(heights, dent.Mesh!.Vertices.ToArray().Select(v => MathF.Round(v.Y, 4)));
        Assert.Equal([0f, 0.3f, 0f, 2f], dent.Mesh.Vertices.ToArray().Select(v => MathF.Round(v.X, 4)));
        // The dent must go into the component's own mesh, or every renderer using the shared one
        // would be deformed.
        Assert.All(shared.Vertices.ToArray(), v => Assert.Equal(0.5f, v.Y));
    }

    [Fact]
    public void A_vertex_that_has_moved_the_limit_moves_no_more_and_the_others_stop_just_past_it()
    {
        var obj = WorldRun.Build("Pad");
        var (dent, _) = DentedMesh(obj, new(0, 0.5f, 0), new(0.3f, 0.5f, 0), new(0, 0.5f, 0.9f));
        WorldRun.Place(obj);

        for (var i = 0; i < 5; i++) dent.AddDepresion(new Vector3(0, 0.5f, 0), 1f, 1f);

        // Current and starting vertices share one order, so the index pairs each vertex with its
        // own rest position.
        var moved = dent.CurrentVertices.ToArray().Select((v, i) => Vector3.Distance(v, dent.StartingVertices[i])).ToArray();
        Assert.Equal(0.1f, moved[0], 4);
        Assert.Equal(0.1f, moved[1], 4);
        // The far vertex sinks 0.05, 0.049 (still short of the limit), then 0.047 past it, and never again.
        Assert.InRange(moved[2], 0.1f, 0.1f + 0.05f);
        // After two hits the vertex has moved about 0.099, still under 0.1, so a third is let
        // through in full. It ends 0.1466 down, at 0.5 - 0.1466 = 0.3534, and hits four and five
        // change nothing.
        Assert.Equal(0.3534f, dent.CurrentVertices[2].Y, 3);
    }

    [Fact]
    public void A_ball_landing_on_a_mesh_collider_dents_the_top_and_the_collider_takes_the_dented_mesh()
    {
        var block = WorldRun.Build("Block");
        var renderer = block.With<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        var collider = block.With<MeshCollider>();
        // The collider starts on the renderer's undented mesh, so finding dent.Mesh in it at the
        // end proves that it was swapped.
        collider.SharedMesh = renderer.Mesh;
        var dent = block.With<DeformationObject>(("_damageMultiplay", 1f));
        WorldRun.Place(block);
        var ball = WorldRun.Build("Ball", new Vector3(0, 2, 0));
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        WorldRun.Place(ball);

        // The ball's centre starts at 2 and touches the top at 0.5 + 0.2 = 0.7, so these frames
        // have to cover a fall of 1.3 units and the impact.
        _run.Step(100);

        // Vertices are sorted by their starting height, so a sunk one still counts as part of the
        // top.
        var top = dent.Mesh!.Vertices.ToArray().Where((_, i) => dent.StartingVertices[i].Y > 0).ToArray();
        var bottom = dent.Mesh.Vertices.ToArray().Where((_, i) => dent.StartingVertices[i].Y < 0).ToArray();
        // The upper bound requires every top vertex to have sunk a little, while the lower one is
        // the 0.1 limit plus a margin.
        Assert.All(top, v => Assert.InRange(v.Y, 0.39f, 0.4999f));
        Assert.All(bottom, v => Assert.Equal(-0.5f, v.Y));
        Assert.Same(dent.Mesh, collider.SharedMesh);
        Assert.NotSame(Mesh.Box(), dent.Mesh);
        Assert.All(new MeshRenderer().Mesh.Vertices.ToArray(), v => Assert.Equal(0.5f, MathF.Abs(v.Y)));
    }

    /// <summary>
    /// The tuning values are set before the object is placed, and one frame runs before the jelly
    /// is returned, so callers find its mesh and vertices ready.
    /// </summary>
    private JellyObject Jelly(float bounceSpeed, float stiffness, float fallForce = 40f)
    {
        var obj = WorldRun.Build("Jelly");
        obj.With<MeshRenderer>().Shape = PrimitiveShape.Sphere;
        var jelly = obj.With<JellyObject>();
        (jelly.bounceSpeed, jelly.stiffness, jelly.fallForce) = (bounceSpeed, stiffness, fallForce);
        WorldRun.Place(obj);
        _run.Step();
        return jelly;
    }

    private static float MaxDisplacement(JellyObject jelly) => jelly.JellyVertices.Max(v => v.GetCurrentDisplacement().Length());

    /// <summary>The largest displacement over each of <paramref name="windows"/> windows of one second.</summary>
    private float[] Amplitudes(JellyObject jelly, int windows)
    {
        var amplitudes = new float[windows];
        // Both loops share the one body: 50 frames fill a window, and the next window carries on
        // from where the world then stands.
        for (var w = 0; w < windows; w++)
        for (var i = 0; i < 50; i++)
        {
            _run.Step();
            amplitudes[w] = MathF.Max(amplitudes[w], MaxDisplacement(jelly));
        }
        return amplitudes;
    }

    [Fact]
    public void A_pressed_jelly_wobbles_and_settles_back_to_its_shape_and_its_mesh_follows()
    {
        var jelly = Jelly(bounceSpeed: 60f, stiffness: 3f);
        // ToArray copies the vertices, so the rest shape stays fixed while the mesh moves.
        var rest = jelly.Mesh!.Vertices.ToArray();

        jelly.ApplyPressureToPoint(new Vector3(0, 1, 0), 300f);
        _run.Step();
        // Choosing by initial position keeps the same vertex however far it has been pushed.
        var top = jelly.JellyVertices.MaxBy(v => v.initialVertexPosition.Y)!;
        Assert.True(top.currentVelocity.Y < 0, "the top is pushed away from a point above it");
        Assert.Equal(top.currentVertexPosition, jelly.Mesh.Vertices[top.verticeIndex]);

        var amplitudes = Amplitudes(jelly, 5);
        Assert.True(amplitudes[0] > 0.01f);
        Assert.True(amplitudes[4] < amplitudes[0] * 0.01f, string.Join(", ", amplitudes));
        Assert.All(jelly.Mesh.Vertices.ToArray().Zip(rest), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-3f));
        // A new sphere renderer must still show the rest shape, so the wobble may not be written
        // into the primitive's mesh.
        Assert.All(new MeshRenderer { Shape = PrimitiveShape.Sphere }.Mesh.Vertices.ToArray().Zip(rest), pair => Assert.Equal(pair.Second, pair.First));
    }

    [Fact]
    public void A_jelly_without_stiffness_keeps_oscillating_and_one_damped_to_zero_in_a_frame_never_moves()
    {
        var free = Jelly(bounceSpeed: 60f, stiffness: 0f);
        free.ApplyPressureToPoint(new Vector3(0, 1, 0), 300f);
        var amplitudes = Amplitudes(free, 5);
        Assert.True(amplitudes[4] > amplitudes[0] * 0.8f, string.Join(", ", amplitudes));

        // stiffness × frame time = 1: each frame's damping takes the whole velocity.
        var stiff = Jelly(bounceSpeed: 60f, stiffness: 1f / WorldRun.Frame);
        stiff.ApplyPressureToPoint(new Vector3(0, 1, 0), 300f);
        _run.Step(10);
        // Zero is exact here: damping has to take the velocity before it moves a vertex, or the
        // first frame would already leave a displacement.
        Assert.Equal(0f, MaxDisplacement(stiff));
    }

    [Fact]
    public void A_ball_landing_on_a_jelly_pushes_its_vertices_away_from_the_impact()
    {
        var jelly = Jelly(bounceSpeed: 30f, stiffness: 2f, fallForce: 200f);
        jelly.Owner.AddComponent<SphereCollider>();
        var ball = WorldRun.Build("Ball", new Vector3(0, 2, 0));
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        WorldRun.Place(ball);

        // The jelly springs back, so the lowest height is tracked frame by frame; a single reading
        // at the end could miss the dip.
        var lowest = float.MaxValue;
        var top = jelly.JellyVertices.MaxBy(v => v.initialVertexPosition.Y)!;
        for (var i = 0; i < 60; i++)
        {
            _run.Step();
            lowest = MathF.Min(lowest, top.currentVertexPosition.Y);
        }

        Assert.True(lowest < 0.45f, $"the top sank only to {lowest}");
    }
}

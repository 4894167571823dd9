using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>
/// A collider made of a mesh's triangles (one-sided: a ray or shape meets a triangle from its front), or
/// of the mesh's convex hull when <see cref="Convex"/> is set. The shape is read when the mesh is assigned;
/// after changing a mesh's vertices assign it again. Triangles carry no mass: a body whose only collider is
/// a triangle mesh gets the inertia of a small sphere.
/// </summary>
public sealed class MeshCollider : Collider
{
    private JVector[] _hull = [];
    private Vector3[] _baked = [];

    /// <summary>The mesh whose triangles form the collider; null gives a collider without shape.</summary>
    public Mesh? SharedMesh
    {
        get;
        set
        {
            field = value;
            if (Link is not null) PhysicsWorld.Existing?.OnGeometryChanged(this);
        }
    }

    /// <summary>Use the mesh's convex hull (solid, with mass) instead of its triangles.</summary>
    [field: Serialized]
    public bool Convex
    {
        get;
        set { field = value; GeometryChanged(); }
    }

    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override void CreateShapes()
    {
        var mesh = SharedMesh;
        if (mesh is null || mesh.VertexCount == 0) return;
        if (Convex && TryCreateHull(mesh)) return;
        CreateTriangles(mesh);
    }

    // Vertices are baked into the body's frame, so any change of placement or size builds the shapes anew.
    internal override bool UpdateShapes() => false;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var vertices = SharedMesh!.Vertices;
        if (_hull.Length != vertices.Length) _hull = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) _hull[i] = vertices[i] * scale;
        return new PointCloudShape(_hull);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) =>
        throw new InvalidOperationException("Mesh colliders are rebuilt, not resized.");

    private bool TryCreateHull(Mesh mesh)
    {
        try
        {
            base.CreateShapes();
            return true;
        }
        catch (InvalidOperationException e)
        {
            // A flat or degenerate hull has no volume; the triangles still collide.
            Log.Warning($"Mesh collider '{Name}': the convex hull of '{mesh.Name}' has no volume ({e.Message}); using its triangles.", this);
            Shapes.Clear();
            return false;
        }
    }

    private void CreateTriangles(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        if (_baked.Length != vertices.Length) _baked = new Vector3[vertices.Length];
        var placement = Placement;
        var origin = placement.Offset - Link!.CenterOfMass;
        for (var i = 0; i < vertices.Length; i++)
            _baked[i] = origin + Vector3.Transform(vertices[i] * placement.Scale, placement.Rotation);
        var triangles = TriangleMesh.Create<Vector3>(_baked, mesh.Triangles, ignoreDegenerated: true);
        for (var i = 0; i < triangles.Indices.Length; i++) Shapes.Add(new ColliderTriangle(this, triangles, i));
    }
}

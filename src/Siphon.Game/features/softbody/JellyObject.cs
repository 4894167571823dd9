using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Main.Entity.Jelly;

/// <summary>
/// Turns its mesh into a jelly: every vertex is a damped spring to its rest position, pushed away from the points
/// where bodies hit the object, and the mesh follows the vertices every frame.
/// </summary>
/// <remarks>The mesh is the object's own copy, taken on the first frame; a frame allocates nothing.</remarks>
public sealed class JellyObject : PlacedBehavior
{
    // Contact points are pushed a little further out (about the world origin) before they press the jelly.
    private const float ContactScale = 1.1f;

    /// <summary>Spring strength pulling vertices back to rest (per second squared).</summary>
    public float bounceSpeed;

    /// <summary>Pressure of an impact on the vertices.</summary>
    public float fallForce;

    /// <summary>Damping of the vertices' velocities (per second).</summary>
    public float stiffness;

    private MeshRenderer? _meshFilter;
    private Mesh? _mesh;
    private JellyVertex[] _jellyVertices = [];
    private Vector3[] _currentMeshVertices = [];

    /// <summary>The jelly's mesh (its own copy), or null before the first frame.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The vertices' springs, one per mesh vertex.</summary>
    public IReadOnlyList<JellyVertex> JellyVertices => _jellyVertices;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _meshFilter = GetComponent<MeshRenderer>();
        if (_meshFilter is null) return;
        _mesh = _meshFilter.Mesh.Clone(_meshFilter.Mesh.Name + " (jelly)");
        _meshFilter.Mesh = _mesh;
        var vertices = _mesh.Vertices;
        _jellyVertices = new JellyVertex[vertices.Length];
        _currentMeshVertices = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            _jellyVertices[i] = new JellyVertex(i, vertices[i]);
            _currentMeshVertices[i] = vertices[i];
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_mesh is null) return;
        var dt = World.Clock.DeltaTime;
        for (var i = 0; i < _jellyVertices.Length; i++)
        {
            var vertex = _jellyVertices[i];
            vertex.UpdateVelocity(bounceSpeed);
            vertex.Settle(stiffness);
            vertex.currentVertexPosition += vertex.currentVelocity * dt;
            _currentMeshVertices[vertex.verticeIndex] = vertex.currentVertexPosition;
        }
        _mesh.SetVertices(_currentMeshVertices);
        _mesh.RecalculateNormals();
    }

    /// <inheritdoc />
    protected override void OnContactBegan(Contact contact)
    {
        for (var i = 0; i < contact.PointCount; i++) ApplyPressureToPoint(contact.GetPoint(i) * ContactScale, fallForce);
    }

    /// <summary>Pushes every vertex away from the world point <paramref name="_point"/> by <paramref name="_pressure"/>, weaker with distance.</summary>
    public void ApplyPressureToPoint(Vector3 _point, float _pressure)
    {
        for (var i = 0; i < _jellyVertices.Length; i++) _jellyVertices[i].ApplyPressureToVertex(Transform, _point, _pressure);
    }
}

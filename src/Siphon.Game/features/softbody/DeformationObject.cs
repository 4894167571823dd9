using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>
/// Dents its mesh where other bodies hit it: each contact point of a collision pushes the vertices near it, and
/// a vertex that has moved <see cref="maxDeform"/> from its start moves no more.
/// </summary>
/// <remarks>
/// The mesh is the object's own copy, made on first use, so that denting one object never dents the others that
/// share its mesh (a built-in shape is shared by every renderer of that shape).
/// </remarks>
public sealed class DeformationObject : PlacedBehavior
{
    /// <summary>Most a vertex moves from its start, in local units.</summary>
    public float maxDeform = 0.1f;

    /// <summary>How fast a dent weakens with the distance from the contact point (1: to nothing at the radius).</summary>
    public float damageFalloff = 1f;

    // A vertex sunk by exactly maxDeform measures a hair short of it in floats (0.5 − 0.1 rounds up): without this
    // slack it would take a second full dent, twice the limit.
    private const float MovedTolerance = 1e-6f;

    [Serialized] private float _deformRadius = 1f;
    [Serialized] private float _damageMultiplay = 1f;

    private MeshRenderer? _meshFilter;
    private MeshCollider? _meshCollider;
    private Mesh? _mesh;
    private Vector3[] _startingVertices = [];
    private Vector3[] _currentVertices = [];

    /// <summary>The mesh being dented (the object's own copy), or null before first use.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The vertices as dented so far, in local space.</summary>
    public ReadOnlySpan<Vector3> CurrentVertices => _currentVertices;

    /// <summary>The vertices before any dent, in local space.</summary>
    public ReadOnlySpan<Vector3> StartingVertices => _startingVertices;

    /// <inheritdoc />
    protected override void OnFirstFrame() => EnsureMesh();

    /// <inheritdoc />
    protected override void OnContactBegan(Contact contact)
    {
        for (var i = 0; i < contact.PointCount; i++)
        {
            AddDepresion(contact.GetPoint(i), _deformRadius, _damageMultiplay);
            UpdateMeshVerticies();
        }
    }

    /// <summary>
    /// Pushes the vertices within <paramref name="radius"/> of the world point <paramref name="point"/> that have
    /// not yet moved <see cref="maxDeform"/>: on each axis by the point's positive local coordinate, weakened with
    /// distance and limited to <see cref="maxDeform"/>, times <paramref name="damageMultiply"/>, towards lower values.
    /// </summary>
    public void AddDepresion(Vector3 point, float radius, float damageMultiply)
    {
        if (!EnsureMesh()) return;
        var p = Transform.InverseTransformPoint(point);
        for (var i = 0; i < _currentVertices.Length; i++)
        {
            ref var v = ref _currentVertices[i];
            var distance = Vector3.Distance(v, p);
            if (distance >= radius || Vector3.Distance(_startingVertices[i], v) >= maxDeform - MovedTolerance) continue;
            var falloff = 1f - distance / radius * damageFalloff;
            v.X -= Math.Clamp(p.X * falloff, 0f, maxDeform) * damageMultiply;
            v.Y -= Math.Clamp(p.Y * falloff, 0f, maxDeform) * damageMultiply;
            v.Z -= Math.Clamp(p.Z * falloff, 0f, maxDeform) * damageMultiply;
        }
    }

    /// <summary>Writes the dented vertices into the mesh and, when the object has a mesh collider, gives it the new shape.</summary>
    public void UpdateMeshVerticies()
    {
        if (!EnsureMesh()) return;
        _mesh!.SetVertices(_currentVertices);
        _mesh.RecalculateNormals();
        if (_meshCollider is not null) _meshCollider.SharedMesh = _mesh;
    }

    private bool EnsureMesh()
    {
        if (_mesh is not null) return true;
        _meshFilter ??= GetComponent<MeshRenderer>();
        if (_meshFilter is null) return false;
        _meshCollider = GetComponent<MeshCollider>();
        _mesh = _meshFilter.Mesh.Clone(_meshFilter.Mesh.Name + " (dented)");
        _meshFilter.Mesh = _mesh;
        if (_meshCollider is not null) _meshCollider.SharedMesh = _mesh;
        _startingVertices = _mesh.Vertices.ToArray();
        _currentVertices = _mesh.Vertices.ToArray();
        return true;
    }
}

using System.Numerics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Desktop.Demo;

/// <summary>
/// Demo of a mesh rebuilt from code every frame: a flat fan (like an enemy's view cone) whose opening
/// angle breathes over time. Needs a <see cref="MeshRenderer"/> on the same object.
/// </summary>
public sealed class SweepingFan : PlacedBehavior
{
    /// <summary>Fan radius in metres.</summary>
    public float Radius = 4f;

    /// <summary>Largest opening angle in degrees.</summary>
    public float Angle = 60f;

    /// <summary>Triangles in the fan.</summary>
    public int Segments = 24;

    private readonly Mesh _mesh = new("View Mesh");
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private float _time;

    protected internal override void OnFirstFrame()
    {
        _vertices = new Vector3[Segments + 2];
        _triangles = new int[Segments * 3];
        for (var i = 0; i < Segments; i++)
        {
            _triangles[i * 3] = 0;
            _triangles[i * 3 + 1] = i + 1;
            _triangles[i * 3 + 2] = i + 2;
        }
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Mesh = _mesh;
    }

    protected internal override void OnLateFrame()
    {
        if (_vertices.Length == 0) return;
        _time += Runtime.World.Clock.DeltaTime;
        var opening = Angle * (0.75f + 0.25f * MathF.Sin(_time * 1.5f));
        _vertices[0] = Vector3.Zero;
        for (var i = 0; i <= Segments; i++)
        {
            var yaw = (-opening * 0.5f + opening * i / Segments) * MathF.PI / 180f;
            _vertices[i + 1] = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * Radius;
        }
        _mesh.SetVertices(_vertices);
        _mesh.SetTriangles(_triangles);
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }
}

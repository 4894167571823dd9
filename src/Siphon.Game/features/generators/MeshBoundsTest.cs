using System.Globalization;
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

/// <summary>
/// Development aid for plane meshes: each click casts a ray from the main camera through the pointer and, on a
/// hit object with a mesh, puts two small sphere markers at the ends of the hit point's line across the mesh
/// bounds (along x and along z on alternate clicks) and logs the markers' distances from the hit point.
/// </summary>
public class MeshBoundsTest : PlacedBehavior
{
    /// <summary>Scale of the two markers.</summary>
    public const float MarkerScale = 0.15f;

    private TransformNode? _first;
    private TransformNode? _second;
    private bool _alongZ;

    /// <summary>The marker at the lower end of the line.</summary>
    public TransformNode? FirstMarker => _first;

    /// <summary>The marker at the upper end of the line.</summary>
    public TransformNode? SecondMarker => _second;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _first = CreateMarker("BoundsMarker1");
        _second = CreateMarker("BoundsMarker2");
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!World.Input.PointerDown || Camera.Main is not { } camera) return;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        if (!Physics.Raycast(ray, out var hit)) return;
        if (hit.Object.GetComponent<MeshRenderer>() is not { } mesh) return;
        MarkAcross(mesh, hit.Point);
    }

    /// <summary>
    /// Puts the markers at the ends of the line through <paramref name="point"/> across the mesh bounds, along
    /// the mesh's x or z (alternating from call to call), and logs their distances from the point.
    /// </summary>
    public void MarkAcross(MeshRenderer mesh, Vector3 point)
    {
        if (_first is null || _second is null) return;
        var bounds = mesh.Mesh.Bounds;
        var local = mesh.Transform.InverseTransformPoint(point);
        Vector3 low = local, high = local;
        if (_alongZ)
        {
            low.Z = bounds.Min.Z;
            high.Z = bounds.Max.Z;
        }
        else
        {
            low.X = bounds.Min.X;
            high.X = bounds.Max.X;
        }
        _alongZ = !_alongZ;
        _first.Position = mesh.Transform.TransformPoint(low);
        _second.Position = mesh.Transform.TransformPoint(high);
        Log.Info("Distance 1: " + Vector3.Distance(point, _first.Position).ToString(CultureInfo.InvariantCulture));
        Log.Info("Distance 2: " + Vector3.Distance(point, _second.Position).ToString(CultureInfo.InvariantCulture));
    }

    private static TransformNode CreateMarker(string name)
    {
        var marker = StandardObjects.CreateSphere(Vector3.Zero);
        marker.Name = name;
        marker.Transform.LocalScale = new Vector3(MarkerScale);
        return marker.Transform;
    }
}

using System.Numerics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Navigation;

/// <summary>
/// An authored jump or drop between two places of the <see cref="NavSurface"/> above it, added to the
/// surface's mesh when it bakes. Each end is a child transform when one is set, otherwise a point in the
/// object's local space; both must lie near the mesh.
/// </summary>
public sealed class NavOffMeshLink : Component
{
    /// <summary>Node marking where the link starts; none uses <see cref="Start"/>.</summary>
    public TransformNode? StartPoint;

    /// <summary>Node marking where the link ends; none uses <see cref="End"/>.</summary>
    public TransformNode? EndPoint;

    /// <summary>Start in the object's local space, used when <see cref="StartPoint"/> is none.</summary>
    public Vector3 Start;

    /// <summary>End in the object's local space, used when <see cref="EndPoint"/> is none.</summary>
    public Vector3 End = Vector3.UnitZ;

    /// <summary>Whether agents may also cross from the end to the start.</summary>
    public bool Bidirectional = true;

    /// <summary>Factor on the link's length when routes are compared (above 0).</summary>
    public float CostModifier = 1f;

    /// <summary>Where the link starts, in world space.</summary>
    public Vector3 StartPosition => StartPoint.Exists() ? StartPoint.Position : Transform.TransformPoint(Start);

    /// <summary>Where the link ends, in world space.</summary>
    public Vector3 EndPosition => EndPoint.Exists() ? EndPoint.Position : Transform.TransformPoint(End);
}

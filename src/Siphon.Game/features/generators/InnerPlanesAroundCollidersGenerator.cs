using System.Numerics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using static CubeAddit;
using static CubeAddit.CubePivotPoint;

/// <summary>
/// Fences every plane below its object when it starts: each side of a plane gets two half-length box walls,
/// one unit thick, standing on the plane's height just outside its edge and meeting at the side's middle, so
/// that the plane's edges become solid. The walls can be left invisible.
/// </summary>
/// <remarks>The planes are expected to be unrotated and to have no children of their own.</remarks>
public class InnerPlanesAroundCollidersGenerator : PlacedBehavior
{
    /// <summary>Wall height: the local y scale of every wall.</summary>
    public float genHeight = 5f;

    /// <summary>Kept for content; not read.</summary>
    public float genScaleCoef = 0.3f;

    /// <summary>Keep the walls' boxes drawn; when false they stay solid but invisible.</summary>
    public bool isNeedShowGeneratedMesh;

    /// <summary>Kept for content; not read.</summary>
    public int floorLayerMask;

    private readonly List<TransformNode> colliderObjectsInside = new();

    /// <summary>Every wall created, in creation order.</summary>
    public IReadOnlyList<TransformNode> ColliderObjectsInside => colliderObjectsInside;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        // The walls become children of the planes, so the planes are listed before any is fenced.
        var planes = new List<MeshRenderer>();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Owner.GetComponent<MeshRenderer>() is { } mesh) planes.Add(mesh);
        foreach (var plane in planes) FencePlane(plane);
    }

    /// <summary>Puts the eight walls around one plane.</summary>
    /// <exception cref="InvalidOperationException">A child of the plane is not a wall (it has no "Cube" child).</exception>
    public void FencePlane(MeshRenderer plane)
    {
        var planeTrans = plane.Transform;
        var extents = plane.Mesh.Bounds.Extents;
        float ex = extents.X, ez = extents.Z;

        var leftUp = CreateColliderObj(planeTrans, "LeftUp", new Vector3(-ex, 0f, -ez), BACK, DOWN, RIGHT);
        var leftDown = CreateColliderObj(planeTrans, "LeftDown", new Vector3(-ex, 0f, ez), FORWARD, DOWN, RIGHT);
        var upLeft = CreateColliderObj(planeTrans, "UpLeft", new Vector3(-ex, 0f, ez), BACK, LEFT, DOWN);
        var upRight = CreateColliderObj(planeTrans, "UpRight", new Vector3(ex, 0f, ez), BACK, RIGHT, DOWN);
        var rightUp = CreateColliderObj(planeTrans, "RightUp", new Vector3(ex, 0f, -ez), BACK, DOWN, LEFT);
        var rightDown = CreateColliderObj(planeTrans, "RightDown", new Vector3(ex, 0f, ez), FORWARD, DOWN, LEFT);
        var downLeft = CreateColliderObj(planeTrans, "DownLeft", new Vector3(-ex, 0f, -ez), FORWARD, LEFT, DOWN);
        var downRight = CreateColliderObj(planeTrans, "DownRight", new Vector3(ex, 0f, -ez), FORWARD, RIGHT, DOWN);

        var hz = MathF.Abs(leftUp.Position.Z - leftDown.Position.Z) / 2f;
        var hx = MathF.Abs(upLeft.Position.X - upRight.Position.X) / 2f;
        foreach (var wall in (ReadOnlySpan<TransformNode>)[leftUp, leftDown, rightUp, rightDown]) ScaleAlong(wall, 2, hz);
        foreach (var wall in (ReadOnlySpan<TransformNode>)[upLeft, upRight, downLeft, downRight]) ScaleAlong(wall, 0, hx);

        for (var i = 0; i < planeTrans.ChildCount; i++)
        {
            var child = planeTrans.GetChild(i);
            var scale = child.LocalScale;
            scale.Y = genHeight;
            child.LocalScale = scale;
            if (!isNeedShowGeneratedMesh) BoxOf(child).Owner.GetComponent<MeshRenderer>()!.Enabled = false;
        }
    }

    /// <summary>
    /// A wall: a box whose origin is at the pivots' point, named <paramref name="prefix"/> + "GenCollider",
    /// placed below the plane at <paramref name="localPoint"/> of the plane's space, and recorded.
    /// </summary>
    public TransformNode CreateColliderObj(TransformNode plane, string prefix, Vector3 localPoint, params CubePivotPoint[] pivots)
    {
        var holder = CreateCubeWithPivotPos(CreateMultiPivotsByList(pivots));
        holder.Owner.Name = prefix + "GenCollider";
        holder.SetParent(plane, keepWorldPlacement: true);
        holder.Position = plane.TransformPoint(localPoint);
        colliderObjectsInside.Add(holder);
        return holder;
    }

    // Makes the wall h long along one axis: the box mesh is one unit, so the local scale grows by h per unit.
    private static void ScaleAlong(TransformNode wall, int axis, float h)
    {
        var size = BoxOf(wall).Owner.GetComponent<MeshRenderer>()!.Mesh.Bounds.Size;
        var scale = wall.LocalScale;
        if (axis == 0) scale.X = scale.X * h / size.X;
        else scale.Z = scale.Z * h / size.Z;
        wall.LocalScale = scale;
    }

    private static TransformNode BoxOf(TransformNode wall) =>
        wall.Find(StandardObjects.BoxName)
        ?? throw new InvalidOperationException(
            $"Fencing '{wall.Parent?.Name}': its child '{wall.Name}' has no child named \"{StandardObjects.BoxName}\"; a fenced plane must have no children of its own.");
}

using System.Numerics;
using Siphon.Engine.Scenes;

/// <summary>
/// Unit boxes whose origin sits on a chosen face, edge or corner, so that scaling the box grows it away from
/// that point instead of around its centre.
/// </summary>
public static class CubeAddit
{
    /// <summary>Name of the holder object <see cref="CreateCubeWithPivotPos"/> returns.</summary>
    public const string HolderName = "CubeHolder";

    /// <summary>Where on the box its new origin lies.</summary>
    public enum CubePivotPoint
    {
        /// <summary>The centre.</summary>
        MIDDLE = 0,
        /// <summary>The −x face.</summary>
        LEFT = 1,
        /// <summary>The +x face.</summary>
        RIGHT = 2,
        /// <summary>The +y face.</summary>
        UP = 3,
        /// <summary>The −y face.</summary>
        DOWN = 4,
        /// <summary>The +z face.</summary>
        FORWARD = 5,
        /// <summary>The −z face.</summary>
        BACK = 6,
    }

    /// <summary>Offset from the box centre to the pivot; values outside <c>LEFT</c> to <c>BACK</c> give zero.</summary>
    public static Vector3 CreatePivot(CubePivotPoint pivot) => pivot switch
    {
        CubePivotPoint.LEFT => new Vector3(-0.5f, 0f, 0f),
        CubePivotPoint.RIGHT => new Vector3(0.5f, 0f, 0f),
        CubePivotPoint.UP => new Vector3(0f, 0.5f, 0f),
        CubePivotPoint.DOWN => new Vector3(0f, -0.5f, 0f),
        CubePivotPoint.FORWARD => new Vector3(0f, 0f, 0.5f),
        CubePivotPoint.BACK => new Vector3(0f, 0f, -0.5f),
        _ => Vector3.Zero,
    };

    /// <summary>Sum of the pivots' offsets: three faces of different axes name a corner, two an edge.</summary>
    public static Vector3 CreateMultiPivotsByList(IEnumerable<CubePivotPoint> pivots)
    {
        var sum = Vector3.Zero;
        foreach (var pivot in pivots) sum += CreatePivot(pivot);
        return sum;
    }

    /// <summary>
    /// Creates the standard unit box at the world origin and a holder named "CubeHolder" at
    /// <paramref name="_pivotPos"/>, with the box (named "Cube") below it in its world placement; returns the holder.
    /// </summary>
    public static TransformNode CreateCubeWithPivotPos(Vector3 _pivotPos)
    {
        var holder = SceneObject.Create(HolderName, _pivotPos, Quaternion.Identity);
        var box = StandardObjects.CreateBox();
        box.Transform.SetParent(holder.Transform, keepWorldPlacement: true);
        return holder.Transform;
    }
}

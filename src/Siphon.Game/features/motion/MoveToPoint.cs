using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

/// <summary>
/// Moves its object in a straight line towards a point at a steady speed, in local or world coordinates, until
/// it comes within 0.86 of the point.
/// </summary>
public sealed class MoveToPoint : PlacedBehavior
{
    private const float ArrivalDistance = 0.86f;

    /// <summary>Local position at the first frame, where <see cref="ReturnBack"/> goes.</summary>
    public Vector3 initPosition;

    /// <summary>The point moved to.</summary>
    public Vector3 movePoint;

    /// <summary>Units per second.</summary>
    public float speed = 5f;

    /// <summary>True while idle.</summary>
    public bool isFinished = true;

    /// <summary>Whether <see cref="movePoint"/> is a local position (else a world position).</summary>
    public bool isNeedUseLocalCoords = true;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        initPosition = Transform.LocalPosition;
        // A point set in content starts the run at once.
        if (movePoint.LengthSquared() >= 1e-10f) isFinished = false;
    }

    /// <summary>Starts a run to <paramref name="point"/>.</summary>
    public void StartMoveToPoint(Vector3 point, float moveSpeed, bool useLocalCoords)
    {
        movePoint = point;
        speed = moveSpeed;
        isNeedUseLocalCoords = useLocalCoords;
        isFinished = false;
    }

    /// <summary>Starts a run back to the local position of the first frame.</summary>
    public void ReturnBack(float moveSpeed)
    {
        movePoint = initPosition;
        speed = moveSpeed;
        isFinished = false;
        isNeedUseLocalCoords = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (isFinished) return;
        var step = speed * World.Clock.DeltaTime;
        // Arrival is measured in the coordinates of the motion: a local point compared with the world position
        // would never be reached below a parent away from the origin, and the run would never end.
        Vector3 position;
        if (isNeedUseLocalCoords) Transform.LocalPosition = position = Vectors.MoveTowards(Transform.LocalPosition, movePoint, step);
        else Transform.Position = position = Vectors.MoveTowards(Transform.Position, movePoint, step);
        if (Vector3.Distance(position, movePoint) < ArrivalDistance) isFinished = true;
    }
}

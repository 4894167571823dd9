using Core.Game;
using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;

namespace Main;

/// <summary>Which axes <see cref="FollowTarget"/> takes from its target.</summary>
public enum FollowMoveType
{
    /// <summary>z.</summary>
    OnlyZ = 0,
    /// <summary>z and x.</summary>
    ZX = 1,
    /// <summary>z and y.</summary>
    ZY = 2,
    /// <summary>All three.</summary>
    ZXY = 3,
    /// <summary>x and y.</summary>
    XY = 4,
    /// <summary>x.</summary>
    OnlyX = 5,
    /// <summary>y.</summary>
    OnlyY = 6,
}

/// <summary>
/// A simple follower: while the framework loop's game is started it tweens its object after <see cref="target"/>
/// along the chosen axes (at the target's coordinate minus the axis offset) and turns its first child's heading
/// towards <see cref="LookAtTarget"/>. It records its start pose when created and can go back to it.
/// </summary>
public class FollowTarget : PlacedBehavior
{
    /// <summary>Turn the first child towards <see cref="LookAtTarget"/>.</summary>
    public bool lookAt;

    /// <summary>What the first child turns towards.</summary>
    public TransformNode? LookAtTarget;

    /// <summary>What the object follows.</summary>
    public TransformNode? target;

    /// <summary>The axes followed.</summary>
    public FollowMoveType MoveType = FollowMoveType.OnlyZ;

    /// <summary>Subtracted from the target's y.</summary>
    public float YOffset = -1f;

    /// <summary>Subtracted from the target's x.</summary>
    public float XOffset = -1f;

    /// <summary>Subtracted from the target's z.</summary>
    public float ZOffset;

    /// <summary>Each move lasts frame time × this many seconds.</summary>
    public float cameraSpeed = 0.2f;

    /// <summary>The camera whose field of view is recorded and restored.</summary>
    public Camera? inCamera;

    /// <summary>The animation controller <see cref="AAAAASTOP"/> switches off.</summary>
    public AnimationController? endAnimation;

    /// <summary>The camera's field of view when recorded.</summary>
    public float startFoV;

    /// <summary>Own world position when recorded.</summary>
    public Vector3 startPosition1;

    /// <summary>Own world rotation when recorded.</summary>
    public Quaternion startRotation1;

    /// <summary>First child's local position when recorded.</summary>
    public Vector3 startPosition2;

    /// <summary>First child's local rotation when recorded.</summary>
    public Quaternion startRotation2;

    /// <summary>First grandchild's local position when recorded.</summary>
    public Vector3 startPosition3;

    /// <summary>First grandchild's local rotation when recorded.</summary>
    public Quaternion startRotation3;

    /// <inheritdoc />
    protected override void OnCreated() => SetParametersATStart();

    /// <summary>Records the camera's field of view, its own world pose and the local poses of its first child and grandchild.</summary>
    public void SetParametersATStart()
    {
        if (inCamera.Exists()) startFoV = inCamera.FieldOfView;
        startPosition1 = Transform.Position;
        startRotation1 = Transform.Rotation;
        if (FirstChild() is not { } child) return;
        startPosition2 = child.LocalPosition;
        startRotation2 = child.LocalRotation;
        if (child.ChildCount == 0) return;
        var grandchild = child.GetChild(0);
        startPosition3 = grandchild.LocalPosition;
        startRotation3 = grandchild.LocalRotation;
    }

    /// <summary>Puts back everything <see cref="SetParametersATStart"/> recorded.</summary>
    public void ClearParameters()
    {
        if (inCamera.Exists()) inCamera.FieldOfView = startFoV;
        Transform.SetPositionAndRotation(startPosition1, startRotation1);
        if (FirstChild() is not { } child) return;
        child.LocalPosition = startPosition2;
        child.LocalRotation = startRotation2;
        if (child.ChildCount == 0) return;
        var grandchild = child.GetChild(0);
        grandchild.LocalPosition = startPosition3;
        grandchild.LocalRotation = startRotation3;
    }

    /// <summary>Switches <see cref="endAnimation"/> off; called by an animation event.</summary>
    public void AAAAASTOP()
    {
        if (endAnimation.Exists()) endAnimation.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!GameLogic.Instance!.States.IsStarted) return;
        var deltaTime = World.Clock.DeltaTime;
        if (target.Exists())
        {
            Tweens.Kill(Transform);
            Tweens.Move(Transform, Goal(Transform.Position, target.Position), deltaTime * cameraSpeed).SetEase(Ease.Linear);
        }
        if (lookAt && LookAtTarget.Exists() && FirstChild() is { } child)
        {
            var euler = child.EulerAngles;
            var yaw = CameraHeading.Of(LookAtTarget.Position - child.Position);
            Tweens.Kill(child);
            Tweens.Rotate(child, new Vector3(euler.X, yaw, euler.Z), deltaTime * 10f).SetEase(Ease.Linear);
        }
    }

    private Vector3 Goal(Vector3 position, Vector3 followed)
    {
        var x = followed.X - XOffset;
        var y = followed.Y - YOffset;
        var z = followed.Z - ZOffset;
        return MoveType switch
        {
            FollowMoveType.OnlyZ => position with { Z = z },
            FollowMoveType.ZX => position with { X = x, Z = z },
            FollowMoveType.ZY => position with { Y = y, Z = z },
            FollowMoveType.ZXY => new Vector3(x, y, z),
            FollowMoveType.XY => position with { X = x, Y = y },
            FollowMoveType.OnlyX => position with { X = x },
            FollowMoveType.OnlyY => position with { Y = y },
            _ => position,
        };
    }

    private TransformNode? FirstChild() => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
}

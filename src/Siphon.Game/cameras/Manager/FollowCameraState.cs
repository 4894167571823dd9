using Siphon.Engine.Scenes;

namespace Main;

/// <summary>A camera state that moves the rig after the manager's target and may turn it towards a look target.</summary>
public class FollowCameraState : CameraState
{
    /// <summary>Turn towards <see cref="lookAtTarget"/> on each update.</summary>
    public bool lookAt;

    /// <summary>What to turn towards; set at run time.</summary>
    public TransformNode? lookAtTarget;

    /// <inheritdoc />
    public override void OnUpdate(float delta)
    {
        Follow(delta);
        TryLookAt();
    }

    /// <summary>Moves the rig towards the target plus the blended offset, at the blended speed.</summary>
    public void Follow(float delta)
    {
        var manager = CameraManager.Instance!;
        var controller = Controller!;
        var goal = manager.GetTargetPosition() + controller.SmoothedOffset;
        manager.Mover.MoveTowards(goal, controller.SmoothSpeed, delta, null);
    }

    /// <summary>Turns the rig to face the look target's position, when looking is on and a target exists.</summary>
    public void TryLookAt()
    {
        if (lookAt && lookAtTarget.Exists()) CameraManager.Instance!.Rotator.RotateTowards(lookAtTarget.Position);
    }

    /// <summary>Starts looking at <paramref name="target"/>.</summary>
    public void SetLookTarget(TransformNode? target)
    {
        lookAtTarget = target;
        lookAt = true;
    }

    /// <summary>Stops looking at anything.</summary>
    public void RemoveLookTarget()
    {
        lookAtTarget = null;
        lookAt = false;
    }
}

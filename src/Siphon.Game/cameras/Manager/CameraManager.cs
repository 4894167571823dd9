using Core.Game;
using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main;

/// <summary>
/// The framework camera: owns the rig parts (holder, state switcher, mover, rotator, animator) and the follow
/// target, and lets the current camera state move the rig after every frame's updates (following a plain
/// object) or in every physics step (following a physics body), unless the framework loop is paused.
/// </summary>
public class CameraManager : PlacedBehavior
{
    /// <summary>What the camera follows and when it moves.</summary>
    public enum CameraMode
    {
        /// <summary>A plain object, moved after each frame's updates.</summary>
        Transform = 0,
        /// <summary>A physics body, moved in each physics step.</summary>
        Ballast = 1,
    }

    [Serialized] private CameraHolder _holder = null!;
    [Serialized] private CameraStateSwitcher _stateSwitcher = null!;
    [Serialized] private CameraMover _mover = null!;
    [Serialized] private CameraRotator _rotator = null!;
    [Serialized] private CameraAnimator _animator = null!;
    [Serialized] private CameraMode _mode;
    [Serialized] private TransformNode? _targetTransform;
    [Serialized] private RigidBody? _targetBallast;

    /// <summary>The manager created last.</summary>
    public static CameraManager? Instance { get; private set; }

    /// <summary>The part that carries the camera.</summary>
    public CameraHolder Holder => _holder;

    /// <summary>The camera states and their blending.</summary>
    public CameraStateSwitcher States => _stateSwitcher;

    /// <summary>The part that moves the rig.</summary>
    public CameraMover Mover => _mover;

    /// <summary>The part that turns the rig.</summary>
    public CameraRotator Rotator => _rotator;

    /// <summary>The part that plays scripted camera animations.</summary>
    public CameraAnimator Animator => _animator;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        // Parts left unset in content are the first of their kind on this object or below it.
        _holder ??= Owner.GetComponentInChildren<CameraHolder>(includeInactive: true)!;
        _stateSwitcher ??= Owner.GetComponentInChildren<CameraStateSwitcher>(includeInactive: true)!;
        _mover ??= Owner.GetComponentInChildren<CameraMover>(includeInactive: true)!;
        _rotator ??= Owner.GetComponentInChildren<CameraRotator>(includeInactive: true)!;
        _animator ??= Owner.GetComponentInChildren<CameraAnimator>(includeInactive: true)!;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (_mode == CameraMode.Transform && !GameLogic.Instance!.States.IsPaused) States.UpdateState(World.Clock.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_mode == CameraMode.Ballast && !GameLogic.Instance!.States.IsPaused) States.UpdateState(World.Clock.FixedDeltaTime);
    }

    /// <summary>Follows <paramref name="target"/>; in body mode its physics body instead, when it has one.</summary>
    public void SetTarget(TransformNode target)
    {
        var body = _mode == CameraMode.Ballast ? target.GetComponent<RigidBody>() : null;
        if (body is not null) SetTargetBallast(body);
        else SetTargetTransform(target);
    }

    /// <summary>Follows <paramref name="body"/> in body mode, else the body's object.</summary>
    public void SetTarget(RigidBody body)
    {
        if (_mode == CameraMode.Ballast) SetTargetBallast(body);
        else SetTargetTransform(body.Transform);
    }

    /// <summary>Follows the plain object <paramref name="target"/>.</summary>
    public void SetTargetTransform(TransformNode? target)
    {
        _targetTransform = target;
        _targetBallast = null;
    }

    /// <summary>Follows the physics body <paramref name="body"/>.</summary>
    public void SetTargetBallast(RigidBody? body)
    {
        _targetBallast = body;
        _targetTransform = null;
    }

    /// <summary>Where the target is: the object's position, else the body's, else the origin.</summary>
    public Vector3 GetTargetPosition()
    {
        if (_targetTransform.Exists()) return _targetTransform.Position;
        if (_targetBallast.Exists()) return _targetBallast.Position;
        return Vector3.Zero;
    }
}

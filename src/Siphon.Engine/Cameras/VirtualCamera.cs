using System.Numerics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Cameras;

/// <summary>
/// A camera pose computed from stages on its own object: a <see cref="CameraBody"/> places it, a
/// <see cref="CameraAim"/> turns it, a <see cref="NoiseStage"/> shakes it; <see cref="CameraRigExtension"/>s on
/// the object run after each stage and may change the raw pose. Without a stage the object's own pose stands
/// in. The enabled virtual camera with the highest <see cref="Priority"/> is the live one, and a
/// <see cref="CameraBrain"/> copies its pose onto the real camera each frame.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>Higher wins the brain; among equals the one enabled last wins.</summary>
    public int Priority = 10;

    /// <summary>The node the framing stage follows; none leaves the camera where it stands.</summary>
    public TransformNode? Follow;

    /// <summary>The node the aim stage looks at; none makes it look at <see cref="Follow"/>.</summary>
    public TransformNode? LookAt;

    /// <summary>Vertical field of view in degrees, handed to the real camera.</summary>
    public float FieldOfView = 60f;

    /// <summary>The pose of the last computation.</summary>
    public CameraRigState LastState { get; private set; }

    /// <summary>True while a brain is showing this camera.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The node the aim stage looks at: <see cref="LookAt"/>, else <see cref="Follow"/>; none when neither exists.</summary>
    public TransformNode? AimTarget => LookAt.Exists() ? LookAt : Follow.Exists() ? Follow : null;

    internal int EnableOrder;

    /// <summary>
    /// Runs the stages over <paramref name="deltaTime"/> seconds and returns the resulting pose. The raw pose is
    /// kept on the camera's own object, so the object shows where the camera stands without its shake.
    /// </summary>
    public CameraRigState UpdateCamera(float deltaTime)
    {
        var state = new CameraRigState
        {
            RawPosition = Transform.Position,
            RawRotation = Transform.Rotation,
            PositionCorrection = Vector3.Zero,
            RotationCorrection = Quaternion.Identity,
            FieldOfView = FieldOfView,
        };
        var body = Stage<CameraBody>();
        body?.Apply(this, ref state, deltaTime);
        RunExtensions(CameraStage.Body, ref state, deltaTime);
        var aim = Stage<CameraAim>();
        aim?.Apply(this, ref state);
        RunExtensions(CameraStage.Aim, ref state, deltaTime);
        var noise = Stage<NoiseStage>();
        noise?.Apply(ref state, deltaTime);
        RunExtensions(CameraStage.Noise, ref state, deltaTime);
        Transform.SetPositionAndRotation(state.RawPosition, state.RawRotation);
        LastState = state;
        return state;
    }

    protected internal override void OnEnabled() => CameraRigSystem.For(World.Current).Add(this);

    protected internal override void OnDisabled() => CameraRigSystem.For(World.Current).Remove(this);

    // Stages are looked up on every computation, so adding, removing or switching one off takes effect at once;
    // an object carries a handful of components and only the live camera computes.
    private T? Stage<T>() where T : Component
    {
        var owner = Owner;
        for (var i = 0; i < owner.ComponentCount; i++)
            if (owner.GetComponentAt(i) is T stage && stage.Enabled) return stage;
        return null;
    }

    private void RunExtensions(CameraStage stage, ref CameraRigState state, float deltaTime)
    {
        var owner = Owner;
        for (var i = 0; i < owner.ComponentCount; i++)
            if (owner.GetComponentAt(i) is CameraRigExtension extension && extension.Enabled)
                extension.AfterStage(this, stage, ref state, deltaTime);
    }
}

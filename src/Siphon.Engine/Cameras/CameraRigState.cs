using System.Numerics;

namespace Siphon.Engine.Cameras;

/// <summary>The stages of a virtual camera's computation, in the order they run.</summary>
public enum CameraStage
{
    /// <summary>Positioning: where the camera stands (the framing stage).</summary>
    Body,
    /// <summary>Orientation: where the camera looks (the aim stage).</summary>
    Aim,
    /// <summary>Procedural shake added on top of the pose (the noise stage).</summary>
    Noise,
}

/// <summary>
/// A virtual camera's pose while its stages run. The stages and the pipeline extensions write the raw pose;
/// the noise stage adds its shake as corrections, which never feed back into the next frame's framing.
/// </summary>
public struct CameraRigState
{
    /// <summary>Where the camera stands, before any correction.</summary>
    public Vector3 RawPosition;

    /// <summary>Where the camera looks, before any correction.</summary>
    public Quaternion RawRotation;

    /// <summary>Offset added to <see cref="RawPosition"/> for this frame only (shake).</summary>
    public Vector3 PositionCorrection;

    /// <summary>Rotation applied after <see cref="RawRotation"/> for this frame only (shake).</summary>
    public Quaternion RotationCorrection;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    /// <summary>The pose the real camera takes: raw position plus correction.</summary>
    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    /// <summary>The orientation the real camera takes: the raw rotation turned by the correction.</summary>
    public readonly Quaternion FinalRotation => Quaternion.Normalize(RawRotation * RotationCorrection);
}

using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient of the frame's <see cref="Lighting"/>.</summary>
    Sky,

    /// <summary>The camera's <see cref="CameraView.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Only depth, so the camera draws over what earlier cameras drew.</summary>
    DepthOnly,
}

/// <summary>
/// One camera's view for a frame, in world space: a pose, a projection and the part of the
/// window it draws into. The camera looks along its local +Z with +Y up and +X to the right.
/// </summary>
public sealed class CameraView
{
    /// <summary>World position of the eye.</summary>
    public Vector3 Position { get; set; }

    /// <summary>World rotation; identity looks along +Z.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>True for an orthographic projection, false for perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Part of the window drawn into, in 0..1 of its size, origin at the bottom left.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>What the viewport is cleared to before drawing.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>Clear colour for <see cref="CameraClear.SolidColor"/>.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The camera's forward (+Z) direction in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The camera's up (+Y) direction in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The camera's right (+X) direction in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}

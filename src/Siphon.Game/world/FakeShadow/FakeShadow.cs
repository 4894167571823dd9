using System.Numerics;
using Misc.Effects;
using Siphon.Engine.Scenes;

namespace Misc.FakeShadow;

/// <summary>Axes of its own rotation that a blob shadow keeps.</summary>
[Flags]
public enum RotationMode
{
    /// <summary>None: the shadow lies level in the world.</summary>
    None = 0,
    /// <summary>Pitch.</summary>
    X = 2,
    /// <summary>Yaw.</summary>
    Y = 4,
    /// <summary>Roll.</summary>
    Z = 8,
    /// <summary>All three.</summary>
    All = 14,
}

/// <summary>
/// A blob shadow below its parent: kept at the parent's position raised by the configured offset, turned only
/// about the chosen axes, and scaled from its initial size by the configured curve of the parent's height.
/// It follows at the end of the frame, after the parent has moved.
/// </summary>
public sealed class FakeShadow : PlacedBehavior
{
    /// <summary>Axes of its own local rotation the shadow keeps; the others are set to 0.</summary>
    public RotationMode RotationAxis;

    private Vector3 _initialScale;
    private FakeShadowConfig _config = null!;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _initialScale = Transform.LocalScale;
        _config = FakeShadowConfig.Instance;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var parentPosition = Transform.Parent!.Position;
        var offset = _config.YOffset;
        Transform.Position = parentPosition + new Vector3(0f, offset, 0f);
        if (RotationAxis == RotationMode.None)
        {
            Transform.Rotation = Quaternion.Identity;
        }
        else
        {
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(
                (RotationAxis & RotationMode.X) != 0 ? euler.X : 0f,
                (RotationAxis & RotationMode.Y) != 0 ? euler.Y : 0f,
                (RotationAxis & RotationMode.Z) != 0 ? euler.Z : 0f);
        }
        Transform.LocalScale = _initialScale * _config.ScaleByDistance.Evaluate(MathF.Abs(parentPosition.Y - offset));
    }
}

using System.Numerics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Core.Input.Providers;

/// <summary>
/// The movement direction from the on-screen joystick: a unit vector along the stick's axes (times their
/// per-axis factors), or zero, optionally turned so that stick-up follows a reference object's facing. It
/// updates while the primary pointer is down, and also while the stick reports a direction without a drag
/// (its W/A/S/D and arrow keys on the desktop); it returns to zero when both have let go.
/// </summary>
public class JoystickInputProvider : InputProviderBase<Vector2>
{
    private const float MinimumLength = 0.00001f;

    [Serialized] private OnScreenJoystick _joystick = null!;
    [Serialized] private Vector2 _directions = Vector2.One;
    [Serialized] private bool _hasRotation;
    [Serialized] private SceneObject? _useObjectRotation;

    /// <summary>The live provider, or null.</summary>
    public static JoystickInputProvider? Instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsActive()) return;
        var input = World.Input;
        if (input.PointerDown) OnPonterDown();
        else if (input.PointerUp) ClearInput();
        // The stick's keys drive the value without a press; a zero value with nothing held needs no work.
        if (IsPointerDown || Value != Vector2.Zero || GetDirection() != Vector3.Zero) UpdateValue();
    }

    /// <inheritdoc />
    public override void OnPonterDown() => IsPointerDown = true;

    /// <summary>The stick's axes, each in −1..1, times the per-axis factors, as (x, y, 0).</summary>
    public Vector3 GetDirection() => new(_joystick.Horizontal * _directions.X, _joystick.Vertical * _directions.Y, 0f);

    /// <inheritdoc />
    public override void UpdateValue()
    {
        var direction = GetDirection() * InputConfig.Instance.Sensetivity;
        var length = direction.Length();
        direction = length > MinimumLength ? direction / length : Vector3.Zero;
        var x = direction.X;
        var y = direction.Y;
        if (_hasRotation && _useObjectRotation is not null)
        {
            var yaw = _useObjectRotation.Transform.EulerAngles.Y * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(yaw);
            (x, y) = (x * cos + y * sin, -x * sin + y * cos);
        }
        Value = new Vector2(x, y);
    }
}

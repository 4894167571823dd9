using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Core.Input.Providers;

/// <summary>
/// The movement direction from the joystick: a unit vector along the stick's axes (times their per-axis
/// factors), or zero, optionally turned so that stick-up follows a reference object's facing. It updates
/// while the primary pointer is down, and on the desktop also while the movement keys (W/A/S/D, arrows)
/// give a direction; it returns to zero when both have let go.
/// </summary>
public class JoystickInputProvider : InputProviderBase<Vector2>
{
    private const float MinimumLength = 0.00001f;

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
        // Keys drive the value without a press; a zero value with no key held needs no work.
        if (IsPointerDown || Value != Vector2.Zero || GetDirection() != Vector3.Zero) UpdateValue();
    }

    /// <inheritdoc />
    public override void OnPonterDown() => IsPointerDown = true;

    /// <summary>The stick's axes, each in −1..1, times the per-axis factors, as (x, y, 0).</summary>
    public Vector3 GetDirection()
    {
        var input = World.Input;
        var horizontal = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        var vertical = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        return new Vector3(horizontal * _directions.X, vertical * _directions.Y, 0f);
    }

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

    private static float Axis(InputState input, Key key, Key alternative) => input.GetKey(key) || input.GetKey(alternative) ? 1f : 0f;
}

using System.Numerics;
using Core.Input.Providers;
using Main.Player;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Movement;

/// <summary>
/// Moves the player's character from the on-screen joystick: every physics step the body's velocity follows
/// the stick and the body faces the way it goes. The player's logic blocks it with three flags.
/// </summary>
public class PlayerMovement : PlacedBehavior
{
    [Serialized] private float _speed;
    [Serialized] private RigidBody _body = null!;

    private float _initialSpeed;

    /// <summary>The character is engaged with an enemy: no joystick movement.</summary>
    public bool PlayerIsShooting;

    /// <summary>The character has died: no joystick movement.</summary>
    public bool PlayerIsDead;

    /// <summary>The character walks on its own (entering or leaving the level): no joystick movement.</summary>
    public bool PlayerIsInExit;

    /// <summary>The joystick's value, or zero when there is no live joystick provider.</summary>
    public Vector2 InputDirection => JoystickInputProvider.Instance.Exists() ? JoystickInputProvider.Instance.Value : Vector2.Zero;

    /// <summary>The current speed, units per second.</summary>
    public float Speed => _speed;

    /// <summary>Stops the body at once and sets the speed to zero until <see cref="ResetSpeed"/>.</summary>
    public void StopMovement()
    {
        ResetVelocity();
        _speed = 0f;
    }

    /// <summary>Stops the body at once, keeping the speed.</summary>
    public void ResetVelocity() => _body.Velocity = Vector3.Zero;

    /// <summary>Restores the speed the component started with.</summary>
    public void ResetSpeed() => _speed = _initialSpeed;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _initialSpeed = _speed;

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        var joystick = JoystickInputProvider.Instance;
        if (!joystick.Exists()) return;
        var player = Player.Instance;
        if (player is null || !player.Damageable.IsAlive) return;
        if (PlayerIsShooting || PlayerIsDead || PlayerIsInExit) return;

        var input = joystick.Value;
        var direction = new Vector3(input.X, 0f, input.Y);
        // The vertical part is written as zero as well: under joystick control the body neither drifts nor falls.
        _body.Velocity = direction * _speed;
        if (direction.Length() > 0f) _body.Rotation = Rotations.LookRotation(direction);
    }
}

using System.Collections;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Player = Main.Player.Player;

namespace Harrow;

/// <summary>
/// An enemy's slow bullet: flies straight toward where the player stood when it was fired, moved by its
/// transform; hurts the player on each entry into its volume and flies on; disappears at a wall or when
/// its time is up.
/// </summary>
public class EnemyBullet : PlacedBehavior
{
    [Serialized] private float _damage = 30f;
    [Serialized] private float _flySpeed = 3f;
    [Serialized] private float _flyTime = 2f;

    private Player? _player;
    private Routine? _flight;
    private bool _isGone;

    /// <summary>Raised when the bullet touches the player, with the player and the damage.</summary>
    public event Action<PlayerLogic, float>? OnPlayerShot;

    /// <summary>Raised just before the bullet disappears.</summary>
    public event Action<EnemyBullet>? OnBulletDestroyed;

    /// <summary>The player the bullet was fired at.</summary>
    public Player? Target => _player;

    /// <summary>Turns toward the player's position now and starts the flight.</summary>
    public void FlyToPlayer(Player player)
    {
        _player = player;
        _flight = StartRoutine(Flying(player.Transform.Position));
    }

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other)
    {
        if (_isGone) return;
        var owner = other.Owner;
        if (owner.GetComponent<PlayerLogic>() is { } player)
        {
            Log.Info("Hit the player", this);
            OnPlayerShot?.Invoke(player, _damage);
        }
        else if (owner.GetComponent<Wall>() is not null)
        {
            StopRoutine(_flight);
            Disappear();
        }
    }

    private IEnumerator Flying(System.Numerics.Vector3 target)
    {
        Transform.LookAt(target);
        var time = 0f;
        while (time < _flyTime)
        {
            var frameTime = World.Clock.DeltaTime;
            Transform.Position += Transform.Forward * (_flySpeed * frameTime);
            time += frameTime;
            yield return null;
        }
        Disappear();
    }

    private void Disappear()
    {
        _isGone = true;
        OnBulletDestroyed?.Invoke(this);
        Destroy(Owner);
    }
}

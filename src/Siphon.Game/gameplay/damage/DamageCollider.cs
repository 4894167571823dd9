using Core.Damagables;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Damagables;

/// <summary>Damages every damageable that touches it, solidly or through its trigger volume, and pushes it away.</summary>
public class DamageCollider : PlacedBehavior
{
    [Serialized] private Damageable.Team _attachedTeam = Damageable.Team.Enemy;
    [Serialized] private int _damageCount = 1;
    [Serialized] private float _force = 1f;

    // Contacts reach disabled components too; only an enabled collider deals damage.
    private bool _isEnable;

    /// <inheritdoc />
    protected override void OnEnabled() => _isEnable = true;

    /// <inheritdoc />
    protected override void OnDisabled() => _isEnable = false;

    /// <inheritdoc />
    protected override void OnContactBegan(Contact contact) => Touch(contact.OtherObject);

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other) => Touch(other.Owner);

    /// <summary>Hits <paramref name="damageable"/> with this collider's damage and a push away from it.</summary>
    public void ThrowDamage(Damageable damageable)
    {
        var direction = Vectors.Normalize(damageable.Transform.Position - Transform.Position);
        damageable.DealDamage(_damageCount, _attachedTeam, new IDamageParameter[] { new RepulsionParameter(direction, _force) });
    }

    private void Touch(SceneObject other)
    {
        if (!_isEnable) return;
        var damageable = other.GetComponent<Damageable>();
        if (damageable is not null) ThrowDamage(damageable);
    }
}

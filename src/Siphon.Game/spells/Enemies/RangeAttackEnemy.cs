using Cinder.Weapons;
using Core.Damagables;
using Misc.Enemies;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Enemies;

/// <summary>
/// Arms an enemy with the configured ranged spell: on its first frame the spell's weapon is copied under the enemy,
/// owned by its damageable. Each shot counts as the enemy's attack; its death ends the weapon's use. Starting the
/// weapon's use is left to others.
/// </summary>
public class RangeAttackEnemy : PlacedBehavior
{
    [Serialized] private Damageable.Team _team;
    private WeaponBase? _weapon;
    private Damageable? _damagable;
    private Enemy? _enemy;
    private AIConfig? _aiConfig;
    private readonly Action<DeathState> _onDead;

    /// <summary>Creates the component.</summary>
    public RangeAttackEnemy() => _onDead = OnDead;

    /// <summary>The authored team (the weapon fights for its damageable's team).</summary>
    public Damageable.Team Team => _team;

    /// <summary>The weapon, once made.</summary>
    public WeaponBase? Weapon => _weapon;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _enemy = GetComponent<Enemy>();
        _damagable = GetComponent<Damageable>();
        _aiConfig = AIConfig.Instance;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var spell = _aiConfig!.RangeEnemySpell!;
        _weapon = Templates.Copy(spell.Data.WeaponBaseMold, Transform);
        _weapon.Init(_damagable, spell);
        _enemy!.Dead += _onDead;
        _weapon.OnShot += _enemy.InvokeOnAttack;
    }

    private void OnDead(DeathState state)
    {
        if (state != DeathState.Die || !_weapon.Exists()) return;
        if (_weapon.IsShot) _weapon.EndShot();
        _weapon.OnEndUse();
    }
}

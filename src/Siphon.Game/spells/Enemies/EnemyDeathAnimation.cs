using System.Collections;
using Misc.FakeShadow;
using Misc.Enemies;
using Misc.Physic;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Enemies;

/// <summary>
/// A spell-module enemy's death: the body takes the death material, falls as a ragdoll pushed by the damageable's
/// ragdoll direction, loses its main collider and fake shadow, and, after the corpse time, freezes once its centre
/// body has slowed to the settling speed.
/// </summary>
public class EnemyDeathAnimation : PlacedBehavior
{
    [Serialized] private Enemy? _enemy;
    [Serialized] private Collider? _mainEnemyCollider;
    [Serialized] private MeshRenderer? _rendererToChangeMaterial;
    [Serialized] private FakeShadow? _disableShadowByDeath;
    private Ragdoll? _ragdoll;
    private AIConfig? _config;
    private readonly Action<DeathState> _onDead;

    /// <summary>Creates the component.</summary>
    public EnemyDeathAnimation() => _onDead = OnDead;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _ragdoll = GetComponent<Ragdoll>();
        _config = AIConfig.Instance;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_enemy.Exists()) _enemy.Dead += _onDead;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_enemy.Exists()) _enemy.Dead -= _onDead;
    }

    private void OnDead(DeathState state)
    {
        if (state != DeathState.Die) return;
        if (_rendererToChangeMaterial.Exists() && _config!.DeathMaterial is { } material)
            _rendererToChangeMaterial.SharedMaterial = material.Material;
        _ragdoll!.IsRagdollActive = true;
        if (_enemy!.Damagable is { } damageable) _ragdoll.CenterBody.Velocity = damageable.RagdollDir;
        if (_mainEnemyCollider.Exists()) _mainEnemyCollider.Enabled = false;
        if (_disableShadowByDeath.Exists()) _disableShadowByDeath.Owner.SetActive(false);
        StartRoutine(Settling());
    }

    private IEnumerator Settling()
    {
        yield return new WaitSeconds(_config!.CorpseTime);
        while (_ragdoll!.CenterBody.Velocity.Length() > _config.MINVelocity) yield return null;
        _ragdoll.IsRagdollActive = false;
    }
}

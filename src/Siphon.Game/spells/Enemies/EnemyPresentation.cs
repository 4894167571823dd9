using Core;
using Core.Damagables;
using Main.UI;
using Misc.Enemies;
using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Enemies;

/// <summary>A tower enemy: its animator stays off until the enemy's death, which plays "Lose".</summary>
public class EnemyTowerAnimator : PlacedBehavior
{
    private Enemy? _enemy;
    private AnimationController? _animator;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _enemy = GetComponent<Enemy>();
        _animator = GetComponent<AnimationController>();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _animator!.Enabled = false;
        _enemy!.Dead += OnDead;
    }

    private void OnDead(DeathState state)
    {
        _animator!.Enabled = true;
        _animator.Play("Lose");
    }
}

/// <summary>An effect shown a configured delay after the enemy dies in play.</summary>
public class SkillVFX : ExtendedPlacedBehavior
{
    [Serialized] private Enemy? _enemy;
    [Serialized] private SceneObject? _vfx;
    private AIConfig? _config;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _config = AIConfig.Instance;
        _enemy!.Dead += OnDead;
        _vfx?.SetActive(false);
    }

    private void OnDead(DeathState state)
    {
        if (state != DeathState.Die) return;
        InvokeAtTime(_config!.StartSkillVFXDelay / 1000f, () => _vfx?.SetActive(true));
    }
}

/// <summary>Shows a damageable's hit points on the progress bar of the same object.</summary>
public class DamagableProgressBar : PlacedBehavior
{
    [Serialized] private Damageable? _damagable;
    private Progressbar? _progressbar;
    private readonly Action<int> _onHpChange;

    /// <summary>Creates the component.</summary>
    public DamagableProgressBar() => _onHpChange = Show;

    /// <inheritdoc />
    protected override void OnCreated() => _progressbar = GetComponent<Progressbar>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_damagable.Exists()) _damagable.OnHPChange += _onHpChange;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_damagable.Exists()) _damagable.OnHPChange -= _onHpChange;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => Show(_damagable!.HP);

    private void Show(int value)
    {
        _progressbar!.SetupProgressbar(_damagable!.MAXHp, _damagable.HP);
        _progressbar.UpdateProgressbar(value);
    }
}

/// <summary>
/// Raises the enemy's spell-module death notification: <see cref="DeathState.Die"/> when its damageable dies, and
/// <see cref="DeathState.Destroy"/> when the enemy is destroyed without having died.
/// </summary>
public class EnemyDeathNotifier : PlacedBehavior
{
    private Enemy? _enemy;
    private Damageable? _damageable;
    private bool _died;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _enemy = GetComponent<Enemy>();
        _damageable = GetComponent<Damageable>();
        if (_damageable is not null) _damageable.OnDeath += OnDeath;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_damageable is not null) _damageable.OnDeath -= OnDeath;
        if (!_died) _enemy?.InvokeDead(DeathState.Destroy);
    }

    private void OnDeath()
    {
        if (_died) return;
        _died = true;
        _enemy?.InvokeDead(DeathState.Die);
    }
}

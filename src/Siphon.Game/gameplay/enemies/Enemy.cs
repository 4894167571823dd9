using System.Collections;
using Cinder.Enemies;
using Core;
using Core.Damagables;
using Harrow;
using Harrow.Booster;
using Harrow.Finding;
using Harrow.Movement;
using Siphon.Engine.Animation;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Player = Main.Player.Player;

namespace Misc.Enemies;

/// <summary>How an enemy of the spell module ends.</summary>
public enum DeathState
{
    /// <summary>It dies in play.</summary>
    Die = 0,

    /// <summary>Its object is removed.</summary>
    Destroy = 1,
}

/// <summary>
/// The shooter module's enemy: patrols with a visible view cone, shows an attention icon and a tinted cone
/// when it sees the player and shoots after a short wait, goes back to its route when the player is out of
/// sight, freezes when the player engages it, and dies plainly, as an acid skeleton or burning.
/// </summary>
public class Enemy : ExtendedPlacedBehavior
{
    /// <summary>The log line written when the player leaves the cone.</summary>
    public const string OffSightMessage = "Player off sight, return to routine";

    /// <summary>The attention icon's state, played from its start when the player is seen.</summary>
    public const string AttentionState = "Base Layer.EnemyAttentionTriangle";

    private static List<Enemy>? _all;

    [Serialized] private PlayerDetection _playerDetection = null!;
    [Serialized] private AttackControl _attackControl = null!;
    [Serialized] private EnemyAnimator _enemyAnimator = null!;
    [Serialized] private float _timeToDie = 1.3f;
    [Serialized] private AnimationController _iconAnimator = null!;
    [Serialized] private MeshRenderer _iconSprite = null!;
    [Serialized] private FieldOfView _fieldOfView = null!;
    [Serialized] private Color _detectionColor;
    [Serialized] private int _layerAfterDeath;
    [Serialized] private int _layerDefault;
    [Serialized] private List<SceneObject> _normalPartsOfStickman = new();
    [Serialized] private List<SceneObject> _skeletPartsOfStickman = new();
    [Serialized] private SceneObject? _pointer;

    private readonly Action<Player> _startWaitingForAttack;
    private readonly Action _returnToRoutine;
    private Action? _stopMoving;
    private bool _isDying;
    private Color _startColor;
    private MeshRenderer? _coneRenderer;
    private AIConfig _aiConfig = null!;
    private Collider _collision = null!;
    private RigidBody _rb = null!;
    private bool _isDeadProgress;
    private WaitSeconds? _waitToDie;

    /// <summary>True once the player has engaged this enemy: it stays frozen and silent.</summary>
    public bool _isDetected;

    /// <summary>Creates the component.</summary>
    public Enemy()
    {
        _startWaitingForAttack = StartWaitingForAttack;
        _returnToRoutine = ReturnToRoutine;
    }

    /// <summary>Raised when the enemy is gone: after its death, or when the component is disabled.</summary>
    public event Action<Enemy>? OnEnemyDied;

    /// <summary>Raised by the melee kit (and the spell module's ranged enemies) after each attack.</summary>
    public event Action? OnAttack;

    /// <summary>The spell module's death notification; nothing in the shooter module raises it.</summary>
    public event Action<DeathState>? Dead;

    /// <summary>Every enabled enemy.</summary>
    public static List<Enemy> All => _all ??= new List<Enemy>();

    /// <summary>The patrol movement (set in content).</summary>
    [field: Serialized]
    public MovementControl MovementControl { get; set; } = null!;

    /// <summary>The enemy's damageable, found when it is created.</summary>
    public Damageable? Damagable { get; private set; }

    /// <summary>True from the start of the death on.</summary>
    public bool IsDeadProgress => _isDeadProgress;

    /// <summary>True from the start of the death on (repeated death requests are ignored).</summary>
    public bool IsDying => _isDying;

    /// <summary>The spell module's enemy configuration, read when the enemy is created.</summary>
    public AIConfig AIConfig => _aiConfig;

    /// <summary>The cone's colour when the enemy was created.</summary>
    public Color StartColor => _startColor;

    /// <summary>Raises <see cref="OnAttack"/>.</summary>
    public void InvokeOnAttack() => OnAttack?.Invoke();

    /// <summary>Raises <see cref="Dead"/> for the spell module.</summary>
    public void InvokeDead(DeathState state) => Dead?.Invoke(state);

    /// <summary>The player is seen: the attack starts waiting, the cone turns to the alert colour and the icon pops up.</summary>
    public void StartWaitingForAttack(Player player)
    {
        if (_isDying) return;
        _attackControl.ProcessAttack(player);
        SetConeColor(_detectionColor);
        _iconAnimator.Enabled = true;
        _iconAnimator.Play(AttentionState, -1, 0f);
    }

    /// <summary>The player is out of sight: back on the route, unless engaged or dying.</summary>
    public void ReturnToRoutine()
    {
        Log.Info(OffSightMessage, this);
        if (_isDying || _isDetected) return;
        _iconAnimator.Enabled = false;
        _iconSprite.Material.Color = Color.White;
        _enemyAnimator.PlayIdleAnimation();
        SetConeColor(_startColor);
        MovementControl.StartMoving();
        _playerDetection._isAttacking = false;
    }

    /// <summary>The player engages this enemy: detection ends and no further attack step runs.</summary>
    public void PrepareToDie()
    {
        _isDetected = true;
        _playerDetection._isAttecked = true;
        _attackControl._isDying = true;
    }

    /// <summary>
    /// The common part of every death: no more attacks, no collider, the sensor, pointer and cone removed,
    /// the object on the dead layer, the body frozen.
    /// </summary>
    public void ProcessDying()
    {
        _isDying = true;
        _attackControl._isDying = true;
        _isDeadProgress = true;
        _collision.Enabled = false;
        Destroy(_playerDetection);
        Destroy(_pointer);
        TurnOffFOV();
        ChangeToLayerAfterDeath();
        _rb.Constraints = BodyConstraints.FreezeAll;
    }

    /// <summary>A plain death: the trigger "OnShot", reported gone after the dying time. Ignored once dying.</summary>
    public void DieWithoutEffect()
    {
        if (_isDying) return;
        ProcessDying();
        _enemyAnimator.PlayDeathAnimation();
        StartRoutine(ReportingDeath(null));
    }

    /// <summary>
    /// A booster's death: acid shows the skeleton and plays "OnShot", fire plays "OnShotWithFire"; both leave
    /// the booster's death effect at the enemy until it is reported gone. Any other value only starts the
    /// death (no animation, no report). Ignored once dying.
    /// </summary>
    public void DieWithEffect(BoosterTypes boosterType)
    {
        if (_isDying) return;
        ProcessDying();
        switch (boosterType)
        {
            case BoosterTypes.acid:
                ShowSkelet();
                _enemyAnimator.PlayDeathAnimation();
                break;
            case BoosterTypes.fire:
                _enemyAnimator.PlayDeathInFire();
                break;
            default:
                return;
        }
        var template = BoosterSet.Instance?.GetDeathEffect(boosterType);
        var effect = template is null ? null : Templates.Copy(template, Transform.Position, System.Numerics.Quaternion.Identity);
        StartRoutine(ReportingDeath(effect));
    }

    /// <summary>Hides the normal body parts and shows the skeleton.</summary>
    public void ShowSkelet()
    {
        foreach (var part in _normalPartsOfStickman) part.SetActive(false);
        foreach (var part in _skeletPartsOfStickman) part.SetActive(true);
    }

    /// <summary>Removes the view cone.</summary>
    public void TurnOffFOV() => Destroy(_fieldOfView.Owner);

    /// <summary>Puts the enemy's object and everything below it on the dead layer.</summary>
    public void ChangeToLayerAfterDeath() => Owner.SetLayerRecursively(LayerMasks.LayerFromSingleMask(_layerAfterDeath));

    /// <summary>Puts the enemy's object and everything below it back on its normal layer.</summary>
    public void ChangeToDefaultLayer() => Owner.SetLayerRecursively(LayerMasks.LayerFromSingleMask(_layerDefault));

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _rb = GetComponent<RigidBody>()!;
        Damagable = GetComponent<Damageable>();
        _collision = GetComponent<Collider>()!;
        _aiConfig = AIConfig.Instance;
        // Each enemy tints its own copy of the cone's material.
        _coneRenderer = _fieldOfView.GetComponent<MeshRenderer>();
        _startColor = _coneRenderer?.Material.Color ?? Color.White;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        All.Add(this);
        _playerDetection.OnPlayerDetected += _startWaitingForAttack;
        _stopMoving = MovementControl.StopMoving;
        _attackControl.OnAttackStarted += _stopMoving;
        _attackControl.OnPlayerOutOfSight += _returnToRoutine;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        All.Remove(this);
        OnEnemyDied?.Invoke(this);
        _playerDetection.OnPlayerDetected -= _startWaitingForAttack;
        _attackControl.OnAttackStarted -= _stopMoving;
        _attackControl.OnPlayerOutOfSight -= _returnToRoutine;
        _stopMoving = null;
    }

    private void SetConeColor(Color color)
    {
        if (_coneRenderer.Exists()) _coneRenderer.Material.Color = color;
    }

    private IEnumerator ReportingDeath(SceneObject? effect)
    {
        yield return _waitToDie ??= new WaitSeconds(_timeToDie);
        Destroy(effect);
        OnEnemyDied?.Invoke(this);
    }
}

using System.Numerics;
using Main.Meta.Analytics;
using Main.SoundSystem.Core;
using Siphon.Engine.Events;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Core.Damagables;

/// <summary>
/// Gives a scene object a team, hit points and a death. Every source of damage goes through
/// <see cref="DealDamage"/>. While enabled the component is listed in a per-team registry, so that
/// targeting code finds the other side without searching the scene.
/// </summary>
public class Damageable : PlacedBehavior
{
    /// <summary>Side of a damageable. <see cref="Neitral"/> damage hits everybody, and a neutral object is hit by every team.</summary>
    public enum Team
    {
        /// <summary>The player's side.</summary>
        Player = 0,
        /// <summary>The enemies' side.</summary>
        Enemy = 1,
        /// <summary>Nobody's side.</summary>
        Neitral = 2,
    }

    /// <summary>The callback lists authored on a damageable.</summary>
    [Serializable]
    public class Events
    {
        /// <summary>Called once when the object dies.</summary>
        public WiredEvent OnDead = new();

        /// <summary>Called whenever the hit points go down.</summary>
        public WiredEvent OnTakeDamage = new();

        /// <summary>Authored for heals; <see cref="Heal"/> does not call it.</summary>
        public WiredEvent OnHeal = new();
    }

    /// <summary>Tracked-variable key of the enemy kill counter.</summary>
    public const string EnemyKillsAnalyticsKey = "Enemy Kills";

    private static Dictionary<Team, List<Damageable>>? _allDamagableByTeam;
    private static EngineRuntime? _registryRun;

    [Serialized] private Team _team = Team.Player;
    [Serialized] private bool _isImmortal;
    [Serialized] private int _maxHp;
    [Serialized] private Events _events = new();

    private bool _isAlive;
    private int _hp;
    private bool _inDeathSequence;
    private DamagablesEffect[] _damagablesEffects = Array.Empty<DamagablesEffect>();
    private Vector3 _ragdollDir;

    /// <summary>Raised with the new hit points after every change.</summary>
    public event Action<int>? OnHPChange;

    /// <summary>Raised with the new maximum minus the old one.</summary>
    public event Action<int>? MaxHPChanged;

    /// <summary>Raised with the points lost whenever the hit points go down.</summary>
    public event Action<int>? TakeDamage;

    /// <summary>Raised with the requested amount of an accepted heal.</summary>
    public event Action<int>? OnHeal;

    /// <summary>Raised once when the object dies.</summary>
    public event Action? OnDeath;

    /// <summary>Raised once when the object dies, after <see cref="OnDeath"/> and the authored list, with the dying object.</summary>
    public event Action<Damageable>? OnDeathDamagable;

    /// <summary>Raised when any damageable is enabled.</summary>
    public static event Action<Damageable>? OnCreate;

    /// <summary>Raised when any damageable is disabled or destroyed.</summary>
    public static event Action<Damageable>? OnDestroy;

    /// <summary>Raised when the hit points of any damageable change (twice for a decrease: before and after the value is stored).</summary>
    public static event Action<Damageable>? OnTakeDamageGlobal;

    /// <summary>The maximum hit points; setting it reports the difference and leaves the current points as they are.</summary>
    public virtual int MAXHp
    {
        get => _maxHp;
        set
        {
            var old = _maxHp;
            _maxHp = value;
            MaxHPChanged?.Invoke(value - old);
        }
    }

    /// <summary>
    /// The current hit points. Writes are capped at the maximum (an immortal object always gets the maximum)
    /// and floored at 0; a decrease raises the damage events.
    /// </summary>
    public virtual int HP
    {
        get => _hp;
        set
        {
            if (value == _hp) return;
            var next = value > _maxHp || IsImmortal ? _maxHp : value;
            next = Math.Max(next, 0);
            if (next < _hp)
            {
                TakeDamage?.Invoke(_hp - next);
                OnTakeDamageGlobal?.Invoke(this);
                _events.OnTakeDamage.Invoke();
            }
            _hp = next;
            OnHPChange?.Invoke(next);
            OnTakeDamageGlobal?.Invoke(this);
        }
    }

    /// <summary>Push given to a ragdoll when the object dies; a plain stored vector.</summary>
    public virtual Vector3 RagdollDir
    {
        get => _ragdollDir;
        set => _ragdollDir = value;
    }

    /// <summary>The object's team; changing it moves a registered object to the new team's list.</summary>
    public virtual Team CurrentTeam
    {
        get => _team;
        set
        {
            if (value == _team) return;
            var registry = Registry;
            // Only an enabled object is listed; a disabled one just changes team and is listed when enabled.
            if (registry.TryGetValue(_team, out var oldList) && oldList.Remove(this)) ListOf(registry, value).Add(this);
            _team = value;
        }
    }

    /// <summary>An immortal object ignores damage and its hit points are always written as the maximum.</summary>
    public virtual bool IsImmortal
    {
        get => _isImmortal;
        set => _isImmortal = value;
    }

    /// <summary>False from the death until <see cref="ResetHP"/>.</summary>
    public virtual bool IsAlive => _isAlive;

    /// <summary>Collects the effects of the object, fills the hit points and runs <see cref="OnAwake"/>.</summary>
    protected override void OnCreated()
    {
        var effects = new List<DamagablesEffect>();
        GetComponents(effects);
        _damagablesEffects = effects.ToArray();
        ResetHP();
        OnAwake();
    }

    /// <summary>Lists the object under its team and binds the kill counter.</summary>
    protected override void OnEnabled()
    {
        ListOf(Registry, CurrentTeam).Add(this);
        OnCreate?.Invoke(this);
        VariableTracker.BindKey(EnemyKillsAnalyticsKey);
    }

    /// <summary>Takes the object off its team's list.</summary>
    protected override void OnDisabled()
    {
        if (Registry.TryGetValue(CurrentTeam, out var list)) list.Remove(this);
        OnDestroy?.Invoke(this);
    }

    /// <summary>Hook for derived kinds, run at the end of creation.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>
    /// Takes <paramref name="value"/> points from a hit by <paramref name="team"/>, unless the object is immortal
    /// or the hit is friendly. Every effect sees the hit; the first hit that leaves 0 points kills.
    /// </summary>
    public virtual void DealDamage(int value, Team team, IDamageParameter[] damageParameters)
    {
        if (!Accepts(team)) return;
        if (CurrentTeam == Team.Enemy) SoundPlayer.PlaySoundFx("EnemyHit");
        foreach (var effect in _damagablesEffects) effect.TakeDamage(value, team, damageParameters);
        HP -= value;
        if (HP != 0 || !IsAlive || _inDeathSequence) return;
        Die();
    }

    /// <summary>True when a hit from <paramref name="team"/> counts: the object is mortal and the hit is not friendly.</summary>
    protected bool Accepts(Team team) => !IsImmortal && (team == Team.Neitral || team != _team);

    /// <summary>Adds <paramref name="value"/> points when <paramref name="team"/> is exactly the object's own team.</summary>
    public virtual void Heal(int value, Team team)
    {
        if (team != _team) return;
        OnHeal?.Invoke(value);
        HP += value;
    }

    /// <summary>Full points and alive again, without any event.</summary>
    public virtual void ResetHP()
    {
        _hp = _maxHp;
        _isAlive = true;
    }

    /// <summary>Kills the object even when it is immortal; the immortality flag stays as it was.</summary>
    public void ForceKill()
    {
        var wasImmortal = IsImmortal;
        IsImmortal = false;
        TryKill();
        IsImmortal = wasImmortal;
    }

    /// <summary>Deals the object's whole hit points as neutral damage.</summary>
    /// <returns>True when the object was not immortal.</returns>
    public bool TryKill()
    {
        DealDamage(HP, Team.Neitral, Array.Empty<IDamageParameter>());
        return !IsImmortal;
    }

    /// <summary>Sets or clears immortality.</summary>
    public void SetImmortal(bool value) => IsImmortal = value;

    /// <summary>
    /// The damageables hostile to <paramref name="team"/>: for the player the live enemy list and the other way
    /// round (not to be changed by the caller; null when that team has none yet); for neutral a new list of
    /// players followed by enemies.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="team"/> is none of the three teams.</exception>
    public static IReadOnlyList<Damageable>? GetAllEnemysOfTeam(Team team)
    {
        var registry = Registry;
        switch (team)
        {
            case Team.Player:
                return registry.GetValueOrDefault(Team.Enemy);
            case Team.Enemy:
                return registry.GetValueOrDefault(Team.Player);
            case Team.Neitral:
                var all = new List<Damageable>();
                if (registry.TryGetValue(Team.Player, out var players)) all.AddRange(players);
                if (registry.TryGetValue(Team.Enemy, out var enemies)) all.AddRange(enemies);
                return all;
            default:
                throw new ArgumentOutOfRangeException(nameof(team), team, null);
        }
    }

    /// <summary>The live registry list of <paramref name="team"/>, or null when none of its members was ever enabled.</summary>
    public static IReadOnlyList<Damageable>? GetAll(Team team) => Registry.GetValueOrDefault(team);

    private void Die()
    {
        // A death handler may hit the object again while it still reads as alive; the sequence runs once.
        _inDeathSequence = true;
        try
        {
            if (CurrentTeam == Team.Enemy)
            {
                SoundPlayer.PlaySoundFx("EnemyDie");
                VariableTracker.AddValue(EnemyKillsAnalyticsKey, 1);
            }
            OnDeath?.Invoke();
            _events.OnDead.Invoke();
            OnDeathDamagable?.Invoke(this);
            _isAlive = false;
        }
        finally
        {
            _inDeathSequence = false;
        }
    }

    // The registry belongs to one engine run: a new run starts with empty lists.
    private static Dictionary<Team, List<Damageable>> Registry
    {
        get
        {
            var run = World.Current;
            if (_allDamagableByTeam is null || !ReferenceEquals(run, _registryRun))
            {
                _allDamagableByTeam = new Dictionary<Team, List<Damageable>>();
                _registryRun = run;
            }
            return _allDamagableByTeam;
        }
    }

    private static List<Damageable> ListOf(Dictionary<Team, List<Damageable>> registry, Team team)
    {
        if (!registry.TryGetValue(team, out var list))
        {
            list = new List<Damageable>();
            registry.Add(team, list);
        }
        return list;
    }
}

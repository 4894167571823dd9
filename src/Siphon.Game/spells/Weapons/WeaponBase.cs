using Core;
using Core.Damagables;
using Main.SoundSystem.Core;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons;

/// <summary>
/// A spell weapon: what a <see cref="SpellCollector"/> copies under its character when a spell is selected.
/// It counts its ammunition, knows its owner (whose team decides whom it hits) and its spell, and shoots between
/// <see cref="StartShot"/> and <see cref="EndShot"/>.
/// </summary>
public abstract class WeaponBase : ExtendedPlacedBehavior
{
    /// <summary>Name of the sound effect played for every change of the ammunition after the first fill.</summary>
    public const string ShotSound = "Shot";

    [Serialized] private int _bulletCount;

    /// <summary>Authored with the weapon; read by no code.</summary>
    public bool UseCustomTearLevel;

    /// <summary>Authored with the weapon; read by no code.</summary>
    public int CustomTearLevel;

    private Damageable? _onwerDamage;
    private SpellData? _attachedSpell;
    private bool _isInitBulletCount;

    /// <summary>Raised with the new count before it is stored (never for a spell with infinite ammunition).</summary>
    public event Action<int>? OnBulletCountChange;

    /// <summary>Raised after each shot.</summary>
    public event Action? OnShot;

    /// <summary>The owner: its team decides whom the weapon hits.</summary>
    public Damageable? AttachedDamageable => _onwerDamage;

    /// <summary>The spell this weapon was created for.</summary>
    public SpellData? AttachedSpell => _attachedSpell;

    /// <summary>True between <see cref="StartShot"/> and <see cref="EndShot"/>.</summary>
    public bool IsShot { get; private set; }

    /// <summary>The owner's current team.</summary>
    public Damageable.Team CurrentTeam => _onwerDamage!.CurrentTeam;

    /// <summary>
    /// The ammunition. Every write after the first fill plays "Shot"; for a spell with infinite ammunition the
    /// value is then dropped; otherwise <see cref="OnBulletCountChange"/> is raised with the new value while the
    /// old one is still stored, and the value is stored.
    /// </summary>
    public int BulletCount
    {
        get => _bulletCount;
        set
        {
            if (_isInitBulletCount) SoundPlayer.PlaySoundFx(ShotSound);
            if (_attachedSpell is { IsInfinityAmmo: true }) return;
            OnBulletCountChange?.Invoke(value);
            _bulletCount = value;
        }
    }

    /// <summary>The statistics in force.</summary>
    public abstract StatBase BaseStats { get; }

    /// <summary>A function giving the starting ammunition.</summary>
    public abstract Func<int> SetStartBulletCount { get; }

    /// <summary>Stores the owner and the spell.</summary>
    public void Init(Damageable? owner, SpellData? spell)
    {
        _onwerDamage = owner;
        _attachedSpell = spell;
    }

    /// <summary>Fills the ammunition (the first fill plays no sound) and starts the weapon's own use.</summary>
    public void OnStartUse()
    {
        BulletCount = SetStartBulletCount();
        _isInitBulletCount = true;
        OnStartUse_Internal();
    }

    /// <summary>Starts shooting unless already shooting.</summary>
    public void StartShot()
    {
        if (IsShot) return;
        IsShot = true;
        OnStartShot();
    }

    /// <summary>Stops shooting when shooting.</summary>
    public void EndShot()
    {
        if (!IsShot) return;
        IsShot = false;
        OnEndShot();
    }

    /// <summary>Raises <see cref="OnShot"/>.</summary>
    public void InvokeShotEvent() => OnShot?.Invoke();

    /// <summary>The weapon's own start of use, after the first fill.</summary>
    protected virtual void OnStartUse_Internal()
    {
    }

    /// <summary>Called when the collector lets go of the weapon.</summary>
    public virtual void OnEndUse()
    {
    }

    /// <summary>An element collected beyond the spell's recipe; no weapon kind acts on it.</summary>
    public virtual void AddSynergySpell(PickupType type)
    {
    }

    /// <summary>Shooting starts.</summary>
    protected abstract void OnStartShot();

    /// <summary>Shooting ends.</summary>
    protected abstract void OnEndShot();
}

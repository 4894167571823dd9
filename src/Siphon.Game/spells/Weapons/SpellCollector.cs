using Core.Damagables;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons;

/// <summary>
/// A character's spell slots. Collected elements queue up oldest first; the main slot always holds a weapon of
/// the oldest element's basic spell (or of a spell chosen from outside), copied under <c>_weaponParent</c>. When
/// its ammunition runs out the element that fed it is dropped and the next one's spell follows. A second slot
/// holds a one-off activated spell. Pick-ups, fire buttons and the user interface call the public operations.
/// </summary>
public class SpellCollector : PlacedBehavior
{
    private int? _inventSpellIndex;
    private readonly List<PickupType> _spells = new();
    [Serialized] private TransformNode? _weaponParent;
    [Serialized] private Damageable? damageable;
    private bool _isUsing;
    private bool _isExternalSpell;
    private SpellData? _usingSpell;
    private WeaponBase? _selectedWeaponBase;
    private WeaponBase? _selectedWeaponMold;
    private WeaponBase? _activatedSpell;
    private SpellsConfig? _config;
    private bool _isAutoChangeWeapon = true;

    private readonly Action<int> _onBulletCountChange;
    private readonly Action<int> _onActivatedBulletCountChange;

    /// <summary>Creates the component.</summary>
    public SpellCollector()
    {
        _onBulletCountChange = OnBulletCountChange;
        _onActivatedBulletCountChange = OnActivatedBulletCountChange;
    }

    /// <summary>Raised for every change of the main weapon's ammunition (also when it runs out).</summary>
    public event Action? OnWeaponShot;

    /// <summary>Raised when shooting starts (true) or stops (false).</summary>
    public event Action<bool>? OnShot;

    /// <summary>Raised with the new main weapon, or with none when an emptied slot is announced.</summary>
    public event Action<WeaponBase?>? OnWeaponChange;

    /// <summary>Raised for every collected element.</summary>
    public event Action<PickupType>? OnTakePickup;

    /// <summary>Raised for every element dropped.</summary>
    public event Action<PickupType>? OnRemovePickup;

    /// <summary>Raised with the new activated weapon, or with none when its slot empties.</summary>
    public event Action<WeaponBase?>? OnSetActiveSpell;

    /// <summary>True when no crafted spell is in use.</summary>
    public bool IsDefaultSpell => !_inventSpellIndex.HasValue;

    /// <summary>Index in <see cref="SpellsConfig.Spells"/> of the crafted spell in use, if any.</summary>
    public int? InventSpellIndex => _inventSpellIndex;

    /// <summary>The collected elements, oldest first.</summary>
    public IReadOnlyList<PickupType> Spells => _spells;

    /// <summary>The live weapon of the main slot.</summary>
    public WeaponBase? SelectedWeaponBase => _selectedWeaponBase;

    /// <summary>The template the main weapon came from.</summary>
    public WeaponBase? SelectedWeaponMold => _selectedWeaponMold;

    /// <summary>The live weapon of the activated slot.</summary>
    public WeaponBase? ActivatedSpell => _activatedSpell;

    /// <summary>The spell of the main slot.</summary>
    public SpellData? UsingSpell => _usingSpell;

    /// <summary>True while the fire control is held.</summary>
    public bool IsUsing => _isUsing;

    /// <summary>How many elements are held beyond the recipe of the spell in use (0 without a main spell).</summary>
    public int LocalTear => _usingSpell is null ? 0 : _spells.Count - _usingSpell.Data.Craft.Length;

    /// <summary>
    /// Whether pick-ups select spells by themselves. Writing true while it is already true selects again the basic
    /// spell of the main weapon's element (with a crafted spell in use) or of the oldest element.
    /// </summary>
    public bool IsAutoChangeWeapon
    {
        get => _isAutoChangeWeapon;
        set
        {
            if (value && _isAutoChangeWeapon)
                SetStartSpell(_inventSpellIndex.HasValue ? _selectedWeaponBase!.AttachedSpell!.MainType : _spells[0]);
            _isAutoChangeWeapon = value;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => _config = SpellsConfig.Instance;

    /// <summary>Collects an element; with auto change on, the main slot takes the oldest element's basic spell again.</summary>
    public void TakePickup(PickupType type)
    {
        _spells.Add(type);
        OnTakePickup?.Invoke(type);
        if (!_isAutoChangeWeapon) return;
        var spell = SimpleFindUsingSpell(_spells, out var index);
        if (spell is not null)
        {
            _usingSpell = spell;
            if (_selectedWeaponBase.Exists())
            {
                SelectSpell(spell, index);
                AddCombination(spell, _selectedWeaponBase!, type);
            }
        }
        if (!_selectedWeaponBase.Exists()) SetStartSpell(type);
    }

    /// <summary>Selects a random basic spell.</summary>
    public void SetStartSpell()
    {
        _config ??= SpellsConfig.Instance;
        var spells = _config.StartSpells;
        SetStartSpell(spells[World.Random.Range(0, spells.Length)]);
    }

    /// <summary>Selects the basic spell of <paramref name="type"/>.</summary>
    /// <exception cref="InvalidOperationException">The element has no basic spell.</exception>
    public void SetStartSpell(PickupType type) => SetStartSpell(Config.GetStartSpell(type));

    /// <summary>Selects <paramref name="spell"/> as the main spell, with no crafted spell in use.</summary>
    public void SetStartSpell(SpellData spell)
    {
        _usingSpell = spell;
        _inventSpellIndex = null;
        SelectSpell(spell, null);
    }

    /// <summary>Selects a spell chosen from outside the pick-ups.</summary>
    public void SelectSpell(SpellData spell)
    {
        _isExternalSpell = true;
        SelectSpell(spell, null);
    }

    /// <summary>Starts shooting the main weapon.</summary>
    public void StartUse()
    {
        if (!_selectedWeaponBase.Exists() || _isUsing) return;
        BeginShooting();
    }

    /// <summary>Stops shooting the main weapon.</summary>
    public void EndUse()
    {
        if (!_selectedWeaponBase.Exists() || !_isUsing) return;
        _selectedWeaponBase!.EndShot();
        OnShot?.Invoke(false);
        _isUsing = false;
    }

    /// <summary>Fires the activated weapon unless it is shooting already.</summary>
    public void InvokeActivatedSpell()
    {
        if (_activatedSpell.Exists() && !_activatedSpell!.IsShot) _activatedSpell.StartShot();
    }

    /// <summary>Destroys the activated weapon, if any (the slot keeps its reference).</summary>
    public void RemoveActivationSpell()
    {
        if (_activatedSpell.Exists()) Discard(_activatedSpell!);
    }

    /// <summary>Drops every element, oldest first, then empties the main slot.</summary>
    public void RemoveAllSpells()
    {
        foreach (var type in _spells) OnRemovePickup?.Invoke(type);
        _spells.Clear();
        RemoveSpell(false);
    }

    /// <summary>
    /// Empties the main slot and drops the oldest element. A silent removal announces neither the end of
    /// shooting nor the empty slot (unless the spell was chosen from outside).
    /// </summary>
    public void RemoveSpell(bool isSilentRemove)
    {
        if (!_selectedWeaponBase.Exists()) return;
        Discard(_selectedWeaponBase!);
        if (_isUsing && !isSilentRemove) OnShot?.Invoke(false);
        _usingSpell = null;
        _selectedWeaponBase = null;
        _selectedWeaponMold = null;
        _inventSpellIndex = null;
        if (_spells.Count > 0)
        {
            var oldest = _spells[0];
            _spells.RemoveAt(0);
            OnRemovePickup?.Invoke(oldest);
        }
        if (!isSilentRemove || _isExternalSpell) OnWeaponChange?.Invoke(null);
        _isExternalSpell = false;
    }

    /// <summary>The first basic spell of the oldest element in <paramref name="has"/>; the index is always empty.</summary>
    public SpellData? SimpleFindUsingSpell(IReadOnlyList<PickupType> has, out int? index)
    {
        index = null;
        if (has.Count == 0) return null;
        foreach (var spell in Config.StartSpells)
            if (spell.MainType == has[0]) return spell;
        return null;
    }

    /// <summary>
    /// The crafted spell that <paramref name="has"/> (and the crafted spell in use, <paramref name="currentSpell"/>)
    /// can make: each candidate's steps are met in order over a copy of the elements, a pick-up step using up one
    /// matching element; with a crafted spell in use only candidates built on it count. The last match wins.
    /// </summary>
    public static SpellData? FindUsingSpell(int? currentSpell, IReadOnlyList<PickupType> has, IReadOnlyList<SpellData> availableSpells, out int? index)
    {
        index = null;
        SpellData? found = null;
        var pool = new List<PickupType>(has.Count);
        for (var i = 0; i < availableSpells.Count; i++)
        {
            var crafts = availableSpells[i].Data.Craft;
            if (currentSpell.HasValue && !BuildsOn(crafts, currentSpell.Value)) continue;
            pool.Clear();
            pool.AddRange(has);
            if (!Meets(crafts, pool, currentSpell)) continue;
            found = availableSpells[i];
            index = i;
        }
        return found;
    }

    /// <summary>Calls the weapon's synergy hook when more elements are held than the spell's recipe uses.</summary>
    public void AddCombination(SpellData spell, WeaponBase weapon, PickupType type)
    {
        if (spell.Data.Craft.Length < _spells.Count) weapon.AddSynergySpell(type);
    }

    private SpellsConfig Config => _config ??= SpellsConfig.Instance;

    private static bool BuildsOn(SpellCraft[] crafts, int spellIndex)
    {
        foreach (var craft in crafts)
            if (craft.Mode is CraftViaSpell viaSpell && viaSpell.SpellIndex == spellIndex) return true;
        return false;
    }

    private static bool Meets(SpellCraft[] crafts, List<PickupType> pool, int? currentSpell)
    {
        foreach (var craft in crafts)
        {
            switch (craft.Mode)
            {
                case CraftViaPickup pickup:
                    if (!pool.Remove(pickup.PickupType)) return false;
                    break;
                case CraftViaSpell viaSpell:
                    if (currentSpell != viaSpell.SpellIndex) return false;
                    break;
            }
        }
        return true;
    }

    private void SelectSpell(SpellData spell, int? index)
    {
        var mold = spell.Data.WeaponBaseMold;
        if (spell.IsActivateSpell)
        {
            SetStartSpell(Config.GetStartSpell(_selectedWeaponBase!.AttachedSpell!.MainType));
            if (_activatedSpell.Exists())
            {
                _activatedSpell!.OnEndUse();
                Discard(_activatedSpell);
            }
            var activated = CreateWeapon(mold, spell);
            activated.OnBulletCountChange += _onActivatedBulletCountChange;
            _activatedSpell = activated;
            OnSetActiveSpell?.Invoke(activated);
            return;
        }

        if (_selectedWeaponBase.Exists())
        {
            _selectedWeaponBase!.OnEndUse();
            _selectedWeaponBase.OnBulletCountChange -= _onBulletCountChange;
            Discard(_selectedWeaponBase);
        }
        _selectedWeaponMold = mold;
        _inventSpellIndex = index;
        var weapon = CreateWeapon(mold, spell);
        weapon.OnBulletCountChange += _onBulletCountChange;
        _selectedWeaponBase = weapon;
        if (_isUsing) BeginShooting();
        OnWeaponChange?.Invoke(weapon);
    }

    private WeaponBase CreateWeapon(WeaponBase mold, SpellData spell)
    {
        var weapon = Templates.Copy(mold, _weaponParent ?? Transform);
        weapon.Init(damageable, spell);
        weapon.OnStartUse();
        return weapon;
    }

    private void BeginShooting()
    {
        _selectedWeaponBase!.StartShot();
        OnShot?.Invoke(true);
        _isUsing = true;
    }

    private void OnBulletCountChange(int value)
    {
        if (value > 0)
        {
            OnWeaponShot?.Invoke();
            return;
        }
        RemoveSpell(_spells.Count != 1);
        OnWeaponShot?.Invoke();
        // The removal has cleared the crafted index, so the next spell is always the oldest remaining element's.
        if (_spells.Count > 0 && _isAutoChangeWeapon) SetStartSpell(_spells[0]);
    }

    private void OnActivatedBulletCountChange(int value)
    {
        if (value > 0) return;
        if (_activatedSpell.Exists()) Discard(_activatedSpell!);
        _activatedSpell = null;
        OnSetActiveSpell?.Invoke(null);
    }

    // A replaced weapon goes quiet at once (no more shots in the rest of the frame) and is destroyed at its end.
    private static void Discard(WeaponBase weapon)
    {
        weapon.Owner.SetActive(false);
        EngineObject.Destroy(weapon.Owner);
    }
}

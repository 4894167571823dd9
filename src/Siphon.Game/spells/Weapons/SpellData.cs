using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Cinder.Weapons;

/// <summary>One spell as authored in <see cref="SpellsConfig"/>: its element, its weapon and how it spends ammunition.</summary>
[Serializable]
public class SpellData
{
    /// <summary>The spell's name.</summary>
    public string name = string.Empty;

    [Serialized] private Sprite? _icon;
    [Serialized] private PickupType _mainType;
    [Serialized] private SpellDataBase? _spellData;
    [Serialized] private bool _isInfinityAmmo;
    [Serialized] private bool _isActivateSpell;

    /// <summary>The spell's name.</summary>
    public string Name => name;

    /// <summary>Icon for the user interface.</summary>
    public Sprite? Icon => _icon;

    /// <summary>The element this spell is the basic spell of.</summary>
    public PickupType MainType => _mainType;

    /// <summary>The weapon template, its statistics and the craft recipe.</summary>
    public SpellDataBase Data => _spellData ?? throw new InvalidOperationException("Spell '" + name + "' has no weapon data.");

    /// <summary>The weapon never spends ammunition.</summary>
    public bool IsInfinityAmmo => _isInfinityAmmo;

    /// <summary>The spell goes into the activated slot instead of the main one.</summary>
    public bool IsActivateSpell => _isActivateSpell;
}

/// <summary>The weapon side of a spell: the template to copy and the recipe that crafts it.</summary>
[Serializable]
public abstract class SpellDataBase
{
    [Serialized] private SpellCraft[] _craft = [];
    [Serialized] private WeaponBase? _weaponBaseMold;

    /// <summary>The craft recipe, in order.</summary>
    public SpellCraft[] Craft => _craft;

    /// <summary>The weapon template copied when the spell is selected.</summary>
    public WeaponBase WeaponBaseMold => _weaponBaseMold ?? throw new InvalidOperationException("Spell data has no weapon template.");

    /// <summary>True when a weapon template is set.</summary>
    public bool HasWeapon => _weaponBaseMold is not null;

    /// <summary>The statistics in force, seen as their common base.</summary>
    public abstract StatBase BaseStat { get; }
}

/// <summary>Spell data whose weapon reads statistics of kind <typeparamref name="T"/>.</summary>
[Serializable]
public abstract class SpellDataBase<T> : SpellDataBase where T : StatBase, new()
{
    [Serialized] private T _stats = new();

    /// <summary>The weapon's statistics.</summary>
    public T Stats => _stats;

    /// <inheritdoc />
    public override StatBase BaseStat => _stats;
}

/// <summary>Spell data with plain statistics.</summary>
[Serializable]
public class SimpleSpellData : SpellDataBase<StatBase>
{
}

/// <summary>One step of a craft recipe.</summary>
[Serializable]
public class SpellCraft
{
    [Serialized] private ISpellCraft? _mode;

    /// <summary>What this step asks for; none means the step asks for nothing.</summary>
    public ISpellCraft? Mode => _mode;

    /// <summary>
    /// The elements this step stands for: its element for a pick-up step; for a spell step, the elements of
    /// every step of that spell's recipe, in order, recursively; nothing for an empty step.
    /// </summary>
    /// <exception cref="InvalidOperationException">A recipe leads back to a spell being expanded.</exception>
    public List<PickupType> GetBasicElements()
    {
        var result = new List<PickupType>();
        Collect(this, result, new HashSet<int>());
        return result;
    }

    private static void Collect(SpellCraft craft, List<PickupType> into, HashSet<int> expanding)
    {
        switch (craft._mode)
        {
            case CraftViaPickup pickup:
                into.Add(pickup.PickupType);
                break;
            case CraftViaSpell viaSpell:
                // A recipe that names itself, directly or through others, would never finish expanding.
                if (!expanding.Add(viaSpell.SpellIndex))
                    throw new InvalidOperationException("Craft recipe of spell " + viaSpell.SpellIndex + " leads back to itself.");
                foreach (var step in SpellsConfig.Instance.Spells[viaSpell.SpellIndex].Data.Craft) Collect(step, into, expanding);
                expanding.Remove(viaSpell.SpellIndex);
                break;
        }
    }
}

/// <summary>What a craft step asks for.</summary>
public interface ISpellCraft
{
}

/// <summary>A craft step met by a collected element.</summary>
[Serializable]
public class CraftViaPickup : ISpellCraft
{
    /// <summary>The element that must have been collected.</summary>
    public PickupType PickupType;
}

/// <summary>A craft step met by a spell crafted before.</summary>
[Serializable]
public class CraftViaSpell : ISpellCraft
{
    /// <summary>Index in <see cref="SpellsConfig.Spells"/> of the spell that must be in use.</summary>
    public int SpellIndex;
}

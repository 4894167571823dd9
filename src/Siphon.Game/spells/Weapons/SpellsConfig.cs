using Configuration;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons;

/// <summary>The spells of the spell module: the basic spell of each element and the crafted spells.</summary>
public sealed class SpellsConfig : ObjectConfig<SpellsConfig>
{
    /// <summary>Start of the error text for an element without a basic spell.</summary>
    public const string MissingStartSpellMessage = "базовый спелл для пикапа ";

    [Serialized] private SpellData[] _startSpells = [];
    [Serialized] private SpellData[] _spells = [];
    [Serialized] private SpellData[] _spellWithOutStart = [];
    [Serialized] private bool _isInitStartSpell;

    /// <summary>The basic spell of each element.</summary>
    public SpellData[] StartSpells
    {
        get => _startSpells;
        set => _startSpells = value;
    }

    /// <summary>The crafted spells, addressed by index.</summary>
    public SpellData[] Spells
    {
        get => _spells;
        set => _spells = value;
    }

    /// <summary>Authored list read by no code.</summary>
    public SpellData[] SpellWithOutStart => _spellWithOutStart;

    /// <summary>Authored flag read by no code.</summary>
    public bool IsInitStartSpell => _isInitStartSpell;

    /// <summary>The first basic spell of <paramref name="mainType"/>.</summary>
    /// <exception cref="InvalidOperationException">No basic spell has that element.</exception>
    public SpellData GetStartSpell(PickupType mainType)
    {
        foreach (var spell in _startSpells)
            if (spell.MainType == mainType) return spell;
        throw new InvalidOperationException(MissingStartSpellMessage + mainType);
    }
}

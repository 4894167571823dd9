using Main.Saving;
using Siphon.Engine.Assets;
using Siphon.Engine.Mathematics;

namespace Main.Meta.Economic.Currencies;

/// <summary>Handler of a currency change; <paramref name="different"/> is the new amount minus the old one.</summary>
public delegate void CurrencyDifferentChange(int different);

/// <summary>
/// A currency of the game. The asset's name is its identity: the amount is stored under
/// "Currency." + name, so renaming the asset starts the amount again from <see cref="StartCount"/>.
/// </summary>
public class Currency : DataAsset
{
    /// <summary>Prefix of the stored amount's key.</summary>
    public const string PrefsKeyPrefix = "Currency.";

    /// <summary>The amount a player has before anything was ever stored.</summary>
    public int StartCount;

    /// <summary>Content path of the icon shown beside amounts of this currency.</summary>
    public string? ShopIcon;

    /// <summary>
    /// Tint the icon is drawn with wherever an amount of this currency is shown. The shipped icons are grey
    /// shapes coloured by their widget, so a price or reward widget shared by several currencies takes the
    /// colour from here; white draws the sprite as it is.
    /// </summary>
    public Color ShopIconColor = Color.White;

    private string? _prefsKey;
    private string? _prefsKeyName;

    /// <summary>Raised after every set of <see cref="Count"/>, with the change.</summary>
    public event CurrencyDifferentChange? CountChanged;

    /// <summary>The key the amount is stored under: "Currency." followed by the asset's name.</summary>
    public string PrefsKey
    {
        get
        {
            // Read on every balance check; build the text only when the name has changed.
            var name = Name;
            if (!ReferenceEquals(name, _prefsKeyName))
            {
                _prefsKey = PrefsKeyPrefix + name;
                _prefsKeyName = name;
            }
            return _prefsKey!;
        }
    }

    /// <summary>
    /// The current amount, read from and written straight to the save system. A negative value is stored
    /// as 0; every set raises <see cref="CountChanged"/> with the stored amount minus the previous one.
    /// </summary>
    public virtual int Count
    {
        get => SaveSystem.Load(PrefsKey, StartCount);
        set
        {
            if (value < 0) value = 0;
            var old = Count;
            SaveSystem.Save(PrefsKey, value);
            InvokeCountChangeEvent(value - old);
        }
    }

    /// <summary>Raises <see cref="CountChanged"/> with <paramref name="different"/> when anyone listens.</summary>
    public void InvokeCountChangeEvent(int different) => CountChanged?.Invoke(different);
}

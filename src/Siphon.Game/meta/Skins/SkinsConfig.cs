using Configuration;
using Main.Meta.Analytics;
using Main.Meta.Unlocks;
using Main.Visual;
using Siphon.Engine.Serialization;

namespace Main.Meta.Skins.Configuration;

/// <summary>The skin slots of the game, each with its skin asset per visual variant, and the skin a new player owns.</summary>
public sealed class SkinsConfig : ObjectConfig<SkinsConfig>
{
    /// <summary>One skin slot: the skin asset it holds in each visual variant.</summary>
    /// <remarks>Only the plain properties work; unlocking skins goes through the shop's unlockable items.</remarks>
    public struct SkinInfo : IUnlockable
    {
        /// <summary>The slot's skin in each visual variant.</summary>
        public SkinDataByVisual[] SkinVariantsByVisual;

        /// <inheritdoc />
        [field: Serialized]
        public IUnlockCondition[] UnlockConditions { get; set; }

        /// <summary>A key for a stored unlock state (nothing stores one).</summary>
        [field: Serialized]
        public string SavingKey { get; set; }

        /// <inheritdoc />
        [field: Serialized]
        public bool IsUnlockFromStart { get; set; }

        /// <inheritdoc />
        [field: Serialized]
        public bool IsEarnedFromStart { get; set; }

        /// <summary>Always empty.</summary>
        public readonly UnlockableItem? UnlockableItem => null;

        /// <inheritdoc />
        /// <exception cref="NotImplementedException">Always.</exception>
        public readonly bool TryUnlock() => throw new NotImplementedException();

        /// <inheritdoc />
        /// <exception cref="NotImplementedException">Always.</exception>
        public readonly void ForceUnlock() => throw new NotImplementedException();

        /// <inheritdoc />
        /// <exception cref="NotImplementedException">Always.</exception>
        public readonly bool IsUnlocked() => throw new NotImplementedException();

        /// <inheritdoc />
        /// <exception cref="NotImplementedException">Always.</exception>
        public readonly void ForceEarnReward() => throw new NotImplementedException();

        /// <inheritdoc />
        /// <exception cref="NotImplementedException">Always.</exception>
        public readonly bool TryEarnReward() => throw new NotImplementedException();

        /// <inheritdoc />
        /// <exception cref="NotImplementedException">Always.</exception>
        public readonly bool IsEarnedReward() => throw new NotImplementedException();
    }

    /// <summary>A slot's skin in one visual variant.</summary>
    public struct SkinDataByVisual
    {
        /// <summary>The visual variant.</summary>
        public VisualData? Visual;

        /// <summary>The skin worn in that variant.</summary>
        public SkinData? Skin;
    }

    /// <summary>The slot every new player owns and wears.</summary>
    public int UnlockFromStartIndex;

    /// <summary>The skin slots, in slot order.</summary>
    public SkinInfo[] UnlockedSkinsByGameProgress = [];

    /// <summary>The tracked count of passed levels (nothing here reads it).</summary>
    public TrackingVariable LevelPassedVariable = new();

    /// <summary>The text of the failure to find a skin in any slot.</summary>
    public static string SkinNotFoundMessage(SkinData? skin) => "Skin not found: " + skin?.Name;

    /// <summary>The text of the failure to find a slot's skin for a visual variant.</summary>
    public static string VisualNotFoundMessage(VisualData? visual) => "Visual not found: " + visual?.Name;

    /// <summary>Number of skin slots.</summary>
    public int SkinsCount => UnlockedSkinsByGameProgress.Length;

    /// <summary>The skins of the selected visual variant, in slot order.</summary>
    public List<SkinData> GetAllSkins() => GetAllSkins(VisualManager.SelectedVisual);

    /// <summary>The skins of <paramref name="variant"/>, in slot order: one per slot.</summary>
    /// <exception cref="ArgumentException">A slot has no skin for the variant.</exception>
    public List<SkinData> GetAllSkins(VisualData? variant)
    {
        var skins = new List<SkinData>(UnlockedSkinsByGameProgress.Length);
        for (var i = 0; i < UnlockedSkinsByGameProgress.Length; i++) skins.Add(GetSkin(i, variant));
        return skins;
    }

    /// <summary>The slot that lists <paramref name="skin"/> in any variant.</summary>
    /// <exception cref="InvalidOperationException">No slot lists it.</exception>
    public int GetSkinIndex(SkinData? skin)
    {
        if (skin is not null)
        {
            for (var i = 0; i < UnlockedSkinsByGameProgress.Length; i++)
            {
                var variants = UnlockedSkinsByGameProgress[i].SkinVariantsByVisual;
                if (variants is null) continue;
                foreach (var entry in variants)
                    if (ReferenceEquals(entry.Skin, skin)) return i;
            }
        }
        throw new InvalidOperationException(SkinNotFoundMessage(skin));
    }

    /// <summary>The skin of slot <paramref name="index"/> in the selected visual variant.</summary>
    public SkinData GetSkin(int index) => GetSkin(index, VisualManager.SelectedVisual);

    /// <summary>The skin of slot <paramref name="index"/> in <paramref name="visualVariant"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such slot.</exception>
    /// <exception cref="ArgumentException">The slot has no skin for the variant.</exception>
    public SkinData GetSkin(int index, VisualData? visualVariant)
    {
        if (index < 0 || index >= UnlockedSkinsByGameProgress.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No skin slot " + index + " (there are " + UnlockedSkinsByGameProgress.Length + ").");
        var variants = UnlockedSkinsByGameProgress[index].SkinVariantsByVisual;
        if (variants is not null)
        {
            foreach (var entry in variants)
                if (ReferenceEquals(entry.Visual, visualVariant) && entry.Skin is not null) return entry.Skin;
        }
        throw new ArgumentException(VisualNotFoundMessage(visualVariant), nameof(visualVariant));
    }
}

using Main.Meta.Skins;

namespace Main.Meta.Economic.Rewards;

/// <summary>A reward that opens a skin (it is not worn until selected).</summary>
[Serializable]
public class UnlockSkin : IReward
{
    /// <summary>The skin opened; it must be listed in a skin slot.</summary>
    public SkinData? SkinData;

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">No skin slot lists the skin.</exception>
    public void TakeReward() => SkinsManager.OpenSkin(SkinsManager.Config.GetSkinIndex(SkinData));

    /// <summary>True while the skin is not opened.</summary>
    /// <exception cref="InvalidOperationException">No skin slot lists the skin.</exception>
    public bool IsLocked() => !SkinsManager.IsSkinOpen(SkinsManager.Config.GetSkinIndex(SkinData));
}

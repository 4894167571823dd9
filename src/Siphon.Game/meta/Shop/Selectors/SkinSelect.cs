using Main.Meta.Skins;

namespace Main.Meta.Shop.Selectors;

/// <summary>Selects a skin: buying or picking the item makes <see cref="Skin"/> the worn one.</summary>
[Serializable]
public class SkinSelect : ISelected
{
    /// <summary>The skin selected.</summary>
    public SkinData? Skin;

    /// <inheritdoc />
    public void Select() => SkinsManager.SelectedSkinIndex = SkinsManager.Config.GetSkinIndex(Skin);

    /// <inheritdoc />
    /// <remarks>Another skin's selection replaces this one; there is nothing to undo.</remarks>
    public void Deselect()
    {
    }

    /// <inheritdoc />
    public bool IsSelected() => SkinsManager.Config.GetSkinIndex(Skin) == SkinsManager.SelectedSkinIndex;
}

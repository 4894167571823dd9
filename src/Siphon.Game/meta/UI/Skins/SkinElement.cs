using Main.Meta.Skins;
using Main.UI.Main;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Skins;

/// <summary>One skin in the skins popup: its icon, selected through the <see cref="SelectionItem"/> on the same object.</summary>
public class SkinElement : PlacedBehavior
{
    [Serialized] private Image? _icon;
    [Serialized] private Color _closedTint = new(0.5f, 0.5f, 0.56f, 1f);

    private SelectionItem? _selection;

    /// <summary>The selection of this element (found when created).</summary>
    public SelectionItem? Selection => _selection;

    /// <summary>The skin shown last.</summary>
    public SkinData? Skin { get; private set; }

    /// <summary>Calls <paramref name="callback"/> whenever this element is selected; an empty callback is ignored.</summary>
    public void InitView(Action? callback)
    {
        if (callback is not null) _selection?.Selected.AddListener(callback);
    }

    /// <summary>Shows <paramref name="skin"/>'s icon, greyed with <c>_closedTint</c> while the skin is not opened.</summary>
    public void UpdateView(SkinData skin)
    {
        Skin = skin;
        if (_icon is null) return;
        _icon.Sprite = skin.Icon;
        _icon.Color = SkinsManager.IsSkinOpen(SkinsManager.Config.GetSkinIndex(skin)) ? Color.White : _closedTint;
    }

    /// <inheritdoc />
    protected override void OnCreated() => _selection = GetComponent<SelectionItem>();
}

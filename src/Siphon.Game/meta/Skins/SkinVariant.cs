using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.Meta.Skins;

/// <summary>One look of the character: its object is shown only while its skin is the worn one.</summary>
/// <remarks>Authored active, so that its first frame runs and hides it when another skin is worn.</remarks>
public class SkinVariant : PlacedBehavior
{
    [Serialized] private SkinData? _attachedSkin;

    /// <summary>The skin this object shows.</summary>
    public SkinData? AttachedSkin => _attachedSkin;

    /// <summary>Shows the object exactly when <paramref name="visual"/> is this object's skin.</summary>
    public void OnVisualChange(SkinData visual) => Owner.SetActive(ReferenceEquals(visual, _attachedSkin));

    /// <inheritdoc />
    protected override void OnCreated() => SkinsManager.SelectedSkinChange += OnVisualChange;

    /// <inheritdoc />
    protected override void OnFirstFrame() => OnVisualChange(SkinsManager.SelectedSkin);

    /// <inheritdoc />
    protected override void OnDestroyed() => SkinsManager.SelectedSkinChange -= OnVisualChange;
}

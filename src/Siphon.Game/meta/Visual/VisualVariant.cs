using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.Visual;

/// <summary>An object that is shown only while its visual variant is the selected one.</summary>
public class VisualVariant : PlacedBehavior
{
    [Serialized] private VisualData? _visual;

    /// <summary>True when the selected variant is this object's.</summary>
    public bool IsUsed => ReferenceEquals(VisualManager.SelectedVisual, _visual);

    /// <inheritdoc />
    protected override void OnCreated() => VisualManager.OnChangeVisual += OnChange;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Apply();

    /// <inheritdoc />
    protected override void OnDestroyed() => VisualManager.OnChangeVisual -= OnChange;

    private void OnChange(VisualData visual) => Apply();

    private void Apply() => Owner.SetActive(IsUsed);
}

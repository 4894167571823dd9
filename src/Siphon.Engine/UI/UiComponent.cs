using Siphon.Engine.Scenes;

namespace Siphon.Engine.UI;

/// <summary>Base of the UI's components: each lives on an object with a <see cref="UiRect"/>, added when missing.</summary>
public abstract class UiComponent : Component
{
    private UiRect? _rect;

    /// <summary>The box of this component's object.</summary>
    public UiRect UiRect => _rect.Exists() ? _rect : _rect = UiRect.Of(Owner);

    /// <inheritdoc />
    protected internal override void OnCreated() => _ = UiRect;
}

using Core.UI.Screens.Base;

namespace Core.UI;

/// <summary>The screen of the framework's first scene; the loader opens the agreement popup through it.</summary>
public class LoaderScreen : BaseScreen
{
    /// <summary>The loader screen created last, or null while none exists.</summary>
    public static LoaderScreen? Instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}

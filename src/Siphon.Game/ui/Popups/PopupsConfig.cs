using Configuration;

namespace Main.UI.Popups;

/// <summary>Every popup that can be opened, and the background created under each one.</summary>
public sealed class PopupsConfig : ObjectConfig<PopupsConfig>
{
    /// <summary>The popup templates; a popup is found by its object name or by its kind.</summary>
    public List<Popup?> popups = new();

    /// <summary>The background template created under every opened popup.</summary>
    public PopupBackground? PopupsBackground;

    /// <summary>The first popup template of kind <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No template of that kind is listed.</exception>
    public T GetPopup<T>() where T : Popup
    {
        foreach (var popup in popups)
            if (popup is T typed) return typed;
        throw new InvalidOperationException("Popup With Type " + typeof(T).FullName + " not exist in config");
    }

    /// <summary>
    /// The first listed template whose object is named <paramref name="popupName"/> exactly, as a
    /// <typeparamref name="T"/>; null when that template is of another kind.
    /// </summary>
    /// <exception cref="InvalidOperationException">No template has that name.</exception>
    public T? GetPopup<T>(string popupName) where T : Popup
    {
        foreach (var popup in popups)
            if (popup is not null && string.Equals(popup.Owner.Name, popupName, StringComparison.Ordinal)) return popup as T;
        throw new InvalidOperationException("Popup With Name " + popupName + " not exist in config");
    }
}

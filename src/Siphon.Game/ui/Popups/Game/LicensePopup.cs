using Main.Saving;
using Main.SoundSystem.Core;

namespace Main.UI.Popups;

/// <summary>
/// The first-start agreement to the terms of use. Accepting stores "LicenseAccept" = 1 and closes, so the
/// loading goes on and the popup is not shown again; the terms open in the browser only from a web address.
/// </summary>
public class LicensePopup : Popup
{
    /// <summary>Store key of the accepted agreement (int, 1 once accepted).</summary>
    public const string LicenseAcceptKey = "LicenseAccept";

    /// <summary>Address of the terms of use; only an http or https address is opened.</summary>
    public string URL = string.Empty;

    /// <summary>The terms button: plays the click and opens <see cref="URL"/> in the browser if it is a web address.</summary>
    public void OpenURL()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        PlatformServices.OpenUrl(URL);
    }

    /// <summary>The accept button: plays the click, stores the agreement and closes the popup.</summary>
    public void Accept()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        SaveSystem.Save(LicenseAcceptKey, 1);
        Close();
    }

    /// <summary>The exit button: quits the application.</summary>
    public void Exit() => PlatformServices.Quit();

    /// <inheritdoc />
    protected override void OnAwake()
    {
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
    }
}

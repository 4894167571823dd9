using Siphon.Engine.Logging;

namespace Main.UI.Popups;

/// <summary>Offer of a bonus level for watching an advert. No advert exists: the offer only logs and closes.</summary>
public class BonusLevelPopup : Popup
{
    /// <summary>Line logged where the advert would be shown.</summary>
    public const string AdvertLog = "This ADS Invoke";

    private Action? _endClickAction;

    /// <summary>Remembers what the refusal does.</summary>
    public void Initialize(Action? endAction) => _endClickAction = endAction;

    /// <summary>The accept button: logs where the advert would play and closes; no bonus level is granted.</summary>
    public void SetSpecialLevel()
    {
        Log.Info(AdvertLog, this);
        Close();
    }

    /// <summary>The refusal: runs the remembered action and closes.</summary>
    public void NoThanks()
    {
        _endClickAction?.Invoke();
        Close();
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
    }
}

/// <summary>A chest offer whose extra key needs an advert. No advert exists: the button only logs.</summary>
public class ChestPopup : Popup
{
    /// <summary>Line logged where the advert would be shown.</summary>
    public const string AdvertLog = "Invoke ADS";

    /// <summary>The advert button: logs where the advert would play; no key is granted.</summary>
    public void ADSAddKey() => Log.Info(AdvertLog, this);

    /// <inheritdoc />
    protected override void OnAwake()
    {
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
    }
}

using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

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

    /// <summary>Keys the chest starts with (authored; the chest keeps no count).</summary>
    public double startKeysCount;

    // The chest's authored texts and buttons; no code of the chest reads them.
#pragma warning disable CS0169
    [Serialized] private Text? _keyCountText;
    [Serialized] private Text? _coinsCountText;
    [Serialized] private Text? _addKeysCountText;
    [Serialized] private SceneObject? _nextButton;
    [Serialized] private SceneObject? _adsButton;
#pragma warning restore CS0169

    /// <summary>The advert button: logs where the advert would play; no key is granted.</summary>
    public void ADSAddKey() => Log.Info(AdvertLog, this);

    /// <summary>For callback lists of the counters; shows nothing.</summary>
    public void UpdateCOunter()
    {
    }

    /// <summary>For the chest's button; opens nothing.</summary>
    public void HandleChest()
    {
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

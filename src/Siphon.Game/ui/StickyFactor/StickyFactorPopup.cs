using Main.Meta;
using Main.Meta.StickyFactor;
using Main.Saving;
using Main.UI.Popups;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.StickyFactor;

/// <summary>
/// The daily reward: once per period one reward can be collected, the days following the products of
/// <see cref="StickyFactorConfig.Rewards"/>. A period runs from the moment a check found the previous one over,
/// so a reward not collected stays collectable, and any number of missed periods gives one reward.
/// </summary>
/// <remarks>
/// The timer and the cached "can collect" flag belong to one engine run, as the stored values they mirror belong
/// to its preference store.
/// </remarks>
public class StickyFactorPopup : Popup
{
    /// <summary>Store key of the period timer.</summary>
    public const string PREFS_TIMER_KEY = "Meta.Daily.Timer";

    /// <summary>Store key of whether a reward can be collected (1) or not (0).</summary>
    public const string PREFS_CAN_EARN_KEY = "Meta.Daily.CanTake";

    /// <summary>Store key of the number of days shown as collected.</summary>
    public const string PREFS_LAST_EARN_COUNT_KEY = "Meta.Daily.LEarnCount";

    private static RealTimeTimer? _realTimeTimer;
    private static bool? _canEarn;
    private static EngineRuntime? _run;

    [Serialized] private DailyRewardView[] _dailyRewardViews = [];
    [Serialized] private Text? _collectText;
    [Serialized] private Image? _collectTextBg;
    [Serialized] private Color _canCollectColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    [Serialized] private Color _collectedColor = Color.White;
    [Serialized] private string _canCollectText = "collect!";
    [Serialized] private string _collectedText = "close";
    private StickyFactorConfig? _config;

    /// <summary>A reward can be collected now; stored under "Meta.Daily.CanTake" (1 when nothing is stored).</summary>
    public static bool CanEarn
    {
        get
        {
            EnsureRun();
            return _canEarn ??= SaveSystem.Load(PREFS_CAN_EARN_KEY, 1) == 1;
        }
        set
        {
            EnsureRun();
            _canEarn = value;
            SaveSystem.Save(PREFS_CAN_EARN_KEY, value ? 1 : 0);
        }
    }

    /// <summary>The day views.</summary>
    public IReadOnlyList<DailyRewardView> DailyRewardViews => _dailyRewardViews;

    /// <summary>
    /// Opens a new period when the previous one has run out: a reward can be collected again, the period restarts
    /// now, and a row of days counted to its end starts again from the first day.
    /// </summary>
    public static void RequestToResetBlocker()
    {
        EnsureRun();
        var config = StickyFactorConfig.Instance;
        _realTimeTimer ??= new RealTimeTimer(PREFS_TIMER_KEY, config.DelayBetweenNextRewardInSeconds);
        if (!_realTimeTimer.IsTimeOut()) return;
        CanEarn = true;
        _realTimeTimer.ResetTimerToNow();
        var levels = config.Rewards?.Upgrades.Length ?? 0;
        if (SaveSystem.Load(PREFS_LAST_EARN_COUNT_KEY, 0) >= levels) SaveSystem.Save(PREFS_LAST_EARN_COUNT_KEY, 0);
    }

    /// <summary>Opens a new period if one is due, then answers whether a reward can be collected.</summary>
    public static bool CanShow()
    {
        RequestToResetBlocker();
        return CanEarn;
    }

    /// <summary>Shows every day, marking the ones collected, and the collect button.</summary>
    public void UpdateViews()
    {
        var count = SaveSystem.Load(PREFS_LAST_EARN_COUNT_KEY, 0);
        var products = Config().Rewards?.Products ?? [];
        if (_dailyRewardViews.Length < products.Length)
        {
            throw new InvalidOperationException(
                $"'{Owner.Name}' has {_dailyRewardViews.Length} day views for the {products.Length} days of the daily reward item; it needs one view per day.");
        }

        for (var day = 0; day < products.Length; day++) _dailyRewardViews[day].UpdateView(products[day].Reward, day, day < count);
        UpdateButton();
    }

    /// <summary>The collect button's caption and colour: "collect!" on yellow while a reward waits, else "close" on white.</summary>
    public void UpdateButton()
    {
        var canEarn = CanEarn;
        if (_collectText is not null) _collectText.Value = canEarn ? _canCollectText : _collectedText;
        if (_collectTextBg is not null) _collectTextBg.Color = canEarn ? _canCollectColor : _collectedColor;
    }

    /// <summary>The collect button: collects the waiting reward (the popup stays open), or closes the popup.</summary>
    public void CollectButton()
    {
        if (CanEarn) EarnReward();
        else Close();
    }

    /// <summary>Collects the day's reward: no more until the next period, the next day is counted and the reward item bought.</summary>
    /// <exception cref="InvalidOperationException">The configuration has no reward item.</exception>
    public void EarnReward()
    {
        var rewards = Config().Rewards ?? throw new InvalidOperationException("StickyFactorConfig.Rewards is not set.");
        CanEarn = false;
        SaveSystem.Save(PREFS_LAST_EARN_COUNT_KEY, rewards.CurrentUpgradeIndex + 1);
        rewards.TryBuy();
        UpdateViews();
    }

    /// <inheritdoc />
    protected override void OnAwake() => _config = StickyFactorConfig.Instance;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        base.OnEnabled();
        RequestToResetBlocker();
        UpdateViews();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        RequestToResetBlocker();
        UpdateViews();
    }

    private StickyFactorConfig Config() => _config ??= StickyFactorConfig.Instance;

    private static void EnsureRun()
    {
        var run = World.HasCurrent ? World.Current : null;
        if (ReferenceEquals(run, _run)) return;
        _realTimeTimer = null;
        _canEarn = null;
        _run = run;
    }
}

using Core.Extensions.StockTypes;
using Main.Meta;
using Main.Meta.Quests;
using Main.Meta.Quests.Configuration;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.UI.Quests;

/// <summary>
/// One section of the quests popup (daily or weekly): when its refresh timer has run out it withdraws its open
/// quests and hands out a fresh random choice from its pool, and it shows its records on its rows.
/// </summary>
public class QuestsSection : PlacedBehavior
{
    /// <summary>Logged when a refresh asks for at least as many quests as the pool holds.</summary>
    public const string PoolTooSmallWarning = "массив квестов меньше чем количество добавляемых квестов";

    [Serialized] private QuestsSectionHeader? _header;
    [Serialized] private QuestPresentor[] _questPresentors = [];
    private RealTimeTimer? _timer;
    private QuestsTypeInfo? _info;
    private readonly Action _updateData;
    private bool _subscribed;

    /// <summary>Creates the component.</summary>
    public QuestsSection() => _updateData = UpdateData;

    /// <summary>True when a row was left without a record at the last update.</summary>
    public bool IsAnyQuestReceived { get; private set; }

    /// <summary>The section's refresh timer, once initialised.</summary>
    public RealTimeTimer? Timer => _timer;

    /// <summary>Sets the section up with its timer key and pool, updates it and follows every change of the quest store.</summary>
    public void Init(string timerKey, QuestsTypeInfo info)
    {
        _timer = new RealTimeTimer(timerKey, info.RefusedTimeSeconds);
        _info = info;
        UpdateData();
        if (_subscribed) return;
        QuestManager.AnyQuestDataChanged += _updateData;
        _subscribed = true;
    }

    /// <summary>Refreshes the quests if the period is over, shows the records and the time left.</summary>
    public void UpdateData()
    {
        if (_timer is null) return;
        RequestToResetQuests();
        UpdateQuests();
        _header?.SectionUpdate(_timer, false);
    }

    /// <summary>
    /// When the timer has run out: restarts it, withdraws this section's records (the other section's stay) and
    /// hands out <see cref="QuestsTypeInfo.AddedQuestCount"/> quests of the pool in random order.
    /// </summary>
    public void RequestToResetQuests()
    {
        if (_timer is null || _info is null || !_timer.IsTimeOut()) return;
        // First, so that the updates the changes below cause do not refresh again.
        _timer.ResetTimerToNow();
        var own = new List<QuestData>();
        foreach (var data in QuestManager.QuestsData)
            if (InPool(data)) own.Add(data);
        foreach (var data in own) QuestManager.RemoveQuest(data);

        var pool = _info.Quests;
        var count = (int)Math.Min(_info.AddedQuestCount, int.MaxValue);
        if (count >= pool.Length)
        {
            Log.Warning(PoolTooSmallWarning, this);
            count = pool.Length;
        }
        var shuffled = (Quest[])pool.Clone();
        shuffled.Shuffle();
        for (var i = 0; i < count; i++) QuestManager.GiveQuest(shuffled[i]);
    }

    /// <summary>Shows this section's records, in store order, on the rows; rows left over are switched off.</summary>
    public void UpdateQuests()
    {
        var shown = 0;
        foreach (var data in QuestManager.QuestsData)
        {
            if (shown == _questPresentors.Length) break;
            if (!InPool(data)) continue;
            var presentor = _questPresentors[shown++];
            if (!presentor.Owner.ActiveSelf) presentor.Owner.SetActive(true);
            presentor.UpdateView(data);
        }
        IsAnyQuestReceived = shown < _questPresentors.Length;
        for (var i = shown; i < _questPresentors.Length; i++) _questPresentors[i].Owner.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Unsubscribe();

    /// <inheritdoc />
    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        QuestManager.AnyQuestDataChanged -= _updateData;
        _subscribed = false;
    }

    private bool InPool(QuestData data)
    {
        var quest = data.Scriptable;
        return quest is not null && Array.IndexOf(_info!.Quests, quest) >= 0;
    }
}

using Main.Saving;

namespace Main.Meta.Unlocks;

/// <summary>
/// The stored unlock state of one item: whether it is unlocked and whether its reward was earned, kept under
/// <see cref="SavingKey"/>. The state is read once, cached, and every change stores the whole record.
/// </summary>
public class UnlockableItem : IUnlockable
{
    /// <summary>The stored state.</summary>
    [Serializable]
    public struct SaveData
    {
        /// <summary>The item is unlocked.</summary>
        public bool IsUnlocked;

        /// <summary>The item's reward has been earned.</summary>
        public bool IsRewardEarned;

        /// <summary>A state with both flags given.</summary>
        public SaveData(bool isUnlocked, bool isRewardEarned)
        {
            IsUnlocked = isUnlocked;
            IsRewardEarned = isRewardEarned;
        }
    }

    private SaveData? _data;
    private readonly Action? _earnRewardCallback;

    /// <summary>An item stored under <paramref name="savingKey"/> with its conditions, start states and the action that gives its reward.</summary>
    public UnlockableItem(string savingKey, IUnlockCondition[] conditions, bool isUnlockFromStart, bool isEarnedFromStart, Action? earnRewardCallback)
    {
        SavingKey = savingKey;
        UnlockConditions = conditions ?? [];
        IsUnlockFromStart = isUnlockFromStart;
        IsEarnedFromStart = isEarnedFromStart;
        _earnRewardCallback = earnRewardCallback;
    }

    /// <inheritdoc />
    public IUnlockCondition[] UnlockConditions { get; }

    /// <summary>The key the state is stored under.</summary>
    public string SavingKey { get; }

    /// <inheritdoc />
    public bool IsUnlockFromStart { get; set; }

    /// <inheritdoc />
    public bool IsEarnedFromStart { get; set; }

    /// <summary>
    /// The state: the cached one; else the stored one; else the start states, which are stored at once.
    /// </summary>
    public SaveData Data
    {
        get
        {
            if (_data is { } cached) return cached;
            if (SaveSystem.HasKey(SavingKey))
            {
                _data = SaveSystem.Load(SavingKey, new SaveData(IsUnlockFromStart, IsEarnedFromStart));
            }
            else
            {
                var start = new SaveData(IsUnlockFromStart, IsEarnedFromStart);
                _data = start;
                SaveSystem.Save(SavingKey, start);
            }
            return _data.Value;
        }
        private set
        {
            _data = value;
            SaveSystem.Save(SavingKey, value);
        }
    }

    /// <inheritdoc />
    /// <remarks>Unlocking again keeps the earned state.</remarks>
    public bool TryUnlock()
    {
        foreach (var condition in UnlockConditions)
            if (!condition.IsMatch()) return false;
        ForceUnlock();
        return true;
    }

    /// <inheritdoc />
    public void ForceUnlock() => Data = new SaveData(true, Data.IsRewardEarned);

    /// <inheritdoc />
    public bool IsUnlocked() => Data.IsUnlocked;

    /// <inheritdoc />
    public void ForceEarnReward()
    {
        var unlocked = Data.IsUnlocked;
        _earnRewardCallback?.Invoke();
        Data = new SaveData(unlocked, true);
    }

    /// <inheritdoc />
    public bool TryEarnReward()
    {
        var data = Data;
        if (!data.IsUnlocked || data.IsRewardEarned) return false;
        ForceEarnReward();
        return true;
    }

    /// <inheritdoc />
    public bool IsEarnedReward() => Data.IsRewardEarned;
}

namespace Main.Meta.Upgrades;

/// <summary>An upgrade path held in memory by plain code.</summary>
public class Upgrades<T> : IUpgradeHolder where T : Upgrade
{
    private int _currentUpgrade;

    /// <summary>A path over <paramref name="upgrades"/> at level <paramref name="currentUpgrade"/>, taken as given.</summary>
    public Upgrades(T[] upgrades, int currentUpgrade, bool isLoopedUpgrades)
    {
        Array = upgrades;
        _currentUpgrade = currentUpgrade;
        IsLoopedUpgrades = isLoopedUpgrades;
    }

    /// <summary>The levels, first to last.</summary>
    public T[] Array { get; }

    /// <inheritdoc />
    public bool IsLoopedUpgrades { get; set; }

    /// <summary>Raised with the new current level after it was set.</summary>
    public event Action<T>? Upgraded;

    private event Action<Upgrade>? UntypedUpgraded;

    /// <inheritdoc />
    public int CurrentUpgradeIndex
    {
        get => _currentUpgrade;
        set
        {
            _currentUpgrade = UpgradeIndex.Normalize(value, Array.Length, IsLoopedUpgrades);
            if (CurrentUpgrade is not { } current) return;
            Upgraded?.Invoke(current);
            UntypedUpgraded?.Invoke(current);
        }
    }

    /// <summary>The current level's data; null for an empty path.</summary>
    public T? CurrentUpgrade => UpgradeIndex.AtCapped(Array, _currentUpgrade);

    Upgrade[] IUpgradeHolder.Upgrades => Array;

    Upgrade? IUpgradeHolder.CurrentUpgrade => CurrentUpgrade;

    event Action<Upgrade> IUpgradeHolder.Upgraded
    {
        add => UntypedUpgraded += value;
        remove => UntypedUpgraded -= value;
    }

    /// <summary>Not available for a path held in code.</summary>
    /// <exception cref="NotImplementedException">Always.</exception>
    public UpgradeContainer<TOther> GetContainer<TOther>() where TOther : Upgrade => throw new NotImplementedException();
}

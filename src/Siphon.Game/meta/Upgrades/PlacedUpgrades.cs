using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.Meta.Upgrades;

/// <summary>An upgrade path placed in a scene: the level lives in memory, starting from the authored value.</summary>
public class PlacedUpgrades : PlacedBehavior, IUpgradeHolder
{
    /// <summary>The levels, first to last.</summary>
    [field: Serialized]
    public Upgrade[] Upgrades { get; set; } = [];

    /// <inheritdoc />
    [field: Serialized]
    public bool IsLoopedUpgrades { get; set; }

    [Serialized] private int _currentUpgradeIndex;

    /// <inheritdoc />
    public event Action<Upgrade>? Upgraded;

    /// <inheritdoc />
    public int CurrentUpgradeIndex
    {
        get => _currentUpgradeIndex;
        set
        {
            _currentUpgradeIndex = UpgradeIndex.Normalize(value, Upgrades.Length, IsLoopedUpgrades);
            if (Upgraded is not null && CurrentUpgrade is { } current) Upgraded(current);
        }
    }

    /// <inheritdoc />
    public Upgrade? CurrentUpgrade => UpgradeIndex.AtCapped(Upgrades, _currentUpgradeIndex);

    /// <inheritdoc />
    public UpgradeContainer<T> GetContainer<T>() where T : Upgrade => new(this);
}

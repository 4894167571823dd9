namespace Main.Meta.Upgrades;

/// <summary>Anything that keeps a list of upgrade levels and a current level.</summary>
public interface IUpgradeHolder
{
    /// <summary>The levels, first to last.</summary>
    Upgrade[] Upgrades { get; }

    /// <summary>True when the level starts again from 0 after the last one.</summary>
    bool IsLoopedUpgrades { get; set; }

    /// <summary>The current level; setting it applies the index rule of <see cref="UpgradeIndex"/> and raises <see cref="Upgraded"/>.</summary>
    int CurrentUpgradeIndex { get; set; }

    /// <summary>The current level's data; null for a holder without levels.</summary>
    Upgrade? CurrentUpgrade { get; }

    /// <summary>Raised after the current level was set.</summary>
    event Action<Upgrade> Upgraded;

    /// <summary>A typed view on this holder.</summary>
    UpgradeContainer<T> GetContainer<T>() where T : Upgrade;
}

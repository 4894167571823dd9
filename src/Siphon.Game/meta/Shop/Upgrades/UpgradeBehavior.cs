using Main.Saving;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Utils.Triggers.Actions;

namespace Main.Meta.Shop.Upgrades;

/// <summary>
/// Base of objects that keep their own upgrade level, stored under "upgrades." + <see cref="KeyPostfix"/>; a kind
/// says what a level applies.
/// </summary>
public abstract class UpgradeBehavior : PlacedBehavior
{
    /// <summary>First part of every stored key.</summary>
    public const string InternalKey = "upgrades";

    [Serialized] private ActionBase? _upgradeAction;

    /// <summary>What distinguishes this object's key from the others'.</summary>
    protected abstract string KeyPostfix { get; }

    /// <summary>Applies <paramref name="levelIndex"/> to the object.</summary>
    protected abstract void SetLevelInternal(int levelIndex);

    /// <summary>The key the level is stored under.</summary>
    public string PrefsKey => InternalKey + "." + KeyPostfix;

    /// <summary>The stored level (0 when nothing is stored).</summary>
    public int Level => SaveSystem.Load(PrefsKey, 0);

    /// <summary>Applies the stored level.</summary>
    public void Init() => SetLevelInternal(Level);

    /// <summary>Raises the level by one, applies it and fires the upgrade action, if any.</summary>
    public void Upgrade()
    {
        UpgradeInternal();
        _upgradeAction?.Fire();
    }

    /// <summary>Raises the level by one and applies it, without the action.</summary>
    public void UpgradeInternal()
    {
        var level = Level + 1;
        SaveSystem.Save(PrefsKey, level);
        SetLevelInternal(level);
    }
}

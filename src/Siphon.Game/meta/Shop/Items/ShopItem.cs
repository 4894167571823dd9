using Main.Meta.Economic;
using Main.Meta.Economic.Products;
using Main.Meta.Shop.Selectors;
using Main.Meta.Unlocks;
using Main.Meta.Upgrades;
using Main.Saving;
using Siphon.Engine.Assets;
using Siphon.Engine.Serialization;

namespace Main.Meta.Shop.Items;

/// <summary>
/// Something the player can buy: once (<see cref="Product"/>), as a sequence of products bought one after the
/// other (<see cref="IsMultiply"/>), or level by level along an upgrade path (<see cref="IsUpgradable"/>). An
/// unlockable item must be unlocked first and may carry a one-time reward earned after unlocking.
/// </summary>
/// <remarks>
/// The asset's name is its identity: the level index is stored under "shop." + name + ".Upgrades", the sequence
/// position under "shop." + name + ".m" and the unlock state under "Unlocks." + name, so renaming an item starts
/// it afresh. Modes are tested in the order upgrade, sequence, single.
/// </remarks>
public class ShopItem : DataAsset, IProduct, IUnlockable, IUpgradeHolder
{
    /// <summary>Sequence mode.</summary>
    public bool IsMultiply;

    /// <summary>In sequence mode, the sequence starts again after its last product instead of ending.</summary>
    public bool IsInfinityBuy;

    /// <summary>The sequence.</summary>
    public Product[] Products = [];

    /// <summary>The single product; its reward and price are the item's <see cref="Reward"/> and <see cref="Price"/> in every mode.</summary>
    public Product Product = new();

    /// <summary>What buying or picking the item selects; may be empty.</summary>
    public ISelected? Selected;

    /// <summary>The item has an unlock state.</summary>
    public bool IsUnlockable;

    /// <summary>The conditions of <see cref="TryUnlock"/>.</summary>
    public IUnlockCondition[] UnlockConditions = [];

    [Serialized] private bool _isUnlockFromStart;
    [Serialized] private bool _isEarnedFromStart;
    private UnlockableItem? _unlockableItem;

    /// <summary>Upgrade mode.</summary>
    public bool IsUpgradable;

    /// <summary>In upgrade mode, the level starts again after the last one.</summary>
    public bool IsLoopedUpgrades;

    /// <summary>The levels: each pairs its <see cref="Upgrade"/> with its own price.</summary>
    public UpgradableProduct[] Upgrades = [];

    /// <summary>Raised after the level index was set, with the level's upgrade.</summary>
    public event Action<Upgrade>? Upgraded;

    private Upgrade[]? _upgrades;

    /// <summary>Key of the stored level index.</summary>
    public string PrefsKey => "shop." + Name + ".Upgrades";

    /// <summary>Key of the stored sequence position.</summary>
    public string MultiplyPrefsKey => "shop." + Name + ".m";

    /// <summary>Key of the stored unlock state.</summary>
    public string SavingKey => "Unlocks." + Name;

    // ---- product ----

    /// <inheritdoc />
    public virtual IReward? Reward => Product.Reward;

    /// <inheritdoc />
    public virtual IPrice? Price => Product.Price;

    /// <summary>
    /// True when buying would succeed now: never while locked; in upgrade mode, while the path has a next level
    /// and its product can be bought; in sequence mode, while the sequence is not exhausted and its current
    /// product can be bought; else when the single product can be bought.
    /// </summary>
    public virtual bool CanBuy()
    {
        if (IsUnlockable && !IsUnlocked()) return false;
        if (IsUpgradable) return !IsPathFinished && NextUpgradeProduct()!.CanBuy();
        if (IsMultiply) return !IsSequenceExhausted && CurrentSequenceProduct()!.CanBuy();
        return Product.CanBuy();
    }

    /// <summary>
    /// Buys in the item's mode and answers true, or changes nothing and answers false (locked, unaffordable,
    /// path finished, sequence exhausted). An upgrade moves the level index on by one, a sequence purchase the
    /// position.
    /// </summary>
    public virtual bool TryBuy()
    {
        if (IsUnlockable && !IsUnlocked()) return false;
        if (IsUpgradable)
        {
            if (IsPathFinished) return false;
            var index = CurrentUpgradeIndex;
            if (!NextUpgradeProduct()!.TryBuy()) return false;
            CurrentUpgradeIndex = index + 1;
            return true;
        }
        if (IsMultiply)
        {
            if (IsSequenceExhausted) return false;
            var position = SequencePosition;
            if (!CurrentSequenceProduct()!.TryBuy()) return false;
            SequencePosition = position + 1;
            return true;
        }
        return Product.TryBuy();
    }

    /// <summary>The current level's product (capped at the last level); null for an item without levels.</summary>
    public UpgradableProduct? GetProduct() => UpgradeIndex.AtCapped(Upgrades, CurrentUpgradeIndex);

    /// <summary>The product a purchase would pay for now: the next level's, the current sequence product, or the single one.</summary>
    public IProduct? GetBuyProduct()
    {
        if (IsUpgradable) return NextUpgradeProduct();
        if (IsMultiply) return CurrentSequenceProduct();
        return Product;
    }

    // ---- sequence ----

    /// <summary>
    /// The sequence position. A finite sequence counts up to the number of products, which means it is exhausted;
    /// an infinite one wraps from its last product to the first.
    /// </summary>
    public int SequencePosition
    {
        get => SaveSystem.Load(MultiplyPrefsKey, 0);
        set
        {
            var count = Products.Length;
            int position;
            if (!IsInfinityBuy) position = Math.Clamp(value, 0, count);
            else position = count == 0 ? 0 : ((value % count) + count) % count;
            SaveSystem.Save(MultiplyPrefsKey, position);
        }
    }

    /// <summary>True when a finite sequence has sold its last product (or has none).</summary>
    public bool IsSequenceExhausted => Products.Length == 0 || (!IsInfinityBuy && SequencePosition >= Products.Length);

    /// <summary>The product at the sequence position, capped at the last one; null for an empty sequence.</summary>
    public Product? CurrentSequenceProduct() => UpgradeIndex.AtCapped(Products, SequencePosition);

    // ---- unlock ----

    IUnlockCondition[] IUnlockable.UnlockConditions => GetUnlockConditions();

    /// <summary>The conditions of <see cref="TryUnlock"/>.</summary>
    protected virtual IUnlockCondition[] GetUnlockConditions() => UnlockConditions;

    /// <inheritdoc />
    public virtual bool IsUnlockFromStart
    {
        get => _isUnlockFromStart;
        set
        {
            _isUnlockFromStart = value;
            Unlockable.IsUnlockFromStart = value;
        }
    }

    /// <inheritdoc />
    public virtual bool IsEarnedFromStart
    {
        get => _isEarnedFromStart;
        set
        {
            _isEarnedFromStart = value;
            Unlockable.IsEarnedFromStart = value;
        }
    }

    /// <summary>The item's unlock state, made on first use; earning it takes the single product's reward.</summary>
    public UnlockableItem Unlockable =>
        _unlockableItem ??= new UnlockableItem(SavingKey, UnlockConditions, _isUnlockFromStart, _isEarnedFromStart, TakeProductReward);

    /// <inheritdoc />
    public virtual bool TryUnlock() => Unlockable.TryUnlock();

    /// <inheritdoc />
    public virtual void ForceUnlock() => Unlockable.ForceUnlock();

    /// <inheritdoc />
    /// <remarks>An item that is not unlockable is always unlocked.</remarks>
    public virtual bool IsUnlocked() => !IsUnlockable || Unlockable.IsUnlocked();

    /// <inheritdoc />
    public virtual void ForceEarnReward() => Unlockable.ForceEarnReward();

    /// <inheritdoc />
    public virtual bool TryEarnReward() => Unlockable.TryEarnReward();

    /// <inheritdoc />
    /// <remarks>An item that is not unlockable has no reward to earn.</remarks>
    public virtual bool IsEarnedReward() => IsUnlockable && Unlockable.IsEarnedReward();

    // ---- upgrades ----

    Upgrade[] IUpgradeHolder.Upgrades => GetUpgrades();

    /// <summary>The levels' upgrades, built once from <see cref="Upgrades"/>.</summary>
    protected virtual Upgrade[] GetUpgrades()
    {
        if (_upgrades is not null) return _upgrades;
        _upgrades = new Upgrade[Upgrades.Length];
        for (var i = 0; i < Upgrades.Length; i++) _upgrades[i] = Upgrades[i].Upgrade!;
        return _upgrades;
    }

    bool IUpgradeHolder.IsLoopedUpgrades
    {
        get => IsLoopedUpgrades;
        set => IsLoopedUpgrades = value;
    }

    /// <summary>The stored level index; setting it applies <see cref="UpgradeIndex.Normalize"/>, stores the result and raises <see cref="Upgraded"/>.</summary>
    public virtual int CurrentUpgradeIndex
    {
        get => SaveSystem.Load(PrefsKey, 0);
        set
        {
            var index = UpgradeIndex.Normalize(value, Upgrades.Length, IsLoopedUpgrades);
            SaveSystem.Save(PrefsKey, index);
            if (Upgraded is not null && CurrentUpgrade is { } upgrade) Upgraded(upgrade);
        }
    }

    /// <inheritdoc />
    public virtual Upgrade? CurrentUpgrade => UpgradeIndex.AtCapped(GetUpgrades(), CurrentUpgradeIndex);

    /// <inheritdoc />
    public virtual UpgradeContainer<T> GetContainer<T>() where T : Upgrade => new(this);

    // A stored index beyond the path (levels removed from the content) counts as finished as well.
    private bool IsPathFinished => Upgrades.Length == 0 || CurrentUpgradeIndex >= Upgrades.Length - 1;

    private UpgradableProduct? NextUpgradeProduct() => UpgradeIndex.AtCapped(Upgrades, CurrentUpgradeIndex + 1);

    private void TakeProductReward() => Product.Reward?.TakeReward();
}

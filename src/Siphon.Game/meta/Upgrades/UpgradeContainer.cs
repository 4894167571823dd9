namespace Main.Meta.Upgrades;

/// <summary>
/// A typed view on an upgrade holder: the holder's levels as <typeparamref name="T"/> and its level changes
/// re-raised as <typeparamref name="T"/>. The index and the untyped members are the holder's.
/// </summary>
/// <remarks>
/// The holder keeps only a weak link to the container, so a container its user dropped can be collected; its
/// finaliser then takes the link off the holder's event.
/// </remarks>
public sealed class UpgradeContainer<T> : IUpgradeHolder where T : Upgrade
{
    private readonly IUpgradeHolder _holder;
    private readonly Relay? _relay;

    /// <summary>Views <paramref name="holder"/>.</summary>
    /// <exception cref="InvalidCastException">A level of the holder is not a <typeparamref name="T"/>.</exception>
    public UpgradeContainer(IUpgradeHolder holder)
    {
        _holder = holder;
        var source = holder.Upgrades;
        Upgrades = new T[source.Length];
        for (var i = 0; i < source.Length; i++) Upgrades[i] = (T)source[i];
        _relay = new Relay(this);
        _holder.Upgraded += _relay.Handle;
    }

    /// <summary>Finalises the container: its link leaves the holder's event.</summary>
    ~UpgradeContainer()
    {
        // A container whose construction failed (a level of another kind) never subscribed.
        if (_relay is not null) _holder.Upgraded -= _relay.Handle;
    }

    /// <summary>Raised with the new level whenever the holder raises its own change.</summary>
    public event Action<T>? Upgraded;

    /// <summary>The holder's levels, cast once when the container was made.</summary>
    public T[] Upgrades { get; }

    /// <summary>The container's own looping flag; it is not passed to the holder.</summary>
    public bool IsLoopedUpgrades { get; set; }

    /// <summary>The holder's current level.</summary>
    public int CurrentUpgradeIndex
    {
        get => _holder.CurrentUpgradeIndex;
        set => _holder.CurrentUpgradeIndex = value;
    }

    /// <summary>The holder's current level if it is a <typeparamref name="T"/>, else null.</summary>
    public T? CurrentUpgrade => _holder.CurrentUpgrade as T;

    Upgrade[] IUpgradeHolder.Upgrades => _holder.Upgrades;

    Upgrade? IUpgradeHolder.CurrentUpgrade => _holder.CurrentUpgrade;

    event Action<Upgrade> IUpgradeHolder.Upgraded
    {
        add => _holder.Upgraded += value;
        remove => _holder.Upgraded -= value;
    }

    /// <inheritdoc />
    public UpgradeContainer<TOther> GetContainer<TOther>() where TOther : Upgrade => _holder.GetContainer<TOther>();

    private void Raise(Upgrade upgrade)
    {
        if (upgrade is T typed) Upgraded?.Invoke(typed);
    }

    private sealed class Relay(UpgradeContainer<T> container)
    {
        private readonly WeakReference<UpgradeContainer<T>> _container = new(container);

        public void Handle(Upgrade upgrade)
        {
            if (_container.TryGetTarget(out var target)) target.Raise(upgrade);
        }
    }
}

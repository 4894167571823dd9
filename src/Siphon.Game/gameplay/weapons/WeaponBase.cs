using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic;

/// <summary>
/// Ammunition container of a weapon: stored items of type <typeparamref name="T"/>, hidden and moved to the
/// storage layer, oldest first, up to <see cref="MaxCapacity"/>.
/// </summary>
public abstract class WeaponBase<T> : PlacedBehavior where T : Component
{
    [Serialized] private WeaponConfig _config = null!;
    [Serialized] private int _layer;

    /// <summary>Stored ammunition, oldest first.</summary>
    public List<T> _projectileList = new();

    /// <summary>Raised with the new ammunition count after every change.</summary>
    public event Action<int>? AmmoChanged;

    /// <summary>The weapon's shared configuration.</summary>
    public WeaponConfig Config => _config;

    /// <summary>Capacity, set by <see cref="Init"/> or <see cref="UpdateMaxCapacity"/>.</summary>
    public int MaxCapacity { get; private set; }

    /// <summary>Number of stored items.</summary>
    public int CurrentAmmo => _projectileList.Count;

    /// <summary>True when at least one item is stored.</summary>
    public bool HasItems => CurrentAmmo > 0;

    /// <summary>True when the stored count equals the capacity.</summary>
    public bool IsFull => CurrentAmmo == MaxCapacity;

    /// <summary>Sets the capacity; stored items stay.</summary>
    public void Init(int maxCapacity) => MaxCapacity = maxCapacity;

    /// <summary>Sets the capacity; stored items stay.</summary>
    public void UpdateMaxCapacity(int maxCapacity) => MaxCapacity = maxCapacity;

    /// <summary>
    /// The next shot: the newest stored item (which must exist), or, while the configuration has
    /// <see cref="WeaponConfig.InfiniteAmmo"/>, a new copy of its projectile template at the weapon, unrotated.
    /// </summary>
    /// <exception cref="InvalidOperationException">A booster is on but its template is not a <typeparamref name="T"/>.</exception>
    public T GetProjectile()
    {
        if (!Config.InfiniteAmmo) return _projectileList[^1];
        if (Config.Projectile is not T template)
            throw new InvalidOperationException($"WeaponConfig.Projectile is not a {typeof(T).Name} template.");
        return Templates.Copy(template, Transform.Position, Quaternion.Identity);
    }

    /// <summary>Hides <paramref name="item"/>, moves it and everything below it to the storage layer and stores it.</summary>
    public virtual void AddItem(T item)
    {
        var owner = item.Owner;
        owner.SetActive(false);
        owner.SetLayerRecursively(LayerMasks.LayerFromSingleMask(_layer));
        _projectileList.Add(item);
        AmmoChanged?.Invoke(CurrentAmmo);
    }

    /// <summary>Takes the first occurrence of <paramref name="item"/> out of the ammunition.</summary>
    public virtual void DecreaseAmmo(T item)
    {
        _projectileList.Remove(item);
        AmmoChanged?.Invoke(CurrentAmmo);
    }
}

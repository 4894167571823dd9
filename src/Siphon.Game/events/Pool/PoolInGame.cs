using Pool;
using Pool.Container;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Tessel.ComponentStorage;

/// <summary>A scene pool of copies of one <typeparamref name="T"/> template, registered under <see cref="BasePool.PoolKey"/>.</summary>
public abstract class PoolInGame<T> : BasePool where T : Component
{
    /// <summary>The template copied by the pool.</summary>
    public T? pooledObject;

    /// <summary>The keyed pool created by <see cref="Initialize"/>.</summary>
    protected ObjectPool<T>? currentPool;

    /// <summary>Registers and preloads the keyed pool.</summary>
    /// <exception cref="InvalidOperationException">No template is set, or the key is registered already.</exception>
    public virtual void Initialize()
    {
        Log.Error("Initialize");
        if (pooledObject is null) throw new InvalidOperationException($"Pool '{PoolKey}' on '{Name}' has no template.");
        currentPool = PoolHandler.AddPool(pooledObject, PoolKey, InitializeCount, PoolParent);
    }

    /// <summary>Takes an object from the pool and equips it with a beacon and a storage entry as the flags say.</summary>
    public virtual T GetObject()
    {
        var value = Pool().Get();
        if (needPoolBeacon)
        {
            var marker = value.Owner.GetComponent<PoolBeacon>() ?? value.Owner.AddComponent<PoolBeacon>();
            // A marker that already leads back here keeps its beacon, so handing out costs no allocation.
            var beacon = marker.ThisBeacon as BaseBeacon<T> ?? new BaseBeacon<T>();
            marker.ThisBeacon = beacon;
            beacon.Initialize(this, value, marker);
        }
        if (needSaveCS) ComponentStorage.Add(value);
        return value;
    }

    /// <summary>Gives <paramref name="value"/> back to the pool.</summary>
    public virtual void Return(T value) => Pool().Return(value);

    private ObjectPool<T> Pool() =>
        currentPool ?? throw new InvalidOperationException($"Pool '{PoolKey}' on '{Name}' is not initialised.");
}

using Pool.Container;
using KeyedPool = Pool.Container.BasePool;
using Siphon.Engine.Scenes;

namespace Pool;

/// <summary>
/// Process-wide registry of keyed pools. A key can be registered once; the registry remembers which pool
/// handed out each object it gave, so that the object can be returned without its key. Main thread only.
/// </summary>
public static class PoolHandler
{
    /// <summary>Message of the failure to register a key twice.</summary>
    public const string DuplicateKeyMessage = "ERROR, KEY SETTED, POOLED CREATE BREAK";

    /// <summary>Message of the failure to take from a key that has no pool.</summary>
    public const string MissingKeyMessage = "Pool key not found";

    private static readonly Dictionary<string, KeyedPool> pools = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, KeyedPool> inGame = new();

    /// <summary>Creates, preloads and registers a pool of copies of <paramref name="template"/> under <paramref name="poolKey"/>.</summary>
    /// <exception cref="InvalidOperationException">The key is registered already; nothing is created.</exception>
    public static ObjectPool<T> AddPool<T>(T template, string poolKey, int count, TransformNode? parent) where T : Component
    {
        if (pools.ContainsKey(poolKey)) throw new InvalidOperationException(DuplicateKeyMessage);
        var pool = new ObjectPool<T>();
        pool.Initialize(parent, count, template);
        pools.Add(poolKey, pool);
        return pool;
    }

    /// <summary>Takes an object from the pool under <paramref name="key"/> and remembers that pool for it.</summary>
    /// <exception cref="KeyNotFoundException">No pool has that key.</exception>
    public static T Get<T>(string key) where T : Component
    {
        if (!pools.TryGetValue(key, out var pool)) throw new KeyNotFoundException(MissingKeyMessage);
        var value = ((ObjectPool<T>)pool).Get();
        inGame[value.Owner.InstanceId] = pool;
        return value;
    }

    /// <summary>Gives <paramref name="element"/> back to the pool under <paramref name="key"/>; an unknown key does nothing.</summary>
    public static void Return<T>(string key, T element) where T : Component
    {
        if (!pools.TryGetValue(key, out var pool)) return;
        inGame.Remove(element.Owner.InstanceId);
        pool.ReturnUntyped(element);
    }

    /// <summary>Gives <paramref name="value"/> back to the pool that handed it out through <see cref="Get{T}"/>.</summary>
    /// <exception cref="KeyNotFoundException">The object was not handed out by <see cref="Get{T}"/>, or was returned already.</exception>
    public static void Return<T>(T value) where T : Component
    {
        var id = value.Owner.InstanceId;
        if (!inGame.Remove(id, out var pool))
            throw new KeyNotFoundException($"'{value.Name}' was not handed out by a keyed pool.");
        pool.ReturnUntyped(value);
    }
}

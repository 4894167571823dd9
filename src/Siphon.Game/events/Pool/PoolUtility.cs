using Pool;
using Siphon.Engine.Scenes;
using Tessel.ComponentStorage;

/// <summary>Shortcuts for returning pooled objects, through their beacon or through the keyed registry.</summary>
public static class PoolUtility
{
    /// <summary>Returns <paramref name="sceneObject"/> to its scene pool through the beacon registered for it.</summary>
    /// <exception cref="InvalidOperationException">The object has no registered beacon of a <typeparamref name="T"/> pool.</exception>
    public static void ReturnToPool_Beacon<T>(SceneObject sceneObject) where T : Component
    {
        var beacon = ComponentStorage.GetElement<PoolBeacon>(sceneObject)?.ThisBeacon as BaseBeacon<T>
                     ?? throw new InvalidOperationException($"'{sceneObject.Name}' carries no beacon of a {typeof(T).Name} pool.");
        beacon.ReturnToThePool();
    }

    /// <summary>Returns <paramref name="component"/> to the keyed pool that handed it out.</summary>
    public static void ReturnToThePool<T>(T component) where T : Component => PoolHandler.Return(component);

    /// <summary>Returns <paramref name="component"/> to the keyed pool under <paramref name="key"/>.</summary>
    public static void ReturnToThePool<T>(T component, string key) where T : Component => PoolHandler.Return(key, component);
}

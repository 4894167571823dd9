using Siphon.Engine.Scenes;
using Tessel.ComponentStorage;

/// <summary>The untyped part of a pool beacon: the marker component it belongs to.</summary>
public class Beacon
{
    /// <summary>The marker on the pooled object.</summary>
    public PoolBeacon? PlacedMain { get; protected set; }
}

/// <summary>Links a pooled <typeparamref name="T"/> to the scene pool that handed it out.</summary>
public class BaseBeacon<T> : Beacon where T : Siphon.Engine.Scenes.Component
{
    /// <summary>The pool to return to.</summary>
    public PoolInGame<T>? Pool { get; private set; }

    /// <summary>The pooled object.</summary>
    public T? Component { get; private set; }

    /// <summary>Binds the beacon and registers the marker in the component storage.</summary>
    public void Initialize(PoolInGame<T> _pool, T _component, PoolBeacon basePlaced)
    {
        PlacedMain = basePlaced;
        Component = _component;
        Pool = _pool;
        ComponentStorage.Add(basePlaced);
    }

    /// <summary>Gives the pooled object back to its pool.</summary>
    public void ReturnToThePool()
    {
        if (Pool is null || Component is null) throw new InvalidOperationException("The beacon is not bound to a pool.");
        Pool.Return(Component);
    }

    /// <summary>Removes the marker's component-storage entry.</summary>
    public void Release()
    {
        if (PlacedMain is not null) ComponentStorage.Remove(PlacedMain);
    }
}

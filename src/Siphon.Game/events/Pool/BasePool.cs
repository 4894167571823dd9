using Siphon.Engine.Scenes;

/// <summary>
/// Editor settings shared by the scene pools: the key the pool registers under, where idle copies live,
/// how many are made up front, and what a handed-out object gets (a beacon back to the pool, a
/// component-storage entry).
/// </summary>
public abstract class BasePool : PlacedBehavior
{
    /// <summary>Key of the pool in the keyed pool registry; unique for the whole run.</summary>
    public string PoolKey = string.Empty;

    /// <summary>Parent node of idle copies (none: the scene root).</summary>
    public TransformNode? PoolParent;

    /// <summary>Number of copies created when the pool is set up.</summary>
    public int InitializeCount = 10;

    /// <summary>When set, every handed-out object carries a <see cref="PoolBeacon"/> that leads back to this pool.</summary>
    public bool needPoolBeacon = true;

    /// <summary>When set, every handed-out object is registered in the component storage.</summary>
    public bool needSaveCS = true;
}

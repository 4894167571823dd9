using Siphon.Engine.Scenes;

/// <summary>Marker on a pooled object that holds the way back to its scene pool.</summary>
public sealed class PoolBeacon : PlacedBehavior
{
    /// <summary>The beacon set by the pool that handed the object out (not serialized: copies start without one).</summary>
    public Beacon? ThisBeacon { get; set; }
}

using Siphon.Engine.Scenes;

namespace Siphon.Engine.Physics;

/// <summary>
/// Base of collision shapes. The physics world (added with rigid bodies) reads the shape, the trigger flag
/// and the surface values; contact and trigger calls go to every <see cref="PlacedBehavior"/> of the object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume: it reports overlaps and does not push.</summary>
    [Serialization.Serialized] public bool IsTrigger;
}

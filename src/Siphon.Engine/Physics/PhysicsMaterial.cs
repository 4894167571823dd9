using Siphon.Engine.Assets;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>
/// Surface values of colliders, shared as a data asset. Two touching surfaces use the larger friction and
/// the larger bounciness of the two. A body takes the material of its first solid collider.
/// </summary>
public sealed class PhysicsMaterial : DataAsset
{
    /// <summary>Friction of colliders without a material.</summary>
    public const float DefaultFriction = 0.6f;

    // Bumped by every change, so the world re-applies materials before its next step.
    internal static int Version;

    /// <summary>Friction coefficient, 0 (ice) or more.</summary>
    [field: Serialized]
    public float Friction
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    } = DefaultFriction;

    /// <summary>Share of the approaching speed kept after a bounce, 0 to 1.</summary>
    [field: Serialized]
    public float Bounciness
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }
}

using Siphon.Engine.Scenes;

namespace Misc.Entities.Ragdoll;

/// <summary>A bone of a <see cref="RagdollHandler"/>: the object whose physics is found on it or below it.</summary>
public class Bone : PlacedBehavior
{
    private BonePhysics? _physics;

    /// <summary>The first <see cref="BonePhysics"/> on this object or below it, or null.</summary>
    public BonePhysics? Physics
    {
        get
        {
            if (!_physics.Exists()) _physics = Owner.GetComponentInChildren<BonePhysics>(includeInactive: true);
            return _physics;
        }
    }
}

using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Entities.Ragdoll;

/// <summary>
/// A finer ragdoll kit, driven from authored reactions: bones know their roles and can be made physical
/// selectively, and a parameter asset sets the physical values per role. Bones without a body are skipped.
/// </summary>
public class RagdollHandler : PlacedBehavior
{
    /// <summary>The character's main body.</summary>
    public RigidBody? mainBallast;

    /// <summary>The bones of the ragdoll.</summary>
    public List<Bone> bones = new();

    [Serialized] private RagdollBodyParameters? _parameters;

    /// <summary>The parameters applied last (or authored).</summary>
    public RagdollBodyParameters? Parameters => _parameters;

    /// <summary>Bones of the listed roles become physical; every other bone becomes kinematic.</summary>
    public void ActivateAny(List<BoneType> types)
    {
        foreach (var bone in bones)
        {
            if (!TryGetBody(bone, out var physics, out var body)) continue;
            body.IsKinematic = !types.Contains(physics.ragdollType);
        }
    }

    /// <summary>
    /// Every bone becomes physical; bones of the listed roles get their recorded constraints back, the others
    /// may not turn about any axis.
    /// </summary>
    public void ActivateAnyRotate(List<BoneType> types)
    {
        foreach (var bone in bones)
        {
            if (!TryGetBody(bone, out var physics, out var body)) continue;
            body.IsKinematic = false;
            body.Constraints = types.Contains(physics.ragdollType) ? physics.constraints : BodyConstraints.FreezeRotation;
        }
    }

    /// <summary>Every bone physical, with its recorded constraints.</summary>
    public void ActivateAll() => SetAll(kinematic: false);

    /// <summary>Every bone kinematic, with its recorded constraints.</summary>
    public void DeactivateAll() => SetAll(kinematic: true);

    /// <summary>Stores <paramref name="parameters"/> and gives each bone the first entry of its role (none: the bone is left as it is).</summary>
    public void SetParameters(RagdollBodyParameters parameters)
    {
        _parameters = parameters;
        foreach (var bone in bones)
        {
            if (!TryGetBody(bone, out var physics, out _)) continue;
            foreach (var entry in parameters.data)
            {
                if (entry.type != physics.ragdollType) continue;
                physics.SetParameters(entry);
                break;
            }
        }
    }

    private void SetAll(bool kinematic)
    {
        foreach (var bone in bones)
        {
            if (!TryGetBody(bone, out var physics, out var body)) continue;
            body.IsKinematic = kinematic;
            body.Constraints = physics.constraints;
        }
    }

    private static bool TryGetBody(Bone? bone, out BonePhysics physics, out RigidBody body)
    {
        physics = null!;
        body = null!;
        if (!bone.Exists()) return false;
        var found = bone.Physics;
        if (!found.Exists() || !found.attachedBallast.Exists()) return false;
        physics = found;
        body = found.attachedBallast;
        return true;
    }
}

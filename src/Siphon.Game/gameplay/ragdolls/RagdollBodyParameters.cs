using Siphon.Engine.Assets;
using Siphon.Engine.Physics;
using Siphon.Engine.Serialization;

namespace Misc.Entities.Ragdoll;

/// <summary>One limit of a bone's joint, as authored: angle, bounce and contact distance.</summary>
[Serializable]
public class LimitSettings
{
    /// <summary>The limit angle in degrees.</summary>
    public float limit;

    /// <summary>Bounce at the limit.</summary>
    public float bounciness;

    /// <summary>Distance from the limit at which it starts to act.</summary>
    public float contactDistance;

    /// <summary>The joint limit with these three values.</summary>
    public SoftJointLimit Get() => new(limit, bounciness, contactDistance);
}

/// <summary>The physical values of the bones of one role.</summary>
[Serializable]
public class RagdollBoneParameters
{
    /// <summary>The role these values are for.</summary>
    public BoneType type;

    /// <summary>Mass of the bone's body.</summary>
    public float mass = 3.125f;

    /// <summary>Linear drag of the body.</summary>
    public float drag;

    /// <summary>Angular drag of the body.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity = true;

    /// <summary>Surface material of the bone's collider; none clears it.</summary>
    public PhysicsMaterial? physicsMaterial;

    /// <summary>Lowest twist of the bone's joint.</summary>
    public LimitSettings lowTwist = new();

    /// <summary>Highest twist of the bone's joint.</summary>
    public LimitSettings highTwist = new();

    /// <summary>First swing limit of the bone's joint.</summary>
    public LimitSettings swing1 = new();

    /// <summary>Second swing limit of the bone's joint.</summary>
    public LimitSettings swing2 = new();
}

/// <summary>
/// Physical values per bone role for a <see cref="RagdollHandler"/>. A new asset has one entry for every role but
/// the two feet, in the roles' order, each with the default values.
/// </summary>
public class RagdollBodyParameters : DataAsset
{
    /// <summary>The entries; the first one of a role is the one used.</summary>
    public List<RagdollBoneParameters> data = DefaultEntries();

    private static List<RagdollBoneParameters> DefaultEntries()
    {
        var entries = new List<RagdollBoneParameters>();
        foreach (var role in Enum.GetValues<BoneType>())
            if (role is not (BoneType.LeftFoot or BoneType.RightFoot)) entries.Add(new RagdollBoneParameters { type = role });
        return entries;
    }
}

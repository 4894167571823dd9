namespace Misc.Entities.Ragdoll;

/// <summary>The anatomical role of a ragdoll bone.</summary>
public enum BoneType
{
    /// <summary>The hips, root of the chain.</summary>
    Pelvis = 0,
    /// <summary>Upper left leg.</summary>
    LeftHips = 1,
    /// <summary>Lower left leg.</summary>
    LeftKnee = 2,
    /// <summary>Left foot.</summary>
    LeftFoot = 3,
    /// <summary>Upper right leg.</summary>
    RightHips = 4,
    /// <summary>Lower right leg.</summary>
    RightKnee = 5,
    /// <summary>Right foot.</summary>
    RightFoot = 6,
    /// <summary>Upper left arm.</summary>
    LeftArm = 7,
    /// <summary>Lower left arm.</summary>
    LeftElbow = 8,
    /// <summary>Upper right arm.</summary>
    RightArm = 9,
    /// <summary>Lower right arm.</summary>
    RightElbow = 10,
    /// <summary>The spine between pelvis and head.</summary>
    MiddleSpine = 11,
    /// <summary>The head.</summary>
    Head = 12,
}

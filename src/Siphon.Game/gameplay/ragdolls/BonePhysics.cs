using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Entities.Ragdoll;

/// <summary>
/// The physical side of one ragdoll bone: its role, body, joint and collider, and the body's own motion
/// constraints as they were on the first frame. References left empty in content are taken from this object
/// (body, joint, collider) and from the objects above it (the handler) when the component is created.
/// </summary>
public class BonePhysics : PlacedBehavior
{
    /// <summary>The handler this bone belongs to.</summary>
    public RagdollHandler? mainHandler;

    /// <summary>The bone's anatomical role.</summary>
    public BoneType ragdollType;

    /// <summary>The bone's body; a bone without one is skipped by the handler.</summary>
    public RigidBody? attachedBallast;

    /// <summary>The joint tying the bone to the one it hangs from.</summary>
    public CharacterJoint? attachedJoint;

    [Serialized] private Collider? _collider;

    /// <summary>The body's motion constraints recorded on the first frame, given back by the handler.</summary>
    public BodyConstraints constraints;

    /// <summary>The bone's collider.</summary>
    public Collider? Collider => _collider;

    /// <summary>
    /// Applies one role's values: mass, drag, angular drag and gravity to the body; the surface material to
    /// the collider; the swing and twist limits to the joint. Missing parts are left out.
    /// </summary>
    public void SetParameters(RagdollBoneParameters parameters)
    {
        if (attachedBallast.Exists())
        {
            attachedBallast.Mass = parameters.mass;
            attachedBallast.Drag = parameters.drag;
            attachedBallast.AngularDrag = parameters.angularDrag;
            attachedBallast.UseGravity = parameters.useGravity;
        }
        if (_collider.Exists()) _collider.Material = parameters.physicsMaterial;
        if (attachedJoint.Exists())
        {
            attachedJoint.Swing1Limit = parameters.swing1.Get();
            attachedJoint.Swing2Limit = parameters.swing2.Get();
            attachedJoint.LowTwistLimit = parameters.lowTwist.Get();
            attachedJoint.HighTwistLimit = parameters.highTwist.Get();
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!attachedBallast.Exists()) attachedBallast = GetComponent<RigidBody>();
        if (!attachedJoint.Exists()) attachedJoint = GetComponent<CharacterJoint>();
        if (!_collider.Exists()) _collider = GetComponent<Collider>();
        if (!mainHandler.Exists()) mainHandler = Owner.GetComponentInParent<RagdollHandler>(includeInactive: true);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (attachedBallast.Exists()) constraints = attachedBallast.Constraints;
    }
}

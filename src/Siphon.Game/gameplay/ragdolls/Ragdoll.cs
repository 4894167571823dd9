using System.Numerics;
using Siphon.Engine.Events;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Physic;

/// <summary>The local pose an object had when its ragdoll was created.</summary>
public readonly record struct BonesInfo(SceneObject Bone, Vector3 StartLocalPosition, Quaternion StartLocalRotation);

/// <summary>
/// Switches a whole character between animated and physical with one flag: while on, its bodies are dynamic
/// and its colliders take part; while off, the bodies are kinematic (they follow the animation) and the
/// colliders are off. The total mass is shared equally by the bodies at every switch. The pose of the whole
/// hierarchy below is recorded at creation, so <see cref="Reload"/> can stand the character up again.
/// </summary>
public class Ragdoll : PlacedBehavior
{
    [Serialized] private float _mass;
    [Serialized] private RigidBody[] _rbs = Array.Empty<RigidBody>();
    [Serialized] private RigidBody _centerBody = null!;
    [Serialized] private Collider[] _colliders = Array.Empty<Collider>();
    [Serialized] private WiredEvent _onEnableRagdoll = new();
    [Serialized] private WiredEvent _onDisableRagdoll = new();

    private readonly List<BonesInfo> _bonesInfo = new();
    private bool _warnedAboutMass;

    /// <summary>
    /// Makes the ragdoll physical (true) or animated (false): every body's kinematic flag and mass, every
    /// collider's enabled flag, then the matching callback list.
    /// </summary>
    public bool IsRagdollActive
    {
        set
        {
            var share = _rbs.Length > 0 ? _mass / _rbs.Length : 0f;
            // A body's mass must be above zero; an unset total keeps the bodies' own masses instead of failing half-way.
            var setMass = share > 0f && float.IsFinite(share);
            if (!setMass && _rbs.Length > 0 && !_warnedAboutMass)
            {
                _warnedAboutMass = true;
                Log.Warning($"Ragdoll on '{Name}' has no usable total mass ({_mass}); its bodies keep their own masses.", this);
            }
            foreach (var body in _rbs)
            {
                if (!body.Exists()) continue;
                body.IsKinematic = !value;
                if (setMass) body.Mass = share;
            }
            foreach (var collider in _colliders)
                if (collider.Exists()) collider.Enabled = value;
            if (value) _onEnableRagdoll.Invoke();
            else _onDisableRagdoll.Invoke();
        }
    }

    /// <summary>The body to push when the ragdoll turns on (set in content).</summary>
    public RigidBody CenterBody => _centerBody;

    /// <summary>The recorded rest pose: this object first, then everything below it, depth first.</summary>
    public IReadOnlyList<BonesInfo> RecordedBones => _bonesInfo;

    /// <summary>Back to animated, every recorded object in its recorded pose.</summary>
    public void Reload()
    {
        IsRagdollActive = false;
        ResetBones();
    }

    /// <summary>Records <paramref name="parent"/>'s local pose, then that of each child in order, depth first.</summary>
    public void InitBonesInfo(TransformNode parent)
    {
        _bonesInfo.Add(new BonesInfo(parent.Owner, parent.LocalPosition, parent.LocalRotation));
        for (var i = 0; i < parent.ChildCount; i++) InitBonesInfo(parent.GetChild(i));
    }

    /// <summary>Gives every recorded object that still exists its recorded local position and rotation.</summary>
    public void ResetBones()
    {
        foreach (var info in _bonesInfo)
        {
            if (!info.Bone.Exists()) continue;
            var node = info.Bone.Transform;
            node.LocalPosition = info.StartLocalPosition;
            node.LocalRotation = info.StartLocalRotation;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        InitBonesInfo(Transform);
        IsRagdollActive = false;
    }
}

using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>
/// One limit of a joint in degrees. The solver enforces <see cref="Limit"/> as a slightly soft stop;
/// <see cref="Bounciness"/> and <see cref="ContactDistance"/> are kept for content and callers but have no
/// effect on the solver.
/// </summary>
[Serializable]
public struct SoftJointLimit
{
    /// <summary>The limit angle in degrees.</summary>
    public float Limit;

    /// <summary>Bounce at the limit, 0 to 1 (not simulated).</summary>
    public float Bounciness;

    /// <summary>Distance from the limit at which it starts to act (not simulated).</summary>
    public float ContactDistance;

    /// <summary>A limit at <paramref name="limit"/> degrees.</summary>
    public SoftJointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }
}

/// <summary>
/// A ball joint with swing and twist limits, for ragdoll bones: it ties this object's body to
/// <see cref="ConnectedBody"/> (or to the world) at <see cref="Anchor"/>. The twist axis <see cref="Axis"/>
/// may turn about itself between the low and high twist limits and tilt by <see cref="Swing1Limit"/> about
/// <see cref="SwingAxis"/> and by <see cref="Swing2Limit"/> about the axis perpendicular to both. Axes and
/// anchor are in this object's local space; the pose when the joint forms is its rest pose.
/// </summary>
public sealed class CharacterJoint : Component
{
    // The solver's swing cone needs an opening strictly between 0 and 180 degrees.
    private const float MinimumSwing = 0.5f;
    private const float MaximumSwing = 179f;

    private BallSocket? _socket;
    private EllipticalConeLimit? _swing;
    private TwistAngle? _twist;
    private BodyLink? _own;
    private BodyLink? _connected;
    private bool _refused;

    /// <summary>The body this one hangs from; null ties it to a fixed point in the world.</summary>
    [field: Serialized]
    public RigidBody? ConnectedBody
    {
        get;
        set { field = value; Reform(); }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    [field: Serialized]
    public Vector3 Anchor
    {
        get;
        set { field = value; Reform(); }
    }

    /// <summary>The twist axis in this object's local space.</summary>
    [field: Serialized]
    public Vector3 Axis
    {
        get;
        set { field = value; Reform(); }
    } = Vector3.UnitX;

    /// <summary>The axis of the first swing in this object's local space.</summary>
    [field: Serialized]
    public Vector3 SwingAxis
    {
        get;
        set { field = value; Reform(); }
    } = Vector3.UnitY;

    /// <summary>The lowest twist angle (negative degrees turn back).</summary>
    [field: Serialized]
    public SoftJointLimit LowTwistLimit
    {
        get;
        set { field = value; ApplyLimits(); }
    } = new(-20f);

    /// <summary>The highest twist angle.</summary>
    [field: Serialized]
    public SoftJointLimit HighTwistLimit
    {
        get;
        set { field = value; ApplyLimits(); }
    } = new(70f);

    /// <summary>How far the twist axis may tilt about the swing axis, in degrees.</summary>
    [field: Serialized]
    public SoftJointLimit Swing1Limit
    {
        get;
        set { field = value; ApplyLimits(); }
    } = new(40f);

    /// <summary>How far the twist axis may tilt about the third axis, in degrees.</summary>
    [field: Serialized]
    public SoftJointLimit Swing2Limit
    {
        get;
        set { field = value; ApplyLimits(); }
    } = new(40f);

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    [field: Serialized]
    public bool EnableCollision
    {
        get;
        set { field = value; Reform(); }
    }

    /// <summary>True while the joint holds its bodies together in the solver.</summary>
    public bool IsFormed => _socket is not null;

    /// <summary>Joins the physics world; the joint forms once its bodies are in the world.</summary>
    protected internal override void OnEnabled() => PhysicsWorld.Current.Add(this);

    /// <summary>Releases the bodies.</summary>
    protected internal override void OnDisabled() => PhysicsWorld.Existing?.Remove(this);

    internal bool Uses(BodyLink link) => _own == link || _connected == link;

    /// <summary>Builds the solver constraints; false while a body is not in the world yet.</summary>
    internal bool TryForm(PhysicsWorld world, Jitter2.World solver)
    {
        if (_socket is not null || _refused) return true;
        var own = Owner.GetComponent<RigidBody>()?.Link;
        if (own is null) return false;
        BodyLink? connected = null;
        if (ConnectedBody.Exists())
        {
            connected = ConnectedBody.Link;
            if (connected is null) return false;
            if (connected == own)
            {
                _refused = true;
                Log.Error($"Character joint on '{Name}' is connected to its own body; it stays loose.", this);
                return true;
            }
        }

        var first = connected?.Body ?? solver.NullBody;
        var second = own.Body;
        var node = Transform;
        var anchor = node.TransformPoint(Anchor);
        var twist = Vectors.Normalize(node.TransformDirection(Axis));
        if (twist == Vector3.Zero) twist = node.Right;
        var reference = Vectors.Normalize(Vector3.Cross(node.TransformDirection(SwingAxis), twist));
        if (reference == Vector3.Zero) reference = Perpendicular(twist);

        _socket = solver.CreateConstraint<BallSocket>(first, second);
        _socket.Initialize(anchor);
        _swing = solver.CreateConstraint<EllipticalConeLimit>(first, second);
        _swing.Initialize(twist, reference, SwingRange(Swing1Limit), SwingRange(Swing2Limit));
        _twist = solver.CreateConstraint<TwistAngle>(first, second);
        _twist.Initialize(twist, twist, TwistRange());
        _own = own;
        _connected = connected;
        if (!EnableCollision && connected is not null) world.IgnorePair(first, second);
        return true;
    }

    /// <summary>Moves the pivot as held by <paramref name="link"/>'s body by <paramref name="offset"/> in world space.</summary>
    internal void ShiftPivot(BodyLink link, Vector3 offset)
    {
        if (_socket is null) return;
        if (link == _own) _socket.Anchor2 = (Vector3)_socket.Anchor2 + offset;
        if (link == _connected) _socket.Anchor1 = (Vector3)_socket.Anchor1 + offset;
    }

    /// <summary>Takes the constraints out of the solver (they are gone already when a body left).</summary>
    internal void Release(PhysicsWorld world, Jitter2.World solver)
    {
        if (_socket is not null)
        {
            if (_connected is not null && !EnableCollision) world.UnignorePair(_connected.Body, _own!.Body);
            RemoveConstraint(solver, _socket);
            RemoveConstraint(solver, _swing!);
            RemoveConstraint(solver, _twist!);
        }
        _socket = null;
        _swing = null;
        _twist = null;
        _own = null;
        _connected = null;
        _refused = false;
    }

    private static void RemoveConstraint(Jitter2.World solver, Constraint constraint)
    {
        if (constraint.IsValid) solver.Remove(constraint);
    }

    private void Reform() => PhysicsWorld.Existing?.Reform(this);

    private void ApplyLimits()
    {
        if (_swing is null || _twist is null) return;
        _swing.SetLimits(SwingRange(Swing1Limit), SwingRange(Swing2Limit));
        _twist.Limit = TwistRange();
    }

    private AngularLimit TwistRange() => AngularLimit.FromDegree(LowTwistLimit.Limit, HighTwistLimit.Limit);

    private static AngularLimit SwingRange(SoftJointLimit limit) =>
        AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(limit.Limit), MinimumSwing, MaximumSwing));

    private static Vector3 Perpendicular(Vector3 axis) =>
        Vectors.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
}

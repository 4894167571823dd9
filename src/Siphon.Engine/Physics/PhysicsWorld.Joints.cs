using System.Numerics;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Siphon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly int[] _layerMasks = new int[32];
    private readonly List<CharacterJoint> _joints = new();
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = new();
    private LayerCollisionMatrix? _matrix;
    private bool _jointsPending;

    /// <summary>True when objects of the two layers touch and overlap each other.</summary>
    internal bool LayersInteract(int a, int b) => (_layerMasks[a] & (1 << b)) != 0 && (_layerMasks[b] & (1 << a)) != 0;

    internal LayerCollisionMatrix? CollisionMatrix
    {
        get => _matrix;
        set
        {
            var masks = value?.ToMasks();
            if (masks is null) Array.Fill(_layerMasks, -1);
            else masks.CopyTo(_layerMasks, 0);
            _matrix = value;
            WakeAll();
        }
    }

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers are numbered 0 to 31.");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers are numbered 0 to 31.");
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        WakeAll();
    }

    // Sleeping pairs keep their contacts; waking everything lets the broad phase apply the new rule.
    private void WakeAll()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Body.SetActivationState(true);
    }

    internal void Add(CharacterJoint joint)
    {
        if (_joints.Contains(joint)) return;
        _joints.Add(joint);
        _jointsPending = true;
    }

    internal void Remove(CharacterJoint joint)
    {
        if (!_joints.Remove(joint)) return;
        joint.Release(this, _world);
    }

    internal void Reform(CharacterJoint joint)
    {
        if (!_joints.Contains(joint)) return;
        joint.Release(this, _world);
        _jointsPending = true;
    }

    /// <summary>Forms the joints whose bodies are all in the world.</summary>
    private void BuildJoints()
    {
        if (!_jointsPending) return;
        _jointsPending = false;
        for (var i = 0; i < _joints.Count; i++)
            if (!_joints[i].TryForm(this, _world)) _jointsPending = true;
    }

    /// <summary>Loosens the joints of a body that leaves; they form again when it returns.</summary>
    private void ReleaseJointsOf(BodyLink link)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            if (!_joints[i].Uses(link)) continue;
            _joints[i].Release(this, _world);
            _jointsPending = true;
        }
    }

    /// <summary>
    /// The solver keeps joint pivots fixed relative to a body's centre of mass; when the centre moves inside
    /// the object (a collider switched on or off), the pivots are put back where they were on the object.
    /// </summary>
    private void KeepJointPivots(BodyLink link, Vector3 centerMoved)
    {
        for (var i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(link)) _joints[i].ShiftPivot(link, -centerMoved);
    }

    internal void IgnorePair(SolverBody a, SolverBody b) => _ignoredBodyPairs.Add(PairOf(a, b));

    internal void UnignorePair(SolverBody a, SolverBody b) => _ignoredBodyPairs.Remove(PairOf(a, b));

    private bool IsIgnoredPair(SolverBody a, SolverBody b) => _ignoredBodyPairs.Contains(PairOf(a, b));

    private static (ulong, ulong) PairOf(SolverBody a, SolverBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}

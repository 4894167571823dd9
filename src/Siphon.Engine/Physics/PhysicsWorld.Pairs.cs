using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Physics;

/// <summary>Two colliders touching (solid) or overlapping (at least one trigger), from enter to exit.</summary>
internal sealed class PairRecord
{
    /// <summary>The collider with the lower instance id.</summary>
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool Volume;
    public int Slot = -1;
    public int Stamp;
    public bool Entered;
    public bool Removed;
    public ContactPoints Points;
}

/// <summary>Contact geometry of a solid pair as seen from collider A.</summary>
internal struct ContactPoints
{
    /// <summary>Normal pointing from B towards A.</summary>
    public Vector3 Normal;
    /// <summary>Velocity of B's body minus A's, before the step.</summary>
    public Vector3 RelativeVelocity;
    public int Count;
    public Vector3 P0, P1, P2, P3;

    public void Add(Vector3 point)
    {
        switch (Count)
        {
            case 0: P0 = point; break;
            case 1: P1 = point; break;
            case 2: P2 = point; break;
            case 3: P3 = point; break;
            default: return;
        }
        Count++;
    }
}

internal enum PairEventKind : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>One call to raise during the step's dispatch.</summary>
internal struct PairEvent
{
    public PairEventKind Kind;
    public bool Volume;
    public PairRecord? Record;
    public Collider A;
    public Collider B;
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;
    public RigidBody? BodyA;
    public RigidBody? BodyB;
    public ContactPoints Points;
}

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairRecord> _pairs = new();
    private readonly List<PairRecord> _activePairs = new();
    private readonly Stack<PairRecord> _pairPool = new();
    private readonly List<PairRecord> _releasedDuringDispatch = new();
    // Sized for a level's busiest steps (a volley hitting a pile), so that they do not grow in the middle of play.
    private readonly List<PairEvent> _events = new(64);
    private readonly List<PairEvent> _pendingExits = new(32);
    private readonly List<RigidBodyShape> _candidates = new();
    private int[] _treeStack = new int[64];
    private float[] _treeDistances = new float[64];
    private int _stamp;
    private bool _dispatching;

    /// <summary>Finds this step's overlapping trigger pairs and touching solid pairs and turns them into calls.</summary>
    private void FindPairs()
    {
        _stamp++;
        FindVolumePairs();
        FindContactPairs();
        _events.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (var i = 0; i < _activePairs.Count;)
        {
            var record = _activePairs[i];
            if (record.Stamp != _stamp)
            {
                _events.Add(EventOf(record, PairEventKind.Exit));
                RemovePair(record);
                continue; // the last pair moved into this slot
            }
            _events.Add(EventOf(record, record.Entered ? PairEventKind.Stay : PairEventKind.Enter));
            i++;
        }
    }

    /// <summary>
    /// Trigger volumes are tested against every collider whose box overlaps theirs, each step, whatever
    /// moved them: bodies, kinematic moves or plain transform writes.
    /// </summary>
    private void FindVolumePairs()
    {
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var link = trigger.Link!;
            var layer = trigger.Owner.Layer;
            for (var s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                _candidates.Clear();
                CollectOverlapping(shape.WorldBoundingBox, _candidates);
                for (var c = 0; c < _candidates.Count; c++)
                {
                    var otherShape = _candidates[c];
                    var other = ((IColliderPart)otherShape).Owner;
                    if (other == trigger || other.Link == link || other.Owner == trigger.Owner) continue;
                    if (other.IsTrigger && other.InstanceId < trigger.InstanceId) continue; // found from the other side
                    if (!LayersInteract(layer, other.Owner.Layer)) continue;
                    if (_pairs.TryGetValue(KeyOf(trigger, other), out var seen) && seen.Stamp == _stamp) continue;
                    if (!Overlap(shape, otherShape)) continue;
                    Touch(trigger, other, volume: true);
                }
            }
        }
        _candidates.Clear();
    }

    private void FindContactPairs()
    {
        foreach (ref var contact in _world.RawData.Contacts)
        {
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapeOwners.TryGetValue(contact.Key.Key1, out var first) || !_shapeOwners.TryGetValue(contact.Key.Key2, out var second)) continue;
            // A contact kept by a pair asleep since a trigger flag or layer changed does not count.
            if (first.IsTrigger || second.IsTrigger || !LayersInteract(first.Owner.Layer, second.Owner.Layer)) continue;
            var record = Touch(first, second, volume: false);
            if (record.Points.Count > 0) continue; // a mesh collider touches through several triangles: keep the first
            FillPoints(record, ref contact, first);
        }
    }

    private static void FillPoints(PairRecord record, ref ContactData contact, Collider first)
    {
        // The solver's normal points from body 1 to body 2; the record keeps it from B towards A.
        var firstIsBody1 = contact.Body1.Equals(first.Link!.Body.Handle);
        var fromBody1 = FirstNormal(ref contact);
        var aIsBody1 = record.A == first ? firstIsBody1 : !firstIsBody1;
        ref readonly var body1 = ref contact.Body1.Data;
        var points = new ContactPoints
        {
            Normal = aIsBody1 ? -fromBody1 : fromBody1,
            RelativeVelocity = record.B.Link!.VelocityBeforeStep - record.A.Link!.VelocityBeforeStep,
        };
        var mask = contact.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) points.Add(body1.Position + contact.Contact0.RelativePosition1);
        if ((mask & ContactData.MaskContact1) != 0) points.Add(body1.Position + contact.Contact1.RelativePosition1);
        if ((mask & ContactData.MaskContact2) != 0) points.Add(body1.Position + contact.Contact2.RelativePosition1);
        if ((mask & ContactData.MaskContact3) != 0) points.Add(body1.Position + contact.Contact3.RelativePosition1);
        record.Points = points;
    }

    private static Vector3 FirstNormal(ref ContactData contact)
    {
        var mask = contact.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) return contact.Contact0.Normal;
        if ((mask & ContactData.MaskContact1) != 0) return contact.Contact1.Normal;
        if ((mask & ContactData.MaskContact2) != 0) return contact.Contact2.Normal;
        return contact.Contact3.Normal;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        if (PrimitiveTests.IsSphere(a, out var center, out var radius) && b is ColliderShape primitiveB
            && PrimitiveTests.SphereOverlaps(primitiveB, center, radius) is { } bTouches) return bTouches;
        if (PrimitiveTests.IsSphere(b, out center, out radius) && a is ColliderShape primitiveA
            && PrimitiveTests.SphereOverlaps(primitiveA, center, radius) is { } aTouches) return aTouches;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(in a, in b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private static long KeyOf(Collider a, Collider b)
    {
        int low = a.InstanceId, high = b.InstanceId;
        if (low > high) (low, high) = (high, low);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>Marks the pair of <paramref name="a"/> and <paramref name="b"/> as touching this step.</summary>
    private PairRecord Touch(Collider a, Collider b, bool volume)
    {
        var key = KeyOf(a, b);
        if (!_pairs.TryGetValue(key, out var record))
        {
            record = _pairPool.Count > 0 ? _pairPool.Pop() : new PairRecord();
            if (a.InstanceId > b.InstanceId) (a, b) = (b, a);
            record.A = a;
            record.B = b;
            record.Key = key;
            record.Volume = volume;
            record.Entered = false;
            record.Removed = false;
            record.Points = default;
            record.Slot = _activePairs.Count;
            _activePairs.Add(record);
            _pairs.Add(key, record);
        }
        if (record.Stamp != _stamp) record.Points.Count = 0;
        record.Stamp = _stamp;
        return record;
    }

    private PairEvent EventOf(PairRecord record, PairEventKind kind) => new()
    {
        Kind = kind,
        Volume = record.Volume,
        Record = kind == PairEventKind.Exit ? null : record,
        A = record.A,
        B = record.B,
        BodyA = record.A.Link?.Component,
        BodyB = record.B.Link?.Component,
        BodyObjectA = BodyObject(record.A),
        BodyObjectB = BodyObject(record.B),
        Points = record.Points,
    };

    private static SceneObject? BodyObject(Collider collider)
    {
        var body = collider.Link?.Component;
        return body is null || body.Owner == collider.Owner ? null : body.Owner;
    }

    /// <summary>
    /// Ends every pair of a collider that leaves the world (disabled, destroyed, deactivated, changed
    /// kind). Entered pairs get their exit at the next step; pairs whose enter was not raised yet vanish.
    /// </summary>
    private void EndPairs(Collider collider)
    {
        // Backwards, so the pair swapped into a freed slot has been looked at already.
        for (var i = _activePairs.Count - 1; i >= 0; i--)
        {
            var record = _activePairs[i];
            if (record.A != collider && record.B != collider) continue;
            if (record.Entered) _pendingExits.Add(EventOf(record, PairEventKind.Exit));
            record.Removed = true;
            RemovePair(record);
        }
    }

    private void RemovePair(PairRecord record)
    {
        _pairs.Remove(record.Key);
        var slot = record.Slot;
        var last = _activePairs[^1];
        _activePairs[slot] = last;
        last.Slot = slot;
        _activePairs.RemoveAt(_activePairs.Count - 1);
        record.Slot = -1;
        if (_dispatching) _releasedDuringDispatch.Add(record);
        else _pairPool.Push(record);
    }

    /// <summary>
    /// Raises this step's calls in order. Handlers may create, move, disable and destroy objects: a pair
    /// whose collider left in the meantime is skipped (its exit follows at the next step if it had entered).
    /// </summary>
    private void Dispatch()
    {
        _dispatching = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Record is { } record)
                {
                    if (record.Removed) continue;
                    if (e.Kind == PairEventKind.Enter) record.Entered = true;
                }
                DeliverSides(in e);
            }
        }
        finally
        {
            _dispatching = false;
            _events.Clear();
            foreach (var record in _releasedDuringDispatch) _pairPool.Push(record);
            _releasedDuringDispatch.Clear();
        }
    }

    private static void DeliverSides(in PairEvent e)
    {
        Deliver(in e, e.A.Owner, forA: true);
        if (e.BodyObjectA is { } bodyA) Deliver(in e, bodyA, forA: true);
        Deliver(in e, e.B.Owner, forA: false);
        if (e.BodyObjectB is { } bodyB) Deliver(in e, bodyB, forA: false);
    }

    /// <summary>Calls every behaviour of <paramref name="target"/>, enabled or not, while the object is active.</summary>
    private static void Deliver(in PairEvent e, SceneObject target, bool forA)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var other = forA ? e.B : e.A;
        var contact = e.Volume ? default : ContactFor(in e, forA);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not PlacedBehavior behavior || behavior.IsDestroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case PairEventKind.Enter when e.Volume: behavior.OnVolumeEntered(other); break;
                    case PairEventKind.Stay when e.Volume: behavior.OnVolumeStayed(other); break;
                    case PairEventKind.Exit when e.Volume: behavior.OnVolumeLeft(other); break;
                    case PairEventKind.Enter: behavior.OnContactBegan(contact); break;
                    case PairEventKind.Stay: behavior.OnContactStayed(contact); break;
                    default: behavior.OnContactEnded(contact); break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, behavior);
            }
            // A handler may have deactivated or destroyed its own object.
            if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        }
    }

    private static Contact ContactFor(in PairEvent e, bool forA)
    {
        var points = e.Points;
        return forA
            ? new Contact(e.A, e.B, e.BodyB, in points, points.Normal, points.RelativeVelocity)
            : new Contact(e.B, e.A, e.BodyA, in points, -points.Normal, -points.RelativeVelocity);
    }
}

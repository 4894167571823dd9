/*
 * Checks which contact and volume calls a pair of colliders raises, in which order and to which
 * objects. Volume and Mover build objects that carry a PairJournal, the engine is ticked, and the
 * tests compare the journal's "Receiver.kind:Other" strings. The journal is static and shared, so
 * it is cleared before each test and again wherever a test wants only the calls that follow. Most
 * checks use PairJournal.Changes, which drops the stay calls because their number depends on the
 * step count.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Physics;

public sealed class PairTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    /// <summary>
    /// The journal's lists are static and outlive a test, while xUnit builds a new instance of this
    /// class per test, so clearing here gives each one an empty journal.
    /// </summary>
    public PairTests() => PairJournal.Clear();

    public void Dispose() => _engine.Dispose();

    private static SceneObject Volume(string name, Vector3 position, int layer = 0)
    {
        var volume = PhysicsScene.Box(name, position, new Vector3(2, 2, 2), trigger: true, layer: layer);
        volume.AddComponent<PairJournal>();
        return volume;
    }

    private static SceneObject Mover(string name, Vector3 position, bool body = false, int layer = 0)
    {
        var mover = PhysicsScene.Sphere(name, position, 0.25f, body: body, layer: layer);
        mover.AddComponent<PairJournal>();
        // Without gravity a body stays where the test puts it; a test that wants it to fall has to
        // switch gravity on again.
        if (body) mover.GetComponent<RigidBody>()!.UseGravity = false;
        return mover;
    }

    [Fact]
    public void A_collider_moved_only_by_its_transform_enters_stays_in_and_leaves_a_volume()
    {
        Volume("Gate", new Vector3(0, 0, 0));
        var bullet = Mover("Bullet", new Vector3(-3, 0, 0));

        for (var i = 0; i < 30; i++)
        {
            // Thirty moves of 0.2 take the sphere from x = -3 to 3. It overlaps at about x = -1.2
            // to 1.2, which is 13 steps: one enter and some 12 stays.
            bullet.Transform.Position += new Vector3(0.2f, 0, 0);
            _engine.Tick(0.02f);
        }

        Assert.Equal(new[] { "Gate.entered:Bullet", "Bullet.entered:Gate", "Gate.left:Bullet", "Bullet.left:Gate" }, PairJournal.Changes());
        // Inside from x = -1.25 to 1.25: the stays fill the steps between enter and exit.
        Assert.InRange(PairJournal.Entries.Count(e => e == "Gate.stayed:Bullet"), 10, 13);
        var enter = PairJournal.Entries.IndexOf("Gate.entered:Bullet");
        var exit = PairJournal.Entries.IndexOf("Gate.left:Bullet");
        Assert.All(PairJournal.Entries.Take(enter), e => Assert.DoesNotContain("Gate", e));
        // Skips the two enter calls and looks at everything up to the gate's exit. The Replace
        // lets one suffix check accept the stays of both receivers.
        Assert.All(PairJournal.Entries.Skip(enter + 2).Take(exit - enter - 2), e => Assert.EndsWith("stayed:Bullet", e.Replace("stayed:Gate", "stayed:Bullet")));
    }

    [Fact]
    public void Bodies_and_kinematic_moves_raise_volume_calls_too()
    {
        Volume("Pad", new Vector3(0, 0, 0));
        var falling = Mover("Falling", new Vector3(0, 3, 0), body: true);
        // Mover switched gravity off, and this body has to fall into the pad from y = 3.
        falling.GetComponent<RigidBody>()!.UseGravity = true;
        var carried = Mover("Carried", new Vector3(5, 0, 0), body: true);
        var carrier = carried.GetComponent<RigidBody>()!;
        carrier.IsKinematic = true;

        for (var i = 0; i < 40; i++)
        {
            // Moves 0.125 per tick, from x = 5 to 0 after 40 ticks. The sphere reaches the pad's
            // edge at x = 1.25 on tick 30, which leaves ten ticks for the enter.
            carrier.MovePosition(new Vector3(5 - (i + 1) * 0.125f, 0, 0));
            _engine.Tick(0.02f);
        }
        Assert.Contains("Pad.entered:Falling", PairJournal.Entries);
        Assert.Contains("Pad.entered:Carried", PairJournal.Entries);
        Assert.Contains("Carried.entered:Pad", PairJournal.Entries);
    }

    /// <summary>
    /// Each entry pairs a label with an action that takes the visitor out of the world. Only the
    /// first leaves its object active, so only there does the visitor hear the exit as well.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> WaysToLeave => new()
    {
        { "collider disabled", o => o.GetComponent<Collider>()!.Enabled = false },
        { "object deactivated", o => o.SetActive(false) },
        { "object destroyed", o => EngineObject.Destroy(o) },
        { "object destroyed at once", o => EngineObject.DestroyNow(o) },
        { "parent deactivated", o => o.Transform.Parent!.Owner.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_leaves_the_world_ends_its_pairs_at_the_next_step(string way, Action<SceneObject> leave)
    {
        _ = way;
        Volume("Zone", Vector3.Zero);
        var holder = SceneObject.Create("Holder");
        var visitor = Mover("Visitor", Vector3.Zero);
        // The parent is needed by the "parent deactivated" case, which reaches it through the
        // visitor's transform.
        visitor.Transform.SetParent(holder.Transform);
        _engine.Step(3, 0.02f);
        Assert.Equal(new[] { "Zone.entered:Visitor", "Visitor.entered:Zone" }, PairJournal.Changes());

        PairJournal.Clear();
        // The expected calls are worked out after the steps below, because a deferred destroy has
        // not yet taken effect when this returns.
        leave(visitor);
        _engine.Step(3, 0.02f);
        // The zone hears the exit; the visitor only if its object is still active.
        var expected = visitor.Exists() && visitor.ActiveInHierarchy
            ? new[] { "Zone.left:Visitor", "Visitor.left:Zone" }
            : new[] { "Zone.left:Visitor" };
        Assert.Equal(expected, PairJournal.Changes());
        // A deferred destroy lets the pair stay through the rest of the frame, never after the exit.
        var exit = PairJournal.Entries.IndexOf("Zone.left:Visitor");
        Assert.DoesNotContain(PairJournal.Entries.Skip(exit), e => e.StartsWith("Zone.stayed"));
        var world = _engine.GetSystem<PhysicsWorld>()!;
        Assert.Equal(0, world.PairCount);
        // Only the zone's collider remains, as the holder never had one.
        Assert.Equal(1, world.ColliderCount);
    }

    [Fact]
    public void Leaving_and_coming_back_before_the_next_step_gives_an_exit_then_a_new_enter()
    {
        var zone = Volume("Zone", Vector3.Zero);
        Mover("Visitor", Vector3.Zero);
        _engine.Step(2, 0.02f);
        PairJournal.Clear();

        var trigger = zone.GetComponent<Collider>()!;
        // Both changes fall between two ticks, so the overlap looks the same at either step. The
        // pair must still be ended and begun anew, with both exits ahead of both enters.
        trigger.Enabled = false;
        trigger.Enabled = true;
        _engine.Tick(0.02f);
        Assert.Equal(new[] { "Zone.left:Visitor", "Visitor.left:Zone", "Zone.entered:Visitor", "Visitor.entered:Zone" }, PairJournal.Changes());
    }

    [Fact]
    public void Calls_reach_disabled_behaviours_of_active_objects_but_not_inactive_objects()
    {
        var zone = Volume("Zone", Vector3.Zero);
        // Disables only the journal, not its object or collider, so the zone's enter call is still
        // expected below.
        zone.GetComponent<PairJournal>()!.Enabled = false;
        var asleep = Mover("Asleep", Vector3.Zero);
        var child = SceneObject.Create("Child", Vector3.Zero, Quaternion.Identity, asleep.Transform);
        child.AddComponent<PairJournal>();
        child.SetActive(false);
        _engine.Tick(0.02f);

        Assert.Equal(new[] { "Zone.entered:Asleep", "Asleep.entered:Zone" }, PairJournal.Changes());
        Assert.DoesNotContain(PairJournal.Entries, e => e.StartsWith("Child"));
    }

    [Fact]
    public void Solid_contacts_begin_stay_and_end_with_the_other_collider_normal_and_points()
    {
        PhysicsScene.Floor().AddComponent<PairJournal>();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true);
        crate.AddComponent<PairJournal>();
        _engine.Step(40, 0.02f);

        Assert.Equal(new[] { "Floor.began:Crate", "Crate.began:Floor" }, PairJournal.Changes());
        // The journal stores a Contact only when it begins, so Single also proves that each side
        // was told once, however many stays followed.
        var onCrate = PairJournal.Contacts.Single(c => c.Self.Name == "Crate");
        Assert.Equal("Floor", onCrate.Other.Name);
        // The floor has a collider but no RigidBody, so the crate gets no other body, while the
        // floor is given the crate's.
        Assert.Null(onCrate.OtherBody);
        Assert.Equal(Vector3.UnitY, onCrate.Normal, new VectorNear(1e-3f)); // from the floor towards the crate
        Assert.InRange(onCrate.PointCount, 1, 4);
        Assert.InRange(onCrate.Point.Y, -0.05f, 0.05f);
        Assert.InRange(onCrate.RelativeVelocity.Y, 1f, 5f); // the floor comes up at the falling crate
        var onFloor = PairJournal.Contacts.Single(c => c.Self.Name == "Floor");
        Assert.Same(crate.GetComponent<RigidBody>(), onFloor.OtherBody);
        // The normal points towards the receiver, so the two sides of one contact see opposite
        // signs.
        Assert.Equal(-Vector3.UnitY, onFloor.Normal, new VectorNear(1e-3f));

        PairJournal.Clear();
        // Lifts the crate clear of the floor, far enough that two steps of falling cannot bring it
        // back into contact.
        crate.GetComponent<RigidBody>()!.Position = new Vector3(0, 5, 0);
        _engine.Step(2, 0.02f);
        Assert.Equal(new[] { "Floor.ended:Crate", "Crate.ended:Floor" }, PairJournal.Changes());
    }

    [Fact]
    public void Layers_that_do_not_interact_pass_through_each_other_without_calls()
    {
        const int Player = 8, Suckable = 10;
        // Only the player layer has a row, and it leaves out layer 10. That one row blocks the
        // pair in either argument order, while layer 10 still meets itself because no row
        // restricts it.
        var matrix = new LayerCollisionMatrix { Rows = [new LayerCollisionRow { Layer = Player, CollidesWith = [0, 9, 11] }] };
        Siphon.Engine.Physics.Physics.CollisionMatrix = matrix;
        Assert.False(Siphon.Engine.Physics.Physics.LayersInteract(Player, Suckable));
        Assert.False(Siphon.Engine.Physics.Physics.LayersInteract(Suckable, Player));
        Assert.True(Siphon.Engine.Physics.Physics.LayersInteract(Suckable, Suckable));

        PhysicsScene.Box("Item", new Vector3(0, 0.5f, 0), Vector3.One, layer: Suckable).AddComponent<PairJournal>();
        Volume("Pickup", new Vector3(0, 0.5f, 4), layer: Suckable);
        var player = PhysicsScene.Box("Player", new Vector3(0, 3, 0), Vector3.One, body: true, layer: Player);
        player.AddComponent<PairJournal>();
        _engine.Step(60, 0.02f);
        Assert.True(player.Transform.Position.Y < -1f); // fell through the item

        // The first half covered a solid collider; this puts the player inside a volume on the
        // same blocked layer, which must stay silent too.
        player.GetComponent<RigidBody>()!.Position = new Vector3(0, 0.5f, 4);
        _engine.Step(2, 0.02f);
        Assert.Empty(PairJournal.Entries);

        // Lifts the block while the two already overlap, so the enter has to come from the changed
        // rule and not from a new approach.
        Siphon.Engine.Physics.Physics.IgnoreLayerCollision(Player, Suckable, ignore: false);
        _engine.Step(2, 0.02f);
        Assert.Contains("Pickup.entered:Player", PairJournal.Entries);
    }

    [Fact]
    public void A_volume_on_a_body_part_reports_to_the_part_and_to_the_body_object()
    {
        var root = SceneObject.Create("Tank", new Vector3(0, 0, 0), Quaternion.Identity);
        root.AddComponent<PairJournal>();
        root.AddComponent<RigidBody>().IsKinematic = true;
        var sensor = PhysicsScene.Box("Sensor", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        // The root sits at the origin without rotation, so the sensor's local and world positions
        // are the same and it still overlaps the rock, which spans z = 2.95 to 3.45.
        sensor.Transform.SetParent(root.Transform);
        sensor.AddComponent<PairJournal>();
        PhysicsScene.Box("Rock", new Vector3(0, 0, 3.2f), new Vector3(0.5f, 0.5f, 0.5f));
        _engine.Tick(0.02f);

        // The rock carries no journal, so only the sensor and the object holding the body appear,
        // the sensor first.
        Assert.Equal(new[] { "Sensor.entered:Rock", "Tank.entered:Rock" }, PairJournal.Changes());
    }

    /// <summary>
    /// Destroys whatever enters and puts a sphere in the same place. That sphere enters at a later
    /// step and is destroyed in turn, so Spawned holds only the latest one.
    /// </summary>
    private sealed class Breaker : PlacedBehavior
    {
        public SceneObject? Spawned;

        protected internal override void OnVolumeEntered(Collider other)
        {
            EngineObject.DestroyNow(other.Owner);
            Spawned = PhysicsScene.Sphere("Spawned", Transform.Position, 0.25f);
            Spawned.AddComponent<PairJournal>();
        }
    }

    [Fact]
    public void Handlers_may_destroy_and_create_objects_inside_their_calls()
    {
        var zone = Volume("Zone", Vector3.Zero);
        // Added after the zone's journal, which is expected to note the visitor although this
        // handler destroys it during the same event.
        var breaker = zone.AddComponent<Breaker>();
        Mover("First", Vector3.Zero);
        Mover("Second", new Vector3(0.1f, 0, 0));
        using var log = Log.Capture();
        _engine.Step(3, 0.02f);

        Assert.Empty(log.Lines);
        // The zone's handler destroys the first visitor before that visitor's own enter call: the visitor
        // never hears of the zone, while the zone, having seen the enter, gets the exit at the next step.
        // The object created inside the call enters at the next step like any other.
        Assert.Contains("Zone.entered:First", PairJournal.Entries);
        Assert.DoesNotContain("First.entered:Zone", PairJournal.Entries);
        Assert.Contains("Zone.left:First", PairJournal.Entries);
        Assert.NotNull(breaker.Spawned);
        Assert.Contains("Zone.entered:Spawned", PairJournal.Entries);
    }
}

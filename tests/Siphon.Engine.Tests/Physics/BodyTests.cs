/*
 * Runs rigid bodies and colliders in a real engine and checks positions, velocities and query
 * results against hand-worked physics. Objects are created without being handed an engine, so the
 * instance held by the test class must exist first; it is made anew for each test case and
 * disposed afterwards. Time moves only through Tick, one step, and Step, a number of steps, here
 * of 0.02 s each, so 50 steps are one second. Ranges and limited decimals in the assertions leave
 * room for the solver's contact tolerance and for rounding.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Gravity is off, so the body's height and velocity change only through what the test does to
    /// it.
    /// </summary>
    private static RigidBody Floating(string name, Vector3 position)
    {
        var body = PhysicsScene.Box(name, position, Vector3.One, body: true).GetComponent<RigidBody>()!;
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_a_box_floor()
    {
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One, body: true);

        var body = box.GetComponent<RigidBody>()!;
        // Measures the change in speed between step 5 and step 15, while the box is still in the
        // air: 0.3 s of fall covers less than half a unit of the 2.5 it has to drop.
        _engine.Step(5, 0.02f);
        var before = body.Velocity.Y;
        _engine.Step(10, 0.02f);
        // Free fall: 0.2 s more adds g × 0.2 to the downward speed; the transform follows the body.
        Assert.Equal(-9.81f * 0.2f, body.Velocity.Y - before, 3);
        Assert.InRange(box.Transform.Position.Y, 2f, 2.9f);

        // Three more seconds; the fall itself needs about 0.7 s, and the remaining time lets the
        // contact settle.
        _engine.Step(150, 0.02f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f); // half a unit above the floor, within the solver's slop
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// The ratio is rebound speed over impact speed: landing at 7 and leaving at 5.6 gives 0.8. The
    /// range for 0.8 reaches further down than up because contact solving may lose speed but should
    /// hardly add any.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(0.8f, 0.55f, 0.85f)]
    public void A_ball_bounces_back_by_its_bounciness(float bounciness, float lowestRatio, float highestRatio)
    {
        PhysicsScene.Floor();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 3, 0), 0.5f, body: true);
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = bounciness };
        var body = ball.GetComponent<RigidBody>()!;

        float fastestDown = 0f, fastestUp = 0f;
        for (var i = 0; i < 60; i++)
        {
            _engine.Tick(0.02f);
            // Downward speeds are negative, so the minimum is the fastest fall, and its sign is
            // flipped in the ratio below.
            fastestDown = MathF.Min(fastestDown, body.Velocity.Y);
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
        }
        Assert.InRange(fastestUp / -fastestDown, lowestRatio, highestRatio);
    }

    [Fact]
    public void A_kinematic_move_pushes_a_dynamic_box_and_ends_on_its_target()
    {
        PhysicsScene.Floor();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-2, 0.5f, 0), Vector3.One, body: true).GetComponent<RigidBody>()!;
        pusher.IsKinematic = true;
        // Lets the crate settle on the floor before the push begins, while the kinematic pusher
        // stays where it is.
        _engine.Step(20, 0.02f);

        for (var i = 1; i <= 50; i++)
        {
            // Each target lies 0.06 further on, a speed of 3 units per second, and the fiftieth is
            // -2 + 3 = 1. With half a unit from each box, the crate's centre must then be near 2.
            pusher.MovePosition(new Vector3(-2 + i * 0.06f, 0.5f, 0));
            _engine.Tick(0.02f);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3); // kinematic: neither gravity nor the crate moved it
        Assert.InRange(crate.Transform.Position.X, 1.9f, 2.2f); // pushed ahead, face to face

        // Ten targets 9 degrees apart end at 90. The result is checked by angle because a
        // quaternion and its negative describe the same rotation.
        for (var i = 1; i <= 10; i++)
        {
            pusher.MoveRotation(Rotations.FromEuler(0, i * 9f, 0));
            _engine.Tick(0.02f);
        }
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 90, 0), pusher.Transform.Rotation) < 0.5f);
        Assert.Equal(Vector3.Zero, pusher.Velocity); // moves leave no velocity behind
    }

    [Fact]
    public void Moving_the_transform_in_code_teleports_the_body_before_the_next_query_and_step()
    {
        var body = Floating("Crate", new Vector3(0, 5, 0));
        body.Velocity = new Vector3(1, 0, 0);
        _engine.Step(5, 0.02f);

        // Written between steps, when the body itself has already moved to about x = 0.1. The ray
        // is cast before another step runs, so the query itself has to notice the new transform.
        body.Transform.Position = new Vector3(10, 5, 0);
        Assert.True(Siphon.Engine.Physics.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(body.Owner, hit.Object);
        Assert.Equal(5.5f, hit.Point.Y, 3);

        _engine.Tick(0.02f);
        // 10 plus one step at 1 unit per second, 0.02.
        Assert.Equal(10.02f, body.Transform.Position.X, 3); // the velocity was kept through the teleport
    }

    [Fact]
    public void Impulse_mass_gravity_and_drag_shape_the_velocity()
    {
        var heavy = Floating("Heavy", new Vector3(0, 5, 0));
        // One step brings the body into the simulation, so the new mass must reach a body that
        // already exists there.
        _engine.Tick(0.02f);
        heavy.Mass = 4f; // changed while the body is in the world
        heavy.ApplyImpulse(new Vector3(8, 0, 0));
        // An impulse changes velocity by impulse over mass, 8 / 4 = 2, and the result is readable
        // at once, without a step.
        Assert.Equal(new Vector3(2, 0, 0), heavy.Velocity);

        var dragged = Floating("Dragged", new Vector3(10, 5, 0));
        dragged.Drag = 5f;
        dragged.AngularDrag = 0f;
        dragged.Velocity = new Vector3(10, 0, 0);
        _engine.Step(10, 0.02f);
        // Drag divides the velocity by 1 + 0.02 × 5 = 1.1 in each step, so ten steps leave 10 /
        // 1.1^10, about 3.86. Plain exponential decay would give about 3.68, which this precision
        // tells apart.
        Assert.Equal(10f / MathF.Pow(1f + 0.02f * 5f, 10), dragged.Velocity.X, 2);
        Assert.Equal(5f, dragged.Transform.Position.Y, 4); // gravity off
    }

    /// <summary>
    /// Half a second at 2 units per second covers about one unit, and a free fall over the same
    /// time drops more than one, so the limits of 0.5 in the assertions clearly separate a free
    /// axis from a frozen one.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.FreezePositionY, true, false)]
    [InlineData(BodyConstraints.FreezePositionX, false, true)]
    [InlineData(BodyConstraints.FreezeAll, false, false)]
    public void Frozen_axes_keep_their_position(BodyConstraints constraints, bool movesAlongX, bool falls)
    {
        var body = PhysicsScene.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true).GetComponent<RigidBody>()!;
        body.Constraints = constraints;
        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        _engine.Step(25, 0.02f);

        var position = body.Transform.Position;
        Assert.Equal(movesAlongX, position.X > 0.5f);
        Assert.Equal(falls, position.Y < 4.5f);
        // Without the freeze the spin of 3 radians per second would have turned the box visibly;
        // rows that leave this rotation free are not checked.
        if ((constraints & BodyConstraints.FreezeRotationY) != 0) Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_solid_colliders_and_the_body_turns_about_it()
    {
        var obj = SceneObject.Create("Hammer", new Vector3(0, 5, 0), Quaternion.Identity);
        // The only solid collider sits one unit above the object's origin, which puts the centre
        // of mass at 1 in the body's space and at 5 + 1 = 6 in the world.
        obj.AddComponent<BoxCollider>().Center = new Vector3(0, 1, 0);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, -5, 0); // triggers have no mass
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;

        Assert.Equal(new Vector3(0, 1, 0), body.CenterOfMass);
        Assert.Equal(new Vector3(0, 6, 0), body.WorldCenterOfMass);

        body.AngularVelocity = new Vector3(0, 0, MathF.PI); // half a turn per second about the centre of mass
        // One second makes half a turn. The centre of mass must stay at 6 while the origin swings
        // from 5, one below it, to 7, one above.
        _engine.Step(50, 0.02f);
        Assert.Equal(new Vector3(0, 6, 0).X, body.WorldCenterOfMass.X, 2);
        Assert.Equal(6f, body.WorldCenterOfMass.Y, 2);
        Assert.Equal(7f, obj.Transform.Position.Y, 1); // the object's origin swung over to the other side
    }

    [Fact]
    public void Colliders_on_child_objects_belong_to_the_body_and_scale_with_their_transform()
    {
        var root = SceneObject.Create("Cart", new Vector3(0, 5, 0), Quaternion.Identity);
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        // The position is given in world space: (3, 5, 0) under a root at (0, 5, 0) puts the
        // wheel, and with it the body's centre of mass, at (3, 0, 0) in the body's space.
        var wheel = SceneObject.Create("Wheel", new Vector3(3, 5, 0), Quaternion.Identity, root.Transform);
        var box = wheel.AddComponent<BoxCollider>();
        // Changed after the collider was added, so the collider has to follow later changes of
        // scale.
        wheel.Transform.LocalScale = new Vector3(2, 2, 2);

        Assert.Same(body, box.AttachedBody);
        Assert.Equal(new Vector3(3, 0, 0), body.CenterOfMass);
        body.Velocity = new Vector3(0, 0, 5);
        // 0.2 s at 5 units per second moves the cart and its child one unit along Z, which is
        // where the ray is aimed.
        _engine.Step(10, 0.02f);

        Assert.Equal(1f, wheel.Transform.Position.Z, 3); // moved with the body
        Assert.True(Siphon.Engine.Physics.Physics.Raycast(new Vector3(3, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(body, hit.Body);
        Assert.Equal(6f, hit.Point.Y, 3); // unit box scaled by 2: top face one unit above the centre
    }

    [Fact]
    public void A_body_leaving_the_world_hands_its_colliders_back_as_static_and_returns_at_rest()
    {
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true);
        var body = crate.GetComponent<RigidBody>()!;
        var collider = crate.GetComponent<BoxCollider>()!;
        // Lets the crate gain downward speed, so a zero velocity after re-enabling shows that the
        // old motion was dropped.
        _engine.Step(10, 0.02f);

        // Only the body leaves: its collider stays in the world with no body attached, so the
        // crate must hold its height over the next steps.
        body.Enabled = false;
        Assert.Null(collider.AttachedBody);
        Assert.True(collider.IsInWorld);
        var y = crate.Transform.Position.Y;
        _engine.Step(10, 0.02f);
        Assert.Equal(y, crate.Transform.Position.Y); // static now

        body.Enabled = true;
        Assert.Same(body, collider.AttachedBody);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_convex_mesh_body_rests_on_the_floor_and_a_flat_hull_falls_back_to_triangles()
    {
        PhysicsScene.Floor();
        var cube = Mesh.Box();
        var obj = SceneObject.Create("Rock", new Vector3(0, 2, 0), Quaternion.Identity);
        var collider = obj.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = cube;
        obj.AddComponent<RigidBody>();
        _engine.Step(100, 0.02f);
        Assert.InRange(obj.Transform.Position.Y, 0.47f, 0.51f);

        var sheet = new Mesh("Sheet");
        // Four corners in one plane enclose no volume, so no convex hull can be built from them.
        sheet.SetVertices([new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1)]);
        sheet.SetTriangles([0, 2, 1, 0, 3, 2]);
        var flat = SceneObject.Create("Sheet", new Vector3(5, 1, 0), Quaternion.Identity).AddComponent<MeshCollider>();
        flat.Convex = true;
        // The warning is raised when the mesh is assigned, so capturing has to start before that
        // line.
        using var log = Log.Capture();
        flat.SharedMesh = sheet;
        Assert.True(log.Contains(LogLevel.Warning, "has no volume"));
        // Aimed off the diagonal shared by the two triangles, so the hit does not hang on an edge.
        Assert.True(Siphon.Engine.Physics.Physics.Raycast(new Vector3(5.3f, 3, 0.6f), -Vector3.UnitY, out var hit));
        Assert.Same(flat, hit.Collider);
    }

    [Fact]
    public void Destroying_a_scene_takes_every_body_and_collider_out_of_the_world()
    {
        var root = SceneObject.Create("Level");
        for (var i = 0; i < 5; i++)
        {
            // Crates 0, 2 and 4 get bodies, hence 3. Five crates and five spheres make 10
            // colliders, with the trigger sphere counted like the solid ones.
            var crate = PhysicsScene.Box("Crate" + i, new Vector3(i * 2, 1, 0), Vector3.One, body: i % 2 == 0);
            crate.Transform.SetParent(root.Transform);
            var child = PhysicsScene.Sphere("Part" + i, new Vector3(i * 2, 2, 0), 0.3f, trigger: i == 1);
            child.Transform.SetParent(crate.Transform);
        }
        _engine.Step(5, 0.02f);
        var world = _engine.GetSystem<PhysicsWorld>()!;
        Assert.Equal(3, world.BodyCount);
        Assert.Equal(10, world.ColliderCount);

        // Takes effect at once: both counts must be zero before another step runs. The steps that
        // follow check that no contact pair still refers to a removed collider.
        EngineObject.DestroyNow(root);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ColliderCount);
        _engine.Step(2, 0.02f);
        Assert.Equal(0, world.PairCount);
        Assert.False(Siphon.Engine.Physics.Physics.CheckSphere(new Vector3(4, 1, 0), 3f));
    }

    [Fact]
    public void A_resting_body_wakes_when_the_floor_under_it_shrinks_or_goes()
    {
        var floor = PhysicsScene.Floor();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        _engine.Step(150, 0.02f); // long enough to fall asleep
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);

        // A sleeping body is not simulated, so the change to the floor has to wake it. The crate
        // then drops by the same 0.4, from 0.5 to about 0.1.
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(40, 0.2f, 40); // top face now 0.4 lower
        _engine.Step(50, 0.02f);
        Assert.InRange(crate.Transform.Position.Y, 0.05f, 0.11f);

        EngineObject.DestroyNow(floor);
        // 0.4 s of free fall covers about 0.8 units, far enough from 0.1 to pass -0.3 only if the
        // crate woke promptly.
        _engine.Step(20, 0.02f);
        Assert.True(crate.Transform.Position.Y < -0.3f);
    }
}

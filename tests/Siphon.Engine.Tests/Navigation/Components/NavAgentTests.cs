/*
 * Runs navigation agents in a stepped engine host and checks where they walk, how their object
 * follows and what happens when the mesh, the agent or its surface changes. Each test builds a
 * floor, optionally adds walls, creates an agent, requests a destination and then steps frames,
 * using helpers from the base class. An agent has two positions, the simulated one in NextPosition
 * and that of its object's transform, and many checks turn on when the two agree or part. Surfaces
 * bake on the first request, so walls are added before it or followed by an explicit Bake.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Navigation.Components;

public sealed class NavAgentTests : NavScene
{
    /// <summary>
    /// The two points are 4 units apart in a straight line, with the wall along z = 0 between them.
    /// </summary>
    private static readonly Vector3 South = new(-3, 0, -2);
    private static readonly Vector3 Pocket = new(-3, 0, 2);

    /// <summary>
    /// A 10 × 10 floor with an L of walls: one from the west edge to x = 1 along z = 0, one from there north
    /// to z = 3.25. From <see cref="South"/> the only way to <see cref="Pocket"/> is round the L's far end.
    /// </summary>
    private NavSurface LShapedLevel()
    {
        var surface = Surface();
        // The numbers are centre x, centre z, width and depth. This wall covers x from -5 to 1,
        // and the next one covers z from -0.25 to 3.25, so they join at the corner.
        Wall(surface.Transform, -2, 0, 6, 0.5f);
        Wall(surface.Transform, 1, 1.5f, 0.5f, 3.5f);
        return surface;
    }

    [Fact]
    public void An_agent_walks_round_the_corner_of_an_l_shaped_wall_and_stops_within_its_stopping_distance_its_object_following()
    {
        LShapedLevel();
        var agent = Agent(South);
        agent.Speed = 4;
        agent.AngularSpeed = 720;
        agent.StoppingDistance = 0.3f;
        // The offset lifts the object above the walking surface, which is why its height is
        // expected to stay at 0.5 below.
        agent.BaseOffset = 0.5f;

        Assert.True(agent.SetDestination(Pocket));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var farthestNorth = float.NegativeInfinity;
        var alignedChecks = 0;
        var straightFrames = 0;
        var lastDirection = Vector3.Zero;
        // The frame limit ends the loop if the agent gets stuck; the check of the stopping place
        // afterwards then fails instead of the test hanging.
        for (var frame = 0; frame < 600 && agent.RemainingDistance >= agent.StoppingDistance; frame++)
        {
            Host.Step();
            var position = agent.Transform.Position;
            Assert.Equal(agent.NextPosition, position);
            Assert.Equal(0.5f, position.Y, 4);
            // The path must keep the agent's whole radius away from the walls, with 5 mm allowed
            // for rounding.
            Assert.True(Clearance(position) >= Radius - 0.005f, $"the agent grazes a wall at {position}");
            farthestNorth = MathF.Max(farthestNorth, position.Z);

            // On a straight stretch the object faces where it walks.
            var velocity = agent.Velocity;
            // Below half a unit per second the direction is treated as unknown, which also avoids
            // normalising a zero vector into NaN.
            var direction = velocity.Length() > 0.5f ? Vector3.Normalize(velocity) : Vector3.Zero;
            // Counts consecutive frames with an unchanged direction. A corner, or slow movement,
            // sets it back to 0, and so does the first frame, because there is no earlier
            // direction yet.
            straightFrames = direction != Vector3.Zero && Vector3.Dot(direction, lastDirection) > 0.9999f ? straightFrames + 1 : 0;
            lastDirection = direction;
            // Turning takes time, so the facing is compared after ten straight frames, when the
            // object has had time to catch up.
            if (straightFrames >= 10)
            {
                Assert.True(Vector3.Dot(agent.Transform.Forward, direction) > 0.999f, $"facing {agent.Transform.Forward} while walking {direction}");
                alignedChecks++;
            }
        }

        // The wall ends at z = 3.25, so an agent that keeps its radius clear has to pass north of
        // that plus the radius.
        Assert.True(farthestNorth > 3.25f + Radius - 0.01f, "the agent must have gone round the wall's north end");
        // Makes sure the facing check inside the loop really ran; without this the test could pass
        // with no straight stretch at all.
        Assert.True(alignedChecks > 30);
        var stop = agent.Transform.Position;
        Assert.True(PlanDistance(stop, Pocket) < 0.3f, $"stopped at {stop}");

        // Once stopped, the agent must stay exactly where it is, with no drift or creeping towards
        // the target.
        Host.Step(30);
        Assert.Equal(stop, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        AssertCleanLog();
    }

    [Fact]
    public void Placing_the_agent_moves_only_the_simulated_agent_and_planning_starts_there_with_the_remaining_distance_valid_at_once()
    {
        var surface = LShapedLevel();
        // The object starts on the other side of the floor from where the agent is placed, so the
        // two positions cannot be confused.
        var start = new Vector3(3, 0, -3);
        var agent = Agent(start);
        Assert.False(surface.IsBaked);

        Assert.True(agent.PlaceAt(South));
        Assert.True(surface.IsBaked); // the first request bakes
        Assert.Same(surface, agent.Surface);
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(South, agent.NextPosition);

        var path = new NavPath();
        Assert.True(agent.CalculatePath(Pocket, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(South, path.Corners[0]);
        Assert.Equal(Pocket, path.Corners[^1]);
        // More than three corners means at least two turns between the start and the end, as the
        // wall's far end requires.
        Assert.True(path.CornerCount > 3);
        Assert.False(agent.HasPath); // planning into a path object does not steer

        Assert.True(agent.SetDestination(Pocket));
        // The straight distance is 4, so more than 10 shows that the route is measured round the
        // wall. No frame has been stepped yet, so the value has to be ready as soon as the request
        // returns.
        Assert.True(agent.RemainingDistance > 10, $"remaining {agent.RemainingDistance}");
        Assert.Equal(path.Length, agent.RemainingDistance, 4);
        Assert.Equal(start, agent.Transform.Position);
    }

    [Fact]
    public void In_manual_mode_the_object_stays_put_while_the_simulated_agent_walks_on_scaled_time()
    {
        Surface();
        var start = new Vector3(-3, 0, -2);
        var agent = Agent(start, yaw: 30);
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.UpdateUpAxis = false;
        agent.AutoRepath = false;
        // Zero acceleration means full speed at once. The 30 steps at speed 2 carry z from -2 to
        // -1, which makes a step 1/60 second; a gradual start would fall short of -1.
        agent.Acceleration = 0;
        agent.Speed = 2;
        var rotation = agent.Transform.Rotation;

        Assert.True(agent.SetDestination(new Vector3(-3, 0, 4)));
        Host.Step(30);

        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
        Assert.Equal(-1f, agent.NextPosition.Z, 2);
        Assert.Equal(2f, agent.Velocity.Length(), 3);

        // With the time scale at 0 frames still run but no game time passes, so the simulated
        // agent must not move.
        Host.Engine.Clock.TimeScale = 0;
        var paused = agent.NextPosition;
        Host.Step(10);
        Assert.Equal(paused, agent.NextPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Turning_sets_the_object_upright_only_when_it_updates_the_up_axis(bool updateUpAxis)
    {
        Surface();
        var agent = Agent(new Vector3(0, 0, -3));
        agent.Transform.Rotation = Rotations.FromEuler(0, 0, 20); // tilted sideways
        agent.AngularSpeed = 720;
        agent.UpdateUpAxis = updateUpAxis;

        Assert.True(agent.SetDestination(new Vector3(3, 0, -3))); // east: yaw 90
        // At 720 degrees per second a quarter turn takes an eighth of a second, well within these
        // 20 frames.
        Host.Step(20);

        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 2);
        // Yaw reaches 90 in both cases. Without the up axis the 20 degree tilt survives the turn;
        // with it, the object ends upright.
        Assert.Equal(updateUpAxis ? 0f : 20f, Vectors.Angle(agent.Transform.Up, Vector3.UnitY), 1);
    }

    [Fact]
    public void Disabling_drops_the_path_and_enabling_puts_the_simulated_agent_where_its_object_stands()
    {
        Surface();
        var agent = Agent(new Vector3(0, 0, -3));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 3)));
        Host.Step(10);

        agent.Enabled = false;
        Assert.False(agent.HasPath);
        var moved = new Vector3(2, 0, 1);
        // The object is moved while the agent is disabled, and the frames that follow must not
        // pull it back.
        agent.Transform.Position = moved;
        Host.Step(5);
        agent.Enabled = true;

        // Checked before any further frame, so enabling itself must resynchronise the simulated
        // position. The frames after it show that the old destination is not resumed.
        Assert.Equal(moved, agent.NextPosition);
        Host.Step(5);
        Assert.Equal(moved, agent.Transform.Position);
    }

    public static TheoryData<string> Removals => new() { "agent now", "agent at frame end", "agent object", "surface object" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Destroying_the_agent_or_its_surface_mid_path_is_safe(string removal)
    {
        var surface = LShapedLevel();
        var agent = Agent(South);
        // The owner is kept separately because the agent may be gone when the object is examined
        // later.
        var agentObject = agent.Owner;
        Assert.True(agent.SetDestination(Pocket));
        Host.Step(20);

        switch (removal)
        {
            case "agent now": EngineObject.DestroyNow(agent); break;
            case "agent at frame end": EngineObject.Destroy(agent); break;
            case "agent object": EngineObject.Destroy(agentObject); break;
            default: EngineObject.Destroy(surface.Owner); break;
        }
        // One frame lets the deferred removals take effect. The position is read after it, since
        // the agent may still move during that frame.
        Host.Step();
        var after = agentObject.Exists() ? agentObject.Transform.Position : Vector3.Zero;
        Host.Step(30);

        // When the object outlives its agent, or its surface, nothing may move it any more.
        if (agentObject.Exists()) Assert.Equal(after, agentObject.Transform.Position);
        if (removal == "surface object")
        {
            Assert.False(agent.HasPath);
            // The agent survives the loss of its surface, but with no surface left a new request
            // must be refused.
            Assert.False(agent.SetDestination(Pocket));
            Assert.Empty(NavigationSystem.For(Host.Engine).Surfaces);
        }
        else
        {
            Assert.False(agent.Exists());
        }
        AssertCleanLog();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_new_bake_the_agent_plans_again_on_the_new_mesh_or_drops_its_path(bool autoRepath)
    {
        var surface = Surface();
        var agent = Agent(new Vector3(0, 0, -4));
        agent.AutoRepath = autoRepath;
        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
        Host.Step(10);
        var before = agent.NextPosition;

        // The wall covers x from -1.5 to 1.5 and z from 0 to 1, straight across the route from z =
        // -4 to 4. It has no effect on the mesh until the Bake below.
        Wall(surface.Transform, 0, 0.5f, 3, 1);
        surface.Bake();
        Host.Step();

        Assert.Equal(autoRepath, agent.HasPath);
        if (autoRepath)
        {
            // 4 − before.Z is the straight distance still to go, so the extra half unit can come
            // only from a detour.
            Assert.True(agent.RemainingDistance > 4 - before.Z + 0.5f, "the new path goes round the new wall");
        }
        Host.Step(120);
        // Applies to both cases: an agent that plans again must walk clear of the wall, and one
        // that dropped its path must not carry on into it.
        Assert.True(Clearance(agent.NextPosition) >= Radius - 0.005f);
    }

    [Fact]
    public void An_agent_walks_on_the_surface_under_it_and_moves_to_another_surface_when_placed_there()
    {
        var near = Surface();
        // This floor is centred 50 units east, so the two surfaces do not touch and an agent can
        // stand on just one of them.
        var far = Surface(center: new Vector3(50, 0, 0));
        var agent = Agent(new Vector3(51, 0, 1));

        Assert.True(agent.SetDestination(new Vector3(48, 0, -2)));
        Assert.Same(far, agent.Surface);

        Assert.True(agent.PlaceAt(new Vector3(1, 0, 1)));
        Assert.Same(near, agent.Surface);
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(-2, 0, -2), path));
        // The path starts at the place the agent was put, not at its object, which is still on the
        // far surface.
        Assert.Equal(new Vector3(1, 0, 1), path.Corners[0]);

        // The point lies between the two floors, 20 units from the nearest edge of either.
        var lost = Agent(new Vector3(25, 0, 0));
        Assert.False(lost.SetDestination(Vector3.Zero));
        Assert.False(lost.CalculatePath(Vector3.Zero, path));
        // The path object still held the earlier successful route, so a failed calculation has to
        // clear it.
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(NavPathStatus.Failed, lost.PathStatus);
        Assert.Null(lost.Surface);
    }
}

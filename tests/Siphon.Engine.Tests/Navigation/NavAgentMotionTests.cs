/*
 * Drives NavAgentMotion directly on baked meshes, with no scene or engine loop. Each test places
 * the agent, sets a destination and calls Step with a time step and the caller's position and yaw,
 * which Step overwrites while the matching updates are on and the agent is not waiting at a link.
 * The tests then compare position, velocity, remaining distance and link state with values worked
 * out from speed and time. PlaceAt comes before SetDestination, since paths are planned from the
 * agent's own position.
 */
using System.Numerics;
using Siphon.Engine.Navigation;

namespace Siphon.Engine.Tests.Navigation;

public class NavAgentMotionTests
{
    private const float Step = 0.02f;

    [Fact]
    public void The_remaining_distance_is_the_path_length_as_soon_as_the_destination_is_set()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 3, 1).Bake();
        // Zero acceleration means full speed from the first step, not standing still, which makes
        // the distance covered exactly speed × time.
        var agent = new NavAgentMotion(mesh) { Speed = 2, Acceleration = 0 };
        agent.PlaceAt(new Vector3(0, 0, -4));
        Assert.Equal(0f, agent.RemainingDistance);

        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(0, 0, 4), path));
        Assert.Equal(path.Length, agent.RemainingDistance, 4);
        // Guards the length checks: with a bend in the path, its length differs from the 8 m
        // straight line, so reporting the plain distance would fail.
        Assert.True(path.CornerCount > 2);

        Vector3 position = agent.Position;
        float yaw = 0;
        for (int i = 0; i < 10; i++)
        {
            agent.Step(Step, ref position, ref yaw);
        }

        // Ten steps of 0.02 s at speed 2 cover 0.4 m.
        Assert.Equal(path.Length - 10 * Step * 2, agent.RemainingDistance, 3);
        Assert.Equal(2f, agent.Velocity.Length(), 3);

        agent.ResetPath();
        Vector3 stopped = position;
        // One more step after the reset shows that the agent neither coasts on nor moves the
        // caller's position.
        agent.Step(Step, ref position, ref yaw);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(stopped, position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.25f, 8f)]
    [InlineData(1.5f, 3f)]
    public void An_agent_walks_round_a_pillar_and_stops_within_its_stopping_distance(float stoppingDistance, float acceleration)
    {
        // The box stands on the way from start to destination. The start is 0.1 m off centre, so
        // the two ways round it are not equally long.
        PlanLayout layout = new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 1.5f, 1.5f);
        NavMesh mesh = layout.Bake();
        var agent = new NavAgentMotion(mesh) { Speed = 1.5f, Acceleration = acceleration, StoppingDistance = stoppingDistance };
        agent.PlaceAt(new Vector3(0.1f, 0, -5));
        var destination = new Vector3(0, 0, 5);
        Assert.True(agent.SetDestination(destination));
        float length = agent.RemainingDistance;

        // Deliberately not the agent's position: the origin lies inside the pillar, so the
        // clearance check after the first step passes only if Step writes the agent's own position
        // over it.
        Vector3 position = Vector3.Zero;
        float yaw = 0;
        float time = 0;
        float lastMove = 0;
        // The walk of a little over 10 m takes about 7 s at speed 1.5. The remaining time shows
        // that the agent stays put once it has stopped.
        while (time < 20)
        {
            Vector3 before = position;
            agent.Step(Step, ref position, ref yaw);
            time += Step;
            Assert.True(layout.Clearance(new Vector2(position.X, position.Z)) >= PlanLayout.Radius - 0.005f, $"agent at {position}");
            if (position != before)
            {
                lastMove = time;
            }
        }

        float left = agent.RemainingDistance;
        if (stoppingDistance == 0)
        {
            Assert.Equal(destination, position);
        }
        else
        {
            // The agent halts on the first step that brings it below the stopping distance, so it
            // overshoots by at most one step, 1.5 × 0.02 = 0.03 m. For 0.25 that allows 0.22 to
            // 0.25.
            Assert.InRange(left, stoppingDistance - 1.5f * Step - 1e-4f, stoppingDistance);
            // InRange accepts its upper bound, so this excludes stopping exactly at the distance.
            Assert.True(left < stoppingDistance);
        }

        Assert.Equal(Vector3.Zero, agent.Velocity);
        float cruise = (length - left) / 1.5f;
        // Speeding up evenly from rest costs 1.5 / (2 × acceleration) seconds more than cruising.
        // The slack is twice that plus one step: about 0.21 s at 8 and 0.52 s at 3.
        float slack = acceleration > 0 ? 1.5f / acceleration + Step : Step;
        Assert.InRange(lastMove, cruise - Step, cruise + slack + 1e-3f);
    }

    [Fact]
    public void A_destination_exactly_at_the_stopping_distance_is_still_approached_until_below_it()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 10, 10).Bake();
        // The destination is 0.5 m away, the same as the stopping distance. Stopping needs
        // strictly less, so the agent must still move.
        var agent = new NavAgentMotion(mesh) { StoppingDistance = 0.5f };
        agent.PlaceAt(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 0.5f));
        Vector3 position = Vector3.Zero;
        float yaw = 0;
        for (int i = 0; i < 10; i++)
        {
            agent.Step(Step, ref position, ref yaw);
        }

        Assert.True(agent.RemainingDistance < 0.5f);
    }

    [Fact]
    public void The_agent_turns_toward_its_way_no_faster_than_its_angular_speed()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 10, 10).Bake();
        var agent = new NavAgentMotion(mesh) { Speed = 1, AngularSpeed = 120 };
        agent.PlaceAt(Vector3.Zero);
        agent.SetDestination(new Vector3(-4, 0, 0));
        Vector3 position = Vector3.Zero;
        float yaw = 0;

        agent.Step(0.1f, ref position, ref yaw);
        // 120° per second for 0.1 s is 12°. The way along −x is yaw 270, reached sooner by turning
        // down from 0, and yaw wraps into 0 to 360, giving 348.
        Assert.Equal(348f, yaw, 3);
        for (int i = 0; i < 10; i++)
        {
            agent.Step(0.1f, ref position, ref yaw);
        }

        // The 90° turn needs 7.5 steps; the steps after that must hold 270 and not swing past it.
        Assert.Equal(270f, yaw, 3);
        Assert.Equal(270f, agent.Yaw, 3);
    }

    [Fact]
    public void With_automatic_traversal_the_agent_crosses_a_link_and_walks_on()
    {
        NavMesh mesh = PlatformLevel.Bake();
        int link = mesh.AddLink(new Vector3(2, 0, 1.5f), new Vector3(2, 1, 2.5f), false);
        var agent = new NavAgentMotion(mesh) { Speed = 2, Acceleration = 0 };
        agent.PlaceAt(new Vector3(2, 0, -2));
        var destination = new Vector3(2, 1, 5);
        Assert.True(agent.SetDestination(destination));

        Vector3 position = agent.Position;
        float yaw = 0;
        bool wasOnLink = false;
        // Reaching the destination exactly ends the loop early. The 300 steps allow up to 12 m at
        // 0.04 m each, so a stuck agent fails the final check instead of looping forever.
        for (int i = 0; i < 300 && position != destination; i++)
        {
            agent.Step(Step, ref position, ref yaw);
            if (agent.IsOnLink)
            {
                wasOnLink = true;
                // The expected end takes its z from TopEdgeZ, not from the 2.5 given to AddLink:
                // the crossing reports the point on the mesh.
                Assert.Equal(new NavLinkCrossing(link, new Vector3(2, 0, 1.5f), new Vector3(2, 1, PlatformLevel.TopEdgeZ)), agent.CurrentLink);
                Assert.InRange(position.Z, 1.5f, PlatformLevel.TopEdgeZ);
            }
        }

        // Without this, an agent that never entered the link would skip the checks inside the loop
        // unnoticed.
        Assert.True(wasOnLink);
        Assert.False(agent.IsOnLink);
        Assert.Equal(destination, position);
    }

    [Fact]
    public void Without_automatic_traversal_the_agent_waits_at_the_link_until_told_it_is_completed()
    {
        NavMesh mesh = PlatformLevel.Bake();
        mesh.AddLink(new Vector3(2, 0, 1.5f), new Vector3(2, 1, 2.5f), false);
        var agent = new NavAgentMotion(mesh) { Speed = 2, Acceleration = 0, AutoTraverseLinks = false };
        agent.PlaceAt(new Vector3(2, 0, -2));
        var destination = new Vector3(2, 1, 5);
        agent.SetDestination(destination);

        Vector3 position = agent.Position;
        float yaw = 0;
        for (int i = 0; i < 300 && !agent.IsOnLink; i++)
        {
            agent.Step(Step, ref position, ref yaw);
        }

        Assert.True(agent.IsOnLink);
        Assert.Equal(new Vector3(2, 0, 1.5f), position);
        Assert.Equal(new Vector3(2, 1, PlatformLevel.TopEdgeZ), agent.CurrentLink.End);

        // The caller carries the object across; waiting steps leave its values alone.
        position = new Vector3(2, 1.7f, 2.2f);
        yaw = 33;
        agent.Step(Step, ref position, ref yaw);
        Assert.Equal(new Vector3(2, 1.7f, 2.2f), position);
        Assert.Equal(33f, yaw);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.IsOnLink);

        agent.CompleteLink();
        Assert.False(agent.IsOnLink);
        // CurrentLink still holds the finished crossing here, so its End can be read after
        // completion. The agent's own position jumps there, while the caller's variable keeps its
        // carried value until the next Step.
        Assert.Equal(agent.CurrentLink.End, agent.Position);
        Assert.Equal(5 - PlatformLevel.TopEdgeZ, agent.RemainingDistance, 4);
        for (int i = 0; i < 300 && position != destination; i++)
        {
            agent.Step(Step, ref position, ref yaw);
        }

        Assert.Equal(destination, position);
    }

    [Fact]
    public void With_updates_off_the_agent_only_reports_where_it_would_go()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 10, 10).Bake();
        var agent = new NavAgentMotion(mesh) { Speed = 1, Acceleration = 0, UpdatePosition = false, UpdateRotation = false };
        agent.PlaceAt(Vector3.Zero);
        agent.SetDestination(new Vector3(3, 0, 0));
        // Values the agent could not produce itself, so any write to them would show.
        Vector3 position = new(9, 9, 9);
        float yaw = 45;

        agent.Step(0.5f, ref position, ref yaw);

        Assert.Equal(new Vector3(9, 9, 9), position);
        Assert.Equal(45f, yaw);
        // Half a second at speed 1 moves the internal position 0.5 m, although the caller's is
        // left alone.
        Assert.Equal(new Vector3(0.5f, 0, 0), agent.Position);
        Assert.Equal(new Vector3(1, 0, 0), agent.Velocity);
        Assert.Equal(new Vector3(1, 0, 0), agent.DesiredVelocity);
    }

    [Fact]
    public void Placing_the_agent_elsewhere_plans_its_destination_again()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 10, 10).Bake();
        var agent = new NavAgentMotion(mesh);
        agent.PlaceAt(Vector3.Zero);
        agent.SetDestination(new Vector3(3, 0, 0));

        Assert.True(agent.PlaceAt(new Vector3(-3, 0.3f, 4)));

        // The height of 0.3 is dropped onto the mesh at y = 0.
        Assert.Equal(new Vector3(-3, 0, 4), agent.Position);
        // Measured from the new place to the kept destination: 6 m in x and 4 m in z give √(36 +
        // 16), about 7.21.
        Assert.Equal(MathF.Sqrt(52), agent.RemainingDistance, 4);
        // x = 30 is far off the floor. The placement is refused, and the earlier path does not
        // survive it: the status turns to Failed and no distance remains.
        Assert.False(agent.PlaceAt(new Vector3(30, 0, 0)));
        Assert.Equal(NavPathStatus.Failed, agent.PathStatus);
        Assert.Equal(0f, agent.RemainingDistance);
    }
}

/*
 * Exercises an off-mesh link as an agent meets it in a running scene, over a gap the floors alone
 * do not bridge. Drop builds the level and hands back its link, and each test adds an agent
 * through the NavScene helpers. One test steps the host through arriving, waiting and completing
 * the link by hand; the other only plans a path from the lower floor up. Neither calls Bake or
 * steps a frame before its first path query, so that query has to find a usable mesh itself.
 */
using System.Numerics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Navigation.Components;

public sealed class NavOffMeshLinkTests : NavScene
{
    /// <summary>
    /// Both ends must lie on walkable mesh, which stops one agent radius (0.4) short of a floor
    /// edge. The upper floor ends at z = 0, so its mesh ends at −0.4; the lower one begins at 1.5,
    /// so its mesh begins at 1.9.
    /// </summary>
    private static readonly Vector3 LinkStart = new(0, 0, -0.7f);
    private static readonly Vector3 LinkEnd = new(0, -1, 2.2f);

    /// <summary>
    /// An upper floor (z from −5 to 0) and, past a gap, a lower floor 1 m down (z from 1.5 to 6.5),
    /// joined only by the returned link.
    /// </summary>
    private static NavOffMeshLink Drop(bool childEnds, bool bidirectional = true)
    {
        var surface = SceneObject.Create("NavSurface").AddComponent<NavSurface>();
        Floor(surface.Transform, new Vector3(0, 0, -2.5f), 6, 5);
        Floor(surface.Transform, new Vector3(0, -1, 4), 6, 5);
        var link = SceneObject.Create("Drop", LinkStart, Quaternion.Identity, surface.Transform).AddComponent<NavOffMeshLink>();
        link.Bidirectional = bidirectional;
        // The two branches describe the same link in different ways. The child objects are created
        // at world positions, while Start and End are offsets from the link object, which stands
        // at LinkStart; hence zero and (0, −1, 2.9).
        if (childEnds)
        {
            link.StartPoint = SceneObject.Create("From", LinkStart, Quaternion.Identity, link.Transform).Transform;
            link.EndPoint = SceneObject.Create("To", LinkEnd, Quaternion.Identity, link.Transform).Transform;
        }
        else
        {
            link.Start = Vector3.Zero;
            link.End = LinkEnd - LinkStart;
        }
        return link;
    }

    [Fact]
    public void Without_automatic_traversal_the_agent_waits_at_the_link_start_and_goes_on_after_the_link_is_completed()
    {
        var link = Drop(childEnds: true);
        var agent = Agent(new Vector3(0, 0, -4));
        agent.AutoTraverseOffMeshLink = false;
        agent.StoppingDistance = 0.1f;
        var destination = new Vector3(0, -1, 5);

        Assert.True(agent.SetDestination(destination));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.False(agent.IsOnOffMeshLink);
        Assert.Null(agent.CurrentOffMeshLinkData.Link);
        Assert.True(Host.StepUntil(() => agent.IsOnOffMeshLink, 300));

        Assert.True(Vector3.Distance(LinkStart, agent.Transform.Position) < 1e-4f, $"waits at {agent.Transform.Position}");
        var data = agent.CurrentOffMeshLinkData;
        Assert.Same(link, data.Link);
        Assert.True(Vector3.Distance(LinkStart, data.StartPosition) < 1e-4f);
        Assert.True(Vector3.Distance(LinkEnd, data.EndPosition) < 1e-4f);

        // Exact equality over 30 frames shows that the agent holds still, not merely that it
        // drifts slowly.
        var waiting = agent.Transform.Position;
        Host.Step(30);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.Equal(waiting, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        // Completing the link moves the object to the far end at once, with no frame stepped in
        // between.
        Assert.Equal(data.EndPosition, agent.Transform.Position);

        Assert.True(Host.StepUntil(() => agent.RemainingDistance < agent.StoppingDistance, 300));
        Assert.True(Vector3.Distance(destination, agent.Transform.Position) < 0.1f, $"ended at {agent.Transform.Position}");
        AssertCleanLog();
    }

    [Theory]
    [InlineData(true, NavPathStatus.Complete)]
    [InlineData(false, NavPathStatus.Partial)]
    public void Only_a_bidirectional_link_leads_back_up(bool bidirectional, NavPathStatus back)
    {
        Drop(childEnds: false, bidirectional);
        // The agent starts on the End side, so reaching the upper floor means using the link from
        // End to Start.
        var agent = Agent(new Vector3(0, -1, 5));
        var path = new NavPath();

        // True comes back for the partial path too, so the status has to be checked separately.
        // The last corner's height then tells which floor the path ends on.
        Assert.True(agent.CalculatePath(new Vector3(0, 0, -4), path));

        Assert.Equal(back, path.Status);
        Assert.Equal(bidirectional ? 0f : -1f, path.Corners[^1].Y);
    }
}

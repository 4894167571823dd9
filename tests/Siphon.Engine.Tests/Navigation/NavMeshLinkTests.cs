/*
 * Checks that links added to a baked mesh let paths cross between two levels that are otherwise
 * unconnected. Each test bakes PlatformLevel anew, adds links, and asks for a path between a point
 * at height 0 and one at height 1. It then reads the corners, their kinds and their link indices
 * from the NavPath.
 */
using System.Numerics;
using Siphon.Engine.Navigation;

namespace Siphon.Engine.Tests.Navigation;

public class NavMeshLinkTests
{
    /// <summary>
    /// Both end points have x = 0, so links mirrored at x = 2 and x = −2 give equally long routes.
    /// </summary>
    private static readonly Vector3 Below = new(0, 0, -4);
    private static readonly Vector3 OnTop = new(0, 1, 4);

    [Fact]
    public void A_path_climbs_through_a_link_and_marks_its_ends()
    {
        NavMesh mesh = PlatformLevel.Bake();
        var path = new NavPath();
        // Finding no way up is not a failure: the call returns true with a partial path that ends
        // on the lower level.
        Assert.True(mesh.TryFindPath(Below, OnTop, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(0f, path.Corners[^1].Y);

        int link = mesh.AddLink(new Vector3(2, 0, 1.5f), new Vector3(2, 1, 2.5f), bidirectional: false);
        Assert.True(mesh.TryFindPath(Below, OnTop, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The link was given an end at z = 2.5, but the path and the stored link both use the edge
        // of the top's mesh, so AddLink moves end points onto the mesh.
        Assert.Equal([Below, new Vector3(2, 0, 1.5f), new Vector3(2, 1, PlatformLevel.TopEdgeZ), OnTop], path.Corners.ToArray());
        Assert.Equal(
            [NavCornerKind.Regular, NavCornerKind.LinkStart, NavCornerKind.LinkEnd, NavCornerKind.Regular],
            [path.KindAt(0), path.KindAt(1), path.KindAt(2), path.KindAt(3)]);
        // Both ends of the crossing carry the link's index, and ordinary corners carry −1.
        Assert.Equal([-1, link, link, -1], [path.LinkAt(0), path.LinkAt(1), path.LinkAt(2), path.LinkAt(3)]);
        NavLink added = mesh.GetLink(link);
        Assert.Equal(new Vector3(2, 1, PlatformLevel.TopEdgeZ), added.End);
        Assert.False(added.Bidirectional);
    }

    [Fact]
    public void A_one_way_link_is_not_taken_backwards_and_a_two_way_link_is()
    {
        NavMesh mesh = PlatformLevel.Bake();
        var path = new NavPath();
        mesh.AddLink(new Vector3(2, 0, 1.5f), new Vector3(2, 1, 2.5f), bidirectional: false);
        Assert.True(mesh.TryFindPath(OnTop, Below, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(1f, path.Corners[^1].Y);

        // The link joins the already queried mesh and counts from the next search on, with no new
        // bake.
        int drop = mesh.AddLink(new Vector3(-2, 0, 1.5f), new Vector3(-2, 1, 2.5f), bidirectional: true);
        Assert.True(mesh.TryFindPath(OnTop, Below, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // LinkStart marks where the path enters the link, not the link's own start: going down,
        // the path enters at the upper end.
        Assert.Equal(NavCornerKind.LinkStart, path.KindAt(1));
        Assert.Equal(drop, path.LinkAt(1));
        Assert.Equal(new Vector3(-2, 1, PlatformLevel.TopEdgeZ), path.Corners[1]);
        Assert.Equal(new Vector3(-2, 0, 1.5f), path.Corners[2]);
    }

    [Fact]
    public void A_costlier_link_loses_to_an_equally_long_one()
    {
        NavMesh mesh = PlatformLevel.Bake();
        var path = new NavPath();
        // The costly link goes in first, so a search that merely took the first link would fail
        // here.
        mesh.AddLink(new Vector3(2, 0, 1.5f), new Vector3(2, 1, 2.5f), false, costModifier: 10);
        int cheap = mesh.AddLink(new Vector3(-2, 0, 1.5f), new Vector3(-2, 1, 2.5f), false);

        Assert.True(mesh.TryFindPath(Below, OnTop, path));
        Assert.Equal(cheap, path.LinkAt(1));
    }

    [Fact]
    public void Links_that_miss_the_mesh_or_cost_nothing_are_refused()
    {
        NavMesh mesh = PlatformLevel.Bake();
        Assert.Throws<ArgumentException>(() => mesh.AddLink(new Vector3(0, 0, 20), Vector3.Zero, false));
        Assert.Throws<ArgumentException>(() => mesh.AddLink(Vector3.Zero, new Vector3(float.NaN, 0, 0), false));
        // Both points are usable here, so only the zero cost can cause the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddLink(Vector3.Zero, OnTop, false, 0));
        // A refused link must leave nothing behind in the mesh.
        Assert.Equal(0, mesh.LinkCount);
    }
}

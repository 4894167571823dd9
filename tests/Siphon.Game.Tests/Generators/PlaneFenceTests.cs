/*
 * Checks the walls that InnerPlanesAroundCollidersGenerator raises around plane meshes, the pivot
 * arithmetic and pivoted boxes of CubeAddit, and the markers MeshBoundsTest lays across a mesh.
 * The fence tests keep one order: build an owner with Plane children, add the generator through
 * Fence, place the tree in the world and step one frame. After that step the walls hang below each
 * plane, where WallBounds looks them up by name. Captured logs serve to check reported faults and
 * distances.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;
using static CubeAddit.CubePivotPoint;

namespace Siphon.Game.Tests.Generators;

public sealed class PlaneFenceTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because bounds pass through scaled
    /// transforms and pick up rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The plane mesh is one unit wide at scale 1, so size is the edge length in units: 10 puts the
    /// edges 5 from the centre.
    /// </summary>
    private static SceneObject Plane(SceneObject fence, string name, Vector3 position, float size)
    {
        var plane = WorldRun.Build(name, position, fence);
        plane.Transform.LocalScale = new Vector3(size, 1f, size);
        plane.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Plane;
        return plane;
    }

    /// <summary>
    /// Call it before the owner is placed, so that the height and visibility are set by the time
    /// the generator runs.
    /// </summary>
    private static InnerPlanesAroundCollidersGenerator Fence(SceneObject owner, float height, bool show)
    {
        var fence = owner.AddComponent<InnerPlanesAroundCollidersGenerator>();
        fence.genHeight = height;
        fence.isNeedShowGeneratedMesh = show;
        return fence;
    }

    /// <summary>
    /// The collider sits on the "Cube" below the wall's holder, and its bounds are in world space.
    /// A missing wall fails here with a null reference.
    /// </summary>
    private static Bounds WallBounds(SceneObject plane, string name) =>
        plane.Transform.Find(name + "GenCollider/Cube")!.Owner.GetComponent<BoxCollider>()!.Bounds;

    [Fact]
    public void Each_side_gets_two_half_walls_one_unit_thick_just_outside_the_edge_meeting_at_its_middle()
    {
        var owner = WorldRun.Build("Fences");
        var plane = Plane(owner, "Plane", new Vector3(3, 0, -2), 10f);
        var fence = Fence(owner, 2f, show: false);
        WorldRun.Place(owner);
        _run.Step();

        // (name, x from, x to, z from, z to) relative to the plane's centre; every wall stands from 0 to the height.
        var expected = new (string Name, float X0, float X1, float Z0, float Z1)[]
        {
            ("LeftUp", -6, -5, -5, 0), ("LeftDown", -6, -5, 0, 5),
            ("UpLeft", -5, 0, 5, 6), ("UpRight", 0, 5, 5, 6),
            ("RightUp", 5, 6, -5, 0), ("RightDown", 5, 6, 0, 5),
            ("DownLeft", -5, 0, -6, -5), ("DownRight", 0, 5, -6, -5),
        };
        // Compares the order as well as the names, so the generator has to lay the walls in this
        // sequence.
        Assert.Equal(expected.Select(e => e.Name + "GenCollider"), fence.ColliderObjectsInside.Select(w => w.Name));
        Assert.Equal(8, plane.Transform.ChildCount);
        var centre = new Vector3(3, 0, -2);
        foreach (var (name, x0, x1, z0, z1) in expected)
        {
            var bounds = WallBounds(plane, name);
            // For LeftUp around the centre (3, 0, -2), the corners are (-3, 0, -7) and (-2, 2,
            // -2). The walls are children of a plane scaled by 10, yet must stay one unit thick in
            // the world.
            Near(centre + new Vector3(x0, 0, z0), bounds.Min, name + " min");
            Near(centre + new Vector3(x1, 2, z1), bounds.Max, name + " max");
            Assert.Same(plane.Transform, plane.Transform.Find(name + "GenCollider")!.Parent);
        }
    }

    [Fact]
    public void Hidden_walls_are_not_drawn_but_stay_solid_and_shown_walls_are_drawn()
    {
        var hiddenOwner = WorldRun.Build("Hidden");
        var hiddenPlane = Plane(hiddenOwner, "Plane", Vector3.Zero, 4f);
        Fence(hiddenOwner, 3f, show: false);
        // Set 50 units away, so that the ray cast below meets only the hidden fence.
        var shownOwner = WorldRun.Build("Shown", new Vector3(50, 0, 0));
        var shownPlane = Plane(shownOwner, "Plane", Vector3.Zero, 4f);
        Fence(shownOwner, 3f, show: true);
        WorldRun.Place(hiddenOwner);
        WorldRun.Place(shownOwner);
        _run.Step();

        var hiddenRenderers = new List<MeshRenderer>();
        hiddenPlane.GetComponentsInChildren(hiddenRenderers, includeInactive: true);
        // Eight wall boxes and the plane's own renderer, which the next check leaves out because
        // hiding applies to the walls.
        Assert.Equal(9, hiddenRenderers.Count);
        Assert.All(hiddenRenderers.Where(r => r.Owner != hiddenPlane), r => Assert.False(r.Enabled));
        var shownRenderers = new List<MeshRenderer>();
        shownPlane.GetComponentsInChildren(shownRenderers);
        Assert.All(shownRenderers, r => Assert.True(r.Enabled));

        // A ball rolling off the hidden plane's +x edge meets the wall there.
        Assert.True(Siphon.Engine.Physics.Physics.Raycast(new Vector3(0, 1, -1), Vector3.UnitX, out var hit, 10f));
        Assert.Equal("RightUpGenCollider", hit.Object.Transform.Parent!.Name);
        Assert.Equal(2f, hit.Point.X, 3);
    }

    [Fact]
    public void Every_plane_child_is_fenced_and_children_without_a_mesh_are_left_alone()
    {
        var owner = WorldRun.Build("Fences");
        var a = Plane(owner, "A", new Vector3(-10, 0, 0), 4f);
        var marker = WorldRun.Build("Marker", Vector3.Zero, owner);
        var b = Plane(owner, "B", new Vector3(10, 0, 0), 6f);
        var fence = Fence(owner, 1f, show: true);
        WorldRun.Place(owner);
        _run.Step();

        Assert.Equal(16, fence.ColliderObjectsInside.Count);
        Assert.Equal(8, a.Transform.ChildCount);
        Assert.Equal(8, b.Transform.ChildCount);
        Assert.Equal(0, marker.Transform.ChildCount);
        // B is centred on x = 10 with a half size of 3, and one unit of wall makes 14; its height
        // is 1 and the half wall ends at z = 3.
        Near(new Vector3(14, 1, 3), WallBounds(b, "RightDown").Max, "B RightDown max");
    }

    [Fact]
    public void A_plane_with_a_child_of_its_own_is_not_fenced_and_the_fault_is_reported()
    {
        using var log = Log.Capture();
        var owner = WorldRun.Build("Fences");
        var plane = Plane(owner, "Plane", Vector3.Zero, 4f);
        // Present before the walls are laid, it is the plane's first child. The generator looks
        // for a "Cube" in the children and stops at this one, before it reaches any wall.
        WorldRun.Build("Decoration", Vector3.Zero, plane);
        Fence(owner, 2f, show: false);
        WorldRun.Place(owner);
        _run.Step();

        Assert.True(log.Contains(LogLevel.Error, "its child 'Decoration' has no child named \"Cube\""));
        // The walls were laid, but none got its height or was hidden.
        var walls = Enumerable.Range(0, plane.Transform.ChildCount).Select(plane.Transform.GetChild).Skip(1).ToList();
        // The decoration at index 0 has been skipped, which leaves the eight walls.
        Assert.Equal(8, walls.Count);
        Assert.All(walls, w => Assert.NotEqual(2f, w.LocalScale.Y));
    }

    /// <summary>
    /// The box runs from -0.5 to 0.5 on each axis, so a face lies half a unit from the middle. The
    /// two cast values, 7 and -1, must give no offset, as MIDDLE does.
    /// </summary>
    public static TheoryData<CubeAddit.CubePivotPoint, Vector3> Pivots() => new()
    {
        { MIDDLE, Vector3.Zero },
        { LEFT, new Vector3(-0.5f, 0, 0) },
        { RIGHT, new Vector3(0.5f, 0, 0) },
        { UP, new Vector3(0, 0.5f, 0) },
        { DOWN, new Vector3(0, -0.5f, 0) },
        { FORWARD, new Vector3(0, 0, 0.5f) },
        { BACK, new Vector3(0, 0, -0.5f) },
        { (CubeAddit.CubePivotPoint)7, Vector3.Zero },
        { (CubeAddit.CubePivotPoint)(-1), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void Pivot_offsets_lie_on_the_faces_of_the_unit_box(CubeAddit.CubePivotPoint pivot, Vector3 offset) =>
        Assert.Equal(offset, CubeAddit.CreatePivot(pivot));

    [Fact]
    public void Pivots_add_up_to_edges_and_corners_and_a_pivoted_box_grows_away_from_its_origin()
    {
        // The offsets are summed: BACK gives z -0.5, DOWN y -0.5 and RIGHT x 0.5. An empty list
        // sums to zero.
        Assert.Equal(new Vector3(0.5f, -0.5f, -0.5f), CubeAddit.CreateMultiPivotsByList([BACK, DOWN, RIGHT]));
        Assert.Equal(Vector3.Zero, CubeAddit.CreateMultiPivotsByList([]));
        Assert.Equal(new Vector3(0, 0.5f, 0.5f), CubeAddit.CreateMultiPivotsByList([UP, FORWARD]));

        var holder = CubeAddit.CreateCubeWithPivotPos(new Vector3(0, 0, -0.5f));
        Assert.Equal("CubeHolder", holder.Name);
        Assert.Equal(new Vector3(0, 0, -0.5f), holder.Position);
        var box = holder.Find("Cube")!;
        Assert.Equal(Vector3.Zero, box.Position);
        // The box sits 0.5 ahead of its holder. Scaling z by 4 stretches that to 2, so the centre
        // moves to -0.5 + 2 = 1.5 and the box spans -0.5 to 3.5: the face at the holder stays put.
        holder.LocalScale = new Vector3(1, 1, 4);
        var bounds = box.Owner.GetComponent<BoxCollider>()!.Bounds;
        Near(new Vector3(-0.5f, -0.5f, -0.5f), bounds.Min, "min");
        Near(new Vector3(0.5f, 0.5f, 3.5f), bounds.Max, "max");
    }
}

public sealed class MeshBoundsTestTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Markers_go_to_the_ends_of_the_hit_line_across_the_mesh_bounds_alternating_x_and_z()
    {
        using var log = Log.Capture();
        var plane = WorldRun.Build("Plane", new Vector3(10, 0, 0));
        plane.Transform.LocalScale = new Vector3(4, 1, 6);
        var mesh = plane.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Plane;
        WorldRun.Place(plane);
        var tester = WorldRun.Place(WorldRun.Build("Tester")).AddComponent<MeshBoundsTest>();
        // The markers exist only after this first frame, so it has to come before any use of them.
        _run.Step();
        Assert.Equal(new Vector3(MeshBoundsTest.MarkerScale), tester.FirstMarker!.LocalScale);

        // The plane spans x from 8 to 12 and z from -3 to 3. The first call goes along x through
        // the hit at 11, which gives the distances 11 - 8 = 3 and 12 - 11 = 1.
        tester.MarkAcross(mesh, new Vector3(11, 0, 1));
        Assert.Equal(new Vector3(8, 0, 1), tester.FirstMarker.Position);
        Assert.Equal(new Vector3(12, 0, 1), tester.SecondMarker!.Position);
        Assert.True(log.Contains(LogLevel.Info, "Distance 1: 3"));
        Assert.True(log.Contains(LogLevel.Info, "Distance 2: 1"));

        // The same arguments give the other axis, because the tester remembers between calls which
        // one comes next; the order of the two calls matters.
        tester.MarkAcross(mesh, new Vector3(11, 0, 1));
        Assert.Equal(new Vector3(11, 0, -3), tester.FirstMarker.Position);
        Assert.Equal(new Vector3(11, 0, 3), tester.SecondMarker.Position);
    }
}

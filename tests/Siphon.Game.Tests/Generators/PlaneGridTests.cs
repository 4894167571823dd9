/*
 * Checks PlaneTransformsGridGenerator, which covers a flat plane with rows, columns and floors of
 * cells, each holding an anchor object below a shared holder. Nearly every test gets its scene
 * from Grid, which builds the plane, the holder and the generator, then calls GenerateGrid and
 * reads innerCells. Many expectations use a cell's place in that list: floor × rows × columns +
 * row × columns + column, as long as no cell is left out. The later tests cover blocking and
 * filling, lookups, the collider filter, delayed generation and the cells' own collision tests.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.Generators;

public sealed class PlaneGridTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own run and
    /// Dispose ends it before the next one. No grid, holder or collider carries over.
    /// </summary>
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Compares by distance because positions come out of float steps and rotations, where exact
    /// equality would fail on rounding. A gap of 1e-4 or more fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>A plane of the built-in 1 × 1 mesh scaled to <paramref name="size"/>, a cell holder and a grid generator at the origin.</summary>
    private static PlaneTransformsGridGenerator Grid(Vector2 size, Vector3 planePosition = default, Action<PlaneTransformsGridGenerator>? setUp = null)
    {
        var plane = WorldRun.Build("Plane", planePosition);
        // The built-in mesh is 1 × 1, so the scale equals the plane's size in units. The second
        // component of size goes to z, since the plane lies flat.
        plane.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        WorldRun.Place(plane);
        var holder = WorldRun.Place(WorldRun.Build("Cells"));

        var owner = WorldRun.Build("Grid");
        var grid = new PlaneTransformsGridGenerator
        {
            targetPlaneTrans = plane.Transform,
            targetCellsTransformsHolder = holder.Transform,
            targetPlaneMeshFilter = renderer,
            targetPlaneMeshRenderer = renderer,
        };
        // Settings are applied before the component is attached and its owner placed, so whatever
        // the generator reads at those moments already has the test's values. Changes made after
        // Grid returns only count if GenerateGrid reads them itself.
        setUp?.Invoke(grid);
        owner.AttachComponent(grid);
        WorldRun.Place(owner);
        return grid;
    }

    /// <summary>
    /// Columns are width, depth, columns, rows, floors, plane position, first anchor, last anchor
    /// and cell count. In the third row the first anchor is the centre minus half the size, (20 −
    /// 4, 1, −3 − 5) = (16, 1, −8). Steps are 8 / 4 = 2 and 10 / 5 = 2, so the last anchor is at x
    /// 16 + 3 × 2 = 22 and z −8 + 4 × 2 = 0, raised by 0.4 for floor 1.
    /// </summary>
    public static TheoryData<float, float, int, int, int, Vector3, Vector3, Vector3, int> Layouts() => new()
    {
        // Plane 10 × 10 at the origin, the defaults: 100 cells one unit apart from the −x/−z corner.
        { 10f, 10f, 10, 10, 1, Vector3.Zero, new Vector3(-5, 0, -5), new Vector3(4, 0, 4), 100 },
        // Plane 6 wide and 4 deep, 3 columns and 2 rows: steps of 2 in both directions.
        { 6f, 4f, 3, 2, 1, Vector3.Zero, new Vector3(-3, 0, -2), new Vector3(1, 0, 0), 6 },
        // Raised and moved plane, two floors 0.4 apart: 2 × 5 × 4 cells, the last on floor 1.
        { 8f, 10f, 4, 5, 2, new Vector3(20, 1, -3), new Vector3(16, 1, -8), new Vector3(22, 1.4f, 0), 40 },
        // One cell: the plane's corner.
        { 3f, 3f, 1, 1, 1, Vector3.Zero, new Vector3(-1.5f, 0, -1.5f), new Vector3(-1.5f, 0, -1.5f), 1 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_span_the_plane_from_its_lower_corner_one_step_short_of_the_far_edges(
        float width, float depth, int columns, int rows, int floors, Vector3 planePosition, Vector3 first, Vector3 last, int count)
    {
        var grid = Grid(new Vector2(width, depth), planePosition, g =>
        {
            g.cellsDensityX = columns;
            g.cellsDensityZ = rows;
            g.floorsCount = floors;
        });
        grid.GenerateGrid();

        Assert.True(grid.IsGenerated);
        Assert.Equal(count, grid.innerCells.Count);
        Near(first, grid.innerCells[0].cellObj!.Transform.Position, "first");
        Near(last, grid.innerCells[^1].cellObj!.Transform.Position, "last");
        var stepX = width / columns;
        // Entry 1 is the neighbour along x only when a row has more than one column. In the
        // single-cell layout the index would be out of range.
        if (columns > 1) Near(first + new Vector3(stepX, 0, 0), grid.innerCells[1].cellObj!.Transform.Position, "second");
        Assert.Equal(count, grid.targetCellsTransformsHolder.ChildCount);
    }

    [Fact]
    public void Cells_are_named_and_listed_floor_then_row_then_column_below_the_holder_with_the_planes_rotation()
    {
        var grid = Grid(new Vector2(10, 10), setUp: g => g.floorsCount = 2);
        grid.GenerateGrid();

        Assert.Equal(200, grid.innerCells.Count);
        Assert.Equal("InnerCell_floor_0_col_0_row_0", grid.innerCells[0].name);
        Assert.Equal("InnerCell_floor_0_col_1_row_0", grid.innerCells[1].name);
        Assert.Equal("InnerCell_floor_0_col_0_row_1", grid.innerCells[10].name);
        Assert.Equal("InnerCell_floor_0_col_9_row_9", grid.innerCells[99].name);
        Assert.Equal("InnerCell_floor_1_col_0_row_0", grid.innerCells[100].name);
        // Entry 123 differs in floor, row and column, so swapped loops or fields would show: 123 =
        // 1 × 100 + 2 × 10 + 3. The name puts the column before the row, while the tuple below
        // puts the row first. The anchor lies at x −5 + 3 = −2, z −5 + 2 = −3 and y 0.4, the
        // default gap between floors.
        var cell = grid.innerCells[123];
        Assert.Equal((1, 2, 3), (cell.floorNum, cell.row, cell.col));
        Assert.Equal(cell.name, cell.cellObj!.Name);
        Assert.Same(grid.targetCellsTransformsHolder, cell.parentTrans);
        Assert.Same(grid.targetCellsTransformsHolder, cell.cellObj.Transform.Parent);
        Assert.Same(grid, cell.Generator);
        Near(new Vector3(-2, 0.4f, -3), cell.cellObj.Transform.Position);
    }

    [Fact]
    public void Spawn_offsets_add_per_column_floor_and_row_and_the_generators_position_moves_the_anchors()
    {
        var grid = Grid(new Vector2(10, 10), setUp: g =>
        {
            g.floorsCount = 2;
            g.floorsOffset = 1f;
            g.cellSpawnOffset = new Vector3(0.5f, 0.25f, 0.1f);
        });
        // Moved and turned after the grid object is in the scene but before GenerateGrid, so the
        // expected anchors only come out if both transforms are read at generation time.
        grid.Transform.Position = new Vector3(100, 0, 0);
        grid.targetPlaneTrans.Rotation = Rotations.FromEuler(0, 90, 0);
        grid.GenerateGrid();

        // The arguments are row, then column. Both floors have such a cell and the floor 0 one
        // comes back, so the upper one is searched for by hand below. The offset's x counts per
        // column, z per row and y per floor, along the world axes and not the turned plane's: x is
        // 100 − 3 + 1.5 = 98.5 and z is 2 + 0.2 = 2.2.
        var cell = grid.GetCellWithColInRow(2, 3)!;
        // Yawed 90°, the plane's local (x, z) = (−2, −3) lies at world (−3, 2); then the offsets and the generator.
        Near(new Vector3(100 - 3 + 0.5f * 3, 0, 2 + 0.1f * 2), cell.cellObj!.Transform.Position);
        Near(new Vector3(1, 0, 0), cell.cellObj.Transform.Forward);
        var upper = grid.innerCells.Find(c => c.floorNum == 1 && c.row == 2 && c.col == 3)!;
        Assert.Equal(1f + 0.25f, upper.cellObj!.Transform.Position.Y, 4);
    }

    [Fact]
    public void Cells_past_the_available_count_are_blocked_and_unlock_in_list_order()
    {
        // Twelve columns by the default ten rows give 120 cells. That is more than the 50
        // available by default, so blocked cells exist. The limit follows list order and takes no
        // account of whole rows: cell 50 is column 2 of row 4.
        var grid = Grid(new Vector2(12, 10), setUp: g =>
        {
            g.cellsDensityX = 12;
            g.isHaveBlockedCells = true;
        });
        grid.GenerateGrid();

        Assert.Equal(120, grid.innerCells.Count);
        Assert.All(grid.innerCells.Take(50), c => Assert.False(c.GetIsBlocked()));
        Assert.All(grid.innerCells.Skip(50), c => Assert.True(c.GetIsBlocked()));
        Assert.Equal(50, grid.GetUnlockedCellsCount());

        grid.UnlockCellsInCount(10);
        Assert.Equal(60, grid.GetUnlockedCellsCount());
        Assert.False(grid.innerCells[59].GetIsBlocked());
        Assert.True(grid.innerCells[60].GetIsBlocked());

        // Zero and negative counts must leave the number as it is, so −5 does not lock cells
        // again. A count beyond the remaining 60 stops at the last cell.
        grid.UnlockCellsInCount(0);
        grid.UnlockCellsInCount(-5);
        Assert.Equal(60, grid.GetUnlockedCellsCount());
        grid.UnlockCellsInCount(1000);
        Assert.Equal(120, grid.GetUnlockedCellsCount());
    }

    [Fact]
    public void Filling_free_cells_newest_first_until_full_ignoring_blocked_cells()
    {
        // One row of ten cells, of which 0 to 5 are open and 6 to 9 blocked. "Top" means the end
        // of the list, so the first free cell is number 5.
        var grid = Grid(new Vector2(10, 1), setUp: g =>
        {
            g.cellsDensityZ = 1;
            g.isHaveBlockedCells = true;
            g.initAvailableCellsCount = 6;
        });
        grid.GenerateGrid();
        var cells = grid.innerCells;

        var free = grid.GetCellsFromTopInCount(3, _onlyEmpty: true);
        Assert.Equal(new[] { cells[5], cells[4], cells[3] }, free);
        // A count of 0 looks at the newest cell only, which is blocked here; no filled cell yet.
        Assert.Empty(grid.GetCellsFromTopInCount(0, true));
        Assert.Empty(grid.GetCellsFromTopInCount(3, _onlyEmpty: false));

        // Items follow the order of the returned cells, so items[0] sits in cell 5, items[4] in
        // cell 1 and items[5] in cell 0. The checks further down rely on this pairing.
        var items = new List<SceneObject>();
        foreach (var cell in grid.GetCellsFromTopInCount(6, true))
        {
            var item = WorldRun.Place(WorldRun.Build("Item", new Vector3(0, 3, 0)));
            items.Add(item);
            cell.PutObjectInside(item, _makeChild: true);
        }
        // Only open cells count towards being full: cells 6 to 9 are still empty, yet the grid
        // reports full with six items.
        Assert.True(grid.GetIsFull());
        Assert.Equal(6, grid.GetFilledCellsCount());
        Assert.True(cells[6].GetIsEmpty());
        // Made a child in its world placement.
        Assert.Same(cells[5].cellObj!.Transform, items[0].Transform.Parent);
        Assert.Equal(3f, items[0].Transform.Position.Y, 4);
        Assert.Equal(new[] { cells[5], cells[4] }, grid.GetCellsFromTopInCount(2, _onlyEmpty: false));

        // A removed object and a destroyed one both leave the cell empty.
        cells[0].RemoveInnerObj();
        Assert.True(items[5].Exists());
        EngineObject.Destroy(items[4]);
        // Destroy takes effect with the frame, so a step has to pass before cell 1 reads as empty.
        // RemoveInnerObj needs no step, and the item it lets go of lives on.
        _run.Step();
        Assert.True(cells[1].GetIsEmpty());
        Assert.False(grid.GetIsFull());
        Assert.Equal(4, grid.GetFilledCellsCount());
        // Asking for five when two are free returns those two, still newest first, without padding
        // or an error.
        Assert.Equal(new[] { cells[1], cells[0] }, grid.GetCellsFromTopInCount(5, true));

        // With every cell unlocked the newest one is free: a count of 0 or less gives just that one.
        grid.UnlockCellsInCount(10);
        Assert.Equal(new[] { cells[9] }, grid.GetCellsFromTopInCount(0, true));
        Assert.Equal(new[] { cells[9] }, grid.GetCellsFromTopInCount(-3, true));
        Assert.Empty(grid.GetCellsFromTopInCount(0, _onlyEmpty: false));
    }

    [Fact]
    public void Lookups_by_row_column_and_floor()
    {
        var grid = Grid(new Vector2(4, 4), setUp: g =>
        {
            g.cellsDensityX = 2;
            g.cellsDensityZ = 2;
            g.floorsCount = 3;
        });
        grid.GenerateGrid();
        var cells = grid.innerCells;

        // With 2 × 2 × 3 cells the index is floor × 4 + row × 2 + column. Row 1 is therefore 2 and
        // 3 on floor 0, then 6 and 7, then 10 and 11.
        Assert.Equal(new[] { cells[2], cells[3], cells[6], cells[7], cells[10], cells[11] }, grid.GetCellsWithRow(1));
        Assert.Same(cells[3], grid.GetCellWithColInRow(1, 1));
        Assert.Null(grid.GetCellWithColInRow(2, 0));
        // Despite its plural name, GetCellsWithFloor returns a single cell, the first of that
        // floor: 2 × 4 = 8. A missing floor gives null, whereas a missing row gives an empty list.
        Assert.Same(cells[8], grid.GetCellsWithFloor(2));
        Assert.Null(grid.GetCellsWithFloor(3));
        Assert.Empty(grid.GetCellsWithRow(5));
    }

    [Fact]
    public void With_the_collider_check_cells_exist_only_over_colliders_directly_below_the_holder()
    {
        var colliders = WorldRun.Build("Colliders");
        // Covers columns 0 to 2 of rows 0 and 1 (cells at x −5, −4, −3 and z −5, −4).
        var under = WorldRun.Build("Under", new Vector3(-4f, -0.5f, -4.5f), colliders);
        // The box spans x −5.5 to −2.5 and z −5.5 to −3.5, and its top face is at y 0, the height
        // of the anchors.
        under.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 2f);
        // A collider one level deeper (over x 0 and 1 of the same rows) does not admit cells.
        var deep = WorldRun.Build("Deep", new Vector3(4.5f, 0f, 0f), under);
        deep.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1f, 1.6f);
        // A collider on a layer the probe does not see (over x 4, z 4).
        var hidden = WorldRun.Build("Hidden", new Vector3(4f, -0.5f, 4f), colliders);
        hidden.Layer = 9;
        hidden.AddComponent<BoxCollider>();
        WorldRun.Place(colliders);

        var grid = Grid(new Vector2(10, 10), setUp: g =>
        {
            g.isNeedCheckInnerColliders = true;
            g.collidersHolderTrans = colliders.Transform;
            // A bit mask with one bit per layer number, here layer 0 only. Layer 9 is outside it,
            // so the hidden box fails by its layer alone although it is a direct child of the
            // holder.
            g.collidersLayerMask = 1 << 0;
        });
        grid.GenerateGrid();

        // Left-out cells take no place in the list. Entry 3 is therefore column 0 of row 1, and
        // the usual index formula does not hold for a filtered grid.
        Assert.Equal(
            new[]
            {
                "InnerCell_floor_0_col_0_row_0", "InnerCell_floor_0_col_1_row_0", "InnerCell_floor_0_col_2_row_0",
                "InnerCell_floor_0_col_0_row_1", "InnerCell_floor_0_col_1_row_1", "InnerCell_floor_0_col_2_row_1",
            },
            grid.innerCells.Select(c => c.name));
    }

    [Fact]
    public void Generation_starts_two_frame_ends_later_and_a_second_grid_leaves_the_old_anchors()
    {
        var grid = Grid(new Vector2(10, 10));
        // The renderer's own copy, taken when the component was created.
        Assert.Same(grid.targetPlaneMeshRenderer.Material, grid.targetPlaneMaterial);
        Assert.EndsWith("(Instance)", grid.targetPlaneMaterial!.Name);

        grid.StartRoutine(grid.StartGridGeneration());
        Assert.False(grid.IsGenerated);
        _run.Step();
        Assert.False(grid.IsGenerated);
        _run.Step();
        Assert.True(grid.IsGenerated);
        var first = grid.innerCells[0];

        // A second run replaces the list but destroys nothing: the holder keeps the 100 old
        // anchors beside the 100 new ones. Whoever regenerates has to remove the old ones.
        grid.GenerateGrid();
        Assert.Equal(100, grid.innerCells.Count);
        Assert.DoesNotContain(first, grid.innerCells);
        Assert.Equal(200, grid.targetCellsTransformsHolder.ChildCount);

        // Destroying the generator empties its list only. The anchors belong to the holder, so
        // even one from the first run is still there.
        EngineObject.DestroyNow(grid.Owner);
        Assert.Empty(grid.innerCells);
        Assert.True(first.cellObj.Exists());
    }

    [Fact]
    public void A_cell_collides_with_a_collider_it_lies_in_and_the_flag_latches()
    {
        var grid = Grid(new Vector2(10, 10));
        grid.GenerateGrid();
        Collider Box(string name, Vector3 position, float size = 1f)
        {
            var obj = WorldRun.Build(name, position);
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(size);
            WorldRun.Place(obj);
            return box;
        }
        var around = Box("Around", new Vector3(0.2f, 0, 0), 2f);
        // Away from the origin, with an anchor just past it: outside, whichever side of the origin.
        var aside = Box("Aside", new Vector3(2, 0, 0));
        var bodyObj = WorldRun.Build("Body", new Vector3(-3, 0, 0));
        bodyObj.AddComponent<RigidBody>().IsKinematic = true;
        var sphere = bodyObj.AddComponent<SphereCollider>();
        WorldRun.Place(bodyObj);

        var atOrigin = grid.GetCellWithColInRow(5, 5)!;
        // The order matters because a hit is remembered. The miss has to be checked before the hit
        // with the surrounding box, after which the same miss reports true.
        Assert.False(atOrigin.GetIsCollidedWithColliders([aside]));
        Assert.True(atOrigin.GetIsCollidedWithColliders([aside, around]));
        Assert.True(atOrigin.GetIsCollidedWithColliders([aside]));

        var beyond = grid.GetCellWithColInRow(5, 9)!; // (4, 0, 0)
        Assert.False(beyond.GetIsCollidedWithColliders([aside, sphere]));
        Assert.True(grid.GetCellWithColInRow(5, 2)!.GetIsCollidedWithColliders([sphere])); // (−3, 0, 0): the body's centre
        Assert.False(grid.GetCellWithColInRow(5, 3)!.GetIsCollidedWithColliders([sphere])); // one unit from it

        // The transform test latches for any object, but needs an anchor.
        Assert.True(beyond.GetIsCollidedWithTrans(bodyObj.Transform));
        Assert.True(beyond.GetIsCollidedWithColliders([]));
        var bare = new PlaneTransformsGridGenerator.InnerCell();
        Assert.Equal("Unknown Cell", bare.name);
        Assert.False(bare.GetIsCollidedWithTrans(bodyObj.Transform));
        Assert.False(bare.GetIsCollidedWithColliders([around]));
    }
}

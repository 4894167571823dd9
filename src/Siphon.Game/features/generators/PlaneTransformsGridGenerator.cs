using System.Collections;
using System.Globalization;
using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;

/// <summary>
/// Lays a grid of empty anchor objects ("cells") over a plane mesh, optionally in stacked floors, optionally
/// only where a downward probe meets one of a set of colliders, and optionally with only a leading number of
/// cells available. Other code puts objects into cells, asks for free or filled ones and unlocks more.
/// </summary>
/// <remarks>
/// The grid starts at the plane's −x/−z edge and steps a full width over the density, so the last column and
/// row stop one step short of the +x/+z edges. The probe ignores the generator's own position while the
/// anchors include it; the two agree when the generator sits at the world origin.
/// </remarks>
public class PlaneTransformsGridGenerator : PlacedBehavior
{
    /// <summary>Length of the downward probe of a cell point.</summary>
    public const float ProbeLength = 3f;

    /// <summary>The plane whose mesh the grid covers.</summary>
    public TransformNode targetPlaneTrans = null!;

    /// <summary>Parent of the generated cell anchors.</summary>
    public TransformNode targetCellsTransformsHolder = null!;

    /// <summary>Supplies the plane mesh, whose bounds the grid spans.</summary>
    public MeshRenderer targetPlaneMeshFilter = null!;

    /// <summary>The plane's renderer; its material is copied when the component is created.</summary>
    public MeshRenderer targetPlaneMeshRenderer = null!;

    /// <summary>Create a cell only where the probe meets a collider directly below <see cref="collidersHolderTrans"/>.</summary>
    public bool isNeedCheckInnerColliders;

    /// <summary>The colliders that admit cells are on its direct children.</summary>
    public TransformNode? collidersHolderTrans;

    /// <summary>Layers the probe sees.</summary>
    public int collidersLayerMask = Siphon.Engine.Mathematics.LayerMasks.DefaultQueryMask;

    /// <summary>Extra offset per column (x), per floor (y) and per row (z).</summary>
    public Vector3 cellSpawnOffset;

    /// <summary>The plane renderer's own material, taken when the component is created.</summary>
    public Material? targetPlaneMaterial;

    /// <summary>The cells, in creation order.</summary>
    public List<InnerCell> innerCells = new();

    /// <summary>Columns per floor.</summary>
    public int cellsDensityX = 10;

    /// <summary>Rows per floor.</summary>
    public int cellsDensityZ = 10;

    /// <summary>Number of floors.</summary>
    public int floorsCount = 1;

    /// <summary>Height between floors.</summary>
    public float floorsOffset = 0.4f;

    /// <summary>Block the cells after the first <see cref="initAvailableCellsCount"/>.</summary>
    public bool isHaveBlockedCells;

    /// <summary>Cells available before blocking starts.</summary>
    public int initAvailableCellsCount = 50;

    private bool isGenerated;

    /// <summary>True once a grid has been generated.</summary>
    public bool IsGenerated => isGenerated;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (targetPlaneMeshRenderer.Exists()) targetPlaneMaterial = targetPlaneMeshRenderer.Material;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => innerCells.Clear();

    /// <summary>A routine: waits for the end of the frame twice, then generates the grid.</summary>
    public IEnumerator StartGridGeneration()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        GenerateGrid();
    }

    /// <summary>
    /// Makes a fresh set of cells (the list is cleared; anchors of an earlier grid are not destroyed): floors,
    /// then rows, then columns, the column fastest.
    /// </summary>
    public void GenerateGrid()
    {
        innerCells.Clear();
        var extents = targetPlaneMeshFilter.Mesh.Bounds.Extents;
        float ex = extents.X, ez = extents.Z;
        var planeHeight = targetPlaneTrans.Position.Y;
        var generatorPosition = Transform.Position;
        var created = 0;

        for (var f = 0; f < floorsCount; f++)
        for (var r = 0; r < cellsDensityZ; r++)
        for (var c = 0; c < cellsDensityX; c++)
        {
            var local = new Vector3(2f * ex / cellsDensityX * c - ex, planeHeight, 2f * ez / cellsDensityZ * r - ez);
            var v = targetPlaneTrans.TransformPoint(local);
            var p = new Vector3(
                v.X + cellSpawnOffset.X * c,
                planeHeight + floorsOffset * f + cellSpawnOffset.Y * f,
                v.Z + cellSpawnOffset.Z * r);

            if (isNeedCheckInnerColliders && !ProbeFindsInnerCollider(p)) continue;

            var name = string.Create(CultureInfo.InvariantCulture, $"InnerCell_floor_{f}_col_{c}_row_{r}");
            var anchor = SceneObject.Create(name, p + generatorPosition, Quaternion.Identity, targetCellsTransformsHolder);
            anchor.Transform.Rotation = targetPlaneTrans.Rotation;
            var cell = new InnerCell
            {
                Generator = this,
                name = name,
                row = r,
                col = c,
                floorNum = f,
                parentTrans = targetCellsTransformsHolder,
                cellObj = anchor,
            };
            innerCells.Add(cell);
            created++;
            if (isHaveBlockedCells && created > initAvailableCellsCount) cell.SetIsBlocked(true);
        }
        isGenerated = true;
    }

    /// <summary>
    /// Walks the cells from the newest back, taking the unblocked ones whose emptiness equals
    /// <paramref name="_onlyEmpty"/> (false takes filled cells), and stops once it holds at least
    /// <paramref name="_count"/>. The test comes after each cell, so a count of 0 or less looks at the newest
    /// cell only: it gives that cell when it matches, else nothing.
    /// </summary>
    public List<InnerCell> GetCellsFromTopInCount(int _count, bool _onlyEmpty)
    {
        var result = new List<InnerCell>();
        for (var i = innerCells.Count - 1; i >= 0; i--)
        {
            var cell = innerCells[i];
            if (!cell.GetIsBlocked() && cell.GetIsEmpty() == _onlyEmpty) result.Add(cell);
            if (result.Count >= _count) break;
        }
        return result;
    }

    /// <summary>Every cell of row <paramref name="_row"/>, on every floor, in creation order.</summary>
    public List<InnerCell> GetCellsWithRow(int _row)
    {
        var result = new List<InnerCell>();
        foreach (var cell in innerCells)
            if (cell.row == _row) result.Add(cell);
        return result;
    }

    /// <summary>The first cell (lowest floor) at that row and column, or null.</summary>
    public InnerCell? GetCellWithColInRow(int _row, int _col)
    {
        foreach (var cell in innerCells)
            if (cell.row == _row && cell.col == _col) return cell;
        return null;
    }

    /// <summary>The first cell of floor <paramref name="_floor"/>, or null (one cell, whatever the name says).</summary>
    public InnerCell? GetCellsWithFloor(int _floor)
    {
        foreach (var cell in innerCells)
            if (cell.floorNum == _floor) return cell;
        return null;
    }

    /// <summary>Cells that hold an object and are not blocked.</summary>
    public int GetFilledCellsCount()
    {
        var count = 0;
        foreach (var cell in innerCells)
            if (!cell.GetIsEmpty() && !cell.GetIsBlocked()) count++;
        return count;
    }

    /// <summary>Cells that are not blocked.</summary>
    public int GetUnlockedCellsCount()
    {
        var count = 0;
        foreach (var cell in innerCells)
            if (!cell.GetIsBlocked()) count++;
        return count;
    }

    /// <summary>
    /// Unblocks up to <paramref name="_count"/> cells in list order from the index equal to the unlocked count
    /// (the unlocked cells form a prefix of the list, as generation leaves them).
    /// </summary>
    public void UnlockCellsInCount(int _count)
    {
        if (_count <= 0) return;
        var start = GetUnlockedCellsCount();
        for (var i = start; i < start + _count && i < innerCells.Count; i++) innerCells[i].SetIsBlocked(false);
    }

    /// <summary>True when no cell is both unblocked and empty.</summary>
    public bool GetIsFull()
    {
        foreach (var cell in innerCells)
            if (!cell.GetIsBlocked() && cell.GetIsEmpty()) return false;
        return true;
    }

    private bool ProbeFindsInnerCollider(Vector3 point)
    {
        var up = targetPlaneTrans.Up;
        if (!Physics.Raycast(point + 2f * up, -up, out var hit, ProbeLength, collidersLayerMask)) return false;
        return collidersHolderTrans is not null && hit.Collider.Transform.Parent == collidersHolderTrans;
    }

    /// <summary>One cell of the grid: its coordinates, its anchor object and the object placed in it.</summary>
    [Serializable]
    public class InnerCell
    {
        /// <summary>Below this squared product of distances the anchor counts as on the collider.</summary>
        public const float ContactEpsilon = 1e-15f;

        /// <summary>The generator that made the cell.</summary>
        public PlaneTransformsGridGenerator? Generator;

        /// <summary>"InnerCell_floor_F_col_C_row_R", or "Unknown Cell" until generation names it.</summary>
        public string name = "Unknown Cell";

        /// <summary>Row of the cell.</summary>
        public int row;

        /// <summary>Column of the cell.</summary>
        public int col;

        /// <summary>Floor of the cell.</summary>
        public int floorNum;

        /// <summary>The anchor object.</summary>
        public SceneObject? cellObj;

        /// <summary>The holder the anchor was put under.</summary>
        public TransformNode? parentTrans;

        /// <summary>Latched collision flag: once set it stays set.</summary>
        public bool isCollidedWithSomething;

        /// <summary>Not available for use.</summary>
        public bool isBlocked;

        /// <summary>The object placed in the cell, or null.</summary>
        public SceneObject? innerObj;

        /// <summary>True when no object is placed, or the placed object was destroyed.</summary>
        public bool GetIsEmpty() => !innerObj.Exists();

        /// <summary>Places <paramref name="_obj"/> in the cell; with <paramref name="_makeChild"/> it goes below the anchor in its world placement.</summary>
        public void PutObjectInside(SceneObject _obj, bool _makeChild)
        {
            innerObj = _obj;
            if (_makeChild && cellObj.Exists()) _obj.Transform.SetParent(cellObj.Transform, keepWorldPlacement: true);
        }

        /// <summary>Forgets the placed object without destroying it.</summary>
        public void RemoveInnerObj() => innerObj = null;

        /// <summary>Blocks or unblocks the cell.</summary>
        public void SetIsBlocked(bool _isBlocked) => isBlocked = _isBlocked;

        /// <summary>True when the cell is not available.</summary>
        public bool GetIsBlocked() => isBlocked;

        /// <summary>
        /// Latches the collision flag for any object once the cell has an anchor; the other object's position plays no part.
        /// </summary>
        public bool GetIsCollidedWithTrans(TransformNode? other)
        {
            if (isCollidedWithSomething) return true;
            if (!cellObj.Exists()) return false;
            isCollidedWithSomething = true;
            return true;
        }

        /// <summary>
        /// True (and latched) when the anchor lies inside or on one of <paramref name="colliders"/>: its closest
        /// point is the anchor itself, or the way from the anchor to the closest point runs less than 90 degrees
        /// from the way from the collider's centre (its body's centre of mass, else its bounds' centre) to it.
        /// From outside a convex collider the two ways are opposed.
        /// </summary>
        public bool GetIsCollidedWithColliders(IEnumerable<Collider> colliders)
        {
            if (isCollidedWithSomething) return true;
            if (!cellObj.Exists()) return false;
            var anchor = cellObj.Transform.Position;
            foreach (var collider in colliders)
            {
                if (!collider.Exists()) continue;
                var closest = collider.ClosestPoint(anchor);
                var centre = collider.AttachedBody is { } body ? body.WorldCenterOfMass : collider.Bounds.Center;
                var a = closest - anchor;
                var b = closest - centre;
                if (a.Length() * b.Length() < ContactEpsilon || Vector3.Dot(a, b) > 0f) isCollidedWithSomething = true;
            }
            return isCollidedWithSomething;
        }
    }
}

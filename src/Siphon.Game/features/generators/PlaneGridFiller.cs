using System.Collections;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>
/// Owner of a grid for scenes that show one: on its first frame it starts the grid's generation and, once the
/// cells exist, puts a copy of <c>_filling</c> into every available cell and a copy of <c>_blockedMarker</c>
/// (when set) on every blocked one, below the cells' anchors.
/// </summary>
public class PlaneGridFiller : PlacedBehavior
{
    [Serialized] private PlaneTransformsGridGenerator _grid = null!;
    [Serialized] private SceneObject? _filling;
    [Serialized] private SceneObject? _blockedMarker;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(GenerateAndFill());

    private IEnumerator GenerateAndFill()
    {
        yield return _grid.StartGridGeneration();
        foreach (var cell in _grid.innerCells)
        {
            if (cell.cellObj is not { } anchor) continue;
            var anchorNode = anchor.Transform;
            if (cell.GetIsBlocked())
            {
                if (_blockedMarker is not null) Templates.Copy(_blockedMarker, anchorNode.Position, anchorNode.Rotation, anchorNode);
            }
            else if (_filling is not null)
            {
                cell.PutObjectInside(Templates.Copy(_filling, anchorNode.Position, anchorNode.Rotation), _makeChild: true);
            }
        }
    }
}

using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>A piece of a runner track: its extent (only the length along z lays the track out) and a marker point.</summary>
public class GameElement : PlacedBehavior
{
    [Serialized] private TransformNode? _point;
    [Serialized] private Vector3 _size = new(10f, 20f, 10f);
    [Serialized] private Color _gizmosColor = Color.White;

    /// <summary>The piece's marker; on the finish piece, the finish point.</summary>
    public TransformNode? Point => _point;

    /// <summary>The piece's extent, centred on its object.</summary>
    public Vector3 Size => _size;

    /// <summary>Colour of the piece's outline in editing tools.</summary>
    public Color GizmosColor => _gizmosColor;
}

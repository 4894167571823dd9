using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>The look of a track piece: the piece it shows and its background renderer.</summary>
public class GameElementView : PlacedBehavior
{
    [Serialized] private MeshRenderer? _background;

    private GameElement? _element;

    /// <summary>The piece on the same object, found when the view is created.</summary>
    public GameElement? Element => _element;

    /// <summary>The piece's background renderer.</summary>
    public MeshRenderer? Background => _background;

    /// <inheritdoc />
    protected override void OnCreated() => _element = GetComponent<GameElement>();
}

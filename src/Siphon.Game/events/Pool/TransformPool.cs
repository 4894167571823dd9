using Siphon.Engine.Scenes;

/// <summary>A scene pool of plain objects, set up as soon as the component is created.</summary>
public class TransformPool : PoolInGame<TransformNode>
{
    /// <inheritdoc />
    protected override void OnCreated() => Initialize();
}

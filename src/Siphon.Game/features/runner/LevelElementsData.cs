/// <summary>The pieces a runner track is built from: a start, a finish and the pieces between them.</summary>
[Serializable]
public class LevelElementsData
{
    /// <summary>Pick the pieces between start and finish at random (true) or lay the list once, in order.</summary>
    public bool randomOrder = true;

    /// <summary>Template of the first piece, laid at the origin.</summary>
    public GameElement? startElement;

    /// <summary>Template of the last piece; its point is the finish.</summary>
    public GameElement? finishElement;

    /// <summary>Templates of the pieces between start and finish.</summary>
    public List<GameElement> gameElements = new();
}

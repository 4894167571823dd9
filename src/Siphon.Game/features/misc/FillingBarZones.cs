using System.Numerics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

/// <summary>Draws evenly spaced marker lines across a filling bar, between its left and right boards.</summary>
public sealed class FillingBarZones : PlacedBehavior
{
    /// <summary>The bar's left end.</summary>
    public UiRect LeftBoard = null!;

    /// <summary>The bar's right end.</summary>
    public UiRect RightBoard = null!;

    /// <summary>The line copied for each marker.</summary>
    public UiRect moldLine = null!;

    /// <summary>The lines placed by the last <see cref="SetLines"/>.</summary>
    public List<UiRect> inGame = new();

    /// <summary>
    /// Replaces the lines by <paramref name="count"/> lines splitting the bar into equal parts; returns the share
    /// of the bar between two neighbouring lines, 1 / (count + 1).
    /// </summary>
    public float SetLines(int count)
    {
        if (inGame.Count > 0)
        {
            foreach (var line in inGame) Destroy(line.Owner);
            inGame.Clear();
        }
        var fraction = 1f / (count + 1f);
        if (count <= 0) return fraction;
        var left = LeftBoard.Transform.LocalPosition;
        var spacing = fraction * Vector3.Distance(left, RightBoard.Transform.LocalPosition);
        for (var i = 1; i <= count; i++)
        {
            var line = Templates.Copy(moldLine.Owner, Transform);
            line.Transform.LocalPosition = new Vector3(left.X + spacing * i, left.Y, 0f);
            inGame.Add(line.GetComponent<UiRect>()!);
            line.SetActive(true);
        }
        return fraction;
    }
}

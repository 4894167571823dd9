using System.Numerics;
using Siphon.Engine.Scenes;

namespace Main.UI;

/// <summary>A bar that shows points out of a maximum by scaling its bar object along x, with a background shown while there are points.</summary>
public class Progressbar : PlacedBehavior
{
    /// <summary>The scaled bar.</summary>
    public SceneObject bar = null!;

    /// <summary>The background, shown while the points are above 0.</summary>
    public SceneObject barBg = null!;

    /// <summary>The bar's local scale on its first frame: the full bar.</summary>
    public Vector3 initBarScale;

    /// <summary>The maximum.</summary>
    public float maxPoints;

    /// <summary>The points shown last.</summary>
    public float curPoints;

    /// <inheritdoc />
    protected override void OnFirstFrame() => initBarScale = bar.Transform.LocalScale;

    /// <summary>
    /// Sets a new maximum and shows <paramref name="_curPoints"/> (−1: a full bar); does nothing when the maximum
    /// equals the current one.
    /// </summary>
    public void SetupProgressbar(float _maxPoints, float _curPoints)
    {
        if (_maxPoints == maxPoints) return;
        maxPoints = _maxPoints;
        UpdateProgressbar(_curPoints == -1f ? _maxPoints : _curPoints);
    }

    /// <summary>
    /// Shows <paramref name="points"/>: the background while above 0; with a maximum, the bar (hidden at 0 and −1)
    /// scaled along x to the share of the full bar (a tenth of it at exactly 0).
    /// </summary>
    public void UpdateProgressbar(float points)
    {
        barBg.SetActive(points > 0f);
        if (maxPoints == 0f) return;
        curPoints = points;
        bar.SetActive(points != 0f && points != -1f);
        var ratio = points * 100f / maxPoints / 100f;
        var width = initBarScale.X * (ratio == 0f ? 0.1f : ratio);
        if (width <= 0f) return;
        var scale = bar.Transform.LocalScale;
        bar.Transform.LocalScale = new Vector3(width, scale.Y, scale.Z);
    }
}

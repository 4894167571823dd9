using Siphon.Engine.UI;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>An image fill turning over a full circle.</summary>
public class CircleFillView : ImageFillView
{
    /// <inheritdoc />
    protected override void Prepare()
    {
        base.Prepare();
        FillingImage.FillMethod = FillMethod.Radial360;
    }
}

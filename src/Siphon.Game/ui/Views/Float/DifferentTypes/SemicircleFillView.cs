using Siphon.Engine.UI;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>An image fill turning over a half circle.</summary>
public class SemicircleFillView : CircleFillView
{
    /// <inheritdoc />
    protected override void Prepare()
    {
        base.Prepare();
        FillingImage.FillMethod = FillMethod.Radial180;
    }
}

using Siphon.Engine.Mathematics;
using Siphon.Engine.UI;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>Shows the share as an image's fill amount and hides itself once full; it announces nothing.</summary>
public class ImageFillView : DirectionalFloatView
{
    /// <summary>The filled image.</summary>
    public Image FillingImage = null!;

    /// <inheritdoc />
    protected override void OnCreated() => Prepare();

    /// <summary>Sets the image up for filling; called when the view is created.</summary>
    protected virtual void Prepare() => FillingImage.Type = ImageType.Filled;

    /// <summary>Empties the image, then shows 0.</summary>
    public override void Clear()
    {
        FillingImage.FillAmount = 0f;
        SetValue(0f);
    }

    /// <inheritdoc />
    protected override void InternalSetValue(float value) => FillingImage.FillAmount = value;

    /// <summary>Hides the view when <paramref name="value"/> is (approximately) 1.</summary>
    protected override void OnValueChanged(float value)
    {
        if (Numbers.Approximately(value, 1f)) Disable();
    }

    /// <summary>Takes the first image among this object's children (an authoring step).</summary>
    public void Reset() => FillingImage = Owner.GetComponentInChildren<Image>(includeInactive: true)!;
}

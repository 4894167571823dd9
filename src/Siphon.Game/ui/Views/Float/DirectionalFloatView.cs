using Siphon.Engine.Serialization;

namespace Misc.VariableViews.Float;

/// <summary>A float view that can show its share the other way round (1 − value).</summary>
public abstract class DirectionalFloatView : FloatView
{
    [Serialized] private bool _invertDirection;

    /// <summary>True while the view shows 1 − value.</summary>
    public bool InvertDirection => _invertDirection;

    /// <summary>Flips the direction.</summary>
    public void ChangeDirection() => _invertDirection = !_invertDirection;

    /// <inheritdoc />
    protected override float NormalizeValue(float value) => base.NormalizeValue(_invertDirection ? 1f - value : value);
}

using Configuration;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Misc.Effects;

/// <summary>Shared values of the blob shadows: how far above the parent's feet they sit, and their size by height.</summary>
public sealed class FakeShadowConfig : ObjectConfig<FakeShadowConfig>
{
    [Serialized] private float _yOffset = 0.1f;
    [Serialized] private FloatCurve _scaleByDistance = new();

    /// <summary>Height of a shadow above its parent's origin.</summary>
    public float YOffset => _yOffset;

    /// <summary>Scale factor of a shadow by the parent's height above <see cref="YOffset"/>.</summary>
    public FloatCurve ScaleByDistance => _scaleByDistance;
}

using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic;

/// <summary>
/// A segmented fill gauge with a resolution of tenths: the fraction value / maximum, in whole tenths, lights
/// that many segments from the first.
/// </summary>
public class FillIndicator : PlacedBehavior
{
    [Serialized] private MeshRenderer[] _meshIndicators = Array.Empty<MeshRenderer>();
    [Serialized] private MaterialAsset[] _onIndicatorMaterials = Array.Empty<MaterialAsset>();
    [Serialized] private MaterialAsset _offIndicatorMaterial = null!;
    [Serialized] private int _maxValue;

    /// <summary>Sets the maximum and shows <paramref name="value"/>.</summary>
    public void Init(int maxValue, int value)
    {
        _maxValue = maxValue;
        UpdateIndication(value);
    }

    /// <summary>Lights floor(value / maximum × 10) segments with their own materials; the rest get the off material.</summary>
    public void UpdateIndication(int value)
    {
        var lit = (int)Math.Floor((double)value / _maxValue * 10);
        for (var i = 0; i < _meshIndicators.Length; i++)
            _meshIndicators[i].SharedMaterial = (i < lit ? _onIndicatorMaterials[i] : _offIndicatorMaterial).Material;
    }
}

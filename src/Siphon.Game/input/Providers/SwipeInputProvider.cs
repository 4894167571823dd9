using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Core.Input.Providers;

/// <summary>
/// The vertical drag speed of the pointer as seen through a camera: each frame, how far a point 5 units along
/// the ray through the pointer's height rose or fell, clamped to ±1, scaled by the sensitivity × 100 and
/// bounded by ±<c>_maxValue</c>. It keeps its last value while the pointer is still and is 0 after release.
/// </summary>
public class SwipeInputProvider : InputProviderBase<float>
{
    private const float RayDepth = 5f;

    [Serialized] private Camera _camera = null!;
    [Serialized] private float _maxValue = 30f;

    private Ray _startRay;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsActive()) return;
        var input = World.Input;
        if (input.PointerDown) OnPonterDown();
        else if (input.PointerUp) ClearInput();
        if (IsPointerDown) UpdateValue();
    }

    /// <inheritdoc />
    public override void OnPonterDown()
    {
        IsPointerDown = true;
        _startRay = _camera.ScreenPointToRay(World.Input.PointerPosition);
    }

    /// <inheritdoc />
    public override void UpdateValue()
    {
        var input = World.Input;
        var ray = _camera.ScreenPointToRay(new Vector2(input.ScreenSize.X * 0.5f, input.PointerPosition.Y));
        var rise = ray.GetPoint(RayDepth).Y - _startRay.GetPoint(RayDepth).Y;
        Value = Numbers.Clamp(Numbers.Clamp(rise, -1f, 1f) * InputConfig.Instance.Sensetivity * 100f, -_maxValue, _maxValue);
        _startRay = ray;
    }
}

using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Misc.Entities.DynamicObstacles;

/// <summary>
/// "Передвижение": slides the body between two offsets from its start position, taken along the world axes
/// (the body's rotation does not turn them).
/// </summary>
[Serializable]
public sealed class Moving : DynamicMovingType, IInverseValue
{
    // Offsets "в локальных координатах" of the start position.
    [Serialized] private Vector3 _min;
    [Serialized] private Vector3 _max;
    private Vector3 _startPos;

    /// <summary>Where the pattern starts (normalised position 0).</summary>
    public Vector3 GlobalMin => _startPos + _min;

    /// <summary>Where the pattern ends (normalised position 1).</summary>
    public Vector3 GlobalMax => _startPos + _max;

    /// <summary>
    /// The fraction of the way from the pattern's start to its end at which the start position lies. A
    /// pattern of no length puts the body in the same place for every value and reports 0.
    /// </summary>
    public float GetValue => IsStill ? 0f : InverseLerp(GlobalMin, GlobalMax, _startPos);

    private bool IsStill => Vector3.DistanceSquared(_min, _max) < 1e-10f;

    /// <summary>((b − a) · (value − a)) / |b − a|², not clamped.</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var ab = b - a;
        return Vector3.Dot(ab, value - a) / Vector3.Dot(ab, ab);
    }

    /// <inheritdoc />
    protected override void OnInit() => _startPos = Handler!.Position;

    /// <inheritdoc />
    public override void Update(float normalValue)
    {
        if (IsStill) return;
        var min = GlobalMin;
        Handler!.MovePosition(min + (GlobalMax - min) * Numbers.Clamp01(normalValue));
    }
}

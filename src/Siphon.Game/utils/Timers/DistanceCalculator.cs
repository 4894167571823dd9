using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Utils;

/// <summary>
/// Progress of a rise: how far <c>target</c> still has to climb, from the height it had when this was made,
/// to get <c>fullDistance</c> higher. Progress is 0 at the start height (and below it) and 1 once risen by
/// the full distance.
/// </summary>
public sealed class DistanceCalculator
{
    private readonly TransformNode _target;
    private readonly float _fullDistance;
    private readonly float _startHeight;

    /// <summary>Remembers the current world height of <paramref name="target"/> as the start.</summary>
    public DistanceCalculator(TransformNode target, float fullDistance)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _fullDistance = fullDistance;
        _startHeight = target.Position.Y;
    }

    /// <summary>Distance still to climb, 0 to the full distance, as of the last <see cref="Update"/>.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>Progress, 0 to 1, as of the last <see cref="Update"/>; 0 for a full distance of 0.</summary>
    public float ProgressValue { get; private set; }

    /// <summary>Reads the target's height and updates <see cref="CurrentDistance"/> and <see cref="ProgressValue"/>.</summary>
    public void Update()
    {
        var remaining = _startHeight + _fullDistance - _target.Position.Y;
        CurrentDistance = Numbers.Clamp(remaining, 0f, _fullDistance);
        ProgressValue = _fullDistance == 0f ? 0f : Numbers.Clamp01(1f - remaining / _fullDistance);
    }
}

using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Misc.StateMachines.Conditions;

/// <summary>
/// Met once <c>_seconds</c> of game time have passed since the component was last enabled. Placed on a
/// state's object, which the state switches on when it is entered, it measures the time spent in the state.
/// </summary>
public sealed class TimeElapsedCondition : StateTransitionCondition
{
    // Frame times summed in double are not exact: 50 frames of 0.02 s fall short of 1 s by a hair.
    private const double Tolerance = 1e-6;

    [Serialized] private float _seconds = 1f;

    private double _since;

    /// <inheritdoc />
    public override bool IsMet() => World.Clock.GameTime - _since >= _seconds - Tolerance;

    /// <inheritdoc />
    protected override void OnEnabled() => _since = World.Clock.GameTime;
}

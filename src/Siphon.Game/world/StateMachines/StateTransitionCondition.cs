using Siphon.Engine.Scenes;

namespace Misc.StateMachines;

/// <summary>One test of a <see cref="StateTransition"/>; scenes place their own kinds.</summary>
public abstract class StateTransitionCondition : PlacedBehavior
{
    /// <summary>True when the condition holds now.</summary>
    public abstract bool IsMet();
}

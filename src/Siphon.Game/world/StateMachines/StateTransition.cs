using Siphon.Engine.Scenes;

namespace Misc.StateMachines;

/// <summary>A way out of a <see cref="State"/>: taken when all of its conditions hold.</summary>
[Serializable]
public class StateTransition
{
    /// <summary>Where the transition leads.</summary>
    public State? nextState;

    /// <summary>Tested in order; none means the transition always passes.</summary>
    public List<StateTransitionCondition> conditions = new();

    /// <summary>The state the transition leads to; null when none is set or it was destroyed.</summary>
    public State? NextState => nextState.Exists() ? nextState : null;

    /// <summary>True when every condition is met, testing in order and stopping at the first that is not.</summary>
    public bool ShouldTransition()
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!conditions[i].IsMet()) return false;
        return true;
    }
}

using Siphon.Engine.Events;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.StateMachines;

/// <summary>
/// A state that is a scene object: entering switches the object on, leaving switches it off, and each fires
/// its authored callback list. Its transitions are tested in list order.
/// </summary>
public class State : PlacedBehavior, IState
{
    [Serialized] private List<StateTransition> transitions = new();
    [Serialized] private WiredEvent _onEnter = new();
    [Serialized] private WiredEvent _onExit = new();

    /// <summary>The transitions, in the order they are tested.</summary>
    public IReadOnlyList<StateTransition> Transitions => transitions;

    /// <summary>Fired after the object is switched on.</summary>
    public WiredEvent OnEnterEvent => _onEnter;

    /// <summary>Fired after the object is switched off.</summary>
    public WiredEvent OnExitEvent => _onExit;

    /// <summary>The next state of the first transition that passes, or null when none passes.</summary>
    public virtual IState? ProcessTransitions()
    {
        for (var i = 0; i < transitions.Count; i++)
            if (transitions[i].ShouldTransition()) return transitions[i].NextState;
        return null;
    }

    /// <summary>Switches the object on, then fires the enter callbacks.</summary>
    public virtual void Enter()
    {
        Owner.SetActive(true);
        _onEnter.Invoke();
    }

    /// <summary>Switches the object off, then fires the exit callbacks.</summary>
    public virtual void Exit()
    {
        Owner.SetActive(false);
        _onExit.Invoke();
    }
}

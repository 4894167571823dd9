namespace Misc.StateMachines;

/// <summary>A state of a <see cref="StateMachine"/>.</summary>
public interface IState
{
    /// <summary>The state to change to now, or null to stay.</summary>
    IState? ProcessTransitions();

    /// <summary>Called when the machine makes this state current.</summary>
    void Enter();

    /// <summary>Called when the machine leaves this state.</summary>
    void Exit();
}

using Siphon.Engine.Scenes;

namespace Misc.StateMachines;

/// <summary>Holds the current state and changes it: at most once per <see cref="Tick"/>.</summary>
public class StateMachine
{
    /// <summary>Creates the machine and enters <paramref name="startingState"/> (none leaves it without a state).</summary>
    public StateMachine(IState? startingState) => ChangeState(startingState);

    /// <summary>The current state, or null.</summary>
    public IState? CurrentState { get; private set; }

    /// <summary>
    /// Exits the current state if there is one, makes <paramref name="state"/> current and enters it unless it
    /// is none. Changing to the current state exits and enters it again.
    /// </summary>
    public void ChangeState(IState? state)
    {
        var current = CurrentState;
        if (!IsNone(current)) current!.Exit();
        CurrentState = IsNone(state) ? null : state;
        CurrentState?.Enter();
    }

    /// <summary>Asks the current state for a transition and takes it; does nothing without a current state.</summary>
    public void Tick()
    {
        var current = CurrentState;
        if (IsNone(current)) return;
        var next = current!.ProcessTransitions();
        if (!IsNone(next)) ChangeState(next);
    }

    // A destroyed state component counts as none, as every destroyed engine object does.
    private static bool IsNone(IState? state) => state is null || (state is EngineObject obj && !obj.Exists());
}

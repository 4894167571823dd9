using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.StateMachines;

/// <summary>Owns a <see cref="StateMachine"/> started in <c>startingState</c> and ticks it once per frame.</summary>
public class StateMachineBehaviour : PlacedBehavior
{
    [Serialized] private State? startingState;

    private StateMachine? stateMachine;

    /// <summary>The machine, created on first read, which enters the starting state.</summary>
    public StateMachine StateMachine => stateMachine ??= new StateMachine(startingState);

    /// <summary>Changes the machine's state (none exits the current one and leaves the machine without a state).</summary>
    public void ChangeState(State? state) => StateMachine.ChangeState(state);

    /// <inheritdoc />
    protected override void OnFrame() => StateMachine.Tick();
}

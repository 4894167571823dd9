using Misc.StateMachines;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldStateInteraction;

public sealed class StateMachineTests : IDisposable
{
    private readonly WorldRun _run = new();
    private readonly List<string> _journal = new();
    private readonly SceneObject _root = WorldRun.Build("Machine");

    public void Dispose() => _run.Dispose();

    /// <summary>Answers as it is told and counts how often it was asked.</summary>
    private sealed class FlagCondition : StateTransitionCondition
    {
        public bool Met;
        public int Calls;

        public override bool IsMet()
        {
            Calls++;
            return Met;
        }
    }

    /// <summary>A state object below the machine; its callbacks write "enter A on" / "exit A off" (the object's flag at that moment).</summary>
    private State AddState(string name, bool active = false)
    {
        var obj = WorldRun.Build(name, parent: _root);
        obj.SetActive(active);
        var state = obj.With<State>();
        state.OnEnterEvent.AddListener(() => _journal.Add($"enter {name} {(obj.ActiveSelf ? "on" : "off")}"));
        state.OnExitEvent.AddListener(() => _journal.Add($"exit {name} {(obj.ActiveSelf ? "on" : "off")}"));
        return state;
    }

    private static void Transitions(State state, params StateTransition[] transitions) =>
        Meta.MetaRun.With(state, "transitions", transitions.ToList());

    private static StateTransition To(State? next, params StateTransitionCondition[] conditions) =>
        new() { nextState = next, conditions = conditions.ToList() };

    private FlagCondition Condition(bool met) => _root.With<FlagCondition>(("Met", met));

    private StateMachineBehaviour Machine(State start)
    {
        var machine = _root.With<StateMachineBehaviour>(("startingState", start));
        WorldRun.Place(_root);
        return machine;
    }

    [Fact]
    public void The_starting_state_is_entered_on_the_first_frame_and_each_free_transition_takes_one_frame()
    {
        var a = AddState("A");
        var b = AddState("B");
        var c = AddState("C");
        var untouched = AddState("D", active: true);
        Transitions(a, To(b));
        Transitions(b, To(c));
        var machine = Machine(a);
        Assert.Empty(_journal);

        // The first frame creates the machine, entering A, and ticks it once: A's free transition is taken.
        _run.Step();
        Assert.Equal(new[] { "enter A on", "exit A off", "enter B on" }, _journal);
        Assert.Same(b, machine.StateMachine.CurrentState);

        _run.Step();
        Assert.Equal(new[] { "enter A on", "exit A off", "enter B on", "exit B off", "enter C on" }, _journal);
        _run.Step(3);
        Assert.Equal(5, _journal.Count);
        Assert.Same(c, machine.StateMachine.CurrentState);
        Assert.False(a.Owner.ActiveSelf);
        Assert.False(b.Owner.ActiveSelf);
        Assert.True(c.Owner.ActiveSelf);
        Assert.True(untouched.Owner.ActiveSelf); // never entered: keeps its own flag
    }

    [Fact]
    public void Transitions_are_tried_in_list_order_each_needing_all_its_conditions_in_order()
    {
        var a = AddState("A", active: true);
        var b = AddState("B");
        var c = AddState("C");
        var first = Condition(false);
        var second = Condition(true);
        var other = Condition(false);
        Transitions(a, To(b, first, second), To(c, other));
        var machine = Machine(a);

        _run.Step();
        Assert.Same(a, machine.StateMachine.CurrentState);
        Assert.Equal((1, 0, 1), (first.Calls, second.Calls, other.Calls)); // the unmet first condition ends its transition

        _run.Step();
        Assert.Equal((2, 0, 2), (first.Calls, second.Calls, other.Calls)); // nothing is cached between frames

        // Both transitions pass now: the earlier one wins and the later one is not asked.
        first.Met = true;
        other.Met = true;
        _run.Step();
        Assert.Same(b, machine.StateMachine.CurrentState);
        Assert.Equal((3, 1, 2), (first.Calls, second.Calls, other.Calls));
        Assert.Equal(new[] { "enter A on", "exit A off", "enter B on" }, _journal);
    }

    [Fact]
    public void Changing_by_hand_to_the_same_state_re_enters_it_and_to_none_leaves_the_machine_idle()
    {
        var a = AddState("A", active: true);
        var b = AddState("B");
        var gone = AddState("Gone");
        Transitions(b, To(gone));
        var machine = Machine(a);
        _run.Step();
        _journal.Clear();

        machine.ChangeState(a);
        Assert.Equal(new[] { "exit A off", "enter A on" }, _journal);
        Assert.True(a.Owner.ActiveSelf);

        _journal.Clear();
        machine.ChangeState(null);
        Assert.Equal(new[] { "exit A off" }, _journal);
        Assert.Null(machine.StateMachine.CurrentState);
        _run.Step(2);
        Assert.Single(_journal);

        // From no state, a change only enters. A transition to a destroyed state is no way out.
        _journal.Clear();
        machine.ChangeState(b);
        EngineObject.DestroyNow(gone.Owner);
        _run.Step(2);
        Assert.Equal(new[] { "enter B on" }, _journal);
        Assert.Same(b, machine.StateMachine.CurrentState);
    }
}

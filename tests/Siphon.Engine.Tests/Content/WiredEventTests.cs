/*
 * Checks events whose calls are written in content files: each call names a target, a method and
 * perhaps a constant, and runs before the listeners added from code. Most tests load a button
 * template with a child "Speaker", copy it, invoke the button's events and compare the receiver's
 * log, which records each call in order. The rest cover overload choice, copying, destroyed
 * targets, exceptions thrown by a target, and calls rejected when they are bound.
 */
using Siphon.Engine.Content;
using Siphon.Engine.Events;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class WiredEventTests
{
    private const string Ns = "Siphon.Engine.Tests.Content.";

    // A button wired to a receiver on a child object: calls with no argument, constants of each kind,
    // the event's own argument, and a callback list inside a nested value.
    private const string Speaker = "\"target\": { \"ref\": \"Speaker\", \"component\": \"" + Ns + "Receiver\" }";

    /// <summary>
    /// Double braces insert the shared target fragment, while single braces are plain JSON. The
    /// order of the calls matters: tests compare the log in sequence and take call 6, "SetActive",
    /// by its index. That call targets the object itself, so it names no component.
    /// </summary>
    private static readonly (string, string) Panel = ("templates/Panel.template", $$"""
        { "name": "Panel", "components": [ { "type": "{{Ns}}Button", "fields": {
            "OnClick": { "calls": [
                { {{Speaker}}, "method": "Ping" },
                { {{Speaker}}, "method": "SetVolume", "arg": 0.5 },
                { {{Speaker}}, "method": "SetCount", "arg": 3 },
                { {{Speaker}}, "method": "SetName", "arg": "Ann" },
                { {{Speaker}}, "method": "SetName", "arg": null },
                { {{Speaker}}, "method": "Aim", "arg": { "ref": "Speaker" } },
                { "target": { "ref": "Speaker" }, "method": "SetActive", "arg": false }
            ] },
            "_onScore": { "calls": [ { {{Speaker}}, "method": "Score" },
                                     { {{Speaker}}, "method": "Ping" } ] },
            "Events": { "OnDead": { "calls": [ { {{Speaker}}, "method": "Ping" } ] } }
          } } ],
          "children": [ { "name": "Speaker", "components": [ { "type": "{{Ns}}Receiver" } ] } ] }
        """);

    [Fact]
    public void Authored_calls_run_in_order_with_their_constants_then_run_time_listeners()
    {
        using var content = new ContentFolder(Panel);
        var panel = Templates.Copy(content.Engine.Content.Load<SceneObject>("templates/Panel"));
        var button = panel.GetComponent<Button>()!;
        var receiver = panel.Transform.Find("Speaker")!.Owner.GetComponent<Receiver>()!;
        // Two listeners are added to show that they run after the authored calls and in the order
        // they were added.
        button.OnClick.AddListener(() => receiver.Log.Add("listener 1"));
        button.OnClick.AddListener(() => receiver.Log.Add("listener 2"));

        button.OnClick.Invoke();

        Assert.Equal(new[]
        {
            "Ping", "SetVolume(0.5)", "SetCount(3)", "SetName(Ann)", "SetName(null)", "Aim(Speaker)", "listener 1", "listener 2",
        }, receiver.Log);
        // Its target is the Speaker object and not a component. It leaves no entry in the log, so
        // its effect is checked on the next line.
        Assert.Same(receiver.Owner, button.OnClick.PersistentCalls[6].Target);
        Assert.False(receiver.Owner.ActiveSelf);

        receiver.Log.Clear();
        var scores = new List<int>();
        button.OnScore.AddListener(scores.Add);
        // The Speaker is inactive by now, yet the calls still reach it. "Score" has no constant
        // and receives the event's 12, while "Ping" takes no argument and is called without it.
        button.OnScore.Invoke(12);
        button.Events.OnDead.Invoke();
        // The first "Ping" belongs to the score event, the second to the event nested inside
        // Events.
        Assert.Equal(new[] { "Score(12)", "Ping", "Ping" }, receiver.Log);
        Assert.Equal(new[] { 12 }, scores);
    }

    /// <summary>
    /// Three calls to one method name: a whole number has to pick the int version, 2.5 the float
    /// version, and the call without a constant the version that fits the event's own int.
    /// </summary>
    private static readonly (string, string) Overloads = ("templates/Overloads.template", $$"""
        { "name": "Overloads", "components": [ { "type": "{{Ns}}Button", "fields": {
            "OnClick": { "calls": [
                { {{Speaker}}, "method": "SetCount", "arg": 3 },
                { {{Speaker}}, "method": "SetCount", "arg": 2.5 }
            ] },
            "_onScore": { "calls": [ { {{Speaker}}, "method": "SetCount" } ] }
          } } ],
          "children": [ { "name": "Speaker", "components": [ { "type": "{{Ns}}Receiver" } ] } ] }
        """);

    [Fact]
    public void Every_copy_picks_the_overload_its_constant_or_event_argument_asks_for()
    {
        // A lookup made for one call is reused by the calls of later copies with the same target type, method,
        // and kind of argument; a different kind of argument finds its own overload.
        using var content = new ContentFolder(Overloads);
        var template = content.Engine.Content.Load<SceneObject>("templates/Overloads");
        // The first pass makes the method lookups and the second meets them again, so a lookup
        // stored without the kind of argument would show up as a wrong overload in the log.
        for (var copyNumber = 0; copyNumber < 2; copyNumber++)
        {
            var copy = Templates.Copy(template);
            var button = copy.GetComponent<Button>()!;
            var receiver = copy.Transform.Find("Speaker")!.Owner.GetComponent<Receiver>()!;

            button.OnClick.Invoke();
            button.OnScore.Invoke(7);

            Assert.Equal(new[] { "SetCount(3)", "SetCount(float 2.5)", "SetCount(7)" }, receiver.Log);
        }
    }

    [Fact]
    public void Copies_aim_their_calls_at_their_own_targets_and_do_not_carry_run_time_listeners()
    {
        using var content = new ContentFolder(Panel);
        var template = content.Engine.Content.Load<SceneObject>("templates/Panel");
        var first = Templates.Copy(template);
        var firstReceiver = first.Transform.Find("Speaker")!.Owner.GetComponent<Receiver>()!;
        var listenerCalls = 0;
        first.GetComponent<Button>()!.Events.OnDead.AddListener(() => listenerCalls++);

        // The copy is made from the first copy, not from the template, because only the first copy
        // has a listener that could be carried over by mistake.
        var second = Templates.Copy(first);
        var secondReceiver = second.Transform.Find("Speaker")!.Owner.GetComponent<Receiver>()!;
        second.GetComponent<Button>()!.Events.OnDead.Invoke();

        Assert.Same(secondReceiver, second.GetComponent<Button>()!.Events.OnDead.PersistentCalls[0].Target);
        Assert.Equal(new[] { "Ping" }, secondReceiver.Log);
        // Neither the copied object nor the template may notice the call; a target that was not
        // redirected would show up in one of these two logs.
        Assert.Empty(firstReceiver.Log);
        Assert.Empty(template.Transform.Find("Speaker")!.Owner.GetComponent<Receiver>()!.Log);
        Assert.Equal(0, listenerCalls);
    }

    [Fact]
    public void Destroyed_targets_are_skipped_and_a_removed_listener_is_not_called()
    {
        using var content = new ContentFolder(Panel);
        var panel = Templates.Copy(content.Engine.Content.Load<SceneObject>("templates/Panel"));
        var button = panel.GetComponent<Button>()!;
        var receiver = panel.Transform.Find("Speaker")!.Owner.GetComponent<Receiver>()!;
        var calls = new List<string>();
        // The delegates are kept in variables so that removal is given the same delegate that was
        // added.
        Action kept = () => calls.Add("kept");
        Action removed = () => calls.Add("removed");
        button.OnClick.AddListener(removed);
        button.OnClick.AddListener(kept);
        button.OnClick.RemoveListener(removed);

        // All seven authored calls aim at this object or a component on it, so every one loses its
        // target. Invoke must pass over them without throwing and still reach the remaining
        // listener.
        EngineObject.DestroyNow(receiver.Owner);
        button.OnClick.Invoke();

        Assert.Empty(receiver.Log);
        Assert.Equal(new[] { "kept" }, calls);
    }

    /// <summary>
    /// Builds the object and the event directly in code, without content files, to look at binding
    /// and invoking alone.
    /// </summary>
    [Fact]
    public void A_failing_call_passes_its_own_exception_to_the_invoker()
    {
        var obj = new SceneObject("Speaker");
        var receiver = new Receiver();
        obj.AttachComponent(receiver);
        var wired = new WiredEvent();
        wired.AddPersistentCall(new PersistentCall(receiver, "Fail"));

        // The exact exception type is required, so a wrapper such as the one reflection puts
        // around a thrown exception would fail here.
        var error = Assert.Throws<InvalidOperationException>(wired.Invoke);
        Assert.Equal("receiver failed", error.Message);
        // An unknown method is refused when the call is added, before anything is invoked.
        Assert.Throws<ArgumentException>(() => wired.AddPersistentCall(new PersistentCall(receiver, "Pong")));
    }

    /// <summary>
    /// Each row gives the target component or null, the rest of the call as JSON, the end of the
    /// reported field path, and part of the message. In turn they cover an unknown method, an
    /// argument the method does not take, an argument of an unsupported kind, and a component's
    /// method called on the plain object.
    /// </summary>
    [Theory]
    [InlineData(Ns + "Receiver", "\"method\": \"Pong\"", "calls[0].method", Ns + "Receiver has no method 'Pong' taking no argument")]
    [InlineData(Ns + "Receiver", "\"method\": \"Ping\", \"arg\": 1", "calls[0].method", "has no method 'Ping' taking one Single")]
    [InlineData(Ns + "Receiver", "\"method\": \"SetName\", \"arg\": [1]", "calls[0].arg", "a call's \"arg\" is true or false, a number, a text, a reference or null")]
    [InlineData(null, "\"method\": \"Ping\"", "calls[0].method", "add \"component\" to the target to call a component's method")]
    public void Calls_that_cannot_be_bound_fail_at_load_naming_the_call(string? component, string call, string field, string expected)
    {
        // Without a component the target is the panel object itself, which has no "Ping" although
        // a component on it does.
        var target = component is null ? """{ "ref": "." }""" : $$"""{ "ref": ".", "component": "{{component}}" }""";
        using var content = new ContentFolder(("templates/Panel.template", $$"""
            { "name": "Panel", "components": [
                { "type": "{{Ns}}Receiver" },
                { "type": "{{Ns}}Button", "fields": { "OnClick": { "calls": [ { "target": {{target}}, {{call}} } ] } } } ] }
            """));

        var error = Assert.Throws<ContentException>(() => content.Engine.Content.Load<SceneObject>("templates/Panel"));

        // The error must lead the author to the exact spot: the file path without extension, the
        // object, and the component with its field, for example "Button.OnClick.calls[0].method".
        Assert.Equal(("templates/Panel", "Panel", "Button.OnClick." + field), (error.File, error.ObjectName, error.FieldName));
        Assert.Contains(expected, error.Message);
    }
}

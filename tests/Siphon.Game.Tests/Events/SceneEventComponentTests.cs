/*
 * Tests the scene components that link event assets, the static event bus and wired callbacks.
 * With fills a component's serialized fields by reflection, and Place puts the component on a new
 * object in the active scene. The tests then raise an asset, use a sender or invoke the bus, and
 * look at what the callbacks collected. Listeners are expected to hear events only while enabled,
 * and to let go of the bus when the engine is disposed.
 */
using System.Reflection;
using Main.Game;
using Main.Game.Events;
using Siphon.Engine.Events;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Listeners;
using Tessel.EventManager.Senders;
using Utils.SO.Events.Events;
using Utils.SO.Events.Listeners;
using Utils.SO.Events.WiredEvents;
using Utils.ScriptableVariables;

namespace Siphon.Game.Tests.Events;

public sealed class SceneEventComponentTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    // Serialized fields are set by content files; tests set them the same way, by name.
    private static T With<T>(T target, string field, object? value)
    {
        for (var type = target!.GetType(); type is not null; type = type.BaseType)
        {
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is searched on its own, from the most derived type upwards.
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return target;
        }
        // A misspelled or renamed field stops the test here instead of leaving the component
        // silently unset.
        throw new MissingFieldException(target.GetType().Name, field);
    }

    /// <summary>
    /// Callers normally set the fields first, so that the component has its key or asset by the
    /// time it enters the scene.
    /// </summary>
    private static T Place<T>(T component) where T : Component
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AttachComponent(component);
        World.Scenes.ActiveScene.Add(obj);
        return component;
    }

    [Fact]
    public void Event_asset_listeners_hear_raises_only_while_enabled_and_once_each()
    {
        var asset = new BoolEvent();
        asset.Invoke(true); // nobody listens: nothing happens
        var heard = new List<bool>();
        var response = new WiredEvent<bool>();
        response.AddListener(heard.Add);
        var listener = Place(With(With(new BoolListener(), "_gameEvent", asset), "_wiredEventResponse", response));
        asset.RegisterListener(listener); // a second registration changes nothing

        // Had the listener been registered twice, this raise would have put two entries in the
        // list.
        asset.Invoke(); // the asset's own value, false
        listener.Enabled = false;
        // Raised while the listener is off, so this true must not be heard; the single true in the
        // result comes from the raise after it.
        asset.Invoke(true);
        listener.Enabled = true;
        asset.Invoke(true);

        Assert.Equal(new[] { false, true }, heard);
    }

    [Fact]
    public void A_response_that_disables_its_own_listener_does_not_break_the_raise()
    {
        var asset = new VoidEvent();
        var other = new List<string>();
        var first = Place(With(new VoidListener(), "_gameEvent", asset));
        var response = new WiredVoidEvent();
        // Changes the asset's set of listeners in the middle of a raise, which is the case under
        // test.
        response.AddListener(_ => first.Enabled = false);
        With(first, "_wiredEventResponse", response);
        var secondResponse = new WiredVoidEvent();
        secondResponse.AddListener(_ => other.Add("second"));
        Place(With(With(new VoidListener(), "_gameEvent", asset), "_wiredEventResponse", secondResponse));
        // Switching the listener off and on makes it register again, this time after the second
        // one.
        first.Enabled = false;
        first.Enabled = true;

        asset.Invoke();
        asset.Invoke();

        // The second listener hears both raises: the one in which the first drops out, and the one
        // after it.
        Assert.Equal(new[] { "second", "second" }, other);
    }

    [Fact]
    public void Game_state_provider_raises_its_assets_and_ignores_empty_fields()
    {
        var started = new VoidEvent();
        var count = 0;
        var response = new WiredVoidEvent();
        response.AddListener(_ => count++);
        Place(With(With(new VoidListener(), "_gameEvent", started), "_wiredEventResponse", response));

        var obj = new SceneObject("state");
        var handler = new GameStateHandler();
        // The handler and the provider share one object and are both attached before it joins the
        // scene.
        obj.AttachComponent(handler);
        obj.AttachComponent(With(new SoGameEventsProvider(), "_gameStarted", started));
        World.Scenes.ActiveScene.Add(obj);

        // One bus event has two effects: the handler marks the game as started, and the provider
        // raises the asset, which brings count to 1.
        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.True(handler.IsStarted);
        EventManager.Invoke(GameStatesEM.EndGame); // _gameEnded is empty: ignored
        Assert.False(handler.IsStarted);
        Assert.Equal(1, count);

        // Only _gameStarted was assigned, so pausing and resuming must also cope with fields left
        // empty.
        handler.SetPause(true);
        handler.SetPause(false);
        Assert.False(handler.IsPaused);
    }

    [Fact]
    public void Bus_senders_reach_bus_listeners_while_they_are_enabled()
    {
        var bools = new List<bool>();
        var boolCallback = new WiredEvent<bool>();
        boolCallback.AddListener(bools.Add);
        // The listener and the sender are tied together only by the equal text "flag"; neither
        // refers to the other.
        var boolListener = Place(With(With(new CustomBoolListener(), "_eventName", "flag"), "_callback", boolCallback));
        var sender = Place(With(new CustomBoolSender(), "_eventName", "flag"));

        var wins = 0;
        var winCallback = new WiredEvent();
        winCallback.AddListener(() => wins++);
        Place(With(With(new MainEventListener(), "_event", MainEnumEvent.Win), "_callback", winCallback));

        var composite = new List<string>();
        // A record pairs an event name with its own callback, so one composite listener can serve
        // several names.
        var record = new EventRecord { eventName = "ping" };
        record.callback.AddListener(() => composite.Add("ping"));
        Place(With(new CompositeCustomVoidListener(), "_events", new[] { record }));

        // Send without an argument delivers true here, as the first expected entry shows.
        sender.Send();
        sender.Send(false);
        boolListener.Enabled = false;
        sender.Send(true);
        Place(With(new MainEventSender(), "_event", MainEnumEvent.Win)).Send();
        Place(With(new CustomVoidSender(), "_eventName", "ping")).Send();

        Assert.Equal(new[] { true, false }, bools);
        Assert.Equal(1, wins);
        Assert.Equal(new[] { "ping" }, composite);
    }

    [Fact]
    public void Listeners_release_their_handlers_when_the_run_ends()
    {
        var calls = 0;
        var callback = new WiredEvent();
        callback.AddListener(() => calls++);
        Place(With(With(new MainEventListener(), "_event", MainEnumEvent.Fail), "_callback", callback));
        // Dispose of the test class disposes the engine a second time afterwards, so the engine
        // has to accept repeated disposal.
        _engine.Dispose();
        // The bus is static and can still be raised without an engine, so a handler left behind
        // would be counted.
        EventManager.Invoke(MainEnumEvent.Fail);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Value_assets_hold_a_shared_value()
    {
        var variable = new IntVariable { Value = 3 };
        variable.Value += 2;
        Assert.Equal(5, variable.Value);
    }
}

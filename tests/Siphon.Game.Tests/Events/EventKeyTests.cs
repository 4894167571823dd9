/*
 * Fixes the rules by which two calls meet on one channel. An enum key counts as its text, so
 * handlers can be added under the text and raised by the enum value. On EventManager the payload
 * type is part of the address as well, and the static type decides, not the object's own. The UI
 * layer builds a longer text key from its scope type and passes it to DynamicEventManager.
 */
using Tessel.EventManager;

namespace Siphon.Game.Tests.Events;

/// <summary>How keys become text and how typed channels are told apart.</summary>
public sealed class EventKeyTests
{
    private class BasePayload;

    private sealed class DerivedPayload : BasePayload;

    private sealed class Reward;

    private readonly List<string> _log = new();

    /// <summary>
    /// BusKey defines only the values 0 and 1, so 1 gives the name BusBeta, while 42 and -7 have no
    /// member and become their decimal text.
    /// </summary>
    [Theory]
    [InlineData(42, "42")]
    [InlineData(-7, "-7")]
    [InlineData(1, "BusBeta")]
    public void EnumValueBecomesMemberNameOrDecimalNumber(int value, string text)
    {
        void Heard() => _log.Add(text);
        EventManager.Add(text, Heard);

        EventManager.Invoke((BusKey)value);
        // Raised twice so that a repeated conversion of the same value must lead to the same text.
        EventManager.Invoke((BusKey)value);

        Assert.Equal([text, text], _log);
        EventManager.Remove(text, Heard);
    }

    [Fact]
    public void GameEnumKeyIsItsMemberName()
    {
        // A private payload type keeps this test off the channels the game itself uses.
        void Heard(Reward _) => _log.Add("win");
        EventManager.Add<Reward>("Win", Heard);

        EventManager.Invoke(MainEnumEvent.Win, new Reward());

        Assert.Equal(["win"], _log);
        // Added by text and removed by enum value, so the log staying at one entry shows that both
        // lead to the same list.
        EventManager.Remove<MainEnumEvent, Reward>(MainEnumEvent.Win, Heard);
        EventManager.Invoke("Win", new Reward());
        Assert.Single(_log);
    }

    [Fact]
    public void TypedAndPlainRaisesUnderOneKeyAreIsolated()
    {
        var reward = new Reward();
        object? received = null;
        void Plain() => _log.Add("plain");
        void Typed(Reward r)
        {
            _log.Add("typed");
            received = r;
        }
        void Args(object[] _) => _log.Add("args");
        var tokens = new[]
        {
            EventManager.Add(PopupsEnum.OpenWinPopup, Plain),
            EventManager.Add<PopupsEnum, Reward>(PopupsEnum.OpenWinPopup, Typed),
            EventManager.Add(PopupsEnum.OpenWinPopup, Args),
        };

        // The static type Reward selects the typed list; the plain and array handlers under the
        // same key stay silent.
        EventManager.Invoke(PopupsEnum.OpenWinPopup, reward);
        Assert.Equal(["typed"], _log);
        Assert.Same(reward, received);

        EventManager.Invoke(PopupsEnum.OpenWinPopup);
        Assert.Equal(["typed", "plain"], _log);

        foreach (var token in tokens)
            token.Invoke();
    }

    [Fact]
    public void TypedRaiseReachesOnlyTheExactPayloadType()
    {
        void OnBase(BasePayload _) => _log.Add("base");
        void OnDerived(DerivedPayload _) => _log.Add("derived");
        void OnObject(object _) => _log.Add("object");
        var tokens = new[]
        {
            EventManager.Add<BasePayload>("key.exact-type", OnBase),
            EventManager.Add<DerivedPayload>("key.exact-type", OnDerived),
            EventManager.Add<object>("key.exact-type", OnObject),
        };
        var derived = new DerivedPayload();

        // The type argument sends a DerivedPayload to the BasePayload list. The next call infers
        // DerivedPayload from the same object and reaches the other list, and neither call reaches
        // the handler for object.
        EventManager.Invoke<BasePayload>("key.exact-type", derived);
        EventManager.Invoke("key.exact-type", derived);
        EventManager.Invoke<Reward>("key.exact-type", new Reward());

        Assert.Equal(["base", "derived"], _log);
        foreach (var token in tokens)
            token.Invoke();
    }

    [Fact]
    public void UiKeyIsPrefixFullTypeNameAndKey()
    {
        var value = new object();
        object? received = null;
        void Heard(object v) => received = v;
        // The handler is registered directly under the finished text: the prefix, the scope type's
        // full name, an underscore and the key.
        DynamicEventManager.Add("UIVM_SWITCHER_Siphon.Game.Tests.Events.UiScope_Open", Heard);

        // Another scope type, or the bare key without prefix and scope, must not reach the
        // handler.
        UIEventSystem.InvokeEvent<Payload>("Open", value);
        DynamicEventManager.Invoke("Open", value);
        Assert.Null(received);

        UIEventSystem.InvokeEvent<UiScope>("Open", value);
        Assert.Same(value, received);
        // Removing through the UI layer finds the handler that was added directly, since both use
        // the same list.
        UIEventSystem.RemoveEvent<UiScope>("Open", Heard);
    }
}

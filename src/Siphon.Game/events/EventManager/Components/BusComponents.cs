using Siphon.Engine.Events;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager.Events.Dispose;

namespace Tessel.EventManager.Senders
{
    /// <summary>Raises the typed bool channel named in the editor.</summary>
    public class CustomBoolSender : PlacedBehavior
    {
        /// <summary>The flag sent by the parameterless <see cref="Send()"/>.</summary>
        public const bool DefaultFlag = true;

        [Serialized] private string _eventName = string.Empty;

        /// <summary>Raises (bool, key) with <paramref name="flag"/>.</summary>
        public void Send(bool flag) => EventManager.Invoke(_eventName, flag);

        /// <summary>Raises (bool, key) with <see cref="DefaultFlag"/>.</summary>
        public void Send() => Send(DefaultFlag);
    }

    /// <summary>Raises the plain channel named in the editor.</summary>
    public class CustomVoidSender : PlacedBehavior
    {
        [Serialized] private string _eventName = string.Empty;

        /// <summary>Raises the plain channel.</summary>
        public void Send() => EventManager.Invoke(_eventName);
    }

    /// <summary>Raises the plain channel of a <see cref="MainEnumEvent"/> member.</summary>
    public class MainEventSender : PlacedBehavior
    {
        [Serialized] private MainEnumEvent _event;

        /// <summary>Raises the member's channel.</summary>
        public void Send() => EventManager.Invoke(_event);
    }
}

namespace Tessel.EventManager.Listeners
{
    /// <summary>Hears a typed channel while enabled and answers with its callback list.</summary>
    public abstract class CustomEventListener<T, UE> : PlacedBehavior where UE : WiredEvent<T>
    {
        private readonly EventDisposal _dispose = new();
        [Serialized] protected string _eventName = string.Empty;
        [Serialized] protected UE? _callback;

        protected override void OnEnabled() => EventManager.Add<T>(_eventName, Respond).AddTo(_dispose);

        protected override void OnDisabled() => _dispose.Dispose();

        private void Respond(T value) => _callback?.Invoke(value);
    }

    /// <summary>Hears (bool, key).</summary>
    public class CustomBoolListener : CustomEventListener<bool, WiredEvent<bool>> { }

    /// <summary>Hears (int, key).</summary>
    public class CustomIntListener : CustomEventListener<int, WiredEvent<int>> { }

    /// <summary>Hears (Void, key); no game code raises that channel.</summary>
    public class CustomVoidListener : CustomEventListener<Utils.SO.Events.Void, WiredEvent<Utils.SO.Events.Void>> { }

    /// <summary>One key and its callback list.</summary>
    [Serializable]
    public class EventRecord
    {
        /// <summary>The plain channel heard.</summary>
        public string eventName = string.Empty;

        /// <summary>What answers it.</summary>
        public WiredEvent callback = new();
    }

    /// <summary>Hears several plain channels while enabled.</summary>
    public class CompositeCustomVoidListener : PlacedBehavior
    {
        private readonly EventDisposal _dispose = new();
        [Serialized] private EventRecord[] _events = Array.Empty<EventRecord>();

        protected override void OnEnabled()
        {
            foreach (var record in _events) EventManager.Add(record.eventName, record.callback.Invoke).AddTo(_dispose);
        }

        protected override void OnDisabled() => _dispose.Dispose();
    }

    /// <summary>Hears a <see cref="MainEnumEvent"/> member while enabled.</summary>
    public class MainEventListener : PlacedBehavior
    {
        private readonly EventDisposal _disposal = new();
        [Serialized] private MainEnumEvent _event;
        [Serialized] private WiredEvent _callback = new();

        protected override void OnEnabled() => EventManager.Add(_event, Respond).AddTo(_disposal);

        protected override void OnDisabled() => _disposal.Dispose();

        private void Respond() => _callback.Invoke();
    }
}

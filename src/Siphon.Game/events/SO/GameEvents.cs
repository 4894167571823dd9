using Siphon.Engine.Assets;

namespace Utils.SO.Events
{
    /// <summary>The payload of events that carry nothing.</summary>
    [Serializable]
    public struct Void
    {
    }
}

namespace Utils.SO.Events.Events
{
    using Utils.SO.Events.Listeners;

    /// <summary>An event that is a data asset: listeners register with it, whoever holds it raises it.</summary>
    public abstract class GameEventBase<T> : DataAsset
    {
        // A set: a listener registered twice still hears each raise once.
        private readonly HashSet<IGameEventListener<T>> _listeners = new();

        /// <summary>Calls every registered listener once with <paramref name="item"/>; a failure stops the raise.</summary>
        public void Invoke(T item)
        {
            // A response may disable a listener (and so unregister it); walk a pooled copy of the set.
            var count = _listeners.Count;
            if (count == 0) return;
            var copy = System.Buffers.ArrayPool<IGameEventListener<T>>.Shared.Rent(count);
            try
            {
                _listeners.CopyTo(copy);
                for (var i = 0; i < count; i++) copy[i].OnEventInvoked(item);
            }
            finally
            {
                Array.Clear(copy, 0, count);
                System.Buffers.ArrayPool<IGameEventListener<T>>.Shared.Return(copy);
            }
        }

        /// <summary>Adds a listener (no effect when present).</summary>
        public void RegisterListener(IGameEventListener<T> listener) => _listeners.Add(listener);

        /// <summary>Removes a listener (no effect when absent).</summary>
        public void UnregisterListener(IGameEventListener<T> listener) => _listeners.Remove(listener);
    }

    /// <summary>An event asset carrying a bool; the parameterless raise sends <see cref="_value"/>.</summary>
    public class BoolEvent : GameEventBase<bool>
    {
        [Siphon.Engine.Serialization.Serialized] private bool _value;

        /// <summary>Raises the event with the asset's own value.</summary>
        public void Invoke() => Invoke(_value);
    }

    /// <summary>An event asset carrying an int; the parameterless raise sends <see cref="_value"/>.</summary>
    public class IntEvent : GameEventBase<int>
    {
        [Siphon.Engine.Serialization.Serialized] private int _value;

        /// <summary>Raises the event with the asset's own value.</summary>
        public void Invoke() => Invoke(_value);
    }

    /// <summary>An event asset that carries nothing.</summary>
    public class VoidEvent : GameEventBase<Void>
    {
        /// <summary>Raises the event.</summary>
        public void Invoke() => Invoke(default(Void));
    }
}

namespace Utils.SO.Events.WiredEvents
{
    /// <summary>A callback list taking the empty payload.</summary>
    [Serializable]
    public class WiredVoidEvent : Siphon.Engine.Events.WiredEvent<Void>
    {
    }
}

namespace Utils.SO.Events.Listeners
{
    using Siphon.Engine.Scenes;
    using Utils.SO.Events.Events;

    /// <summary>Something that hears an event asset.</summary>
    public interface IGameEventListener<T>
    {
        /// <summary>Called for each raise.</summary>
        void OnEventInvoked(T item);
    }

    /// <summary>A scene component that hears an event asset while enabled and answers with its callback list.</summary>
    public abstract class GameEventListenerBase<T, E, UER> : PlacedBehavior, IGameEventListener<T>
        where E : GameEventBase<T>
        where UER : Siphon.Engine.Events.WiredEvent<T>
    {
        [Siphon.Engine.Serialization.Serialized] protected E? _gameEvent;
        [Siphon.Engine.Serialization.Serialized] protected UER? _wiredEventResponse;

        protected override void OnEnabled() => _gameEvent?.RegisterListener(this);

        protected override void OnDisabled() => _gameEvent?.UnregisterListener(this);

        /// <summary>Answers a raise with the callback list, if one is set.</summary>
        public virtual void OnEventInvoked(T item) => _wiredEventResponse?.Invoke(item);
    }

    /// <summary>Hears a <see cref="BoolEvent"/>.</summary>
    public class BoolListener : GameEventListenerBase<bool, BoolEvent, Siphon.Engine.Events.WiredEvent<bool>> { }

    /// <summary>Hears an <see cref="IntEvent"/>.</summary>
    public class IntListener : GameEventListenerBase<int, IntEvent, Siphon.Engine.Events.WiredEvent<int>> { }

    /// <summary>Hears a <see cref="VoidEvent"/>.</summary>
    public class VoidListener : GameEventListenerBase<Void, VoidEvent, WiredEvents.WiredVoidEvent> { }
}

namespace Utils.SO.Events.Senders
{
    using Siphon.Engine.Scenes;
    using Utils.SO.Events.Events;

    /// <summary>Something that sends a value.</summary>
    public interface IGameEventSender<T>
    {
        /// <summary>Sends <paramref name="item"/>.</summary>
        void Send(T item);
    }

    /// <summary>A scene component that raises its event asset.</summary>
    public abstract class GameEventSender<T, TE> : PlacedBehavior, IGameEventSender<T> where TE : GameEventBase<T>
    {
        [Siphon.Engine.Serialization.Serialized] protected TE? _event;

        /// <summary>Raises the event asset with <paramref name="item"/>.</summary>
        public virtual void Send(T item) => _event!.Invoke(item);
    }
}

namespace Utils.SO.Events.Senders.DifferentTypes
{
    using Utils.SO.Events.Events;

    /// <summary>Raises a <see cref="VoidEvent"/>.</summary>
    public class VoidSender : GameEventSender<Void, VoidEvent> { }
}

namespace Utils.ScriptableVariables
{
    /// <summary>A shared value that several objects read; changes are kept for the run only.</summary>
    public abstract class GameVariableBase<T> : Siphon.Engine.Assets.DataAsset
    {
        /// <summary>The value.</summary>
        public T Value = default!;
    }

    /// <summary>A shared int.</summary>
    public class IntVariable : GameVariableBase<int> { }

    /// <summary>A shared float.</summary>
    public class FloatVariable : GameVariableBase<float> { }
}

namespace Main.Game.Events
{
    using Main.Game;
    using Siphon.Engine.Scenes;
    using Utils.SO.Events.Events;

    /// <summary>Turns the game's start and end into two event assets.</summary>
    public class SoGameEventsProvider : PlacedBehavior
    {
        [Siphon.Engine.Serialization.Serialized] private VoidEvent? _gameStarted;
        [Siphon.Engine.Serialization.Serialized] private VoidEvent? _gameEnded;
        private GameStateHandler? _handler;

        protected override void OnCreated() => _handler = GetComponent<GameStateHandler>();

        protected override void OnEnabled()
        {
            if (_handler is null) return;
            _handler.Started += OnGameStarted;
            _handler.Ended += OnGameEnded;
        }

        protected override void OnDisabled()
        {
            if (_handler is null) return;
            _handler.Started -= OnGameStarted;
            _handler.Ended -= OnGameEnded;
        }

        /// <summary>Raises the started asset, if set.</summary>
        public void OnGameStarted() { if (_gameStarted.Exists()) _gameStarted.Invoke(); }

        /// <summary>Raises the ended asset, if set.</summary>
        public void OnGameEnded() { if (_gameEnded.Exists()) _gameEnded.Invoke(); }
    }
}

using Siphon.Engine.Serialization;
using Tessel.EventManager;

namespace Main.Meta.Economic.Rewards;

/// <summary>A reward that raises a text-keyed plain event on the event bus.</summary>
[Serializable]
public class CustomEventReward : IReward
{
    [Serialized] private string _eventName = string.Empty;

    /// <inheritdoc />
    public void TakeReward() => EventManager.Invoke(_eventName);
}

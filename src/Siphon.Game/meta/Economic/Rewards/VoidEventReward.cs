using Siphon.Engine.Serialization;
using Utils.SO.Events.Events;

namespace Main.Meta.Economic.Rewards;

/// <summary>A reward that raises an event asset carrying nothing.</summary>
[Serializable]
public class VoidEventReward : IReward
{
    [Serialized] private VoidEvent _event = null!;

    /// <inheritdoc />
    public void TakeReward() => _event.Invoke();
}

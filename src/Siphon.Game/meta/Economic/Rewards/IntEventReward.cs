using Siphon.Engine.Serialization;
using Utils.SO.Events.Events;

namespace Main.Meta.Economic.Rewards;

/// <summary>A reward that raises an int event asset with the asset's own value.</summary>
[Serializable]
public class IntEventReward : IReward
{
    [Serialized] private IntEvent _event = null!;

    /// <inheritdoc />
    public void TakeReward() => _event.Invoke();
}

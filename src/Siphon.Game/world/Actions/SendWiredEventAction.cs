using Siphon.Engine.Events;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Runs a callback list authored in content.</summary>
public sealed class SendWiredEventAction : ActionBase
{
    [Serialized] private WiredEvent _onFire = new();

    /// <inheritdoc />
    public override void Fire() => _onFire.Invoke();
}

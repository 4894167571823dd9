using Siphon.Engine.Logging;

namespace Utils.Triggers.Actions;

/// <summary>Logs that it fired, naming its object.</summary>
public sealed class DebugAction : ActionBase
{
    /// <inheritdoc />
    public override void Fire() => Log.Info("Action is firing on " + Owner, this);
}

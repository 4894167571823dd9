using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Harrow.Common;

/// <summary>A debugging aid for level volumes: logs every entry into and exit from its trigger volume.</summary>
public class TriggerActions : PlacedBehavior
{
    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other) => Log.Info("OnTriggerEnter", this);

    /// <inheritdoc />
    protected override void OnVolumeLeft(Collider other) => Log.Info("OnTriggerExit", this);
}

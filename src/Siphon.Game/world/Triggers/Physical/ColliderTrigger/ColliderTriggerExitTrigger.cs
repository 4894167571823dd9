using Siphon.Engine.Physics;

namespace Utils.TriggerAction.Triggers.Physical.ColliderTrigger;

/// <summary>Processes every collider that leaves the object's trigger volume.</summary>
public sealed class ColliderTriggerExitTrigger : ColliderTriggerTrigger
{
    /// <inheritdoc />
    protected override void OnVolumeLeft(Collider other) => Process(other);
}

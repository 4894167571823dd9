using Siphon.Engine.Physics;

namespace Utils.TriggerAction.Triggers.Physical.ColliderTrigger;

/// <summary>Processes every collider that enters the object's trigger volume; makes the collider a volume when created.</summary>
public sealed class ColliderTriggerEnterTrigger : ColliderTriggerTrigger
{
    /// <inheritdoc />
    protected override void OnCreated() => _ = Collider;

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other) => Process(other);
}

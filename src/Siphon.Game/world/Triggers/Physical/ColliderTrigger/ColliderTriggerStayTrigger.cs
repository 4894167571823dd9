using Siphon.Engine.Physics;

namespace Utils.TriggerAction.Triggers.Physical.ColliderTrigger;

/// <summary>Processes every collider inside the object's trigger volume, in each physics step.</summary>
public sealed class ColliderTriggerStayTrigger : ColliderTriggerTrigger
{
    /// <inheritdoc />
    protected override void OnVolumeStayed(Collider other) => Process(other);
}

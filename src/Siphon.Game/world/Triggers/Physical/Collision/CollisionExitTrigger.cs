using Siphon.Engine.Physics;
using Utils.TriggerAction.Triggers.Physical.Abstract;

namespace Utils.TriggerAction.Triggers.Physical.Collision;

/// <summary>
/// Processes the other collider when a solid contact with this object ends, only while the component is
/// enabled (contacts reach disabled components too).
/// </summary>
public sealed class CollisionExitTrigger : PhysicalTrigger
{
    /// <inheritdoc />
    public override void Enable() => Enabled = true;

    /// <inheritdoc />
    public override void Disable() => Enabled = false;

    /// <inheritdoc />
    protected override void OnContactEnded(Contact contact)
    {
        if (Enabled) Process(contact.Other);
    }
}

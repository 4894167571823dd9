using Siphon.Engine.Physics;
using Siphon.Engine.Serialization;
using Utils.TriggerAction.Triggers.Physical.Abstract;

namespace Utils.TriggerAction.Triggers.Physical.ColliderTrigger;

/// <summary>
/// Base of the triggers fired by the object's own trigger volume. Switching the trigger switches that
/// collider; the first use of the collider makes it a trigger volume.
/// </summary>
public abstract class ColliderTriggerTrigger : PhysicalTrigger
{
    [Serialized] private Collider? _collider;
    private bool _marked;

    /// <summary>The object's own collider (found on first use), marked as a trigger volume.</summary>
    /// <exception cref="InvalidOperationException">The object has no collider.</exception>
    protected Collider Collider
    {
        get
        {
            if (_marked && _collider is not null) return _collider;
            _collider ??= Owner.GetComponent<Collider>()
                ?? throw new InvalidOperationException(GetType().Name + " on '" + Owner.Name + "' needs a collider on its object.");
            _collider.IsTrigger = true;
            _marked = true;
            return _collider;
        }
    }

    /// <inheritdoc />
    public override void Enable() => Collider.Enabled = true;

    /// <inheritdoc />
    public override void Disable() => Collider.Enabled = false;
}

using Siphon.Engine.Physics;
using Siphon.Engine.Serialization;
using Utils.TriggerAction.Triggers.Physical.Abstract;
using System.Numerics;

namespace Utils.TriggerAction.Triggers.Physical.Casts;

/// <summary>
/// Queries the colliders overlapping an axis-aligned box of full size <c>_size</c> around its position in
/// every physics step, and acts on none of them: it never fires. Switching it does nothing.
/// </summary>
public sealed class BoxTrigger : PhysicalTrigger
{
    private const int MaxOverlaps = 32;

    [Serialized] private Vector3 _size;

    private readonly Collider[] _overlaps = new Collider[MaxOverlaps];

    /// <inheritdoc />
    public override void Enable() { }

    /// <inheritdoc />
    public override void Disable() { }

    /// <inheritdoc />
    protected override void OnPhysicsStep() => Physics.OverlapBox(Transform.Position, _size * 0.5f, _overlaps);
}

using System.Collections;
using System.Numerics;
using Harrow.Projectiles;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Items;

/// <summary>A loose thing the gun can pull in; what arrives is stored as its <see cref="Projectile"/>.</summary>
public class SuckableItem : PlacedBehavior
{
    [Serialized] private Projectile _projectile = null!;

    private bool _inSuctionProcess;

    /// <summary>What the gun stores when the item arrives.</summary>
    public Projectile Projectile => _projectile;

    /// <summary>True from the moment its pull starts.</summary>
    public bool InSuctionProcess => _inSuctionProcess;

    /// <summary>True when the component is enabled and the item is not already being pulled.</summary>
    public bool CanSuckIn() => Enabled && !_inSuctionProcess;

    /// <summary>Switches on the outline highlight of <paramref name="item"/>'s object.</summary>
    public void PrepareForSuck(SuckableItem item)
    {
        var outline = item.GetComponent<OutlineHighlight>();
        if (outline is not null) outline.Enabled = true;
    }

    /// <summary>
    /// Routine of the pull: glides from the current position to <paramref name="point"/>'s position as it is now,
    /// at <paramref name="suctionSpeed"/> of the way per second, and ends the frame after it arrives.
    /// </summary>
    public IEnumerator MoveTo(TransformNode point, float suctionSpeed)
    {
        var start = Transform.Position;
        var end = point.Position;
        var progress = 0f;
        _inSuctionProcess = true;
        while (progress < 1f)
        {
            progress += World.Clock.DeltaTime * suctionSpeed;
            Transform.Position = Vector3.Lerp(start, end, MathF.Min(progress, 1f));
            yield return null;
        }
    }
}

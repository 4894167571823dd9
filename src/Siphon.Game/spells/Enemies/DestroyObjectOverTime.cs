using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder;

/// <summary>Destroys its object a set time after its first frame.</summary>
public class DestroyObjectOverTime : PlacedBehavior
{
    [Serialized] private float _time;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Destroy(Owner, _time);
}

using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic;

/// <summary>Suction pulses along the gun's tube: each <see cref="Play"/> adds a copy of an animated template below the tube.</summary>
public class TubeSuctionAnimation : PlacedBehavior
{
    [Serialized] private TransformNode _transform = null!;
    [Serialized] private SceneObject _suctionMold = null!;

    /// <summary>Clears whatever was authored below the tube.</summary>
    protected override void OnCreated()
    {
        for (var i = _transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(_transform.GetChild(i).Owner);
    }

    /// <summary>Starts one pulse: the copy plays its animation on its own.</summary>
    public void Play() => Templates.Copy(_suctionMold, _transform);
}

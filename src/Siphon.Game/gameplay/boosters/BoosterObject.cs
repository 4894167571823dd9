using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Booster;

/// <summary>A booster pick-up: the player walking into it takes its booster, and it disappears.</summary>
public class BoosterObject : PlacedBehavior
{
    [Serialized] private BoosterTypes _boosterType;

    private bool _taken;

    /// <summary>The booster this pick-up gives.</summary>
    public BoosterTypes BoosterType => _boosterType;

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other)
    {
        // The object goes at the end of the frame; a second entry before then must not give the booster twice.
        if (_taken || other.Owner.GetComponent<PlayerLogic>() is not { } player) return;
        _taken = true;
        player.TakeBooster(_boosterType);
        Destroy(Owner);
    }
}

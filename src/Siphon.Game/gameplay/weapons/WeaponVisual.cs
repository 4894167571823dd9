using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic;

/// <summary>Looks of the gun: a particle puff per fired item and a swirl shown while vacuuming.</summary>
public class WeaponVisual : PlacedBehavior
{
    [Serialized] private ParticleEmitter? _shootEffect;
    [Serialized] private SceneObject? _suckInEffect;
    [Serialized] private Weapon? _weapon;

    /// <summary>The weapon these looks belong to.</summary>
    public Weapon? Weapon => _weapon;

    /// <summary>Plays the shot puff.</summary>
    public void PlayShootEffect()
    {
        if (_shootEffect.Exists()) _shootEffect.Play();
    }

    /// <summary>Shows or hides the vacuuming swirl.</summary>
    public void EnableSuckInEffect(bool enabled)
    {
        if (_suckInEffect.Exists()) _suckInEffect.SetActive(enabled);
    }
}

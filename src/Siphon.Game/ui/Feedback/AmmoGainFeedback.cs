using Harrow.WeaponLogic;
using Main.SoundSystem.Core;
using Quillmark.Osprey.Runtime.UI;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using System.Numerics;

namespace Main.UI.Feedback;

/// <summary>
/// Answers every item the gun takes in: a pop sound and a punch of the gun's gauge. The gauge's gun gains one
/// shot at the moment an item reaches the suction point, so that is the moment to answer. An endless booster
/// supply is not a pick-up and stays silent.
/// </summary>
public class AmmoGainFeedback : PlacedBehavior
{
    [Serialized] private WeaponFillProgressView _view = null!;
    [Serialized] private string _soundName = "SuckIn";
    [Serialized] private float _strength = 0.12f;
    [Serialized] private float _duration = 0.2f;

    private Weapon? _weapon;
    private int _lastAmmo;
    private Vector3 _restScale;
    private Punch _punch;

    /// <summary>How much bigger than at rest the gauge is drawn now (0 at rest).</summary>
    public float Swell { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => _restScale = Transform.LocalScale;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Watch();
        if (!_punch.IsRunning && Swell == 0f) return;
        Swell = _punch.Step(_strength, _duration, World.Clock.DeltaTime);
        Transform.LocalScale = _restScale * (1f + Swell);
    }

    private void Watch()
    {
        var weapon = _view.Weapon;
        if (!ReferenceEquals(weapon, _weapon))
        {
            _weapon = weapon;
            _lastAmmo = weapon?.CurrentAmmo ?? 0;
            return;
        }

        if (weapon is null || !weapon.Exists()) return;
        var ammo = weapon.CurrentAmmo;
        if (ammo > _lastAmmo && !weapon.Config.InfiniteAmmo)
        {
            _punch.Start();
            SoundPlayer.PlaySoundFx(_soundName);
        }
        _lastAmmo = ammo;
    }
}

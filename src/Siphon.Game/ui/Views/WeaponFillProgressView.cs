using Harrow;
using Harrow.WeaponLogic;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Quillmark.Osprey.Runtime.UI;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

/// <summary>
/// The HUD's gauge of the vacuum gun: a stepped bar of the stored ammunition out of the capacity, and a "full"
/// sign. It binds to each player announced on the bus, so it must exist before the first level loads.
/// </summary>
public class WeaponFillProgressView : PlacedBehavior
{
    [Serialized] private StepProgressBar _fillWeaponProgress = null!;
    [Serialized] private SceneObject _fullIndicator = null!;

    private readonly EventDisposal _disposal = new();
    private readonly Action<int> _updateFillProgress;
    private Weapon? _weapon;

    /// <summary>Creates the component.</summary>
    public WeaponFillProgressView() => _updateFillProgress = UpdateFillProgress;

    /// <summary>The gun shown, once a player has been announced.</summary>
    public Weapon? Weapon => _weapon;

    /// <inheritdoc />
    protected override void OnCreated() =>
        EventManager.Add<MainEnumEvent, PlayerLogic>(MainEnumEvent.PlayerInitialized, Init).AddTo(_disposal);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        _disposal.Dispose();
        Unbind();
    }

    /// <summary>
    /// Shows <paramref name="player"/>'s gun from now on (the previous one is let go): the bar takes its capacity and
    /// ammunition, then follows every change of it, starting from 0.
    /// </summary>
    public void Init(PlayerLogic player)
    {
        Unbind();
        _weapon = player.Weapon;
        _weapon.AmmoChanged += _updateFillProgress;
        _fillWeaponProgress.Init(_weapon.MaxCapacity, _weapon.CurrentAmmo);
        UpdateFillProgress(0);
    }

    /// <summary>Shows <paramref name="value"/> items on the bar (re-taking the capacity first) and the "full" sign exactly while the gun is full.</summary>
    public void UpdateFillProgress(int value)
    {
        if (_weapon is null) return;
        _fillWeaponProgress.Init(_weapon.MaxCapacity, _weapon.CurrentAmmo);
        _fillWeaponProgress.UpdateValue(value);
        _fullIndicator.SetActive(_weapon.IsFull);
    }

    private void Unbind()
    {
        if (_weapon is not null) _weapon.AmmoChanged -= _updateFillProgress;
        _weapon = null;
    }
}

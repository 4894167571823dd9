/*
 * Checks the weapon gauge in an arena: it binds to the weapon of whichever player is announced,
 * shows the ammunition as a fill and switches on a sign when full. The constructor builds the
 * gauge by hand from mask, bar and view and spawns it before any player exists. Announce then
 * builds a gun and sends its weapon through the event manager, which is the only link between the
 * two.
 */
using System.Numerics;
using Harrow;
using Harrow.Projectiles;
using Quillmark.Osprey.Runtime.UI;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Gameplay.Weapons;
using Tessel.EventManager;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;

namespace Siphon.Game.Tests.Views;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

public sealed class WeaponFillProgressViewTests : IDisposable
{
    private readonly Arena _arena = new();
    private readonly Image _mask = new() { Type = ImageType.Filled };
    private readonly SceneObject _full = new("FullIndicator");
    private readonly WeaponFillProgressView _view;

    /// <summary>
    /// Private references are filled in before Spawn, so the view and the bar already have their
    /// parts when they enter the scene.
    /// </summary>
    public WeaponFillProgressViewTests()
    {
        var bar = With(new StepProgressBar(), "_fillMask", _mask);
        _view = With(new WeaponFillProgressView(), "_fillWeaponProgress", bar);
        With(_view, "_fullIndicator", _full);
        var root = new SceneObject("WeaponFill");
        root.AttachComponent(_mask);
        root.AttachComponent(bar);
        root.AttachComponent(_view);
        _full.Transform.SetParent(root.Transform);
        Spawn(root);
    }

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Each call builds a new gun and announces a new player, so calling it twice stands for a
    /// change of player.
    /// </summary>
    private Gun Announce()
    {
        var gun = _arena.BuildGun(Vector3.Zero);
        gun.Weapon.Init();
        EventManager.Invoke(MainEnumEvent.PlayerInitialized, new PlayerLogic { Weapon = gun.Weapon });
        return gun;
    }

    [Fact]
    public void The_gauge_binds_to_the_announced_player_and_follows_its_ammunition_up_to_the_full_sign()
    {
        var gun = Announce();
        Assert.Same(gun.Weapon, _view.Weapon);
        Assert.Equal(0f, _mask.FillAmount);
        Assert.False(_full.ActiveSelf);

        Ammo(gun, "Crate");
        Assert.Equal(0.1f, _mask.FillAmount);
        Projectile? last = null;
        // Starts at 2 because the crate was the first item. One item fills a tenth, so the last
        // one brings the gauge to exactly 1.
        for (var i = 2; i <= _arena.Config.MaxCapacity; i++) last = Ammo(gun, "Item" + i);
        Assert.Equal(1f, _mask.FillAmount);
        Assert.True(_full.ActiveSelf);

        gun.Weapon.DecreaseAmmo(last!);
        Assert.Equal(0.9f, _mask.FillAmount);
        Assert.False(_full.ActiveSelf);
    }

    [Fact]
    public void A_new_player_replaces_the_old_one_and_a_destroyed_gauge_hears_nothing_more()
    {
        var first = Announce();
        var second = Announce();
        Ammo(second, "Crate");
        // The replaced weapon takes two items and the current one holds a single item. A gauge
        // still listening to the first weapon would show 0.2 instead of 0.1.
        Ammo(first, "Can");
        Ammo(first, "Tire");
        Assert.Equal(0.1f, _mask.FillAmount);

        EngineObject.DestroyNow(_view.Owner);
        // Both routes are tried after the destruction: a new announcement, which must not bind the
        // view again, and more ammunition for the weapon it was bound to.
        Announce();
        Ammo(second, "Barrel");
        Assert.Null(_view.Weapon);
    }
}

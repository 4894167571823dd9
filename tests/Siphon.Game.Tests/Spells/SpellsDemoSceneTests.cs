/*
 * Plays the shipped SpellsDemo scene for 14 simulated seconds and checks what its mage picks up,
 * fires and hurts. The scene runs by itself: the test hooks the mage's events before the first
 * frame, samples live components after each tick, and asserts once the run is over.
 */
using Cinder.Weapons;
using Cinder.Weapons.Projectiles;
using Core.AppSettings;
using Core.Damagables;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Spells;

public sealed class SpellsDemoSceneTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_showcase_mage_collects_elements_in_order_and_every_spell_kind_fires_and_hurts_its_targets()
    {
        AppSetup.Init();
        _engine.Scenes.Load("SpellsDemo");
        var mage = SceneObject.Find("Mage")!.GetComponent<SpellCollector>()!;
        var taken = new List<PickupType>();
        var weapons = new List<string>();
        mage.OnTakePickup += taken.Add;
        mage.OnWeaponChange += w => weapons.Add(w?.AttachedSpell?.Name ?? "none");
        var seen = new HashSet<Type>();
        var hurt = new HashSet<string>();
        var dummies = new List<Damageable>();
        _engine.Scenes.FindComponents(dummies);
        // Gathered once before the run, so an enemy spawned later would not be watched.
        dummies.RemoveAll(d => d.CurrentTeam != Damageable.Team.Enemy);
        var probes = new List<Siphon.Engine.Scenes.Component>();

        for (var frame = 0; frame < 60 * 14; frame++)
        {
            _engine.Tick(1f / 60f);
            probes.Clear();
            _engine.Scenes.FindComponents(probes);
            // Sampled after each tick because a projectile may be gone by the end; one sighting is
            // enough for the set.
            foreach (var c in probes)
                if (c is ProjectileBase or LightingAirStrikeProjectile) seen.Add(c.GetType());
            foreach (var d in dummies)
                if (d.HP < d.MAXHp) hurt.Add(d.Owner.Name);
        }

        Assert.Equal(new[] { PickupType.Water, PickupType.Fire, PickupType.Lighting }, taken.Take(3));
        Assert.Equal("Water", weapons[0]);
        Assert.Contains("Meteor", weapons);
        Assert.Contains("Lightning", weapons);
        // The first set must be contained in the second, so further projectile kinds do not fail
        // this.
        Assert.Superset(new HashSet<Type>
        {
            typeof(WaterProjectile), typeof(SteamProjectile), typeof(MeteorProjectile), typeof(LightingProjectile),
            typeof(CirculImpulsProjectile), typeof(LightingAirStrikeProjectile),
        }, seen);
        // One damaged target proves a station; "Water" looks for "WaterTarget0".
        foreach (var station in new[] { "Water", "Steam", "Cascade", "Meteor", "Lightning", "Impulse", "Laser", "AirStrike" })
            Assert.Contains(station + "Target0", hurt);
    }
}

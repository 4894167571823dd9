using System.Numerics;
using Cinder.Weapons;
using Cinder.Weapons.Projectiles;
using Core.Damagables;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Gameplay.Weapons;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;
using Team = Core.Damagables.Damageable.Team;

namespace Siphon.Game.Tests.Spells;

/// <summary>
/// An engine run over the shipped content with builders for spell fixtures: statistics, spell data, weapon and
/// projectile templates, damageable targets and a character with a collector. Templates are detached objects,
/// set up the way content sets them.
/// </summary>
internal sealed class SpellBench : IDisposable
{
    public readonly Arena Arena = new();

    public void Dispose() => Arena.Dispose();

    public void Step(int frames = 1) => Arena.Step(frames);

    public void StepSeconds(float seconds) => Arena.StepSeconds(seconds);

    public double Time => Arena.Time;

    public SpellsConfig Config => SpellsConfig.Instance;

    /// <summary>Statistics of kind <typeparamref name="T"/> with the values a test cares about.</summary>
    public static T Stats<T>(int damage = 1, int delayMs = 100, float speed = 10f, Vector2? reach = null, int bullets = 5,
        float distance = 10f, float scale = 1f, float ragdoll = 0f) where T : StatBase, new()
    {
        var stats = new T
        {
            _damage = damage,
            _shotDelayInMiliSecond = delayMs,
            _distance = distance,
            _cubicDistance = reach ?? new Vector2(20f, 20f),
            _bulletCount = bullets,
        };
        With(stats, "_shotSpeed", speed);
        With(stats, "_scaleMultiplay", scale);
        With(stats, "_ragdollVelocity", ragdoll);
        return stats;
    }

    /// <summary>Spell data of kind <typeparamref name="TData"/> with its statistics, weapon template and recipe.</summary>
    public static TData Data<TData, TStat>(TStat stats, WeaponBase? mold, params ISpellCraft[] craft)
        where TData : SpellDataBase<TStat>, new() where TStat : StatBase, new()
    {
        var data = new TData();
        With(data, "_stats", stats);
        With(data, "_weaponBaseMold", mold);
        var steps = new SpellCraft[craft.Length];
        for (var i = 0; i < craft.Length; i++) steps[i] = With(new SpellCraft(), "_mode", craft[i]);
        With(data, "_craft", steps);
        return data;
    }

    public static SpellData Spell(string name, PickupType type, SpellDataBase data, bool infinite = false, bool activate = false)
    {
        var spell = new SpellData { name = name };
        With(spell, "_mainType", type);
        With(spell, "_spellData", data);
        With(spell, "_isInfinityAmmo", infinite);
        With(spell, "_isActivateSpell", activate);
        return spell;
    }

    public static ISpellCraft ViaPickup(PickupType type) => new CraftViaPickup { PickupType = type };

    public static ISpellCraft ViaSpell(int index) => new CraftViaSpell { SpellIndex = index };

    /// <summary>A projectile template: a kinematic body without gravity and a trigger sphere.</summary>
    public static T ProjectileMold<T>(string name = "Shot", float radius = 0.25f, SceneObject? hitMold = null) where T : ProjectileBase, new()
    {
        var obj = Node(name, Vector3.Zero);
        Add(obj, new RigidBody { IsKinematic = true, UseGravity = false });
        Add(obj, new SphereCollider { Radius = radius, IsTrigger = true });
        var projectile = Add(obj, new T());
        if (projectile is SimpleProjectile simple) With(simple, "_hitMold", hitMold);
        return projectile;
    }

    /// <summary>A weapon template of kind <typeparamref name="W"/> firing <paramref name="mold"/>.</summary>
    public static W EmitterMold<W>(ProjectileBase? mold, string name = "Weapon") where W : WeaponBase, new()
    {
        var weapon = Add(Node(name, Vector3.Zero), new W());
        if (mold is not null) With(weapon, "_mold", mold);
        return weapon;
    }

    /// <summary>A spawned damageable with a static sphere collider.</summary>
    public static Damageable Target(string name, Team team, Vector3 position, int hp = 10, float radius = 0.4f)
        => Target(new Damageable(), name, team, position, hp, radius);

    public static T Target<T>(T damageable, string name, Team team, Vector3 position, int hp = 10, float radius = 0.4f) where T : Damageable
    {
        var obj = Node(name, position);
        Add(obj, new SphereCollider { Radius = radius });
        Add(obj, damageable);
        With(damageable, "_team", team);
        With(damageable, "_maxHp", hp);
        Spawn(obj);
        return damageable;
    }

    /// <summary>A spawned character of <paramref name="team"/> at <paramref name="position"/> with a collector holding its weapons below it.</summary>
    public static SpellCollector Character(Team team = Team.Player, Vector3 position = default, int hp = 10)
    {
        var root = Node("Caster", position);
        var body = Add(root, new Damageable());
        With(body, "_team", team);
        With(body, "_maxHp", hp);
        var weapons = Node("Weapons", Vector3.Zero, parent: root);
        var collector = Add(root, new SpellCollector());
        With(collector, "_weaponParent", weapons.Transform);
        With(collector, "damageable", body);
        Spawn(root);
        return collector;
    }

    /// <summary>A spawned weapon made from <paramref name="mold"/> for <paramref name="spell"/>, owned by a fresh damageable of <paramref name="team"/>, in use.</summary>
    public static W Armed<W>(W mold, SpellData spell, Team team, Vector3 position, bool shoot = true) where W : WeaponBase
    {
        var owner = Add(Node("Owner", position), new Damageable());
        With(owner, "_team", team);
        With(owner, "_maxHp", 10);
        Spawn(owner.Owner);
        var weapon = Templates.Copy(mold, position, Quaternion.Identity);
        weapon.Init(owner, spell);
        weapon.OnStartUse();
        if (shoot) weapon.StartShot();
        return weapon;
    }

    /// <summary>Live projectiles of kind <typeparamref name="T"/> in the scene.</summary>
    public List<T> Live<T>() where T : Component
    {
        var found = new List<T>();
        Arena.Engine.Scenes.FindComponents(found);
        found.RemoveAll(p => p.IsDestroyed);
        return found;
    }
}

/// <summary>A damageable that records the hits it is dealt.</summary>
internal sealed class RecordingDamageable : Damageable
{
    public readonly List<(int Value, Team Team, IDamageParameter[] Parameters)> Hits = new();

    public override void DealDamage(int value, Team team, IDamageParameter[] damageParameters)
    {
        Hits.Add((value, team, damageParameters));
        base.DealDamage(value, team, damageParameters);
    }
}

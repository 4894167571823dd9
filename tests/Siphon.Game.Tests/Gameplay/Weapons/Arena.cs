using System.Numerics;
using System.Reflection;
using Harrow.Finding;
using Harrow.Items;
using Harrow.Projectiles;
using Harrow.WeaponLogic;
using Harrow.WeaponLogic.WeaponStates;
using Configuration;
using Main.SoundSystem.Configuration;
using Main.SoundSystem.Core;
using Siphon.Engine.Audio;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Weapons;

/// <summary>
/// One engine run over the shipped content for the gun, damage and sensor tests, with builders for small
/// fixtures of real objects. Objects are built detached, with their fields set the way content sets them, and
/// then spawned, so that creation hooks see the authored values.
/// </summary>
internal sealed class Arena : IDisposable
{
    /// <summary>Frame length: the volley timings (0.4, 0.75 s) are whole numbers of frames.</summary>
    public const float Frame = 0.05f;

    public const int SuckableLayer = 10;
    public const int WallLayer = 11;
    public const int EnemyLayer = 9;
    public const int ProjectileLayer = 12;

    private readonly List<SoundFx> _sounds = new();

    public Arena()
    {
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
    }

    public EngineRuntime Engine { get; }

    public double Time => Engine.Clock.GameTime;

    /// <summary>The shipped, shared gun configuration of this run.</summary>
    public WeaponConfig Config => (WeaponConfig)Engine.Content.LoadResource("Configs/WeaponConfig")!;

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Engine.Dispose();

    /// <summary>Places the shipped sound system, so that played effects can be read with <see cref="TakeSounds"/>.</summary>
    public void PlaceSound() => Templates.Copy(Engine.Content.Load<SceneObject>("templates/sound/Sound"));

    /// <summary>Library names of the sound effects playing now, which are then removed.</summary>
    public List<string> TakeSounds()
    {
        _sounds.Clear();
        Engine.Scenes.FindComponents(_sounds);
        var names = new List<string>();
        foreach (var fx in _sounds)
        {
            names.Add(LibraryName(fx.Emitter!.Clip!));
            EngineObject.DestroyNow(fx.Owner);
        }
        return names;
    }

    private static string LibraryName(AudioClip clip)
    {
        foreach (var entry in ObjectConfig.GetConfig<SoundConfig>()!.GetAllSound())
            if (entry.Clips.Contains(clip)) return entry.Key!;
        return "clip " + clip.Name;
    }

    /// <summary>A detached object at a local position below <paramref name="parent"/>.</summary>
    public static SceneObject Node(string name, Vector3 position, int layer = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public static T Add<T>(SceneObject obj, T component) where T : Component
    {
        obj.AttachComponent(component);
        return component;
    }

    /// <summary>Puts a detached root into the active scene, which creates and enables its components.</summary>
    public static SceneObject Spawn(SceneObject root)
    {
        World.Scenes.ActiveScene.Add(root);
        return root;
    }

    /// <summary>Sets a serialized field by name, the way content files do, and returns the target.</summary>
    public static T With<T>(T target, string field, object? value)
    {
        for (var type = target!.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return target;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    /// <summary>A static wall box (spawned) on the wall layer.</summary>
    public static SceneObject Wall(Vector3 center, Vector3 size)
    {
        var wall = Node("Wall", center, WallLayer);
        Add(wall, new BoxCollider { Size = size });
        return Spawn(wall);
    }

    /// <summary>A static sphere target (detached) on <paramref name="layer"/>.</summary>
    public static SceneObject Target(string name, Vector3 position, int layer = EnemyLayer, float radius = 0.3f)
    {
        var target = Node(name, position, layer);
        Add(target, new SphereCollider { Radius = radius });
        return target;
    }

    /// <summary>
    /// A sensor (detached): a <see cref="FieldOfView"/> facing +Z, with a mesh
    /// renderer to receive the fan when it draws.
    /// </summary>
    public static FieldOfView Sensor(Vector3 position, float radius, float angle, int targetMask, float period = 0.1f,
        bool draw = false, float resolution = 0.5f, int edgeIterations = 2, float edgeThreshold = 0.5f, SceneObject? parent = null)
    {
        var obj = Node("Sensor", position, parent: parent);
        if (draw) Add(obj, new MeshRenderer { Shape = PrimitiveShape.None });
        var fov = Add(obj, new FieldOfView());
        With(fov, "_viewRadius", radius);
        With(fov, "_viewAngle", angle);
        With(fov, "_targetMask", targetMask);
        With(fov, "_obstacleMask", 1 << WallLayer);
        With(fov, "_meshResolution", resolution);
        With(fov, "_edgeResolveIterations", edgeIterations);
        With(fov, "_edgeDstThreshold", edgeThreshold);
        With(fov, "_findTargetsPeriod", period);
        With(fov, "_isDraw", draw);
        return fov;
    }

    /// <summary>
    /// A suckable item (spawned) like the shipped crates: kinematic body without gravity, a box collider, its
    /// projectile, and an outline highlight authored off.
    /// </summary>
    public static SuckableItem Item(string name, Vector3 position)
    {
        var obj = Node(name, position, SuckableLayer);
        var body = Add(obj, new RigidBody { IsKinematic = true, UseGravity = false });
        Add(obj, new BoxCollider { Size = new Vector3(0.5f) });
        Add(obj, new MeshRenderer());
        var suckable = Add(obj, new SuckableItem());
        var projectile = Add(obj, new Projectile());
        var outline = Add(obj, new OutlineHighlight());
        outline.Enabled = false;
        With(suckable, "_projectile", projectile);
        With(projectile, "_ballast", body);
        With(projectile, "_suckableComponent", suckable);
        Spawn(obj);
        return suckable;
    }

    /// <summary>A booster shot template (detached, never spawned): a dynamic sphere with its projectile.</summary>
    public static Projectile ShotTemplate(string name)
    {
        var obj = Node(name, Vector3.Zero, ProjectileLayer);
        var body = Add(obj, new RigidBody());
        Add(obj, new SphereCollider { Radius = 0.2f });
        var suckable = Add(obj, new SuckableItem());
        var projectile = Add(obj, new Projectile());
        With(suckable, "_projectile", projectile);
        With(projectile, "_ballast", body);
        With(projectile, "_suckableComponent", suckable);
        return projectile;
    }

    /// <summary>The player's gun as shipped, at <paramref name="position"/> facing +Z, built and spawned.</summary>
    public Gun BuildGun(Vector3 position, SceneObject? fireTemplate = null, SceneObject? burstTemplate = null)
    {
        var root = Node("Player", position);
        var gun = Node("VacuumGun", new Vector3(0f, 0.3f, 0f), parent: root);
        var muzzle = Node("Muzzle", new Vector3(0f, 0f, 0.6f), parent: gun);
        var puff = Add(Node("ShootPuff", Vector3.Zero, parent: muzzle), new ParticleEmitter { PlayOnStart = false, Rate = 0f });
        var suctionPoint = Node("SuctionPoint", new Vector3(0f, 0f, 0.55f), parent: gun);
        var swirl = Node("SuckSwirl", Vector3.Zero, parent: suctionPoint);
        var sensor = Sensor(new Vector3(0f, 0.05f, 0.2f), 4f, 100f, (1 << SuckableLayer) | (1 << EnemyLayer), parent: root);

        var weapon = Add(gun, new Weapon());
        var visual = Add(gun, new WeaponVisual());
        var shooting = Add(gun, new Shooting());
        var vacuuming = Add(gun, new Vacuuming());
        With(weapon, "_config", Config);
        With(weapon, "_layer", 1 << ProjectileLayer);
        With(weapon, "_visual", visual);
        With(weapon, "_shootingState", shooting);
        With(weapon, "_vacuumingState", vacuuming);
        With(visual, "_shootEffect", puff);
        With(visual, "_suckInEffect", swirl);
        With(visual, "_weapon", weapon);
        With(shooting, "_weapon", weapon);
        With(shooting, "_shootingPoint", muzzle.Transform);
        With(shooting, "_default", 1 << ProjectileLayer);
        With(shooting, "_fireEffect", fireTemplate);
        With(shooting, "_fireEffectShooting", burstTemplate);
        With(vacuuming, "_weapon", weapon);
        With(vacuuming, "_fov", sensor);
        With(vacuuming, "_suctionPoint", suctionPoint.Transform);
        Spawn(root);
        return new Gun(weapon, shooting, vacuuming, sensor, muzzle.Transform, suctionPoint.Transform, swirl, puff);
    }

    /// <summary>
    /// A stored projectile for filling the gun by hand: a spawned item's projectile, which the gun then hides and
    /// keeps.
    /// </summary>
    public static Projectile Ammo(Gun gun, string name)
    {
        var item = Item(name, new Vector3(50f, 0f, 50f));
        gun.Weapon.AddItem(item.Projectile);
        return item.Projectile;
    }
}

/// <summary>The parts of a built gun.</summary>
internal sealed record Gun(Weapon Weapon, Shooting Shooting, Vacuuming Vacuuming, FieldOfView Sensor,
    TransformNode Muzzle, TransformNode SuctionPoint, SceneObject SuckSwirl, ParticleEmitter Puff);

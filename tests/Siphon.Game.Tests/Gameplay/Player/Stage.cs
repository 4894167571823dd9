/*
 * Builds a small level in code for gameplay tests and drives the engine in fixed frames. The
 * constructor starts the engine and the log capture and lays the floor; the Add methods then put
 * objects into the active scene, or below a parent that joins it later. PlayerRig and EnemyRig
 * create their parts, link them through With, attach them, and place the root near the end, so
 * components find a complete object. A test then steps the stage and reads the rigs' properties.
 * With names fields by string, so the compiler does not catch a rename in the game code.
 */
using System.Numerics;
using Core.Damagables;
using Core.Input.Providers;
using Harrow;
using Harrow.Booster;
using Harrow.Common;
using Harrow.Finding;
using Harrow.Items;
using Harrow.Movement;
using Harrow.Projectiles;
using Harrow.WeaponLogic;
using Harrow.WeaponLogic.WeaponStates;
using Misc.Enemies;
using Siphon.Engine.Animation;
using Siphon.Engine.Hosting;
using Siphon.Engine.Input;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using static Siphon.Game.Tests.Flow.FlowRun;
using Player = Main.Player.Player;

namespace Siphon.Game.Tests.Gameplay;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

/// <summary>
/// A headless run over the shipped content with a level built the way the content manifest builds it: a floor
/// and walls on a navigation surface, the player with its gun, sensors and health bar, enemies with their
/// mover, cone, icon and attack, all as real objects with colliders on the manifest's layers.
/// </summary>
internal sealed class Stage : IDisposable
{
    /// <summary>
    /// Seconds of game time per step, so 50 steps make one second. The seconds taken by the
    /// stepping methods are converted with it.
    /// </summary>
    public const float Frame = 0.02f;
    /// <summary>
    /// These are layer indexes, as SceneObject.Layer takes them. Mask fields need the shifted bit
    /// instead: the wall layer 11 becomes 1 &lt;&lt; 11 = 2048. Passing an index where a mask is
    /// expected compiles, since both are ints, but selects other layers.
    /// </summary>
    public const int PlayerLayer = 8, EnemyLayer = 9, SuckableLayer = 10, WallLayer = 11, ProjectileLayer = 12, DeadEnemyLayer = 13, BulletLayer = 14, InteractableLayer = 15;
    public static readonly Color ConeColor = new(1f, 0.9f, 0.3f, 0.35f);
    public static readonly Color AlertColor = new(1f, 0.15f, 0.1f, 0.45f);

    /// <summary>
    /// One asset serves every PlayerRig, while each rig has its own AnimationController over it.
    /// Parameters are looked up by name, as a test does with "Running State", so the spelling here
    /// has to match the code that uses it.
    /// </summary>
    private static readonly AnimationControllerAsset PlayerController = Controller(
        [("Running State", AnimationParameterKind.Int), ("IsShooting", AnimationParameterKind.Bool), ("IsIdling", AnimationParameterKind.Bool), ("IsDead", AnimationParameterKind.Trigger)],
        "Idle", "Death");

    private static readonly AnimationControllerAsset EnemyController = Controller(
        [("Running State", AnimationParameterKind.Int), ("IsAttacking", AnimationParameterKind.Bool), ("IsIdling", AnimationParameterKind.Bool),
         ("OnShot", AnimationParameterKind.Trigger), ("OnShotWithFire", AnimationParameterKind.Trigger)],
        "Idle", "Death");

    private static readonly AnimationControllerAsset IconController = Controller([], "Hidden", "EnemyAttentionTriangle");

    private static readonly AnimationControllerAsset DoorController = Controller([], "Open");

    /// <summary>
    /// The floor is centred on the origin, with width along x and length along z. The default 12 by
    /// 16 reaches from -6 to 6 in x and from -8 to 8 in z, which bounds useful positions for walls,
    /// players and waypoints.
    /// </summary>
    public Stage(float width = 12, float length = 16)
    {
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        Log = Siphon.Engine.Logging.Log.Capture();
        var surfaceObject = new SceneObject("NavSurface");
        // The mask holds the wall layer alone, so walls and door blockers count for carving, while
        // the floor's own solid box on layer 0 does not cut away the surface it lies under.
        Surface = new NavSurface { CarveColliders = true, ColliderMask = 1 << WallLayer };
        surfaceObject.AttachComponent(Surface);
        var floor = Child(surfaceObject, "Floor", Vector3.Zero);
        floor.Transform.LocalScale = new Vector3(width, 1, length);
        floor.AttachComponent(new NavWalkableArea());
        // A box one unit high centred at -0.5 has its top at y = 0, the height at which waypoints
        // are placed and on which walls stand.
        Child(surfaceObject, "FloorSolid", Vector3.Zero).AttachComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(width, 1, length) });
        Scene.Add(surfaceObject);
        // One detached bullet serves as the template for every enemy of this stage; EnemyRig hands
        // it to its attack.
        BulletMold = BuildBulletMold();
    }

    public EngineRuntime Engine { get; }

    public LogCapture Log { get; }

    public NavSurface Surface { get; }

    public EnemyBullet BulletMold { get; }

    /// <summary>
    /// Asked from the engine on each use rather than stored, so after a scene change the Add
    /// methods place into the scene that is active then.
    /// </summary>
    public Scene Scene => Engine.Scenes.ActiveScene;

    public double Time => Engine.Clock.GameTime;

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>
    /// Rounds to the nearest whole frame, since float division may land just below an integer and a
    /// plain cast would lose a step: 0.1 s gives 5 frames. A duration of half a frame or less, such
    /// as 0.01 s, runs none.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="seconds"/> pass first.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        // The condition is tested before each step and once more after the last. One second
        // therefore means up to 50 steps and 51 checks, a condition that already holds costs no
        // frame, and zero seconds still gets one check. The condition should bear being called
        // repeatedly.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        // Reverse of the order of creation: the capture was started on a running engine and ends
        // before that engine goes away.
        Log.Dispose();
        Engine.Dispose();
    }

    /// <summary>A 2 m high wall of the given plan size, standing on the floor: a static box on the wall layer with the <see cref="Wall"/> marker.</summary>
    public SceneObject AddWall(float x, float z, float sizeX, float sizeZ)
    {
        // The given x and z are the wall's centre. With y = 1 and a height of 2 the box spans 0 to
        // 2, so it stands on the floor instead of sinking halfway into it.
        var wall = Place(new SceneObject("Wall") { Layer = WallLayer }, new Vector3(x, 1, z));
        wall.AttachComponent(new BoxCollider { Size = new Vector3(sizeX, 2, sizeZ) });
        wall.AttachComponent(new Wall());
        // The wall joins the scene as a child of the surface, which is why there is no Scene.Add.
        // The surface object stays at the origin, unrotated and unscaled, so the wall's local and
        // world positions agree.
        wall.Transform.SetParent(Surface.Transform);
        return wall;
    }

    /// <summary>An empty waypoint on the floor.</summary>
    public TransformNode AddPoint(float x, float z)
    {
        var point = Place(new SceneObject("Waypoint"), new Vector3(x, 0, z));
        Scene.Add(point);
        return point.Transform;
    }

    /// <summary>The shooter module's loop, started or waiting for its start popup to close.</summary>
    public Harrow.Game AddGame(bool started)
    {
        // The flag is set before the component is attached and placed, so start-up code already
        // sees the wanted state.
        var game = new Harrow.Game { _isGameStarted = started };
        var obj = new SceneObject("Game");
        obj.AttachComponent(game);
        Scene.Add(obj);
        return game;
    }

    /// <summary>The on-screen joystick and its provider; the stick's keys steer it, as an autopilot would.</summary>
    public JoystickInputProvider AddJoystick()
    {
        var obj = new SceneObject("Joystick");
        var widget = new OnScreenJoystick();
        obj.AttachComponent(widget);
        var joystick = new JoystickInputProvider();
        // The provider gets its widget before it is attached. Both sit on one object, and the
        // widget is attached first.
        With(joystick, "_joystick", widget);
        obj.AttachComponent(joystick);
        Scene.Add(obj);
        return joystick;
    }

    /// <summary>
    /// Nothing in the stage lets a key go again; a test that holds one calls this a second time
    /// with false.
    /// </summary>
    public void HoldKey(Key key, bool held) => Engine.Input.Script.SetKey(key, held);

    /// <summary>
    /// The exit of the manifest at <paramref name="at"/>: a door controller (disabled), a solid blocker and, behind
    /// it, the trigger volume with the <see cref="ExitTrigger"/>; not yet placed (a level carries it).
    /// </summary>
    public ExitTrigger BuildExit(SceneObject parent, Vector3 at)
    {
        // Positions below are relative to the exit. The blocker fills z from -0.3 to 0.3 and the
        // trigger volume z from 1 to 3, so a character coming from the negative side has to get
        // past the blocker before it can touch the volume.
        var exit = Child(parent, "Exit", at);
        var door = Animated(Child(exit, "Door", Vector3.Zero), DoorController, enabled: false);
        // Being on the wall layer, the blocker also counts as an obstacle for the sensors and for
        // the navigation surface.
        var blocker = Child(exit, "DoorBlocker", Vector3.Zero, WallLayer);
        var blockerBox = new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(2, 2, 0.6f) };
        blocker.AttachComponent(blockerBox);
        blocker.AttachComponent(new Wall());
        var volume = Child(exit, "ExitVolume", new Vector3(0, 0, 2), InteractableLayer);
        volume.AttachComponent(new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(2, 2, 2), IsTrigger = true });
        var trigger = new ExitTrigger();
        With(trigger, "_doorAnimator", door);
        // The trigger gets the same collider instance that is attached to the blocker, so a test
        // can watch that collider to see what the trigger does to the door.
        With(trigger, "_doorCollider", blockerBox);
        volume.AttachComponent(trigger);
        return trigger;
    }

    /// <summary>The game scene's booster set with a shot template and a death effect template per booster.</summary>
    public BoosterSet AddBoosterSet()
    {
        var set = new BoosterSet();
        // The shot and death templates stay outside the scene, so searches over live objects and
        // physics do not meet them. Only the object that carries the set is added.
        With(set, "_fireShootEffect", BuildItem("Shot_Fire", inScene: false, Vector3.Zero, ProjectileLayer));
        With(set, "_acidShootEffect", BuildItem("Shot_Acid", inScene: false, Vector3.Zero, ProjectileLayer));
        With(set, "_fireDeathEffect", new SceneObject("FireDeath"));
        With(set, "_acidDeathEffect", new SceneObject("AcidDeath"));
        var obj = new SceneObject("BoosterSet");
        obj.AttachComponent(set);
        Scene.Add(obj);
        return set;
    }

    /// <summary>A booster pick-up: a trigger sphere on the interactable layer.</summary>
    public BoosterObject AddBooster(BoosterTypes type, Vector3 at)
    {
        var obj = Place(new SceneObject("Booster_" + type) { Layer = InteractableLayer }, at);
        // Centre 0.8 and radius 0.6 put the sphere between 0.2 and 1.4 above the given point,
        // within the height of the player's capsule, which reaches from 0 to 1.8.
        obj.AttachComponent(new SphereCollider { Center = new Vector3(0, 0.8f, 0), Radius = 0.6f, IsTrigger = true });
        var booster = new BoosterObject();
        With(booster, "_boosterType", type);
        obj.AttachComponent(booster);
        Scene.Add(obj);
        return booster;
    }

    public PlayerRig AddPlayer(Vector3 at, float speed = 5f) => new(this, at, speed);

    /// <summary>
    /// With no waypoints given, the route is an empty array, not null, and the patrol type then has
    /// no points to order.
    /// </summary>
    public EnemyRig AddEnemy(Vector3 at, float yaw, PatrolType patrol = PatrolType.Loop, params TransformNode[] route) =>
        new(this, at, yaw, patrol, route);

    /// <summary>An enemy built below <paramref name="parent"/> (a level object placed later), standing still.</summary>
    public EnemyRig AddEnemyBelow(SceneObject parent, Vector3 at, float yaw) => new(this, at, yaw, PatrolType.Loop, [], parent);

    /// <summary>A loose item of the given layer: a kinematic body with a box, its <see cref="SuckableItem"/> and <see cref="Projectile"/>.</summary>
    public Projectile BuildItem(string name, bool inScene, Vector3 at, int layer = SuckableLayer)
    {
        var obj = Place(new SceneObject(name) { Layer = layer }, at);
        // Kinematic and without gravity, the item stays where it is put until other code moves or
        // releases it. That also lets callers place items in mid-air.
        var body = new RigidBody { IsKinematic = true, UseGravity = false };
        obj.AttachComponent(body);
        obj.AttachComponent(new BoxCollider { Center = new Vector3(0, 0.25f, 0), Size = new Vector3(0.5f, 0.5f, 0.5f) });
        var projectile = new Projectile();
        var suckable = new SuckableItem();
        // Projectile and SuckableItem refer to each other, so both are created first, then linked,
        // and only then attached; neither is ever attached half linked.
        With(projectile, "_ballast", body);
        With(projectile, "_suckableComponent", suckable);
        With(suckable, "_projectile", projectile);
        obj.AttachComponent(suckable);
        obj.AttachComponent(projectile);
        // Templates pass false and stay detached. Items meant to lie in the level pass true and
        // enter the scene only now, complete and in position.
        if (inScene) Scene.Add(obj);
        return projectile;
    }

    /// <summary>Every live component of <typeparamref name="T"/>.</summary>
    public List<T> Find<T>() where T : class
    {
        // The class constraint also admits interfaces, so a test can search by a shared interface.
        // Each call fills a new list, which a later step does not update.
        var found = new List<T>();
        Engine.Scenes.FindComponents(found);
        return found;
    }

    /// <summary>
    /// Shared by the player's two sensors and the enemy's view cone. The target mask takes shifted
    /// layer bits; walls alone block the view, so other characters and items do not hide a target.
    /// All settings are written before the sensor is attached.
    /// </summary>
    public static FieldOfView Sensor(SceneObject obj, float radius, float angle, int targetMask, float period, bool draw)
    {
        var fov = new FieldOfView();
        With(fov, "_viewRadius", radius);
        With(fov, "_viewAngle", angle);
        With(fov, "_targetMask", targetMask);
        With(fov, "_obstacleMask", 1 << WallLayer);
        With(fov, "_meshResolution", 1f);
        With(fov, "_edgeResolveIterations", 2);
        With(fov, "_edgeDstThreshold", 0.5f);
        With(fov, "_findTargetsPeriod", period);
        With(fov, "_isDraw", draw);
        obj.AttachComponent(fov);
        return fov;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, int layer = 0)
    {
        // The layer is not inherited: a child lands on layer 0 unless one is passed. The enemy's
        // parts pass theirs for this reason, while the player's model, gun and sensors stay on 0,
        // out of reach of masks made for the player layer.
        var child = new SceneObject(name) { Layer = layer };
        // The child takes its place relative to the parent, so the local position set next is an
        // offset even when the parent stands elsewhere.
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static AnimationController Animated(SceneObject obj, AnimationControllerAsset asset, bool enabled = true)
    {
        // The enabled state is set before attaching, so a door or icon animator that starts
        // disabled is never attached while enabled.
        var controller = new AnimationController { Controller = asset, Enabled = enabled };
        obj.AttachComponent(controller);
        return controller;
    }

    private static SceneObject Place(SceneObject obj, Vector3 at)
    {
        // Sets the world position while the object is still detached, so it enters the scene in
        // the right place instead of appearing at the origin first. Returns the same object for
        // chaining.
        obj.Transform.Position = at;
        return obj;
    }

    private static EnemyBullet BuildBulletMold()
    {
        // The template has its own layer and a trigger collider, so it reports overlaps without
        // pushing bodies. It is not added to the scene here.
        var obj = new SceneObject("EnemyBullet") { Layer = BulletLayer };
        obj.AttachComponent(new SphereCollider { Radius = 0.18f, IsTrigger = true });
        obj.AttachComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var bullet = new EnemyBullet();
        obj.AttachComponent(bullet);
        return bullet;
    }

    /// <summary>
    /// Builds an asset with a single layer and keeps the given order of parameters and states. An
    /// empty parameter list is valid, as the door and icon controllers show. States carry just a
    /// name, so tests can check which state is chosen but not how it looks.
    /// </summary>
    private static AnimationControllerAsset Controller((string Name, AnimationParameterKind Kind)[] parameters, params string[] states)
    {
        var asset = new AnimationControllerAsset
        {
            Parameters = new AnimationParameter[parameters.Length],
            Layers = [new AnimationLayer { States = new AnimationState[states.Length] }],
        };
        for (var i = 0; i < parameters.Length; i++) asset.Parameters[i] = new AnimationParameter { Name = parameters[i].Name, Kind = parameters[i].Kind };
        for (var i = 0; i < states.Length; i++) asset.Layers[0].States[i] = new AnimationState { Name = states[i] };
        return asset;
    }

    /// <summary>The player template of the manifest, built in code and placed in the stage.</summary>
    internal sealed class PlayerRig
    {
        public PlayerRig(Stage stage, Vector3 at, float speed)
        {
            Root = Place(new SceneObject("Player") { Tag = "Player", Layer = PlayerLayer }, at);
            // Gravity is off and height and rotation are frozen, so physics moves the player only
            // in the floor plane. It keeps the height it was placed at, and collisions do not turn
            // it.
            Body = new RigidBody { UseGravity = false, Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation };
            Root.AttachComponent(Body);
            Root.AttachComponent(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0), Radius = 0.4f, Height = 1.8f });
            Damageable = new Damageable();
            With(Damageable, "_maxHp", 90);
            Root.AttachComponent(Damageable);
            Player = new Player { Damageable = Damageable };
            Root.AttachComponent(Player);

            Movement = new PlayerMovement();
            With(Movement, "_speed", speed);
            With(Movement, "_body", Body);
            Root.AttachComponent(Movement);

            Model = Animated(Child(Root, "Model", Vector3.Zero), PlayerController);
            // The default movement speed of 5 lies between the two thresholds, above 1 and below
            // 12. A test that wants to pass the run threshold has to make the player faster.
            Animator = new UnitAnimator { Animator = Model, Damageable = Damageable, SpeedForMove = 1, SpeedForRun = 12 };
            Root.AttachComponent(Animator);

            // Offsets add up along the chain: with the player unturned, the muzzle sits 0.35 + 0.6
            // = 0.95 ahead of the root, 0.3 to the side and 1.0 up. The suction point ends
            // slightly behind it, at 0.9.
            var gun = Child(Root, "VacuumGun", new Vector3(0.3f, 1.0f, 0.35f));
            var muzzle = Child(gun, "Muzzle", new Vector3(0, 0, 0.6f));
            Muzzle = muzzle.Transform;
            var suctionPoint = Child(gun, "SuctionPoint", new Vector3(0, 0, 0.55f));
            // Looks for loose items and enemies alike, since an enemy can be made suckable. The
            // mask is (1 << 10) | (1 << 9) = 1024 + 512 = 1536.
            ItemSensor = Sensor(Child(Root, "ItemSensor", new Vector3(0, 0.05f, 0.2f)), 4, 100, (1 << SuckableLayer) | (1 << EnemyLayer), 0.1f, draw: false);
            EnemySensor = Sensor(Child(Root, "EnemySensor", new Vector3(0, 0.05f, 0)), 6, 90, 1 << EnemyLayer, 0.1f, draw: false);
            Config = new WeaponConfig();
            Weapon = new Weapon();
            var visual = new WeaponVisual();
            Shooting = new Shooting();
            Vacuuming = new Vacuuming();
            // The weapon knows its visual and both states, and each of them points back to the
            // weapon. That cycle is why all four are created before any linking and attached only
            // after the last link.
            With(Weapon, "_config", Config);
            With(Weapon, "_layer", 1 << ProjectileLayer);
            With(Weapon, "_visual", visual);
            With(Weapon, "_shootingState", Shooting);
            With(Weapon, "_vacuumingState", Vacuuming);
            With(visual, "_weapon", Weapon);
            With(Shooting, "_weapon", Weapon);
            With(Shooting, "_shootingPoint", muzzle.Transform);
            With(Shooting, "_default", 1 << ProjectileLayer);
            // The muzzle effects are bare objects left outside the scene; they fill the references
            // without drawing anything.
            With(Shooting, "_fireEffect", new SceneObject("MuzzleFire"));
            With(Shooting, "_fireEffectShooting", new SceneObject("MuzzleFireBurst"));
            With(Vacuuming, "_weapon", Weapon);
            With(Vacuuming, "_fov", ItemSensor);
            With(Vacuuming, "_suctionPoint", suctionPoint.Transform);
            gun.AttachComponent(Weapon);
            gun.AttachComponent(visual);
            gun.AttachComponent(Shooting);
            gun.AttachComponent(Vacuuming);

            var bar = Child(Root, "HealthBar", new Vector3(0, 2.3f, 0));
            // The bar starts at a known fill of 0.9, so a test can tell a value written by the
            // controller from the starting one.
            Fill = new Image { FillAmount = 0.9f };
            Child(bar, "Fill", Vector3.Zero).AttachComponent(Fill);
            HP = new PlayerHPController();
            With(HP, "_fillingSprite", Fill);
            bar.AttachComponent(HP);

            Detection = new EnemyDetection();
            With(Detection, "_fov", EnemySensor);
            With(Detection, "_weapon", Weapon);
            Root.AttachComponent(Detection);

            // Comes last because it ties together movement, detection, animator, health bar and
            // weapon, all of which have to exist by now.
            Logic = new PlayerLogic { Weapon = Weapon };
            With(Logic, "_playerMovement", Movement);
            With(Logic, "_enemyDetection", Detection);
            With(Logic, "_animator", Animator);
            With(Logic, "_playerHP", HP);
            Root.AttachComponent(Logic);

            // The root enters the scene with all its children, then Init is called by hand. Keep
            // this order: Init should find every part linked and placed, and tests expect the
            // logic to be announced before the first frame.
            stage.Scene.Add(Root);
            Logic.Init();
        }

        public SceneObject Root { get; }
        public RigidBody Body { get; }
        public Damageable Damageable { get; }
        public Player Player { get; }
        public PlayerMovement Movement { get; }
        public AnimationController Model { get; }
        public UnitAnimator Animator { get; }
        public FieldOfView ItemSensor { get; }
        public FieldOfView EnemySensor { get; }
        public WeaponConfig Config { get; }
        public Weapon Weapon { get; }
        public Shooting Shooting { get; }
        public TransformNode Muzzle { get; }
        public Vacuuming Vacuuming { get; }
        public Image Fill { get; }
        public PlayerHPController HP { get; }
        public EnemyDetection Detection { get; }
        public PlayerLogic Logic { get; }
        public Vector3 Position => Root.Transform.Position;

        /// <summary>Stores <paramref name="count"/> plain items in the gun, as sucked-in ammunition.</summary>
        public void Load(Stage stage, int count)
        {
            // The items are real scene objects, all put at one point three units towards negative
            // z from the player, whichever way it faces. A count of zero leaves the gun as it is.
            for (var i = 0; i < count; i++) Weapon.AddItem(stage.BuildItem("Crate" + i, inScene: true, Position + new Vector3(0, 0, -3)));
        }
    }

    /// <summary>The grunt enemy of the manifest, built in code and placed in the stage.</summary>
    internal sealed class EnemyRig
    {
        /// <summary>
        /// Movement lives on a child object but drives the body and agent of the root. The parts
        /// are linked in order of dependence, with Enemy last since it refers to nearly all of
        /// them.
        /// </summary>
        public EnemyRig(Stage stage, Vector3 at, float yaw, PatrolType patrol, TransformNode[] route, SceneObject? parent = null)
        {
            Root = new SceneObject("Enemy") { Layer = EnemyLayer };
            Root.Transform.SetPositionAndRotation(at, Rotations.FromEuler(0, yaw, 0));
            // Only rotation is frozen, so unlike the player's body this one can change height.
            Body = new RigidBody { Mass = 60, Constraints = BodyConstraints.FreezeRotation };
            Root.AttachComponent(Body);
            Collider = new CapsuleCollider { Center = new Vector3(0, 0.9f, 0), Radius = 0.4f, Height = 1.8f };
            Root.AttachComponent(Collider);
            Agent = new NavAgent();
            Root.AttachComponent(Agent);
            Damageable = new Damageable();
            // The team is set explicitly here, while the player's Damageable keeps its default.
            // With one hit point, any damage of 1 or more uses up the enemy's health.
            With(Damageable, "_team", Damageable.Team.Enemy);
            With(Damageable, "_maxHp", 1);
            Root.AttachComponent(Damageable);

            var mover = Child(Root, "Mover", Vector3.Zero, EnemyLayer);
            Route = new Patrolling();
            // Handed over as given, so the waypoints should be placed beforehand; AddPoint returns
            // them ready for use.
            With(Route, "_points", route);
            With(Route, "_patrolType", patrol);
            Movement = new MovementControl();
            var links = new AgentLinkMover();
            With(links, "_agent", Agent);
            With(Movement, "_pathPattern", Route);
            With(Movement, "_body", Body);
            With(Movement, "_agent", Agent);
            With(Movement, "_agentLinkMover", links);
            With(Movement, "_speed", 1.5f);
            With(Movement, "_angularSpeed", 12f);
            With(Movement, "_nextPathTolerance", 0.25f);
            With(Movement, "_ignoreOffMeshLinks", true);
            With(Movement, "_isManualMode", true);
            With(Movement, "_recalculateTime", 1f);
            With(Movement, "_movingTolerance", 0.005f);
            With(Movement, "_updateRotation", true);
            With(Movement, "_calculateOnce", true);
            With(Movement, "_onAwake", true);
            mover.AttachComponent(Movement);
            mover.AttachComponent(Route);
            mover.AttachComponent(links);

            var cone = Child(Root, "ViewCone", new Vector3(0, 0.05f, 0), EnemyLayer);
            // The view cone sees only the player layer, up to 5 units away, and is the one sensor
            // here that draws itself. It therefore needs the renderer attached to the same object
            // just below.
            Cone = Sensor(cone, 5, 70, 1 << PlayerLayer, 0.2f, draw: true);
            ConeRenderer = new MeshRenderer { SharedMaterial = SharedConeMaterial };
            cone.AttachComponent(ConeRenderer);

            var modelObject = Child(Root, "Model", Vector3.Zero, EnemyLayer);
            Model = Animated(modelObject, EnemyController);
            BodyPart = Child(modelObject, "Body", Vector3.Zero, EnemyLayer);
            Skeleton = Child(modelObject, "Skeleton", Vector3.Zero, EnemyLayer);
            // The skeleton starts hidden and the body visible. Both are handed to Enemy below as
            // separate lists, so a test can tell from their active state which set is showing.
            Skeleton.SetActive(false);
            var gunPoint = Child(Root, "GunPoint", new Vector3(0.25f, 0.6f, 0.5f), EnemyLayer);
            var icon = Child(Root, "AttentionIcon", new Vector3(0, 2.4f, 0), EnemyLayer);
            IconSprite = new MeshRenderer { Shape = PrimitiveShape.Quad };
            icon.AttachComponent(IconSprite);
            Icon = Animated(icon, IconController, enabled: false);
            Pointer = Child(Root, "Pointer", Vector3.Zero, EnemyLayer);

            // The patrol speed of 1.5 set above lies over the move threshold of 1, and the run
            // threshold of 100 is far out of its reach.
            Animator = new EnemyAnimator { Animator = Model, SpeedForMove = 1, SpeedForRun = 100 };
            Root.AttachComponent(Animator);
            Detection = new PlayerDetection();
            With(Detection, "_fov", Cone);
            Root.AttachComponent(Detection);
            Attack = new AttackControl();
            With(Attack, "_fov", Cone);
            With(Attack, "_enemyAnimator", Animator);
            With(Attack, "_bulletMold", stage.BulletMold);
            With(Attack, "_gunPoint", gunPoint.Transform);
            Root.AttachComponent(Attack);

            Enemy = new Enemy { MovementControl = Movement };
            With(Enemy, "_playerDetection", Detection);
            With(Enemy, "_attackControl", Attack);
            With(Enemy, "_enemyAnimator", Animator);
            With(Enemy, "_iconAnimator", Icon);
            With(Enemy, "_iconSprite", IconSprite);
            With(Enemy, "_fieldOfView", Cone);
            With(Enemy, "_detectionColor", AlertColor);
            // Despite the field names, these two take masks, not indexes: 1 << 13 = 8192 for the
            // dead and 1 << 9 = 512 for the living.
            With(Enemy, "_layerAfterDeath", 1 << DeadEnemyLayer);
            With(Enemy, "_layerDefault", 1 << EnemyLayer);
            With(Enemy, "_normalPartsOfStickman", new List<SceneObject> { BodyPart });
            With(Enemy, "_skeletPartsOfStickman", new List<SceneObject> { Skeleton });
            With(Enemy, "_pointer", Pointer);
            Root.AttachComponent(Enemy);

            // Below a parent the enemy waits for that object to be placed and enters the scene
            // with it; otherwise it goes live at once.
            if (parent is not null) Root.Transform.SetParent(parent.Transform);
            else stage.Scene.Add(Root);
        }

        /// <summary>The cone material every enemy shares; each enemy tints its own copy.</summary>
        public static readonly Material SharedConeMaterial = new("ViewCone") { Color = ConeColor, Mode = RenderMode.Transparent };

        public SceneObject Root { get; }
        public RigidBody Body { get; }
        public CapsuleCollider Collider { get; }
        public NavAgent Agent { get; }
        public Damageable Damageable { get; }
        public Patrolling Route { get; }
        public MovementControl Movement { get; }
        public FieldOfView Cone { get; }
        public MeshRenderer ConeRenderer { get; }
        public AnimationController Model { get; }
        public SceneObject BodyPart { get; }
        public SceneObject Skeleton { get; }
        public MeshRenderer IconSprite { get; }
        public AnimationController Icon { get; }
        public SceneObject Pointer { get; }
        public EnemyAnimator Animator { get; }
        public PlayerDetection Detection { get; }
        public AttackControl Attack { get; }
        public Enemy Enemy { get; }
        public Vector3 Position => Root.Transform.Position;

        /// <summary>Gives the enemy what an empty gun needs to pull it in: a <see cref="SuckableItem"/> and a <see cref="Projectile"/> on its body.</summary>
        public void MakeSuckable()
        {
            // The enemy may already be live here, so both components are linked before they are
            // attached. The enemy's own body serves as the projectile's, so no second RigidBody is
            // added. Call it once per enemy, as each call attaches another pair.
            var projectile = new Projectile();
            var suckable = new SuckableItem();
            With(projectile, "_ballast", Body);
            With(projectile, "_suckableComponent", suckable);
            With(suckable, "_projectile", projectile);
            Root.AttachComponent(projectile);
            Root.AttachComponent(suckable);
        }
    }
}

/*
 * Builds the scene trees of the game's templates as data, from the player and the enemies to the
 * coin, the exit and the walls. A template method typically takes a node from the model function,
 * names it, sets its layer and inserts components, which refer to each other by relative path and
 * type name. The node is changed in place, so the function has to hand out a fresh one per call:
 * Grunt and GruntAgent use the same model and would otherwise both build on one node. EnemyKind
 * and ItemKind hold the values that vary, Types the component names, Layers the numbers and masks.
 */
using System.Text.Json.Nodes;
using static LevelForge.Fields;

namespace LevelForge;

/// <summary>The enemy kinds of the levels, with the values in which they differ.</summary>
internal sealed record EnemyKind(
    string Name,
    string Model,
    double ViewRadius,
    double ViewAngle,
    double Speed,
    double AngularSpeed,
    double TimeBeforeAttack,
    double CoolDown,
    string Bullet,
    int KillReward,
    bool ManualMode,
    bool Sweeps)
{
    /// <summary>
    /// Base for the with copies below. Static fields are initialised in textual order, so Grunt has
    /// to stand above them, or their copying would start from null and throw.
    /// </summary>
    public static readonly EnemyKind Grunt = new("Enemy_Grunt", "EnemyModel_Grunt", 5, 70, 1.5, 12, 1, 0.35, "EnemyBullet", 10, true, false);
    public static readonly EnemyKind Sentry = Grunt with { Name = "Enemy_Sentry", Model = "EnemyModel_Sentry" };
    /// <summary>
    /// A narrower cone, 60 degrees instead of 70, which Sweeps makes Enemy turn through a
    /// Rotatable.
    /// </summary>
    public static readonly EnemyKind Sweeper = Grunt with { Name = "Enemy_Sweeper", Model = "EnemyModel_Sweeper", ViewAngle = 60, Sweeps = true };
    /// <summary>
    /// Sees farther and wider than the grunt, moves faster, attacks after 0.6 instead of 1 and pays
    /// 20 instead of 10. Its Bullet names another template, which Enemy refers to under
    /// templates/enemies/.
    /// </summary>
    public static readonly EnemyKind Elite = new("Enemy_Elite", "EnemyModel_Elite", 6.5, 80, 2.2, 15, 0.6, 0.3, "EnemyBullet_Fast", 20, true, false);
    // The navigation agent turns by its angular speed in degrees per second (the manual mover scales it by ten).
    public static readonly EnemyKind GruntAgent = Grunt with { Name = "Enemy_Grunt_Agent", ManualMode = false, AngularSpeed = 120 };

    /// <summary>
    /// Has to come after the kinds it lists: placed above them, it would be filled with nulls.
    /// </summary>
    public static readonly EnemyKind[] All = [Grunt, Sentry, Sweeper, Elite, GruntAgent];
}

/// <summary>A suckable item kind: its template name, model and collider.</summary>
internal sealed record ItemKind(char Letter, string Name, string Model, ComponentSpec Collider)
{
    /// <summary>
    /// The centre's height is half the collider's height, for instance 0.25 for the 0.5 crate and
    /// 0.3 for the 0.6 barrel, which sets both on the node's origin. The specs are shared through
    /// this static list, which is why Item adds a clone and not the spec itself.
    /// </summary>
    public static readonly ItemKind[] All =
    [
        new('C', "Item_Crate", "items/Crate", C(Types.BoxCollider, ("Center", V(0, 0.25, 0)), ("Size", V(0.5, 0.5, 0.5)))),
        new('B', "Item_Barrel", "items/Barrel", C(Types.CapsuleCollider, ("Center", V(0, 0.3, 0)), ("Radius", 0.22), ("Height", 0.6))),
        new('N', "Item_Can", "items/Can", C(Types.CapsuleCollider, ("Center", V(0, 0.15, 0)), ("Radius", 0.12), ("Height", 0.3))),
        new('T', "Item_Tire", "items/Tire", C(Types.CapsuleCollider, ("Center", V(0, 0.1, 0)), ("Radius", 0.3), ("Height", 0.2))),
    ];

    /// <summary>
    /// Letters are matched exactly: 'B' gives the barrel, while 'b' or an unlisted letter throws an
    /// ArgumentException instead of returning null.
    /// </summary>
    public static ItemKind Of(char letter) => Array.Find(All, k => k.Letter == letter) ?? throw new ArgumentException($"No item kind '{letter}'.");
}

/// <summary>Full names of the component types the templates use.</summary>
internal static class Types
{
    /// <summary>
    /// These strings go into the content as component types and into references, where the compiler
    /// cannot check them. A class that is renamed or moved to another namespace has to be changed
    /// here too.
    /// </summary>
    public const string RigidBody = "Siphon.Engine.Physics.RigidBody";
    public const string BoxCollider = "Siphon.Engine.Physics.BoxCollider";
    public const string SphereCollider = "Siphon.Engine.Physics.SphereCollider";
    public const string CapsuleCollider = "Siphon.Engine.Physics.CapsuleCollider";
    public const string NavAgent = "Siphon.Engine.Navigation.NavAgent";
    public const string NavObstacle = "Siphon.Engine.Navigation.NavObstacle";
    public const string NavWalkableArea = "Siphon.Engine.Navigation.NavWalkableArea";
    public const string NavSurface = "Siphon.Engine.Navigation.NavSurface";
    public const string MeshRenderer = "Siphon.Engine.Rendering.MeshRenderer";
    public const string AnimationController = "Siphon.Engine.Animation.AnimationController";
    public const string Canvas = "Siphon.Engine.UI.Canvas";
    public const string UiRect = "Siphon.Engine.UI.UiRect";
    public const string Image = "Siphon.Engine.UI.Image";
    public const string Player = "Main.Player.Player";
    public const string Damageable = "Core.Damagables.Damageable";
    public const string PlayerLogic = "Harrow.PlayerLogic";
    public const string PlayerMovement = "Harrow.Movement.PlayerMovement";
    public const string UnitAnimator = "Harrow.Common.UnitAnimator";
    public const string EnemyDetection = "Harrow.EnemyDetection";
    public const string Weapon = "Harrow.WeaponLogic.Weapon";
    public const string WeaponVisual = "Harrow.WeaponLogic.WeaponVisual";
    public const string Shooting = "Harrow.WeaponLogic.WeaponStates.Shooting";
    public const string Vacuuming = "Harrow.WeaponLogic.WeaponStates.Vacuuming";
    public const string FieldOfView = "Harrow.Finding.FieldOfView";
    public const string PlayerHPController = "Harrow.PlayerHPController";
    public const string Enemy = "Misc.Enemies.Enemy";
    public const string EnemyObserver = "Misc.Enemies.EnemyObserver";
    public const string PlacedProduct = "Main.Meta.Economic.Products.PlacedProduct";
    public const string AttackControl = "Harrow.AttackControl";
    public const string PlayerDetection = "Harrow.PlayerDetection";
    public const string EnemyAnimator = "Harrow.EnemyAnimator";
    public const string EnemyBullet = "Harrow.EnemyBullet";
    public const string Wall = "Harrow.Wall";
    public const string ExitTrigger = "Harrow.ExitTrigger";
    public const string SuckableItem = "Harrow.Items.SuckableItem";
    public const string OutlineHighlight = "Harrow.Items.OutlineHighlight";
    public const string Projectile = "Harrow.Projectiles.Projectile";
    public const string MovementControl = "Harrow.Movement.MovementControl";
    public const string Patrolling = "Harrow.Movement.Patrolling";
    public const string AgentLinkMover = "Harrow.Movement.AgentLinkMover";
    public const string DamagableKiller = "Misc.Damagables.DamagableKiller";
    public const string BoosterObject = "Harrow.Booster.BoosterObject";
    public const string Level = "Harrow.Common.Levels.Level";
    public const string LevelEnter = "Harrow.Common.Levels.LevelEnter";
    public const string ColliderTriggerEnterTrigger = "Utils.TriggerAction.Triggers.Physical.ColliderTrigger.ColliderTriggerEnterTrigger";
    public const string StartPlacedTrigger = "Utils.TriggerAction.Triggers.Placed.StartPlacedTrigger";
    public const string ColliderTagCondition = "Utils.TriggerAction.Triggers.Physical.Conditions.ColliderTagCondition";
    public const string OnceAction = "Utils.Triggers.Actions.OnceAction";
    public const string SeriesAction = "Utils.Triggers.Actions.SeriesAction";
    public const string SendWiredEventAction = "Utils.Triggers.Actions.SendWiredEventAction";
    public const string PlaySoundAction = "Utils.Triggers.Actions.PlaySoundAction";
    public const string SpawnMoldAction = "Utils.Triggers.Actions.SpawnMoldAction";
    public const string DestroyFixtureAction = "Utils.Triggers.Actions.DestroyFixtureAction";
    public const string Rotatable = "Rotatable";
    public const string UpDownMovement = "UpDownMovement";
    public const string LookAtCamera = "Misc.LookAtCamera";
    public const string SkinVariant = "Main.Meta.Skins.SkinVariant";
    public const string HealthBarPunch = "Main.UI.Feedback.HealthBarPunch";
}

/// <summary>Layer numbers of the collision matrix.</summary>
internal static class Layers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Suckable = 10;
    public const int Wall = 11;
    public const int PlayerProjectile = 12;
    public const int DeadEnemy = 13;
    public const int EnemyBullet = 14;
    public const int Interactable = 15;

    /// <summary>
    /// Turns a layer number into its bit, so that layers can be joined by a bitwise or: Suckable
    /// gives 1 &lt;&lt; 10 = 1024, Enemy 512, both together 1536. The number has to be 0 to 31,
    /// because C# uses only the low five bits of the shift and 32 would come out as the bit of
    /// layer 0.
    /// </summary>
    public static int Mask(int layer) => 1 << layer;
}

/// <summary>
/// The gameplay templates: each takes the art's visual model of the same thing and adds the gameplay components,
/// colliders on their layers and the sensor and helper objects the code needs. References stay relative to the
/// object carrying them, so that a template copied into a level file keeps working.
/// </summary>
internal sealed class Gameplay(Func<string, SceneNode> model)
{
    /// <summary>
    /// Wires the player's parts together by path: PlayerLogic reaches the gun and the health bar,
    /// EnemyDetection the EnemySensor, Vacuuming the ItemSensor. The paths are plain strings, so
    /// sensors and bar may be added after the components that name them, but the node names must
    /// match. When the Damageable dies, its OnDead list calls Die on PlayerLogic.
    /// </summary>
    public SceneNode Player()
    {
        var player = model("characters/PlayerModel");
        player.Name = "Player";
        player.Tag = "Player";
        player.Layer = Layers.Player;
        player.Components.InsertRange(0,
        [
            // Linear drag stops what velocity the movement leaves on the body when it stops steering (death, exit).
            C(Types.RigidBody, ("Mass", 1), ("Drag", 10), ("UseGravity", false), ("Constraints", "FreezePositionY, FreezeRotation")),
            C(Types.CapsuleCollider, ("Center", V(0, 0.9, 0)), ("Radius", 0.4), ("Height", 1.8)),
            C(Types.Player, ("Damageable", Ref("."))),
            C(Types.Damageable, ("_team", "Player"), ("_isImmortal", false), ("_maxHp", 90),
                ("_events", Obj(("OnDead", Calls((Ref(".", Types.PlayerLogic), "Die")))))),
            C(Types.PlayerLogic, ("_playerMovement", Ref(".")), ("Weapon", Ref("./VacuumGun")), ("_enemyDetection", Ref(".")),
                ("_animator", Ref(".")), ("_playerHP", Ref("./HealthBar")), ("_speedToRotateToEnemy", 2), ("_timeToMoveToThePortal", 2),
                ("_speedToMoveToThePortal", 2), ("_maxTimeToTurnToEnemy", 0.5)),
            // The steered velocity holds against the drag (measured 5.0 m/s), so the plain walking speed.
            C(Types.PlayerMovement, ("_speed", 5), ("_body", Ref("."))),
            C(Types.UnitAnimator, ("Animator", Ref("./Model")), ("Damageable", Ref(".")), ("SpeedForMove", 1), ("SpeedForRun", 12), ("_checkTime", 0.05)),
            C(Types.EnemyDetection, ("_fov", Ref("./EnemySensor")), ("_weapon", Ref("./VacuumGun"))),
        ]);

        // Every look is authored active: its first frame hides it unless its skin is the worn one.
        foreach (var skin in player.Find("Model/Skins").Children)
        {
            skin.Active = true;
            // The skin asset is found by the node's name, so each child of Model/Skins needs an
            // asset of the same name under data/skins.
            skin.With(C(Types.SkinVariant, ("_attachedSkin", Asset("data/skins/" + skin.Name))));
        }

        // The gun, its visual and its two states share one object, hence the references to ".";
        // the item sensor is a sibling and is reached through "..". The shots' layer is given as a
        // mask, 1 << 12 = 4096, not as the number 12.
        player.Child("VacuumGun").With(
            C(Types.Weapon, ("_config", Asset("resources/Configs/WeaponConfig")), ("_layer", Layers.Mask(Layers.PlayerProjectile)),
                ("_visual", Ref(".")), ("_shootingState", Ref(".")), ("_vacuumingState", Ref("."))),
            C(Types.WeaponVisual, ("_shootEffect", Ref("./Muzzle/ShootPuff")), ("_suckInEffect", Ref("./SuctionPoint/SuckSwirl")), ("_weapon", Ref("."))),
            C(Types.Shooting, ("_weapon", Ref(".")), ("_shootingPoint", Ref("./Muzzle")), ("_timeBeforeFirstShot", 0.4), ("_numberOfShotsWithEffect", 4),
                ("_fireEffect", Template("templates/fx/MuzzleFire")), ("_fireEffectShooting", Template("templates/fx/MuzzleFireBurst")),
                ("_projectileAngle", 20), ("_timeToPlayFire", 1), ("_default", Layers.Mask(Layers.PlayerProjectile))),
            C(Types.Vacuuming, ("_weapon", Ref(".")), ("_fov", Ref("../ItemSensor")), ("_suctionPoint", Ref("./SuctionPoint"))));

        // The shoot clip's "Fire" event (one per shot: the clip lasts one cooldown) reaches the model's components.
        player.Child("Model").Components.Add(C(Types.PlaySoundAction, ("_clipName", "VacuumShot")));

        // Seeks items and enemies alike, since an enemy can be sucked in too; the mask is 1024 +
        // 512 = 1536. Being drawn, it carries a MeshRenderer that has a material but no shape.
        player.Add(new SceneNode("ItemSensor") { Position = [0, 0.05, 0.2] }).With(
            Sensor(attack: false, radius: 4, angle: 100, target: Layers.Mask(Layers.Suckable) | Layers.Mask(Layers.Enemy), resolution: 0.5,
                edgeIterations: 2, period: 0.1, draw: true),
            C(Types.MeshRenderer, ("Shape", "None"), ("_material", Asset("materials/SuctionCone")), ("CastShadows", false), ("ReceiveShadows", false)));
        // Looks farther than the item sensor, 6 against 4, but for enemies only. It is not drawn
        // and so has no renderer.
        player.Add(new SceneNode("EnemySensor") { Position = [0, 0.05, 0] }).With(
            Sensor(attack: false, radius: 6, angle: 90, target: Layers.Mask(Layers.Enemy), resolution: 0.5, edgeIterations: 2, period: 0.1, draw: false));
        player.Add(HealthBar());
        return player;
    }

    // A world-space bar 1.4 × 0.24 m (100 canvas units per metre), thick enough to read from the phone camera's
    // height; the fill shows points / 100, authored at 90, over a dark red track that shows what was lost.
    private static SceneNode HealthBar()
    {
        // The 90 for _maxHP repeats the _maxHp of the player's Damageable and the 0.9 fill is 90 /
        // 100, so the three values change together.
        var bar = new SceneNode("HealthBar") { Position = [0, 2.4, 0], Scale = [0.01, 0.01, 0.01] }.With(
            C(Types.Canvas, ("Mode", "WorldSpace")),
            C(Types.UiRect, ("SizeDelta", V(140, 24))),
            C(Types.PlayerHPController, ("_fillingSprite", Ref("./Fill")), ("_maxHP", 90)),
            C(Types.HealthBarPunch, ("_health", Ref(".")), ("_strength", 0.35), ("_duration", 0.3)),
            C(Types.LookAtCamera));
        bar.Add(new SceneNode("Back")).With(Stretch(0), C(Types.Image, ("Color", "#10162AE6")));
        bar.Add(new SceneNode("Track")).With(Stretch(3), C(Types.Image, ("Color", "#5A1E2A")));
        bar.Add(new SceneNode("Fill")).With(Stretch(3),
            C(Types.Image, ("Color", "#5BD45B"), ("Type", "Filled"), ("FillMethod", "Horizontal"), ("FillOrigin", 0), ("_fillAmount", 0.9)));
        return bar;
    }

    // The trigger conditions: the entering collider carries the tag.
    private static JsonArray TagIs(string tag) => List(Poly(Types.ColliderTagCondition, ("_targetTag", tag)));

    /// <summary>
    /// Anchors at 0 and 1 tie the rectangle to its parent's edges, and the negative size takes the
    /// inset off both sides: Stretch(3) on the 140 by 24 bar leaves 134 by 18, Stretch(0) the full
    /// area.
    /// </summary>
    private static ComponentSpec Stretch(double inset) =>
        C(Types.UiRect, ("AnchorMin", V(0, 0)), ("AnchorMax", V(1, 1)), ("AnchoredPosition", V(0, 0)), ("SizeDelta", V(-2 * inset, -2 * inset)));

    /// <summary>
    /// The obstacle mask is fixed to the Wall layer, so whatever should hide a target has to be on
    /// it. The edge threshold is fixed as well; the rest is set per sensor. A sensor with draw set
    /// also needs a MeshRenderer, which the caller adds.
    /// </summary>
    private static ComponentSpec Sensor(bool attack, double radius, double angle, int target, double resolution, int edgeIterations, double period, bool draw) =>
        C(Types.FieldOfView, ("_isAttackFOV", attack), ("_viewRadius", radius), ("_viewAngle", angle), ("_targetMask", target),
            ("_obstacleMask", Layers.Mask(Layers.Wall)), ("_meshResolution", resolution), ("_edgeResolveIterations", edgeIterations),
            ("_edgeDstThreshold", 0.5), ("_findTargetsPeriod", period), ("_isDraw", draw));

    /// <summary>
    /// Detection and attack both read the ViewCone child, while movement goes through the Mover
    /// child. Death runs in a chain: the clip's event reaches DamagableKiller on Model, which kills
    /// the root's Damageable, whose OnDead list buys the free product, paying the reward, and then
    /// fires the burst.
    /// </summary>
    public SceneNode Enemy(EnemyKind kind)
    {
        var enemy = model("characters/" + kind.Model);
        enemy.Name = kind.Name;
        var normalParts = List();
        // These names have to match children of Model. They form the list of normal parts, with
        // the skeleton as its counterpart in _skeletPartsOfStickman.
        foreach (var part in new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Gun" }) normalParts.Add(Ref("./Model/" + part));
        enemy.Components.InsertRange(0,
        [
            C(Types.RigidBody, ("Mass", 60), ("UseGravity", true), ("Constraints", "FreezeRotation")),
            C(Types.CapsuleCollider, ("Center", V(0, 0.9, 0)), ("Radius", 0.4), ("Height", 1.8)),
            C(Types.NavAgent, ("BaseOffset", 0)),
            C(Types.Enemy, ("MovementControl", Ref("./Mover")), ("_playerDetection", Ref(".")), ("_attackControl", Ref(".")),
                ("_enemyAnimator", Ref(".")), ("_timeToDie", 1.3), ("_iconAnimator", Ref("./AttentionIcon")),
                ("_iconSprite", Ref("./AttentionIcon/Mark")), ("_fieldOfView", Ref("./ViewCone")), ("_detectionColor", V(1, 0.15, 0.1, 0.45)),
                ("_layerAfterDeath", Layers.Mask(Layers.DeadEnemy)), ("_layerDefault", Layers.Mask(Layers.Enemy)),
                ("_normalPartsOfStickman", normalParts), ("_skeletPartsOfStickman", List(Ref("./Model/Skeleton"))), ("_pointer", Ref("./Pointer"))),
            // The kill reward is paid when the death clip's "Kill" event kills this damageable.
            // The kill also bursts from the body (a flash, stars and paint), so it reads even at the edge of the screen.
            C(Types.Damageable, ("_team", "Enemy"), ("_isImmortal", false), ("_maxHp", 1),
                ("_events", Obj(("OnDead", Calls((Ref(".", Types.PlacedProduct), "Buy"), (Ref("./KillBurst", Types.SpawnMoldAction), "Fire")))))),
            C(Types.PlacedProduct, ("Product", CoinProduct(kind.KillReward))),
            C(Types.AttackControl, ("_fov", Ref("./ViewCone")), ("_timeBeforeAttack", kind.TimeBeforeAttack), ("_enemyAnimator", Ref(".")),
                ("_bulletMold", Template("templates/enemies/" + kind.Bullet, Types.EnemyBullet)), ("_gunPoint", Ref("./GunPoint")),
                ("_coolDownTime", kind.CoolDown)),
            C(Types.PlayerDetection, ("_fov", Ref("./ViewCone"))),
            // An empty gun may suck the enemy in as ammunition.
            C(Types.SuckableItem, ("_projectile", Ref("."))),
            C(Types.Projectile, ("_ballast", Ref(".")), ("_suckableComponent", Ref(".")), ("_timeBeforeDestroy", 2)),
            Off(Types.OutlineHighlight, ("_color", V(1, 0.55, 0.1, 1)), ("_width", 0.04)),
            // No damageable: the death clips, not the damageable's death, play the dying.
            C(Types.EnemyAnimator, ("Animator", Ref("./Model")), ("SpeedForMove", 1), ("SpeedForRun", 100), ("_checkTime", 0.05)),
        ]);

        // The killer sits on Model because clip events reach the components there; ".." leads from
        // it to the root with the Damageable.
        var model3d = enemy.Child("Model");
        model3d.Components.Add(C(Types.DamagableKiller, ("_damagablesToKill", List(Ref("..")))));
        // The icon's controller stays off until the enemy first sees the player; the icon faces the camera.
        var icon = enemy.Child("AttentionIcon");
        icon.Component(Types.AnimationController).Enabled = false;
        icon.Components.Add(C(Types.LookAtCamera));

        // Sucking an enemy in destroys its root's behaviours' object, so the mover lives on a child.
        enemy.Children.Insert(0, new SceneNode("Mover").With(
            C(Types.MovementControl, ("_pathPattern", Ref(".")), ("_body", Ref("..")), ("_agent", Ref("..")), ("_agentLinkMover", Ref(".")),
                ("_speed", kind.Speed), ("_angularSpeed", kind.AngularSpeed), ("_nextPathTolerance", 0.25), ("_ignoreOffMeshLinks", true),
                ("_isManualMode", kind.ManualMode), ("_recalculateTime", 1), ("_movingTolerance", 0.005), ("_avoidFalling", false),
                ("_updateRotation", true), ("_calculateOnce", kind.ManualMode), ("_onAwake", true)),
            C(Types.Patrolling, ("_points", List()), ("_patrolType", kind.ManualMode ? "Loop" : "PingPong")),
            C(Types.AgentLinkMover, ("_agent", Ref("..")), ("_method", "Parabola"), ("_duration", 2))));

        // Set as an attack sensor, unlike the player's two. It resolves edges more finely, with 4
        // iterations at resolution 1 against 2 at 0.5, but searches every 0.2 instead of every
        // 0.1.
        var cone = new SceneNode("ViewCone") { Position = [0, 0.05, 0] }.With(
            Sensor(attack: true, radius: kind.ViewRadius, angle: kind.ViewAngle, target: Layers.Mask(Layers.Player), resolution: 1,
                edgeIterations: 4, period: 0.2, draw: true),
            C(Types.MeshRenderer, ("Shape", "None"), ("_material", Asset("materials/ViewCone")), ("CastShadows", false), ("ReceiveShadows", false)));
        // A sweeper turns only its cone, once every ten seconds.
        if (kind.Sweeps) cone.Components.Add(C(Types.Rotatable, ("_speed", 0.1), ("_direction", V(0, 360, 0))));
        // Index 1 relies on the Mover inserted at 0 just before; the order is then Mover, ViewCone
        // and the model's own children.
        enemy.Children.Insert(1, cone);

        // The node name must stay KillBurst, since the OnDead list refers to it by path.
        enemy.Add(new SceneNode("KillBurst") { Position = [0, 1, 0] }).With(BurstEffect("KillBurst"));

        // Comes last so that Mover, ViewCone and KillBurst receive the layer too; a child added
        // after it would keep its own.
        enemy.SetLayerRecursively(Layers.Enemy);
        return enemy;
    }

    // An effect left where the object stands, gone after a second.
    private static ComponentSpec BurstEffect(string fx) =>
        C(Types.SpawnMoldAction, ("_mold", Template("templates/fx/" + fx)), ("_attachToSelf", false), ("IsTemporary", true), ("TemporaryLifespan", 1));

    /// <summary>
    /// Enemy refers to bullets as templates/enemies/ followed by kind.Bullet, so name has to agree
    /// with EnemyKind. The shot's sound plays from the root through StartPlacedTrigger, the hit's
    /// from the HitSound child. They need separate objects, because a reference gives only a path
    /// and a component type and could not tell two PlaySoundActions on one object apart.
    /// </summary>
    public SceneNode Bullet(string name, string modelName, double speed)
    {
        var bullet = model("projectiles/" + modelName);
        bullet.Name = name;
        bullet.Layer = Layers.EnemyBullet;
        // A kinematic body: moved by its transform, yet its volume still meets the static walls.
        bullet.Components.InsertRange(0,
        [
            C(Types.SphereCollider, ("Radius", 0.18), ("IsTrigger", true)),
            C(Types.RigidBody, ("IsKinematic", true), ("UseGravity", false)),
            C(Types.EnemyBullet, ("_damage", 30), ("_flySpeed", speed), ("_flyTime", 2)),
            C(Types.StartPlacedTrigger, ("Action", Ref(".", Types.PlaySoundAction))),
            C(Types.PlaySoundAction, ("_clipName", "EnemyShot")),
            C(Types.ColliderTriggerEnterTrigger, ("_conditions", TagIs("Player")), ("Action", Ref("./HitSound", Types.SeriesAction))),
        ]);
        // The hit on the player: its sound and a spray of sparks where the bullet struck.
        bullet.Add(new SceneNode("HitSound")).With(
            C(Types.SeriesAction, ("_actions", List(Ref(".", Types.PlaySoundAction), Ref(".", Types.SpawnMoldAction)))),
            C(Types.PlaySoundAction, ("_clipName", "PlayerHit")),
            BurstEffect("HitSparks"));
        return bullet;
    }

    /// <summary>
    /// SuckableItem and Projectile refer to each other on the same object, which lets the gun pull
    /// the item in and fire it. The collider is cloned from the shared kind, and the outline starts
    /// disabled.
    /// </summary>
    public SceneNode Item(ItemKind kind)
    {
        var item = model(kind.Model);
        item.Name = kind.Name;
        item.Tag = "Suckable";
        item.Layer = Layers.Suckable;
        // Kinematic while lying: the pull sets its position; firing makes it a falling body.
        item.Components.InsertRange(0,
        [
            C(Types.RigidBody, ("Mass", 1), ("IsKinematic", true), ("UseGravity", false)),
            kind.Collider.Clone(),
            C(Types.SuckableItem, ("_projectile", Ref("."))),
            C(Types.Projectile, ("_ballast", Ref(".")), ("_suckableComponent", Ref(".")), ("_timeBeforeDestroy", 2)),
            Off(Types.OutlineHighlight, ("_color", V(0, 1, 1, 1)), ("_width", 0.04)),
        ]);
        return item;
    }

    /// <summary>
    /// The trigger on the root accepts only colliders tagged Player; it fires the series, which
    /// plays the sound and spawns the burst. The type goes unchecked into _boosterType, so it must
    /// be a value that BoosterObject knows.
    /// </summary>
    public SceneNode Booster(string name, string modelName, string type)
    {
        var booster = model("boosters/" + modelName);
        booster.Name = name;
        booster.Layer = Layers.Interactable;
        booster.Components.InsertRange(0,
        [
            C(Types.SphereCollider, ("Center", V(0, 0.8, 0)), ("Radius", 0.6), ("IsTrigger", true)),
            C(Types.BoosterObject, ("_boosterType", type)),
            // Taken: the sound and a flash of glints where the orb floated.
            C(Types.ColliderTriggerEnterTrigger, ("_conditions", TagIs("Player")), ("Action", Ref(".", Types.SeriesAction))),
            C(Types.SeriesAction, ("_actions", List(Ref(".", Types.PlaySoundAction), Ref(".", Types.SpawnMoldAction)))),
            C(Types.PlaySoundAction, ("_clipName", "BoosterPickup")),
            BurstEffect("PickupBurst"),
        ]);
        // Only the orb turns and bobs, so the trigger sphere on the root stays where it was
        // placed. At a speed of 0.3 one turn takes about 3.3 s, by the measure of the sweeper,
        // where 0.1 takes ten.
        booster.Child("Orb").With(
            C(Types.Rotatable, ("_speed", 0.3), ("_direction", V(0, 360, 0))),
            C(Types.UpDownMovement, ("_offset", 0.2), ("_speed", 0.4), ("_randomDelay", true), ("_maxDelay", 1), ("_startDirection", "Up"), ("_ease", "InOutSine")));
        return booster;
    }

    /// <summary>
    /// Unlike Item, the body is dynamic from the start, falls under gravity and lies on
    /// PlayerProjectile, with a sphere of 0.2 whatever the model. It keeps the Suckable tag and the
    /// pairing of SuckableItem and Projectile, but has no outline.
    /// </summary>
    public SceneNode Shot(string name, string modelName)
    {
        var shot = model("boosters/" + modelName);
        shot.Name = name;
        shot.Tag = "Suckable";
        shot.Layer = Layers.PlayerProjectile;
        shot.Components.InsertRange(0,
        [
            C(Types.RigidBody, ("Mass", 1), ("UseGravity", true), ("IsKinematic", false)),
            C(Types.SphereCollider, ("Radius", 0.2)),
            C(Types.Projectile, ("_ballast", Ref(".")), ("_suckableComponent", Ref(".")), ("_timeBeforeDestroy", 2)),
            C(Types.SuckableItem, ("_projectile", Ref("."))),
        ]);
        return shot;
    }

    /// <summary>
    /// Passes the model on without gameplay components; the gun and the SpawnMoldActions refer to
    /// effects under templates/fx/.
    /// </summary>
    public SceneNode Effect(string name) => model("fx/" + name);

    /// <summary>
    /// The pickup runs as a chain on one object: the trigger fires OnceAction, which lets the
    /// series run a single time, and the series works through its list in the order given.
    /// Destroying comes last, as it removes the object that holds the other actions. The product is
    /// free, so buying it simply pays 5 coins.
    /// </summary>
    public SceneNode Coin()
    {
        var coin = model("items/Coin");
        coin.Name = "CoinPickup";
        coin.Layer = Layers.Interactable;
        // The player walking in pays once: the reward, the sound, a sparkle, and the coin is gone.
        coin.Components.InsertRange(0,
        [
            C(Types.SphereCollider, ("Center", V(0, 0.7, 0)), ("Radius", 0.5), ("IsTrigger", true)),
            C(Types.PlacedProduct, ("Product", CoinProduct(5))),
            C(Types.ColliderTriggerEnterTrigger, ("_conditions", TagIs("Player")), ("Action", Ref(".", Types.OnceAction))),
            C(Types.OnceAction, ("_action", Ref(".", Types.SeriesAction)), ("IsUsed", false)),
            C(Types.SeriesAction, ("_actions", List(Ref(".", Types.SendWiredEventAction), Ref(".", Types.PlaySoundAction),
                Ref(".", Types.SpawnMoldAction), Ref(".", Types.DestroyFixtureAction)))),
            C(Types.SendWiredEventAction, ("_onFire", Calls((Ref(".", Types.PlacedProduct), "Buy")))),
            C(Types.PlaySoundAction, ("_clipName", "CoinPickup")),
            C(Types.SpawnMoldAction, ("_mold", Template("templates/fx/CoinSparkle")), ("_attachToSelf", false), ("IsTemporary", true), ("TemporaryLifespan", 1)),
            C(Types.DestroyFixtureAction, ("_fixture", Ref("."))),
        ]);
        // The model's inner node, not the pickup itself: it turns once in 2 s, while the root with
        // the trigger stays still.
        coin.Child("Coin").With(
            C(Types.Rotatable, ("_speed", 0.5), ("_direction", V(0, 360, 0))),
            C(Types.UpDownMovement, ("_offset", 0.15), ("_speed", 0.3)));
        return coin;
    }

    public SceneNode Entrance()
    {
        var entrance = model("level/Entrance");
        entrance.Name = "Entrance";
        entrance.Components.Insert(0, C(Types.LevelEnter, ("_doorAnimator", Ref("./Door")), ("_timeBeforeCloseTheDoor", 2)));
        // The alcove's walls are solid and block sight, but get no NavObstacle, unlike the pieces
        // made by Wall.
        foreach (var wall in entrance.Child("Alcove").Children) MakeWall(wall, carves: false);
        return entrance;
    }

    /// <summary>The exit; <paramref name="completionCoins"/> is paid when the player walks in.</summary>
    public SceneNode Exit(int completionCoins)
    {
        // ExitVolume spans z 1 to 3, which leaves 0.7 between it and the rear face of DoorBlocker.
        // It pays through the same chain as Coin, but without a DestroyFixtureAction: the volume
        // stays, and OnceAction alone keeps a second entry from paying again.
        var exit = model("level/Exit");
        exit.Name = "Exit";
        // The corridor's floor joins the level's navigation floor through the gap in the north wall.
        exit.Components.Insert(0, C(Types.NavWalkableArea, ("Center", V(0, 0, 3)), ("Size", V(2, 0, 6))));
        foreach (var wall in exit.Child("Corridor").Children) MakeWall(wall, carves: false);
        // Switched off as authored, so that no clip runs on the door at the start; ExitTrigger is
        // handed the door as _doorAnimator.
        exit.Child("Door").Component(Types.AnimationController).Enabled = false;
        // The opening clip's "Fire" event sounds the door as it slides apart.
        exit.Child("Door").Components.Add(C(Types.PlaySoundAction, ("_clipName", "DoorOpen")));
        // Fills z -0.3 to 0.3 across the 2 m opening. Its layer and Wall marker make it stop sight
        // and bullets like a wall, and ExitTrigger refers to it by name as the door's collider.
        exit.Add(new SceneNode("DoorBlocker") { Layer = Layers.Wall }).With(
            C(Types.BoxCollider, ("Center", V(0, 1, 0)), ("Size", V(2, 2, 0.6))),
            C(Types.Wall));
        // Wholly behind the blocker: it can be entered only once the door has opened.
        exit.Add(new SceneNode("ExitVolume") { Layer = Layers.Interactable, Position = [0, 0, 2] }).With(
            C(Types.BoxCollider, ("Center", V(0, 1, 0)), ("Size", V(2, 2, 2)), ("IsTrigger", true)),
            C(Types.ExitTrigger, ("_doorAnimator", Ref("../Door")), ("_identificationPoint", Ref("../IdPoint")), ("_doorCollider", Ref("../DoorBlocker"))),
            // The level's completion coins, paid once as the player walks in.
            C(Types.ColliderTriggerEnterTrigger, ("_conditions", TagIs("Player")), ("Action", Ref(".", Types.OnceAction))),
            C(Types.OnceAction, ("_action", Ref(".", Types.SeriesAction)), ("IsUsed", false)),
            C(Types.SeriesAction, ("_actions", List(Ref(".", Types.SendWiredEventAction), Ref(".", Types.PlaySoundAction)))),
            C(Types.SendWiredEventAction, ("_onFire", Calls((Ref(".", Types.PlacedProduct), "Buy")))),
            C(Types.PlaySoundAction, ("_clipName", "CoinPickup")),
            C(Types.PlacedProduct, ("Product", CoinProduct(completionCoins))));
        // Lies at the centre of ExitVolume; ExitTrigger finds it by the path ../IdPoint, so the
        // name must stay.
        exit.Add(new SceneNode("IdPoint") { Position = [0, 0, 2] });
        return exit;
    }

    /// <summary>
    /// A unit square with its top at height 0: the box is centred at -0.5 and is 1 high, so its
    /// upper face meets the walkable area. Both cover -0.5 to 0.5 and have to be changed together.
    /// </summary>
    public SceneNode Floor()
    {
        var floor = model("level/Floor");
        floor.Name = "Floor";
        floor.Layer = Layers.Default;
        floor.Components.InsertRange(0,
        [
            C(Types.BoxCollider, ("Center", V(0, -0.5, 0)), ("Size", V(1, 1, 1))),
            C(Types.NavWalkableArea, ("Center", V(0, 0, 0)), ("Size", V(1, 0, 1))),
        ]);
        return floor;
    }

    public SceneNode FloorTile() => model("level/FloorTile");

    /// <summary>A wall piece: the model with a solid box, the bullet-stopping marker and a navigation obstacle.</summary>
    public SceneNode Wall(string name, string modelName)
    {
        var wall = model("level/" + modelName);
        wall.Name = name;
        // Carves, unlike the walls of entrance and exit, so that paths are led around the piece.
        MakeWall(wall, carves: true);
        return wall;
    }

    /// <summary>
    /// Shared by Wall, Entrance and Exit. The Wall layer makes the piece opaque for each Sensor,
    /// whose obstacle mask is that layer. The inserts run 0, 1, 2 to keep collider, marker and
    /// obstacle in this order ahead of the model's components.
    /// </summary>
    private static void MakeWall(SceneNode wall, bool carves)
    {
        wall.Layer = Layers.Wall;
        wall.Components.Insert(0, C(Types.BoxCollider));
        wall.Components.Insert(1, C(Types.Wall));
        if (carves) wall.Components.Insert(2, C(Types.NavObstacle, ("Shape", "Box")));
    }

    public static SceneNode Waypoint() => new("Waypoint");

    /// <summary>
    /// Radius 0.4 and height 1.8 repeat the capsules of player and enemy; with smaller values,
    /// paths could lead through gaps that the bodies do not fit.
    /// </summary>
    public static SceneNode NavSurface() => new SceneNode("NavSurface").With(
        C(Types.NavSurface, ("AgentRadius", 0.4), ("AgentHeight", 1.8), ("StepHeight", 0.3)));
}

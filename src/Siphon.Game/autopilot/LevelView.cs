using System.Numerics;
using Harrow;
using Harrow.Booster;
using Harrow.Common.Levels;
using Harrow.Finding;
using Harrow.Items;
using Harrow.Movement;
using Harrow.WeaponLogic;
using Misc.Enemies;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Autopilot;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

/// <summary>
/// What the autopilot sees of the level being played, gathered once per level object: the character and its gun,
/// every enemy with its view cone, the loose items, the boosters, the exit and the navigation surface. Everything
/// is read from the scene's objects and their public state, as a player reads the screen: where things are, which
/// cones are drawn, whether the door stands open, how full the gun's gauge is.
/// </summary>
internal sealed class LevelView
{
    /// <summary>Height of the sight rays, as the cones cast theirs just above the floor.</summary>
    public const float EyeHeight = 0.05f;

    /// <summary>Layer mask of the walls, which block sight.</summary>
    public const int WallMask = 1 << 11;

    private readonly List<Enemy> _enemyList = new();
    private readonly List<SuckableItem> _itemList = new();
    private readonly List<BoosterObject> _boosterList = new();

    /// <summary>The level object this view was gathered from.</summary>
    public Level? Level { get; private set; }

    public PlayerLogic Player { get; private set; } = null!;
    public PlayerMovement Movement { get; private set; } = null!;
    public Weapon Weapon { get; private set; } = null!;
    public ExitTrigger Exit { get; private set; } = null!;
    public NavSurface Surface { get; private set; } = null!;

    /// <summary>The level's enemies and, at the same index, their view cones.</summary>
    public Enemy[] Enemies { get; private set; } = [];
    public FieldOfView?[] Cones { get; private set; } = [];

    /// <summary>The items lying in the level when it appeared (enemies, which an empty gun may also suck, are not among them).</summary>
    public SuckableItem[] Items { get; private set; } = [];

    public BoosterObject[] Boosters { get; private set; } = [];

    /// <summary>Gathers what the level holds; false when the level lacks a part the autopilot needs.</summary>
    public bool Bind(Level level)
    {
        Level = null;
        var root = level.Owner;
        var player = root.GetComponentInChildren<PlayerLogic>();
        var exit = root.GetComponentInChildren<ExitTrigger>();
        var surface = root.GetComponentInChildren<NavSurface>();
        if (player is null || exit is null || surface is null) return false;
        Player = player;
        Movement = player.GetComponent<PlayerMovement>()!;
        Weapon = player.Weapon;
        Exit = exit;
        Surface = surface;

        _enemyList.Clear();
        root.GetComponentsInChildren(_enemyList);
        Enemies = _enemyList.ToArray();
        Cones = new FieldOfView?[Enemies.Length];
        for (var i = 0; i < Enemies.Length; i++) Cones[i] = Enemies[i].Owner.Transform.Find("ViewCone")?.Owner.GetComponent<FieldOfView>();

        _itemList.Clear();
        root.Transform.Find("Items")?.Owner.GetComponentsInChildren(_itemList);
        Items = _itemList.ToArray();
        _boosterList.Clear();
        root.GetComponentsInChildren(_boosterList);
        Boosters = _boosterList.ToArray();
        Level = level;
        return true;
    }

    /// <summary>The navigation mesh of the level (baked on first use).</summary>
    public NavMesh Mesh => Surface.Mesh ?? Surface.Bake();

    public Vector3 PlayerPosition => Player.Transform.Position;

    /// <summary>What <see cref="Ammo"/> reports while a booster gives endless shots.</summary>
    public const int EndlessAmmo = 1000;

    /// <summary>Shots the gun holds, as its gauge shows; a booster's endless supply counts as <see cref="EndlessAmmo"/>.</summary>
    public int Ammo => Weapon.Config.InfiniteAmmo ? EndlessAmmo : Weapon.CurrentAmmo;

    /// <summary>True while the character answers the joystick: not walking on its own, engaged or dead.</summary>
    public bool UnderControl => !Movement.PlayerIsDead && !Movement.PlayerIsInExit && !Movement.PlayerIsShooting && !Player.IsDying;

    public bool IsAlive(int enemy)
    {
        var e = Enemies[enemy];
        return e.Exists() && !e.IsDying && e.Owner.ActiveInHierarchy;
    }

    public bool IsAvailable(SuckableItem item) => item.Exists() && item.Owner.ActiveInHierarchy && item.CanSuckIn();

    public bool IsAvailable(BoosterObject booster) => booster.Exists() && booster.Owner.ActiveInHierarchy;

    public int LiveEnemies()
    {
        var count = 0;
        for (var i = 0; i < Enemies.Length; i++)
            if (IsAlive(i)) count++;
        return count;
    }

    public int AvailableItems()
    {
        var count = 0;
        foreach (var item in Items)
            if (IsAvailable(item)) count++;
        return count;
    }

    /// <summary>
    /// Whether enemy <paramref name="enemy"/>'s cone, grown by the margins, covers <paramref name="point"/> with no
    /// wall between: the place is in its sight (or about to be).
    /// </summary>
    public bool Sees(int enemy, Vector3 point, float radiusMargin, float angleMargin)
    {
        if (!IsAlive(enemy)) return false;
        var cone = Cones[enemy];
        if (!cone.Exists()) return false;
        var apex = cone.Transform.Position;
        var offset = new Vector3(point.X - apex.X, 0f, point.Z - apex.Z);
        var distance = offset.Length();
        if (distance > cone.ViewRadius + radiusMargin) return false;
        if (distance > 0.3f)
        {
            var forward = cone.Transform.Forward;
            var flat = Vectors.Normalize(new Vector3(forward.X, 0f, forward.Z));
            var cos = Vector3.Dot(flat, offset / distance);
            var halfAngle = MathF.Min(cone.ViewAngle / 2f + angleMargin, 180f);
            if (cos < MathF.Cos(halfAngle * Numbers.DegreesToRadians)) return false;
        }
        var origin = new Vector3(apex.X, EyeHeight, apex.Z);
        return distance < 0.01f || !Physics.Raycast(origin, offset / distance, distance, WallMask, QueryTriggers.Ignore);
    }

    /// <summary>True when no wall stands on the straight line between two floor points.</summary>
    public static bool ClearLine(Vector3 from, Vector3 to)
    {
        var offset = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var distance = offset.Length();
        if (distance < 0.01f) return true;
        return !Physics.Raycast(new Vector3(from.X, EyeHeight, from.Z), offset / distance, distance, WallMask, QueryTriggers.Ignore);
    }

    /// <summary>How many live enemies other than <paramref name="except"/> would see <paramref name="point"/>.</summary>
    public int Watchers(Vector3 point, int except, float radiusMargin, float angleMargin)
    {
        var count = 0;
        for (var i = 0; i < Enemies.Length; i++)
            if (i != except && Sees(i, point, radiusMargin, angleMargin)) count++;
        return count;
    }
}

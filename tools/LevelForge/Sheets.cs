/*
 * Holds the hand-placed floor plans of the levels as plain records, with short helpers that keep
 * each row on one line. Forge.Build walks Sheets.All by index, has LevelAssembly turn each sheet
 * into a level template, and uses the sheet's Name for the file and for the references to it.
 * Positions are in metres around the middle of the floor, so x runs from minus to plus half the
 * Width and z from minus to plus half the Length. Nothing here checks a row: a point outside the
 * floor or inside a wall still compiles.
 */
namespace LevelForge;

/// <summary>How an enemy walks its waypoints (the names of the patrol component's route kinds).</summary>
internal enum Route
{
    /// <summary>
    /// Used by the GruntAgent of level 10, which spawns at z 5.5 between its second and third
    /// points, on a line along x = 7 from z -0.5 to 7.5.
    /// </summary>
    PingPong,
    /// <summary>
    /// To go back along a line of more than two points, a loop must repeat the middle ones: level 8
    /// lists z -1, 3, 7, 3, so the step from the last point to the first also follows the line.
    /// Standing enemies carry this value too, but with no points it has nothing to order.
    /// </summary>
    Loop,
    /// <summary>
    /// Used by one grunt of level 6, which spawns at (-5.5, 10) and has the single point (-5.5,
    /// 5.5).
    /// </summary>
    Once,
}

/// <summary>A point of the floor plan: x across, z along the level (north is +z).</summary>
internal readonly record struct P(double X, double Z);

/// <summary>A 2 m high wall box: centre and size on the floor plan; pillars use the pillar model.</summary>
internal sealed record WallRow(double X, double Z, double SizeX, double SizeZ, bool Pillar = false)
{
    /// <summary>
    /// The footprint is fixed at 1.5 by 1.5 m, matching the size given for the Pillar template, so
    /// only the centre is passed: PillarAt(-2.5, 0) covers x -3.25 to -1.75 and z -0.75 to 0.75.
    /// The flag, not the size, marks the row as a pillar; without it the same numbers describe a
    /// plain wall box.
    /// </summary>
    public static WallRow PillarAt(double x, double z) => new(x, z, 1.5, 1.5, Pillar: true);
}

/// <summary>One enemy: kind, spawn point and yaw, and its route (no points: it stands).</summary>
internal sealed record EnemyRow(EnemyKind Kind, P Spawn, double Yaw, Route Route, P[] Points);

/// <summary>A booster pick-up of one type ("fire" or "acid").</summary>
internal sealed record BoosterRow(string Type, P At);

/// <summary>One level's sheet: its floor size and everything placed on it.</summary>
internal sealed record LevelSheet(int Number, double Width, double Length, WallRow[] Walls, EnemyRow[] Enemies, (char Kind, P At)[] Items, BoosterRow[] Boosters, P[] Coins)
{
    /// <summary>
    /// Pads the number to two digits, so 1 gives Level_01 and 10 gives Level_10, and the files sort
    /// in level order. Number must be unique, because two sheets sharing it would produce the same
    /// file paths. Changing the format renames the level files and the references to them together.
    /// </summary>
    public string Name => $"Level_{Number:00}";

    /// <summary>Coins paid for walking out: 20 + 5 per level number.</summary>
    public int CompletionCoins => 20 + 5 * Number;
}

/// <summary>The ten levels, easiest first.</summary>
internal static class Sheets
{
    /// <summary>
    /// The spawn point is not added to the route, so a row that should return there lists it again:
    /// in level 2 the grunt spawns at (3.5, 1) and its points are (-3.5, 1) and (3.5, 1). Its yaw
    /// of 270 goes with a first leg towards -x; elsewhere 180 goes with one towards -z. Leaving out
    /// the points gives an empty array, which makes a standing enemy.
    /// </summary>
    private static EnemyRow Grunt(double x, double z, double yaw, Route route, params P[] points) => new(EnemyKind.Grunt, new P(x, z), yaw, route, points);
    /// <summary>
    /// The walking form of the elite; it shares its kind with EliteSentry, so a change to
    /// EnemyKind.Elite reaches both.
    /// </summary>
    private static EnemyRow Elite(double x, double z, double yaw, Route route, params P[] points) => new(EnemyKind.Elite, new P(x, z), yaw, route, points);
    /// <summary>
    /// A kind of its own with an empty route, so it stays at its spawn point and the yaw alone
    /// decides where it first looks.
    /// </summary>
    private static EnemyRow Sentry(double x, double z, double yaw) => new(EnemyKind.Sentry, new P(x, z), yaw, Route.Loop, []);
    /// <summary>
    /// Differs from Elite only in having no points; there is no separate kind for it.
    /// </summary>
    private static EnemyRow EliteSentry(double x, double z, double yaw) => new(EnemyKind.Elite, new P(x, z), yaw, Route.Loop, []);
    /// <summary>
    /// Stands like a sentry as far as the sheet goes; whatever sets it apart comes from
    /// EnemyKind.Sweeper, not from this row.
    /// </summary>
    private static EnemyRow Sweeper(double x, double z, double yaw) => new(EnemyKind.Sweeper, new P(x, z), yaw, Route.Loop, []);
    /// <summary>
    /// The sheets use the kinds C, B, N and T. The kind is a bare character that is not checked
    /// here, so a mistyped letter compiles.
    /// </summary>
    private static (char, P) I(char kind, double x, double z) => (kind, new P(x, z));
    /// <summary>
    /// Shorthand for the points of routes, boosters and coins, where a bare new(x, z) would be
    /// harder to tell from a wall row.
    /// </summary>
    private static P At(double x, double z) => new(x, z);

    /// <summary>
    /// Array order is the play order written to the level lists, while Number sets only names and
    /// coins, so keep the two in step when inserting a level. Walls are given by centre and full
    /// size. In level 5 the floor is 14 m wide, x -7 to 7: the wall at x -3.5 with size 7 covers -7
    /// to 0 and the one at 3.5 covers 0 to 7, so each closes one half and the way through bends
    /// from east to west. Check routes, items and coins against these spans when moving a wall.
    /// </summary>
    public static readonly LevelSheet[] All =
    [
        new(1, 10, 16,
            Walls: [],
            Enemies: [Sentry(0, 3, 180)],
            Items: [I('C', -1.5, -4), I('C', 1.5, -4), I('B', -3.5, -4.5), I('B', 3.5, -4.5), I('N', -2.5, -1.5), I('N', 2.5, -1.5)],
            Boosters: [],
            Coins: [At(-3.5, 1), At(3.5, 1), At(0, 6.5)]),

        new(2, 10, 18,
            Walls: [new(2.5, 4.5, 3, 1)],
            Enemies: [Grunt(3.5, 1, 270, Route.Loop, At(-3.5, 1), At(3.5, 1)), Sentry(-3, 6.5, 150)],
            Items: [I('C', -1.5, -5.5), I('C', 1.5, -5.5), I('B', -3.5, -4.5), I('B', 3.5, -4.5), I('N', 0, -3.5), I('T', -4, -2), I('T', 4, -2), I('C', 3, 7)],
            Boosters: [],
            Coins: [At(-4, -6.5), At(4, -6.5), At(0, 3), At(4.2, 6.8), At(-4, 8)]),

        new(3, 12, 20,
            Walls: [WallRow.PillarAt(-2.5, 0), WallRow.PillarAt(2.5, 4), new(0, 7.5, 4, 1)],
            Enemies:
            [
                Grunt(4.5, 6, 180, Route.Loop, At(4.5, 0.5), At(4.5, 6)),
                Grunt(0.5, 5, 270, Route.Loop, At(-4.5, 5), At(0.5, 5)),
                Sentry(-4.5, 8.5, 135),
            ],
            Items: [I('C', -2, -6), I('C', 0, -6), I('C', 2, -6), I('B', 4, -6.5), I('N', -4.5, -3), I('N', 0, -3), I('T', 4.5, -3), I('B', -5, 2), I('C', 5, 8.5)],
            Boosters: [new("acid", At(-4.5, -6.5))],
            Coins: [At(-5, -8.5), At(5, -8.5), At(0, 2), At(-1, 9), At(3.5, 2.5), At(-5, 9.3)]),

        new(4, 12, 20,
            Walls: [new(0, 3.5, 4, 3), new(-4, -2, 3, 1)],
            Enemies:
            [
                Grunt(3.5, 0.5, 270, Route.Loop, At(-3.5, 0.5), At(-3.5, 6.5), At(3.5, 6.5), At(3.5, 0.5)),
                Sentry(-4.5, 8.5, 135),
                Grunt(5, 8.5, 270, Route.Loop, At(1, 8.5), At(5, 8.5)),
            ],
            Items: [I('C', -2, -6), I('C', 0, -6), I('C', 2, -6), I('B', -4.5, -4), I('B', 4.5, -3.5), I('N', -1, -1), I('T', 5, 3.5), I('N', -5, 4), I('C', 0, 9.3)],
            Boosters: [new("fire", At(4.5, -6.5))],
            Coins: [At(-5, -8.5), At(5, -8.5), At(0, 1), At(5.3, 1.5), At(-5.3, 6), At(3, 9.3)]),

        new(5, 14, 22,
            Walls: [new(-3.5, 0, 7, 1), new(3.5, 5, 7, 1)],
            Enemies:
            [
                Grunt(6, -2.5, 270, Route.Loop, At(1, -2.5), At(6, -2.5)),
                Sweeper(-5, 2.5, 90),
                Grunt(5.5, 3, 270, Route.Loop, At(-1, 3), At(5.5, 3)),
                Sentry(4.5, 8.5, 225),
            ],
            Items:
            [
                I('C', -2, -7.5), I('C', 0, -7.5), I('C', 2, -7.5), I('B', -5, -7), I('B', 5, -7), I('N', -5.5, -4), I('T', -5.5, -2), I('N', 3, 1.5),
                I('C', -6, 4), I('B', -5, 7.5), I('T', -1, 9.5),
            ],
            Boosters: [new("fire", At(6, 1.5))],
            Coins: [At(-6, -9.5), At(6, -9.5), At(-3, -5), At(6.2, 3.8), At(-6.2, 3.8), At(0, 7.5), At(6, 10)]),

        new(6, 14, 22,
            Walls: [WallRow.PillarAt(-3, -1), WallRow.PillarAt(3, -1), WallRow.PillarAt(-3, 5), WallRow.PillarAt(3, 5), new(0, 8, 6, 1)],
            Enemies:
            [
                Grunt(5.5, 2, 270, Route.Loop, At(-5.5, 2), At(5.5, 2)),
                Grunt(0, 1, 0, Route.Loop, At(0, 6), At(0, 1)),
                Grunt(-5.5, 10, 180, Route.Once, At(-5.5, 5.5)),
                Sweeper(5, 9.5, 180),
            ],
            Items: [I('C', -2, -7.5), I('C', 0, -7.5), I('C', 2, -7.5), I('B', -6, -2), I('N', 6, 4), I('T', -1, 10)],
            Boosters: [new("acid", At(6, -4.5))],
            Coins: [At(-6, -9.5), At(6, -9.5), At(0, -1), At(-6, 6.5), At(6, 6.5), At(1.5, 6.8), At(3.5, 10)]),

        new(7, 14, 24,
            Walls: [new(-4, -2, 6, 1), new(-1.5, 0.5, 1, 4), new(4, 4, 6, 1), new(-4, 8, 6, 1)],
            Enemies:
            [
                Grunt(4, 2, 225, Route.Loop, At(2, -1.5), At(6, -1.5), At(4, 2)),
                Grunt(-5.5, 6, 180, Route.Loop, At(-5.5, 0.5), At(-5.5, 6)),
                EliteSentry(0, 6, 180),
                Grunt(5, 10.5, 270, Route.Loop, At(-5, 10.5), At(5, 10.5)),
                Sweeper(5.5, 6.5, 270),
            ],
            Items:
            [
                I('C', -2, -8.5), I('C', 0, -8.5), I('C', 2, -8.5), I('B', -5, -6), I('B', 5, -6), I('N', -6, -4), I('T', 6, 1), I('N', 0, 3.5),
                I('C', -3, 10), I('B', 6, 8.5),
            ],
            Boosters: [new("acid", At(-6, 4))],
            Coins: [At(-6, -11), At(6, -11), At(-4, -4), At(6, -4.5), At(-4, 2), At(2, 6), At(-6, 10), At(6, 11)]),

        new(8, 16, 24,
            Walls: [new(-3, 2, 1, 10), new(3, 2, 1, 10)],
            Enemies:
            [
                Grunt(0, 7, 180, Route.Loop, At(0, -1), At(0, 3), At(0, 7), At(0, 3)),
                Elite(-5.5, 6, 180, Route.Loop, At(-5.5, 0), At(-5.5, 6)),
                Grunt(5.5, 7, 180, Route.Loop, At(5.5, 0), At(5.5, 7)),
                Sweeper(0, 10, 180),
                Sentry(-6, 10.5, 135),
            ],
            Items:
            [
                I('C', -1.5, -8.5), I('C', 0, -8.5), I('C', 1.5, -8.5), I('B', -5, -8), I('B', 5, -8), I('N', -1.5, -4.5), I('N', 1.5, -4.5),
                I('T', -6.5, 8), I('T', 6.5, 9.5), I('C', 0, 8.5),
            ],
            Boosters: [new("fire", At(-6.5, -5.5)), new("acid", At(6.5, -5.5))],
            Coins: [At(-7, -10.5), At(7, -10.5), At(0, -4), At(-6, 3), At(6, 3), At(0, 5), At(-4.5, 8.5), At(4.5, 8.5), At(7, 11)]),

        new(9, 16, 26,
            Walls: [new(-4, -4, 8, 1), new(4, 1, 8, 1), new(-4, 6, 8, 1)],
            Enemies:
            [
                Grunt(6, -1.5, 270, Route.Loop, At(-6, -1.5), At(6, -1.5)),
                EliteSentry(-6.5, -0.5, 90),
                Grunt(5, 3.5, 270, Route.Loop, At(-5, 3.5), At(0, 3.5), At(5, 3.5), At(0, 3.5)),
                Sweeper(-6.5, 4, 90),
                Elite(6, 9.5, 270, Route.Loop, At(-6, 9.5), At(6, 9.5)),
                Sentry(-6.5, 12, 135),
            ],
            Items:
            [
                I('C', -2, -9.5), I('C', 0, -9.5), I('C', 2, -9.5), I('B', -6, -7), I('B', 6, -7), I('N', -4, -5.5), I('N', 4, -6), I('T', 6.5, -3),
                I('C', -7, 2.5), I('B', 2, 5), I('T', 6.5, 12),
            ],
            Boosters: [new("acid", At(7, 3))],
            Coins: [At(-7, -12), At(7, -12), At(0, -6), At(3, -2.5), At(-3, 0), At(-3, 2.5), At(6, 5), At(0, 8), At(-4, 12)]),

        new(10, 18, 28,
            Walls:
            [
                new(-4, -2, 2, 2), new(4, -2, 2, 2), new(-4, 5, 2, 2), new(4, 5, 2, 2), new(0, 1, 2, 2),
                new(-5, 10, 8, 1), new(6, 10, 6, 1),
            ],
            Enemies:
            [
                Grunt(2, -1.5, 270, Route.Loop, At(-2, -1.5), At(-2, 3.5), At(2, 3.5), At(2, -1.5)),
                Elite(7, -4.5, 270, Route.Loop, At(-7, -4.5), At(7, -4.5)),
                Grunt(-7, 7.5, 180, Route.Loop, At(-7, 0), At(-7, 7.5)),
                new(EnemyKind.GruntAgent, At(7, 5.5), 180, Route.PingPong, [At(7, -0.5), At(7, 3.5), At(7, 7.5)]),
                Sweeper(0, 7, 0),
                EliteSentry(-7, 12.5, 120),
                Elite(8, 12.5, 270, Route.Loop, At(2, 12.5), At(8, 12.5)),
            ],
            Items:
            [
                I('C', -2, -10), I('C', 0, -10), I('C', 2, -10), I('B', -6, -8), I('B', 6, -8), I('N', -7.5, -6), I('N', 7.5, -6), I('T', 0, -2.5),
                I('C', -5.5, 2.5), I('C', 5.5, 2.5), I('B', -3, 8), I('B', 3, 8), I('T', 0, 12.5),
            ],
            Boosters: [new("fire", At(-8, -7)), new("acid", At(8, 8.5))],
            Coins: [At(-8, -12.5), At(8, -12.5), At(0, -6.5), At(-4, 0.5), At(4, 0.5), At(0, 4.5), At(-8, 9), At(8, 11), At(-4, 12.5), At(4, 13)]),
    ];
}

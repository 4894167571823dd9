using System.Text.Json.Nodes;
using static LevelForge.Fields;

namespace LevelForge;

/// <summary>
/// Puts a level together from its sheet: copies of the gameplay templates placed on the floor plan, under the
/// groups the level's code expects (environment, navigation, entrance, player, enemies and their waypoints,
/// items, boosters, coins, exit).
/// </summary>
internal sealed class LevelAssembly(IReadOnlyDictionary<string, SceneNode> templates)
{
    /// <summary>Height of every wall box.</summary>
    public const double WallHeight = 2;

    // The gaps in the outer walls: 2.5 m at the entrance (south), 2 m at the exit (north).
    private const double SouthGapHalf = 1.25;
    private const double NorthGapHalf = 1;

    public SceneNode Build(LevelSheet sheet)
    {
        var halfW = sheet.Width / 2;
        var halfL = sheet.Length / 2;
        var level = new SceneNode(sheet.Name).With(C(Types.Level,
            ("_player", Ref("./Player")), ("_enemyObserver", Ref("./Enemies")), ("_exit", Ref("./Exit/ExitVolume")), ("_levelEnter", Ref("./Entrance"))));

        var environment = level.Add(new SceneNode("Environment"));
        var floor = environment.Add(Copy("templates/level/Floor", "Floor", 0, 0));
        floor.Scale = [sheet.Width, 1, sheet.Length];

        var outer = environment.Add(new SceneNode("OuterWalls"));
        outer.Add(Box("templates/level/OuterWall", "West", -(halfW + 0.5), 0, 1, sheet.Length + 2));
        outer.Add(Box("templates/level/OuterWall", "East", halfW + 0.5, 0, 1, sheet.Length + 2));
        AddSplitWall(outer, "South", -(halfL + 0.5), halfW, SouthGapHalf);
        AddSplitWall(outer, "North", halfL + 0.5, halfW, NorthGapHalf);

        var inner = environment.Add(new SceneNode("InnerWalls"));
        var wallNumber = 0;
        foreach (var wall in sheet.Walls)
        {
            wallNumber++;
            if (wall.Pillar) inner.Add(Copy("templates/level/Pillar", "Pillar" + wallNumber, wall.X, wall.Z, WallHeight / 2));
            else inner.Add(Box("templates/level/WallBlock", "Wall" + wallNumber, wall.X, wall.Z, wall.SizeX, wall.SizeZ));
        }

        // A checker of darker 2 m squares makes distances readable.
        var props = environment.Add(new SceneNode("Props"));
        for (var i = 0; i < (int)(sheet.Width / 2); i++)
            for (var j = 0; j < (int)(sheet.Length / 2); j++)
                if ((i + j) % 2 == 0)
                    props.Add(Copy("templates/level/FloorTile", $"Tile{i}_{j}", -halfW + 1 + 2 * i, -halfL + 1 + 2 * j));

        var surface = level.Add(Copy("templates/level/NavSurface", "NavSurface", 0, 0));
        surface.Component(Types.NavSurface).Fields["Source"] = Ref("..");

        level.Add(Copy("templates/level/Entrance", "Entrance", 0, -halfL));
        level.Add(Copy("templates/player/Player", "Player", 0, -halfL - 1.2));

        var enemies = level.Add(new SceneNode("Enemies").With(C(Types.EnemyObserver)));
        var waypoints = level.Add(new SceneNode("Waypoints"));
        var enemyNumber = 0;
        foreach (var row in sheet.Enemies)
        {
            enemyNumber++;
            var id = "E" + enemyNumber;
            var enemy = enemies.Add(Copy("templates/enemies/" + row.Kind.Name, id, row.Spawn.X, row.Spawn.Z, yaw: row.Yaw));
            var points = List();
            for (var k = 0; k < row.Points.Length; k++)
            {
                var name = $"{id}_P{k}";
                waypoints.Add(Copy("templates/level/Waypoint", name, row.Points[k].X, row.Points[k].Z));
                // From Level/Enemies/En/Mover up to the level, then down to the waypoint.
                points.Add(Ref("../../../Waypoints/" + name));
            }
            var patrol = enemy.Child("Mover").Component(Types.Patrolling).Fields;
            patrol["_points"] = points;
            patrol["_patrolType"] = row.Route.ToString();
        }

        var items = level.Add(new SceneNode("Items"));
        var itemNumber = 0;
        foreach (var (kind, at) in sheet.Items)
        {
            itemNumber++;
            var template = ItemKind.Of(kind).Name;
            items.Add(Copy("templates/items/" + template, template["Item_".Length..] + itemNumber, at.X, at.Z));
        }

        var boosters = level.Add(new SceneNode("Boosters"));
        foreach (var booster in sheet.Boosters)
        {
            var name = booster.Type == "fire" ? "Booster_Fire" : "Booster_Acid";
            boosters.Add(Copy("templates/boosters/" + name, name, booster.At.X, booster.At.Z));
        }

        var coins = level.Add(new SceneNode("Coins"));
        for (var k = 0; k < sheet.Coins.Length; k++) coins.Add(Copy("templates/items/CoinPickup", "Coin" + (k + 1), sheet.Coins[k].X, sheet.Coins[k].Z));

        var exit = level.Add(Copy("templates/level/Exit", "Exit", 0, halfL));
        exit.Child("ExitVolume").Component(Types.PlacedProduct).Fields["Product"] = CoinProduct(sheet.CompletionCoins);
        return level;
    }

    // Two pieces along an end wall, leaving a gap of twice gapHalf around x = 0.
    private void AddSplitWall(SceneNode parent, string name, double z, double halfW, double gapHalf)
    {
        var length = halfW - gapHalf;
        var centre = gapHalf + length / 2;
        parent.Add(Box("templates/level/OuterWall", name + "W", -centre, z, length, 1));
        parent.Add(Box("templates/level/OuterWall", name + "E", centre, z, length, 1));
    }

    private SceneNode Box(string template, string name, double x, double z, double sizeX, double sizeZ)
    {
        var box = Copy(template, name, x, z, WallHeight / 2);
        box.Scale = [sizeX, WallHeight, sizeZ];
        return box;
    }

    // Templates a level places as they are; enemies (each has its own route), the exit (its own completion
    // reward) and the navigation surface (its source) are written out in full with their own values.
    private static bool IsPlacedAsIs(string template) =>
        !template.StartsWith("templates/enemies/", StringComparison.Ordinal) && template != "templates/level/Exit" && template != "templates/level/NavSurface";

    private SceneNode Copy(string template, string name, double x, double z, double y = 0, double yaw = 0)
    {
        var copy = templates[template].Clone();
        if (IsPlacedAsIs(template)) copy.Template = template;
        copy.Name = name;
        copy.Position = [x, y, z];
        if (yaw != 0) copy.Rotation = [0, yaw, 0];
        return copy;
    }
}

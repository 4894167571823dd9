/*
 * Compares generated content files with those on disk and writes the ones that differ, or only
 * lists them under --check. Main hands the content folder to Forge.Build, which returns path and
 * text pairs and writes nothing itself. Build first makes the gameplay templates, keeping each
 * root node in a dictionary as well as its text, then passes that dictionary to LevelAssembly to
 * build the levels from the sheets. The level lists grow in the same loop as the levels, so their
 * references and the file names come from one sheet name.
 */
using System.Text;

namespace LevelForge;

/// <summary>
/// Writes the gameplay templates (player, enemies, bullets, items, boosters, shots, effects, coin, entrance, exit,
/// geometry pieces), the ten level files, their holder and level data, and the physics layer matrix, from the
/// art's visual models under content/models and the sheets in this tool. The same inputs always give the same
/// bytes; with --check nothing is written and the exit code tells whether the files are up to date.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var check = args.Contains("--check");
        // Arguments must match exactly, so anything but --check, such as a path or "--Check", ends
        // here before any file is read.
        if (args.Any(a => a is "-h" or "--help") || args.Any(a => a != "--check"))
        {
            Console.WriteLine("usage: LevelForge [--check]   (run from the repository root)");
            // Asking for help succeeds even beside an unknown argument; an unknown argument alone
            // returns 2, which keeps a usage error apart from the 1 that means out of date.
            return args.Any(a => a is "-h" or "--help") ? 0 : 2;
        }
        var content = Path.GetFullPath("content");
        if (!Directory.Exists(Path.Combine(content, "models")))
        {
            Console.Error.WriteLine($"No visual models under {content}/models: run from the repository root.");
            return 2;
        }

        // The whole list is built in memory before the first write, so an exception while building
        // leaves the disk as it was.
        var files = Forge.Build(content);
        var stale = 0;
        // Looks only at the paths Build returns: a file whose template or sheet is dropped from
        // the lists stays on disk until it is removed by hand.
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(content, path);
            // A missing file gives null, which equals no text, so it counts as stale like a
            // changed one.
            var current = File.Exists(full) ? File.ReadAllText(full) : null;
            // The comparison is exact, so even a different line ending counts as a change;
            // skipping equal files leaves their timestamps alone.
            if (current == text) continue;
            stale++;
            if (check)
            {
                Console.WriteLine("out of date: content/" + path);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // UTF-8 without a byte order mark; the texts hold characters beyond ASCII, such as °
            // and ×.
            File.WriteAllText(full, text, new UTF8Encoding(false));
            Console.WriteLine("wrote content/" + path);
        }
        Console.WriteLine($"{files.Count} files, {stale} {(check ? "out of date" : "written")}");
        // Only --check can return 1; a normal run returns 0 however many files it wrote.
        return check && stale > 0 ? 1 : 0;
    }
}

/// <summary>Builds the files: the gameplay templates, the levels and their lists, the layer matrix.</summary>
internal static class Forge
{
    /// <summary>Every file the tool writes, as content paths and texts, from the models under <paramref name="content"/>.</summary>
    public static List<(string Path, string Text)> Build(string content)
    {
        // Takes a path relative to content/models without its extension, the form Gameplay must
        // use when it asks for a model.
        SceneNode Model(string path) => SceneNode.Read(Path.Combine(content, "models", path + ".template"));
        var gameplay = new Gameplay(Model);
        var files = new List<(string, string)>();
        var templates = new Dictionary<string, SceneNode>();

        void Template(string path, SceneNode root, string comment)
        {
            // The key has no extension, while the file gets ".template". Paths must be unique: a
            // repeated one would replace the root here but add a second file to the list.
            templates[path] = root;
            files.Add((path + ".template", root.ToTemplateText(comment)));
        }

        Template("templates/player/Player", gameplay.Player(), "The player's character: vacuum gun, item and enemy sensors, health bar; steered by the joystick.");
        // The slice drops the first six characters of the name without checking them, so a kind's
        // name must start with "Enemy_" for the description to read well; the path keeps the full
        // name.
        foreach (var kind in EnemyKind.All)
            Template("templates/enemies/" + kind.Name, gameplay.Enemy(kind), $"Enemy {kind.Name["Enemy_".Length..]}: patrols (or stands) with a {kind.ViewRadius} m, {kind.ViewAngle}° view cone and shoots what it sees.");
        // The speed stands twice in each bullet row, as the last argument and in the description,
        // so change both together.
        Template("templates/enemies/EnemyBullet", gameplay.Bullet("EnemyBullet", "EnemyBullet", 3), "Enemy bullet: 30 points, 3 m/s for 2 s, stopped by walls.");
        Template("templates/enemies/EnemyBullet_Fast", gameplay.Bullet("EnemyBullet_Fast", "EnemyBulletFast", 4.5), "Elite bullet: 30 points, 4.5 m/s for 2 s, stopped by walls.");
        foreach (var kind in ItemKind.All)
            Template("templates/items/" + kind.Name, gameplay.Item(kind), $"Suckable item {kind.Name["Item_".Length..]}: lies still until the gun pulls it in, then flies as ammunition.");
        Template("templates/items/CoinPickup", gameplay.Coin(), "Coin pick-up worth 5 coins.");
        Template("templates/boosters/Booster_Fire", gameplay.Booster("Booster_Fire", "BoosterFire", "fire"), "Fire booster: endless fire shots for the rest of the level.");
        Template("templates/boosters/Booster_Acid", gameplay.Booster("Booster_Acid", "BoosterAcid", "acid"), "Acid booster: endless acid shots for the rest of the level.");
        Template("templates/boosters/Shot_Fire", gameplay.Shot("Shot_Fire", "ShotFire"), "Fire booster shot.");
        Template("templates/boosters/Shot_Acid", gameplay.Shot("Shot_Acid", "ShotAcid"), "Acid booster shot.");
        foreach (var fx in new[] { "MuzzleFire", "MuzzleFireBurst", "FireDeathFX", "AcidDeathFX", "CoinSparkle", "HitSparks", "KillBurst", "PickupBurst" })
            Template("templates/fx/" + fx, gameplay.Effect(fx), "Effect " + fx + ".");
        Template("templates/level/Entrance", gameplay.Entrance(), "Level entrance: the alcove the character walks in from, its door and portal.");
        Template("templates/level/Exit", gameplay.Exit(0), "Level exit: locked until the last enemy is gone; walking into its volume wins the level.");
        Template("templates/level/Floor", gameplay.Floor(), "Level floor: solid, walkable for navigation, scaled per level to its size.");
        Template("templates/level/FloorTile", gameplay.FloorTile(), "Darker 2 m floor square (decoration).");
        Template("templates/level/WallBlock", gameplay.Wall("WallBlock", "WallBlock"), "Inner wall: a 2 m high box scaled per use; blocks sight, bullets and paths.");
        Template("templates/level/OuterWall", gameplay.Wall("OuterWall", "OuterWall"), "Outer wall: a 2 m high box scaled per use; blocks sight, bullets and paths.");
        Template("templates/level/Pillar", gameplay.Wall("Pillar", "Pillar"), "Pillar, 1.5 × 2 × 1.5 m; blocks sight, bullets and paths.");
        Template("templates/level/Waypoint", Gameplay.Waypoint(), "A patrol waypoint on the floor.");
        Template("templates/level/NavSurface", Gameplay.NavSurface(), "A level's navigation surface (its source is set where it is placed).");

        // Created after the Template calls have filled the dictionary; a new template that levels
        // use must be registered before the loop below.
        var assembly = new LevelAssembly(templates);
        // Both builders open two objects and an array; the "] } }" appended after the loop closes
        // them.
        var holder = new StringBuilder("// The shooter levels in play order.\n{ \"type\": \"Harrow.Common.Levels.LevelsHolder\", \"fields\": { \"Levels\": [\n");
        var config = new StringBuilder("{ \"type\": \"Main.Levels.Configuration.LevelsConfig\", \"fields\": { \"Tutorial\": [], \"Main\": [\n");
        for (var i = 0; i < Sheets.All.Length; i++)
        {
            var sheet = Sheets.All[i];
            // Separates the list entries: with ten sheets, i = 0 to 8 give a comma and i = 9 gives
            // none.
            var comma = i + 1 < Sheets.All.Length ? "," : "";
            files.Add(($"resources/Levels/{sheet.Name}.template", assembly.Build(sheet).ToTemplateText(
                $"{sheet.Name}: {sheet.Width} × {sheet.Length} m, {sheet.Enemies.Length} enemies, {sheet.Items.Length} items, {sheet.Boosters.Length} boosters, {sheet.Coins.Length} coins.")));
            // The level data points at the level by path without extension: LD_Level_01.asset
            // refers to resources/Levels/Level_01. Doubled braces in the interpolated string come
            // out as single ones.
            files.Add(($"data/levels/LD_{sheet.Name}.asset",
                $"{{ \"type\": \"Main.Levels.Data.MoldLevelData\", \"fields\": {{ \"Mold\": {{ \"template\": \"resources/Levels/{sheet.Name}\" }}, \"AdditionsData\": [] }} }}\n"));
            // The holder lists the level templates themselves, while the config below lists the
            // LD_ assets that wrap them; both follow the order of Sheets.All.
            holder.Append($"  {{ \"template\": \"resources/Levels/{sheet.Name}\" }}{comma}\n");
            config.Append($"  {{ \"asset\": \"data/levels/LD_{sheet.Name}\" }}{comma}\n");
        }
        files.Add(("data/levels/LevelsHolder.asset", holder.Append("] } }\n").ToString()));
        files.Add(("resources/Configs/LevelsConfig.asset", config.Append("] } }\n").ToString()));
        files.Add(("resources/Configs/LayerCollisionMatrix.asset", CollisionMatrix()));
        return files;
    }

    // Rows of the layers that interact (every pair listed on both sides); layers without a row meet everything.
    private static string CollisionMatrix()
    {
        (int Layer, int[] With)[] rows =
        [
            (Layers.Default, [Layers.Default, Layers.Player, Layers.Enemy, Layers.Suckable, Layers.Wall, Layers.PlayerProjectile, Layers.DeadEnemy]),
            (Layers.Player, [Layers.Default, Layers.Enemy, Layers.Wall, Layers.EnemyBullet, Layers.Interactable]),
            (Layers.Enemy, [Layers.Default, Layers.Player, Layers.Wall, Layers.PlayerProjectile]),
            (Layers.Suckable, [Layers.Default, Layers.Wall]),
            (Layers.Wall, [Layers.Default, Layers.Player, Layers.Enemy, Layers.Suckable, Layers.Wall, Layers.PlayerProjectile, Layers.EnemyBullet]),
            (Layers.PlayerProjectile, [Layers.Default, Layers.Enemy, Layers.Wall, Layers.DeadEnemy]),
            (Layers.DeadEnemy, [Layers.Default, Layers.PlayerProjectile]),
            (Layers.EnemyBullet, [Layers.Player, Layers.Wall]),
            (Layers.Interactable, [Layers.Player]),
        ];
        // The numbers in this header are typed by hand while the rows take theirs from Layers, so
        // a changed constant needs an edit here too. A layer missing from its own row does not
        // meet itself: Enemy does not list Enemy, so enemies pass through each other.
        var text = new StringBuilder("// Which layers meet: 0 Default, 8 Player, 9 Enemy, 10 Suckable, 11 Wall, 12 PlayerProjectile, 13 DeadEnemy, 14 EnemyBullet, 15 Interactable.\n");
        text.Append("{ \"type\": \"Siphon.Engine.Physics.LayerCollisionMatrix\", \"fields\": { \"Rows\": [\n");
        // By the header's numbers the last row reads { "Layer": 15, "CollidesWith": [8] }, without
        // a trailing comma.
        for (var i = 0; i < rows.Length; i++)
            text.Append($"  {{ \"Layer\": {rows[i].Layer}, \"CollidesWith\": [{string.Join(", ", rows[i].With)}] }}{(i + 1 < rows.Length ? "," : "")}\n");
        return text.Append("] } }\n").ToString();
    }
}

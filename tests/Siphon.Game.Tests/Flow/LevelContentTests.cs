/*
 * Writes a save configuration, a level template and a levels holder into a temporary content
 * folder, then loads them through a real EngineRuntime instead of FlowRun. The level manager
 * receives the holder from content and runs its loading routine, and the test checks that the
 * resulting copy has its references bound to its own children. Dispose deletes the folder.
 */
using Harrow.Common.Levels;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Flow;

/// <summary>A level and its holder written as content files, loaded the way the shipped game loads them.</summary>
public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// Each "ref" is a path below the level object, so "Exit/ExitVolume" reaches a grandchild.
    /// Renaming a child here means changing the matching ref and the Find calls in the test.
    /// </summary>
    private const string LevelFile = """
        { "name": "Level_07", "components": [ { "type": "Harrow.Common.Levels.Level", "fields": {
            "_player": { "ref": "Player" },
            "_enemyObserver": { "ref": "Enemies" },
            "_exit": { "ref": "Exit/ExitVolume" },
            "_levelEnter": { "ref": "Entrance" } } } ],
          "children": [
            { "name": "Entrance", "components": [ { "type": "Harrow.Common.Levels.LevelEnter" } ] },
            { "name": "Player", "components": [ { "type": "Siphon.Game.Tests.Flow.LevelPlayerProbe" } ] },
            { "name": "Enemies", "components": [ { "type": "Siphon.Game.Tests.Flow.EnemyObserverProbe" } ] },
            { "name": "Exit", "children": [ { "name": "ExitVolume", "components": [ { "type": "Siphon.Game.Tests.Flow.LevelExitProbe" } ] } ] }
          ] }
        """;

    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so parallel or interrupted runs do not
    /// share files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "siphon-levels-" + Guid.NewGuid().ToString("N"));

    public LevelContentTests()
    {
        Write("resources/Configs/SaveConfig.asset", """{ "type": "Main.Saving.SaveConfig", "fields": { "SavingBackend": { "$type": "Main.Saving.TallowSavingType" } } }""");
        Write("resources/Levels/Level_07.template", LevelFile);
        // The holder names the template without its ".template" extension, just as the test loads
        // the holder without ".asset".
        Write("data/levels/LevelsHolder.asset",
            """{ "type": "Harrow.Common.Levels.LevelsHolder", "fields": { "Levels": [ { "template": "resources/Levels/Level_07" } ] } }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        // The content paths are nested, and WriteAllText does not create missing directories.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void A_level_file_binds_its_parts_by_path_and_its_loaded_copy_works_with_its_own_parts()
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = _root });
        var manager = new LevelManager();
        FlowRun.With(manager, "_levelsHolder", engine.Content.Load<LevelsHolder>("data/levels/LevelsHolder"));
        var obj = new SceneObject("Game");
        obj.AttachComponent(manager);
        engine.Scenes.ActiveScene.Add(obj);

        // LoadingLevel is a routine, so CurrentLevel is read only after two frames have let it
        // finish.
        manager.StartRoutine(manager.LoadingLevel());
        engine.Step(2, 0.02f);

        var level = manager.CurrentLevel!;
        Assert.Equal("Level_07", level.Owner.Name);
        Assert.Same(level.Owner.Transform.Find("Entrance")!.Owner.GetComponent<LevelEnter>(), level.LevelEnter);
        Assert.Equal(1, level.Owner.GetComponentInChildren<LevelPlayerProbe>()!.Inits);
        // The exit opens only if the loaded level connected its own observer to its own exit,
        // which needs both references from the file to be bound.
        level.Owner.GetComponentInChildren<EnemyObserverProbe>()!.ReportAllDead();
        Assert.True(level.Owner.Transform.Find("Exit/ExitVolume")!.Owner.GetComponent<LevelExitProbe>()!.Opened);
    }
}

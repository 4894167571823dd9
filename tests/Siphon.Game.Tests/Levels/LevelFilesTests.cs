using Siphon.Engine.Hosting;

namespace Siphon.Game.Tests.Levels;

/// <summary>The level files and gameplay templates are made by LevelForge from the art's models and the level sheets.</summary>
public sealed class LevelFilesTests
{
    [Fact]
    public void The_shipped_files_are_what_LevelForge_writes_from_the_current_models_and_sheets()
    {
        var content = GamePaths.ContentRoot();
        var stale = new List<string>();
        foreach (var (path, text) in LevelForge.Forge.Build(content))
        {
            var file = Path.Combine(content, path);
            if (!File.Exists(file) || File.ReadAllText(file) != text) stale.Add(path);
        }
        // A model or a sheet changed without the files being written again: run LevelForge from the repository root.
        Assert.True(stale.Count == 0, "out of date: " + string.Join(", ", stale));
    }
}

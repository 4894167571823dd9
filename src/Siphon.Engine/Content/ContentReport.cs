/*
 * Checks a content folder by loading each file in it whose extension the content reader knows.
 * Build goes through the files in path order and records one entry per file, either Describe's
 * summary or the error message, while keeping the two totals. Print then writes those entries in
 * the same order.
 */
using Siphon.Engine.Assets;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Content;

/// <summary>Loads every file of a content folder and tells what each holds, or what is wrong with it.</summary>
public sealed class ContentReport
{
    private readonly List<(string Path, string Summary, bool Failed)> _lines = new();

    /// <summary>Number of files that failed to load.</summary>
    public int Errors { get; private set; }

    /// <summary>Number of files loaded.</summary>
    public int Loaded { get; private set; }

    /// <summary>Loads every content file below the library's root.</summary>
    public static ContentReport Build(ContentLibrary library)
    {
        var report = new ContentReport();
        // A missing root gives an empty report with both totals zero, so zero errors does not
        // prove that content was found.
        if (library.Root is null || !Directory.Exists(library.Root)) return report;
        var files = Directory.EnumerateFiles(library.Root, "*", SearchOption.AllDirectories)
            .Where(f => ContentReader.Extensions.Contains(Path.GetExtension(f)))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(library.Root, file).Replace(Path.DirectorySeparatorChar, '/');
            // The library takes paths without extension: "rooms/hall.ext" loses its last 4
            // characters and becomes "rooms/hall".
            var contentPath = relative[..^Path.GetExtension(relative).Length];
            // Only a ContentException becomes an error entry; any other exception ends Build and
            // no report is returned.
            try
            {
                var loaded = library.TryLoad(contentPath);
                report._lines.Add((contentPath, Describe(loaded), false));
                report.Loaded++;
            }
            catch (ContentException e)
            {
                report._lines.Add((contentPath, e.Message, true));
                report.Errors++;
            }
        }
        return report;
    }

    /// <summary>Writes one line per file and a total.</summary>
    public void Print(TextWriter output)
    {
        foreach (var (path, summary, failed) in _lines) output.WriteLine($"{(failed ? "ERROR" : "ok   ")} {path}: {summary}");
        output.WriteLine($"Content: {Loaded} file(s) loaded, {Errors} with errors.");
    }

    /// <summary>
    /// A null result still counts as loaded; its arm keeps null from reaching GetType in the last
    /// one.
    /// </summary>
    private static string Describe(object? loaded) => loaded switch
    {
        null => "nothing",
        SceneContent scene => $"scene with {scene.Roots.Count} root object(s)",
        SceneObject template => $"object template '{template.Name}' with {Count(template)} object(s)",
        DataAsset asset => $"data asset {asset.GetType().FullName}",
        _ => loaded.GetType().Name,
    };

    /// <summary>
    /// Counts the object itself plus all its descendants: two children, one with a child of its
    /// own, give 1 + 1 + 2 = 4.
    /// </summary>
    private static int Count(SceneObject obj)
    {
        var total = 1;
        for (var i = 0; i < obj.Transform.ChildCount; i++) total += Count(obj.Transform.GetChild(i).Owner);
        return total;
    }
}

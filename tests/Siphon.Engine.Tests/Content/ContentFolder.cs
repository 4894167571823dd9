using Siphon.Engine.Runtime;

namespace Siphon.Engine.Tests.Content;

/// <summary>A throw-away content root with hand-written files and an engine run over it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(params (string Path, string Json)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "siphon-content-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, json) in files) Write(path, json);
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = Root });
    }

    public string Root { get; }

    public EngineRuntime Engine { get; }

    /// <summary>Writes a file at a path relative to the root, extension included.</summary>
    public void Write(string path, string json)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}

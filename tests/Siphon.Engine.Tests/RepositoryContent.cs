namespace Siphon.Engine.Tests;

/// <summary>The repository's shipped content folder, found by walking up from the test output.</summary>
internal static class RepositoryContent
{
    /// <summary>Full path of the repository's content folder.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Siphon.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above the test folder.");
    }
}

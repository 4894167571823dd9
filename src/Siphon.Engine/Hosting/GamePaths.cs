namespace Siphon.Engine.Hosting;

/// <summary>Where the shipped game finds its content and keeps the player's data.</summary>
public static class GamePaths
{
    /// <summary>Environment variable that moves the data folder.</summary>
    public const string DataDirVariable = "SIPHON_DATA_DIR";

    /// <summary>Environment variable that points at another content folder.</summary>
    public const string ContentDirVariable = "SIPHON_CONTENT_DIR";

    /// <summary>File name of the preference store inside the data folder.</summary>
    public const string PrefsFileName = "prefs.json";

    /// <summary>File name of the log inside the data folder.</summary>
    public const string LogFileName = "siphon.log";

    /// <summary>The content folder shipped next to the program, or the one the environment names.</summary>
    public static string ContentRoot()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(ContentDirVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The data folder: the given one, else the environment's, else the user's application data folder.</summary>
    public static string DataDir(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(appData, "Siphon");
    }
}

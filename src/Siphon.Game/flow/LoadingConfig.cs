using Configuration;

namespace Core.AppSettings;

/// <summary>Settings of the framework's loader.</summary>
public sealed class LoadingConfig : ObjectConfig<LoadingConfig>
{
    /// <summary>Name of the scene the loader opens.</summary>
    public string GameSceneName = string.Empty;
}

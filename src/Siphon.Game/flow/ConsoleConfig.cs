using Configuration;
using Siphon.Engine.Serialization;

namespace Main.Console;

/// <summary>Whether the developer console is created.</summary>
public sealed class ConsoleConfig : ObjectConfig<ConsoleConfig>
{
    // Development builds are the Debug configuration; the engine has no editor, so every run counts as on a device.
#if DEBUG
    private const bool BuiltForDevelopment = true;
#else
    private const bool BuiltForDevelopment = false;
#endif

    /// <summary>Whether this run counts as a development build (by default: a Debug build). Tests set it.</summary>
    public static bool DevelopmentBuild { get; set; } = BuiltForDevelopment;

    [Serialized] private bool _enableDebugConsole = false;
    [Serialized] private bool _isAutoEnableIfDebugBuild = true;

    /// <summary>True when the console is forced on, or when it turns on by itself in a development build.</summary>
    public bool EnableDebugConsole => (_isAutoEnableIfDebugBuild && DevelopmentBuild) || _enableDebugConsole;
}

namespace Siphon.Engine.Logging;

/// <summary>One line handed to every log sink.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Message">The text exactly as the caller gave it (for exceptions: type, message and stack).</param>
/// <param name="Context">Optional object the line is about (a scene object, a component, an asset).</param>
/// <param name="Exception">The exception for lines written by <see cref="Log.Exception"/>, else null.</param>
public readonly record struct LogLine(LogLevel Level, string Message, object? Context, Exception? Exception)
{
    /// <summary>"[Level] message", the form used by the console and the log file.</summary>
    public override string ToString() => Log.LevelTag(Level) + Message;
}

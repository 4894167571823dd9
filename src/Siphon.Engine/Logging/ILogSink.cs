namespace Siphon.Engine.Logging;

/// <summary>
/// Receives every log line while registered with <see cref="Log.AddSink"/>. Calls are serialized
/// by the log, so an implementation needs no locking of its own against other log calls.
/// </summary>
public interface ILogSink
{
    /// <summary>Takes one line. Must not call back into <see cref="Log"/>.</summary>
    void Write(in LogLine line);
}

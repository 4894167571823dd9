namespace Siphon.Engine.Logging;

/// <summary>
/// Keeps every line logged while it is registered; made by <see cref="Log.Capture"/> and removed
/// from the log again when disposed. Meant for tests and tools.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogLine> _lines = [];
    private bool _disposed;

    internal LogCapture()
    {
    }

    /// <summary>A copy of the lines captured so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when a line of <paramref name="level"/> contains <paramref name="text"/> (ordinal comparison).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_lines)
        {
            foreach (LogLine line in _lines)
            {
                if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Number of captured lines of <paramref name="level"/>.</summary>
    public int Count(LogLevel level)
    {
        lock (_lines)
        {
            int count = 0;
            foreach (LogLine line in _lines)
            {
                if (line.Level == level)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Forgets the lines captured so far.</summary>
    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    /// <inheritdoc />
    void ILogSink.Write(in LogLine line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    /// <summary>Stops capturing; the lines already captured stay readable.</summary>
    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Log.RemoveSink(this);
        }
    }
}

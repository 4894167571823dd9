using System.Text;
using Siphon.Engine.Logging;

namespace Main.Console;

/// <summary>One line of the console's output.</summary>
/// <param name="Level">Severity: log lines keep theirs; echoed commands and returned values are information.</param>
/// <param name="Text">The text; it may span several lines.</param>
public readonly record struct ConsoleLine(LogLevel Level, string Text);

/// <summary>
/// The console's output: the newest lines up to a capacity, older ones dropped. As a log sink it takes
/// every log line, from any thread, so every access is locked.
/// </summary>
public sealed class ConsoleOutput : ILogSink
{
    private readonly object _gate = new();
    private readonly ConsoleLine[] _lines;
    private int _first;
    private int _count;
    private int _version;

    /// <summary>Creates an output keeping at most <paramref name="capacity"/> lines.</summary>
    public ConsoleOutput(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _lines = new ConsoleLine[capacity];
    }

    /// <summary>Number of lines kept.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    /// <summary>Changes with every added line and every clearing, so a view knows when to redraw.</summary>
    public int Version
    {
        get
        {
            lock (_gate) return _version;
        }
    }

    /// <summary>Line <paramref name="index"/>, 0 being the oldest kept.</summary>
    public ConsoleLine this[int index]
    {
        get
        {
            lock (_gate)
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
                return _lines[(_first + index) % _lines.Length];
            }
        }
    }

    /// <summary>Adds a line, dropping the oldest when full.</summary>
    public void Add(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_count < _lines.Length) _lines[(_first + _count++) % _lines.Length] = new ConsoleLine(level, text);
            else
            {
                _lines[_first] = new ConsoleLine(level, text);
                _first = (_first + 1) % _lines.Length;
            }
            _version++;
        }
    }

    /// <summary>Removes every line.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_lines);
            _first = 0;
            _count = 0;
            _version++;
        }
    }

    /// <summary>
    /// Writes the newest <paramref name="lines"/> lines into <paramref name="builder"/> (cleared first), oldest
    /// first, one per line; warnings and errors start with their level.
    /// </summary>
    public void WriteNewest(StringBuilder builder, int lines)
    {
        builder.Clear();
        lock (_gate)
        {
            var shown = Math.Min(lines, _count);
            for (var i = _count - shown; i < _count; i++)
            {
                var line = _lines[(_first + i) % _lines.Length];
                if (builder.Length > 0) builder.Append('\n');
                // Warnings and errors carry the log's own "[Level] " tag.
                builder.Append(line.Level == LogLevel.Info ? line.Text : new LogLine(line.Level, line.Text, null, null).ToString());
            }
        }
    }

    /// <inheritdoc />
    void ILogSink.Write(in LogLine line) => Add(line.Level, line.Message);
}

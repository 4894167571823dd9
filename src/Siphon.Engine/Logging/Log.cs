using System.Globalization;
using System.Text;

namespace Siphon.Engine.Logging;

/// <summary>
/// The engine's log. Every line goes to the console (when <see cref="ConsoleEnabled"/>), to the log
/// file (after <see cref="OpenFile"/>) and to each registered <see cref="ILogSink"/>.
/// </summary>
/// <remarks>
/// Console: info lines on standard output, warnings and errors on standard error, each as
/// "[Level] message". File: "UTC-time [Level] message", appended and flushed line by line so a
/// killed process keeps everything logged up to the kill. Messages are written as given; a
/// message with line breaks (an exception's stack) spans several lines. The context object is
/// passed to sinks only. Calls from any thread are serialized by one lock.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static StreamWriter? _file;
    private static string? _filePath;
    private static volatile bool _consoleEnabled = true;

    /// <summary>Whether lines are written to the console. On by default; tests and benchmarks turn it off.</summary>
    public static bool ConsoleEnabled
    {
        get => _consoleEnabled;
        set => _consoleEnabled = value;
    }

    /// <summary>Full path of the open log file, or null when none is open.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return _filePath;
            }
        }
    }

    /// <summary>Logs an information line.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context, null);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    /// <summary>Logs an error line.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, null);

    /// <summary>Logs an exception at error level: its type, message, inner exceptions and stack.</summary>
    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, exception.ToString(), context, exception);
    }

    /// <summary>
    /// Starts appending lines to the file at <paramref name="path"/> (its folder is created when
    /// missing), closing any file opened before. Fails with the I/O exception when the file
    /// cannot be opened.
    /// </summary>
    public static void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var stream = new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        lock (Gate)
        {
            _file?.Dispose();
            _file = writer;
            _filePath = fullPath;
        }
    }

    /// <summary>Flushes and closes the log file, if one is open. Called at shutdown.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }

    /// <summary>Registers a sink that receives every later line (the developer console, captures).</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            // Copy on write: logging walks the current array without copying it.
            var grown = new ILogSink[_sinks.Length + 1];
            _sinks.CopyTo(grown, 0);
            grown[^1] = sink;
            _sinks = grown;
        }
    }

    /// <summary>Unregisters a sink; does nothing when it is not registered.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return;
            }

            var shrunk = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, shrunk, 0, index);
            Array.Copy(_sinks, index + 1, shrunk, index, shrunk.Length - index);
            _sinks = shrunk;
        }
    }

    /// <summary>Starts capturing lines in memory until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "[Info] ",
        LogLevel.Warning => "[Warning] ",
        _ => "[Error] ",
    };

    private static void Write(LogLevel level, string message, object? context, Exception? exception)
    {
        ArgumentNullException.ThrowIfNull(message);
        var line = new LogLine(level, message, context, exception);
        lock (Gate)
        {
            if (_consoleEnabled)
            {
                TextWriter console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.Write(LevelTag(level));
                console.WriteLine(message);
            }

            if (_file is not null)
            {
                _file.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture));
                _file.Write(LevelTag(level));
                _file.WriteLine(message);
            }

            foreach (ILogSink sink in _sinks)
            {
                sink.Write(in line);
            }
        }
    }
}

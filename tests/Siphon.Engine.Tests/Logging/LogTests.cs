/*
 * Exercises the static Log through its three outputs: captures held in memory, a file and the
 * console. Because that state is shared by the process, the constructor silences the console and
 * Dispose closes the file and turns the console back on; xUnit builds a new instance per test, so
 * this brackets them all. File tests write inside a temporary folder owned by the instance. Those
 * that read the file back in full close the log first, and ReadShared covers reading while it is
 * open.
 */
using System.Text;
using Siphon.Engine.Logging;
using Siphon.Engine.Tests.Persistence;

namespace Siphon.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public LogTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        // The file is closed before its folder is removed, also when a test failed with the log
        // still open.
        Log.CloseFile();
        Log.ConsoleEnabled = true;
        _folder.Dispose();
    }

    [Fact]
    public void A_capture_keeps_level_message_and_context_until_disposed()
    {
        var context = new object();
        LogCapture capture = Log.Capture();
        Log.Info("Initialize");
        Log.Warning("у выбераемого айтема нету контекста", context);
        Log.Error("Level: Forest not found");
        // Disposed by hand in mid-test: the next error must not be recorded, yet the lines already
        // captured stay readable.
        capture.Dispose();
        Log.Error("after dispose");

        Assert.Equal(
            [
                new LogLine(LogLevel.Info, "Initialize", null, null),
                new LogLine(LogLevel.Warning, "у выбераемого айтема нету контекста", context, null),
                new LogLine(LogLevel.Error, "Level: Forest not found", null, null),
            ],
            capture.Lines);
        Assert.True(capture.Contains(LogLevel.Warning, "нету"));
        Assert.False(capture.Contains(LogLevel.Info, "нету"));
        Assert.Equal(1, capture.Count(LogLevel.Error));
    }

    [Fact]
    public void An_exception_is_an_error_line_with_type_message_and_stack()
    {
        using LogCapture capture = Log.Capture();
        try
        {
            // The exception must really be thrown to carry a stack trace; finding the helper's
            // name in the message below proves the trace was written.
            ThrowForTest();
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, this);
        }

        LogLine line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("System.InvalidOperationException: Override ActionBase!", line.Message);
        Assert.Contains(nameof(ThrowForTest), line.Message);
        Assert.IsType<InvalidOperationException>(line.Exception);
        Assert.Same(this, line.Context);
    }

    private static void ThrowForTest() => throw new InvalidOperationException("Override ActionBase!");

    [Fact]
    public void The_file_is_appended_line_by_line_and_its_folder_created()
    {
        // The "data" subfolder does not exist yet, so OpenFile has to create it.
        string path = _folder.File(Path.Combine("data", "siphon.log"));
        Log.OpenFile(path);
        Log.Info("first run");
        Log.CloseFile();
        // Opening the same path again must keep the first line; truncating would leave one line
        // instead of two.
        Log.OpenFile(path);
        Log.Warning("PATH NOT FOUND");

        // Readable while still open: every line is flushed as it is written.
        string[] lines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Log.CloseFile();
        // Logged with no file open, so the count of 2 below also shows that this line was not
        // written there.
        Log.Error("after close");

        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Z [Info] first run", lines[0]);
        Assert.EndsWith("Z [Warning] PATH NOT FOUND", lines[1]);
        // The first 24 characters hold the time stamp, the length of the form
        // yyyy-MM-ddTHH:mm:ss.fffZ.
        Assert.True(DateTime.TryParse(lines[1][..24], out _), lines[1]);
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void The_file_is_utf8_without_a_byte_order_mark()
    {
        string path = _folder.File("siphon.log");
        Log.OpenFile(path);
        Log.Info("нету контекста");
        Log.CloseFile();

        byte[] bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of the UTF-8 mark EF BB BF.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Contains("нету контекста", Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void The_console_gets_info_on_standard_output_and_problems_on_standard_error_only_when_enabled()
    {
        TextWriter oldOut = Console.Out;
        TextWriter oldError = Console.Error;
        // A fixed newline keeps the expected text the same on any platform.
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        try
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Log.ConsoleEnabled = true;
            Log.Info("shown");
            Log.Warning("careful");
            Log.Error("broken");
            Log.ConsoleEnabled = false;
            Log.Error("hidden");
        }
        finally
        {
            // Console writers belong to the process, so they are restored even when a log call
            // throws.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        // Console lines start at the level, without the time stamp that file lines carry.
        Assert.Equal("[Info] shown\n", stdout.ToString());
        Assert.Equal("[Warning] careful\n[Error] broken\n", stderr.ToString());
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_whole()
    {
        string path = _folder.File("siphon.log");
        Log.OpenFile(path);
        using LogCapture capture = Log.Capture();

        // 8 threads of 250 lines make the 2000 expected in both the capture and the file.
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 250; i++)
            {
                Log.Info("thread " + thread + " line " + i);
            }
        });
        Log.CloseFile();

        Assert.Equal(2000, capture.Lines.Count);
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        // Thread numbers run from 0 to 7, so one digit is enough; a line cut or mixed with another
        // would break the pattern or the count.
        Assert.All(lines, line => Assert.Matches(@"Z \[Info\] thread \d line \d+$", line));
    }

    private static string ReadShared(string path)
    {
        // The log still holds the file open for writing, so this reader has to allow a writer
        // beside it or the open could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

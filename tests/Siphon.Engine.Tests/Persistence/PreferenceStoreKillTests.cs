using System.Diagnostics;
using System.Globalization;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;
using Xunit.Abstractions;

namespace Siphon.Engine.Tests.Persistence;

/// <summary>
/// Kills a real process that is writing the store, at arbitrary moments, and checks that the
/// file always opens to the state of a complete write.
/// </summary>
public sealed class PreferenceStoreKillTests(ITestOutputHelper output) : IDisposable
{
    private const string WriterName = "Siphon.Engine.Tests.StoreWriter";
    private const int Kills = 12;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_the_writer_at_any_moment_leaves_the_last_or_the_next_complete_state()
    {
        string path = _folder.File("prefs.json");
        var random = new Random(20240601);
        int killsDuringWrite = 0;
        int lastCounter = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int lastPrinted = RunAndKill(path, roundsBeforeKill: 10, killDelayMs: random.Next(0, 10), out bool tempLeft);
            killsDuringWrite += tempLeft ? 1 : 0;

            using LogCapture capture = Log.Capture();
            var store = new PreferenceStore(path);
            Assert.Empty(capture.Lines);
            Assert.Equal(["prefs.json"], _folder.Names());

            // Every printed round was flushed; the round in flight may or may not have been committed.
            int counter = store.GetInt("Counter", -1);
            Assert.InRange(counter, lastPrinted, lastPrinted + 1);
            Assert.True(counter > lastCounter, "a later run continues from the stored state");
            Assert.Equal(counter.ToString(CultureInfo.InvariantCulture), store.GetString("Check", null));
            Assert.Equal(counter * 0.5f, store.GetFloat("Half", -1f));
            Assert.Equal(new string((char)('a' + (counter % 26)), 4096 * (counter % 64)), store.GetString("Payload", null));
            lastCounter = counter;
        }

        output.WriteLine($"{killsDuringWrite} of {Kills} kills left a temporary file behind.");
    }

    /// <summary>Runs the writer until it has printed <paramref name="roundsBeforeKill"/> rounds, waits, kills it; returns the last round it printed.</summary>
    private static int RunAndKill(string path, int roundsBeforeKill, int killDelayMs, out bool tempLeft)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, WriterName + ".dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(path);

        using Process process = Process.Start(start)!;

        // A writer that hangs is killed too, so the read below ends and the test fails instead of hanging.
        using var watchdog = new Timer(_ => process.Kill(entireProcessTree: true), null, TimeSpan.FromMinutes(1), Timeout.InfiniteTimeSpan);
        int lastPrinted = 0;
        try
        {
            for (int seen = 0; seen < roundsBeforeKill; seen++)
            {
                string? line = process.StandardOutput.ReadLine();
                if (line is null)
                {
                    Assert.Fail("the writer stopped early: " + process.StandardError.ReadToEnd());
                }

                lastPrinted = int.Parse(line, CultureInfo.InvariantCulture);
            }

            Thread.Sleep(killDelayMs);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        tempLeft = File.Exists(path + ".tmp");
        for (string? line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
        {
            // A killed process can leave half a line; only whole numbers count as printed.
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int round) && round == lastPrinted + 1)
            {
                lastPrinted = round;
            }
        }

        return lastPrinted;
    }
}

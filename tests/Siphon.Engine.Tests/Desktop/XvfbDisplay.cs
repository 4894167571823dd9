using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Siphon.Engine.Tests.Desktop;

/// <summary>
/// Makes sure window tests have an X display: the one in DISPLAY when set, otherwise one private Xvfb
/// server started for the whole test run and stopped when the process exits. Stopping a server between
/// tests is not safe: the GL libraries keep a connection to it after a window closes, and a later call
/// on that dead connection ends the process.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private static readonly object s_gate = new();
    private static Process? s_server;

    private XvfbDisplay()
    {
    }

    public static XvfbDisplay Ensure()
    {
        lock (s_gate)
        {
            if (s_server is { HasExited: false })
            {
                NativeEnvironment.Set("DISPLAY", s_displayName);
                return new XvfbDisplay();
            }
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return new XvfbDisplay();
            }
            StartServer();
            return new XvfbDisplay();
        }
    }

    private static string? s_displayName;

    private static void StartServer()
    {
        var (server, display) = Launch("");
        s_displayName = display;
        NativeEnvironment.Set("DISPLAY", s_displayName);
        s_server = server;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop(s_server!);
    }

    /// <summary>
    /// Starts a server of its own with extra arguments (such as "-extension GLX") for a test that opens no GL
    /// context on it; stopping it (dispose) is safe only then.
    /// </summary>
    public static OwnServer StartOwn(string extraArguments)
    {
        var (server, display) = Launch(extraArguments);
        return new OwnServer(server, display);
    }

    private static (Process Server, string Display) Launch(string extraArguments)
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Assert.Fail("Window tests need an X display: DISPLAY is not set and no Xvfb is on PATH (apt-get install xvfb).");
        }

        int display = Enumerable.Range(90, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        // Without -noreset the server resets whenever its last client leaves and drops connections that arrive meanwhile.
        var server = Process.Start(new ProcessStartInfo(xvfb, $":{display} -screen 0 1280x1024x24 -nolisten tcp -noreset {extraArguments}")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        server.OutputDataReceived += static (_, _) => { };
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();

        var wait = Stopwatch.StartNew();
        // The socket appears before the server answers; a window opened in between can crash the GL
        // libraries, so wait until a client connection really succeeds.
        while (!File.Exists($"/tmp/.X11-unix/X{display}") || !Answers($":{display}"))
        {
            if (server.HasExited || wait.Elapsed > TimeSpan.FromSeconds(10))
            {
                Stop(server);
                Assert.Fail($"Xvfb did not start on display :{display}.");
            }

            Thread.Sleep(20);
        }

        return (server, $":{display}");
    }

    /// <summary>A server started by <see cref="StartOwn"/>; stopped when disposed.</summary>
    internal sealed class OwnServer(Process server, string display) : IDisposable
    {
        /// <summary>Its display name, such as ":93".</summary>
        public string Display { get; } = display;

        public void Dispose() => Stop(server);
    }

    /// <summary>Nothing to release per test: the shared server lives until the process exits.</summary>
    public void Dispose()
    {
    }

    private static void Stop(Process server)
    {
        // A polite stop lets the server remove its lock file and socket.
        if (!server.HasExited && (Kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private const int SigTerm = 15;

    private static bool Answers(string display)
    {
        var name = System.Text.Encoding.ASCII.GetBytes(display + "\0");
        var connection = XOpenDisplay(name);
        if (connection == IntPtr.Zero) return false;
        XCloseDisplay(connection);
        return true;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(byte[] name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

}

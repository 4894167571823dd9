using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siphon.Engine.Desktop;

/// <summary>How the desktop window is opened.</summary>
public sealed record WindowOptions
{
    /// <summary>Portrait, phone-shaped default width in screen units.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Portrait, phone-shaped default height in screen units.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Width in screen units (scaled by the display's DPI factor on high-DPI screens).</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Height in screen units.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Siphon";

    /// <summary>Whether buffer swaps wait for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame rate cap; 0 or less means uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Whether to ask for 4× multisample antialiasing (granted when the driver has it).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Whether the user may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Parses a "WxH" size such as "540x960" (also "540X960"), as given to <c>--window</c>.
    /// Each side must be a whole number from 16 to 16384.
    /// </summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        int separator = text.IndexOfAny(['x', 'X']);
        if (separator <= 0
            || !int.TryParse(text.AsSpan(0, separator), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(separator + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w is < 16 or > 16384 || h is < 16 or > 16384)
        {
            return false;
        }

        (width, height) = (w, h);
        return true;
    }
}

/// <summary>
/// The game's native window and its GL context. Only one can be open at a time; frames are
/// bracketed by <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    private static DesktopWindow? _open;

    /// <summary>Opens the window.</summary>
    /// <summary>
    /// Opens a window for a demo or tool run: <paramref name="frames"/> above 0 draws as fast as possible for
    /// repeatable screenshots, 0 runs with vertical sync until closed. Null (and an error logged) when no window opens.
    /// </summary>
    public static DesktopWindow? TryOpenForRun(string title, int frames, int width, int height)
    {
        try
        {
            return new DesktopWindow(new WindowOptions
            {
                Width = width,
                Height = height,
                Title = title,
                VSync = frames <= 0,
                TargetFps = frames > 0 ? 0 : 60,
            });
        }
        catch (InvalidOperationException e)
        {
            Logging.Log.Error(e.Message);
            return null;
        }
    }

    /// <exception cref="InvalidOperationException">Another window is open, or the window or GL context could not be created.</exception>
    public DesktopWindow(WindowOptions? options = null)
    {
        if (_open != null)
        {
            throw new InvalidOperationException("A desktop window is already open.");
        }

        Options = options ?? new WindowOptions();
        RequireDisplay();
        ConfigFlags flags = ConfigFlags.HighDpiWindow;
        if (Options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (Options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (Options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException(
                $"Could not open a {Options.Width}x{Options.Height} window with an OpenGL 3.3 context (is DISPLAY set?).");
        }

        Raylib.SetTargetFPS(Math.Max(0, Options.TargetFps));
        _open = this;
    }

    /// <summary>The options the window was opened with.</summary>
    public WindowOptions Options { get; }

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once the user asked to close the window (close button or Escape).</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Drawable width in pixels (larger than the screen width on high-DPI displays).</summary>
    public int PixelWidth => Raylib.GetRenderWidth();

    /// <summary>Drawable height in pixels.</summary>
    public int PixelHeight => Raylib.GetRenderHeight();

    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>Changes the frame rate cap; 0 or less means uncapped.</summary>
    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    /// <summary>Starts drawing a frame into the back buffer.</summary>
    public void BeginFrame()
    {
        if (InFrame)
        {
            throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        }

        Raylib.BeginDrawing();
        InFrame = true;
    }

    /// <summary>Presents the frame and polls input.</summary>
    public void EndFrame()
    {
        if (!InFrame)
        {
            throw new InvalidOperationException("EndFrame called without BeginFrame.");
        }

        Raylib.EndDrawing();
        InFrame = false;
    }

    /// <summary>Closes the window and its GL context; GPU resources of renderers must be released before.</summary>
    public void Dispose()
    {
        if (_open != this)
        {
            return;
        }

        if (InFrame)
        {
            Raylib.EndDrawing();
            InFrame = false;
        }

        Raylib.CloseWindow();
        _open = null;
    }

    /// <summary>
    /// On Linux, checks that an X display can be reached before the window library tries: when it
    /// cannot open one it crashes the process instead of reporting an error.
    /// </summary>
    private static void RequireDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                throw new InvalidOperationException("Cannot open a window: no display (DISPLAY is not set; run in a desktop session or under Xvfb).");
            }

            return;
        }

        // The library stays loaded: the window library uses it next.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return;
        }

        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr connection = open(null);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot open a window: the X display '{display}' cannot be reached.");
        }

        // Without the GL extension the window library crashes the process while making its context.
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int opcode, firstEvent, firstError;
        bool hasGl;
        fixed (byte* name = "GLX\0"u8)
        {
            hasGl = query(connection, name, &opcode, &firstEvent, &firstError) != 0;
        }

        _ = close(connection);
        if (!hasGl)
        {
            throw new InvalidOperationException($"Cannot open a window: the X display '{display}' offers no OpenGL (its GLX extension is missing).");
        }
    }
}

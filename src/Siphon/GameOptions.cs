/*
 * Turns the command-line arguments into one options object that the program reads for the rest of
 * the run. Parse walks the arguments from left to right: flags set a property, while options with
 * a value take the next argument through Value, which moves the loop's index past it, and numbers
 * then go through Integer, Positive or NonNegative. A bad argument ends in an ArgumentException
 * that names the option, so the caller can print its message as it stands. Options are checked one
 * by one; how they combine is decided by the code that reads them.
 */
using System.Globalization;

namespace Siphon;

/// <summary>The executable's command line. Tools and tests rely on it, so options only ever get added.</summary>
internal sealed class GameOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means not given and lets the reader choose a default; 0 is a real request for no
    /// frames.
    /// </summary>
    public int? Frames { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? DataDir { get; private set; }
    public bool PrintPrefs { get; private set; }
    public bool Help { get; private set; }
    public string? Scene { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public string? ScreenshotPath { get; private set; }
    public int? ScreenshotEvery { get; private set; }
    public int? Level { get; private set; }
    public bool Autoplay { get; private set; }

    public const string Usage = """
        Usage: Siphon [options]
          --headless        run without a window, with a fixed frame time of 1/60 s
          --frames N        quit after N frames
          --seed N          seed of the random source (default 1)
          --data-dir DIR    folder of the preference store and the log (default: the user's data folder,
                            or the SIPHON_DATA_DIR environment variable)
          --scene NAME      start in the scene NAME (default: the first scene, "Loader", or "Demo")
          --window WxH      window size in pixels (default 540x960, portrait)
          --screenshot FILE write a PNG of the last frame (with --frames)
          --screenshot-every N  also write FILE with the frame number added every N frames (a film strip)
          --level N         launch the game at level N (1 is the first); a win stores "LevelIndex" = N
          --autoplay        the autopilot plays through the joystick and the popup buttons: the one level of
                            --level, or the whole game from the first scene
          --print-prefs     print every entry of the preference store (key, kind, value; sorted by key) and exit
          --help            show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static GameOptions Parse(string[] args)
    {
        // A repeated option overwrites its earlier value, so "--seed 1 --seed 7" gives 7. Nothing
        // ends the loop early: "--help" followed by an unknown option still throws.
        var options = new GameOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless": options.Headless = true; break;
                case "--print-prefs": options.PrintPrefs = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--level": options.Level = Positive(arg, Value(args, ref i)); break;
                case "--help" or "-h": options.Help = true; break;
                case "--frames": options.Frames = NonNegative(arg, Value(args, ref i)); break;
                case "--seed": options.Seed = Integer(arg, Value(args, ref i)); break;
                case "--data-dir": options.DataDir = Value(args, ref i); break;
                case "--scene": options.Scene = Value(args, ref i); break;
                case "--screenshot": options.ScreenshotPath = Value(args, ref i); break;
                case "--screenshot-every": options.ScreenshotEvery = Positive(arg, Value(args, ref i)); break;
                case "--window":
                    var size = Value(args, ref i);
                    if (!Siphon.Engine.Desktop.WindowOptions.TryParseSize(size, out var width, out var height))
                        throw new ArgumentException($"Option '--window' needs a size like 540x960, not '{size}'.");
                    options.WindowWidth = width;
                    options.WindowHeight = height;
                    break;
                default: throw new ArgumentException($"Unknown option '{arg}'.");
            }
        }
        return options;
    }

    private static string Value(string[] args, ref int i)
    {
        // An argument starting with two dashes counts as the next option, so "--scene --headless"
        // reports a missing value. A single dash is let through, so "--frames -5" reaches the
        // range check and gets its more exact message.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"Option '{args[i]}' needs a value.");
        // Moves the caller's index onto the value, so the loop's own i++ then skips it: for
        // "--frames 10 --headless", i goes from 0 to 1 here and the loop goes on at 2.
        return args[++i];
    }

    private static int Integer(string option, string text)
    {
        // The invariant culture keeps parsing independent of the user's regional settings. A
        // leading sign passes; a fraction, an empty text or a number beyond the int range, such as
        // 3000000000, is refused.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new ArgumentException($"Option '{option}' needs a whole number, not '{text}'.");
        return value;
    }

    private static int Positive(string option, string text)
    {
        var value = Integer(option, text);
        // Zero is refused because levels count from 1 and a film strip needs an interval of at
        // least one frame.
        if (value < 1) throw new ArgumentException($"Option '{option}' needs a number of at least 1, not '{text}'.");
        return value;
    }

    private static int NonNegative(string option, string text)
    {
        var value = Integer(option, text);
        if (value < 0) throw new ArgumentException($"Option '{option}' needs a number of at least 0, not '{text}'.");
        return value;
    }
}

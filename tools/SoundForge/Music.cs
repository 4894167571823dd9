using static SoundForge.Notes;

namespace SoundForge;

/// <summary>
/// "music_gameplay_loop": a cheerful 16-bar chiptune loop in C major at 120 beats per minute (32 s). A pulse lead
/// plays the tune, a triangle bass walks in eighths, a thin pulse arpeggio fills the chords, and noise and sine
/// drums keep time. Everything that rings past the last bar wraps onto the first, so the loop has no seam.
/// </summary>
internal static class Music
{
    public const int Rate = 22050;
    private const double Beat = 0.5;
    private const double Sixteenth = Beat / 4;
    private const double Bar = Beat * 4;

    // One chord per bar: A section twice (C Am F G), then the B section.
    private static readonly string[][] Chords =
    [
        ["C", "E", "G"], ["A", "C", "E"], ["F", "A", "C"], ["G", "B", "D"],
        ["C", "E", "G"], ["A", "C", "E"], ["F", "A", "C"], ["G", "B", "D"],
        ["F", "A", "C"], ["G", "B", "D"], ["E", "G", "B"], ["A", "C", "E"],
        ["F", "A", "C"], ["G", "B", "D"], ["C", "E", "G"], ["C", "E", "G"],
    ];

    // The tune: note names with lengths in sixteenths ("-" rests); every bar adds up to 16.
    private static readonly string[] Melody =
    [
        "E5:4 G5:2 C6:2 G5:2 E5:2 G5:4",
        "A5:4 E5:2 A5:2 C6:4 B5:2 A5:2",
        "F5:4 A5:2 C6:2 A5:2 F5:2 A5:2 C6:2",
        "B5:4 D6:4 G5:4 -:4",
        "E5:2 E5:2 G5:2 C6:4 D6:2 E6:4",
        "C6:4 A5:2 E5:2 A5:4 C6:4",
        "A5:2 C6:2 F6:4 E6:2 D6:2 C6:4",
        "D6:4 B5:4 G5:6 -:2",
        "C6:6 A5:2 F5:4 A5:4",
        "D6:6 B5:2 G5:4 B5:4",
        "E6:4 D6:2 B5:2 G5:4 B5:4",
        "C6:4 B5:2 A5:2 E5:8",
        "F5:2 A5:2 C6:2 F6:2 E6:2 C6:2 A5:4",
        "G5:2 B5:2 D6:2 G6:2 F6:2 D6:2 B5:4",
        "E6:4 G6:4 E6:2 D6:2 C6:4",
        "D6:2 E6:2 D6:2 B5:2 C6:8",
    ];

    public static Recipe Recipe() => new("music_gameplay_loop", -1.5, Build);

    private static Track Build()
    {
        var t = new Track(Rate, Chords.Length * Bar, loop: true);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var start = bar * Bar;
            Lead(t, start, Melody[bar]);
            Bass(t, start, Chords[bar]);
            Arpeggio(t, start, Chords[bar], bar);
            Drums(t, start, bar);
        }
        return t;
    }

    private static void Lead(Track t, double start, string bar)
    {
        var at = start;
        var total = 0;
        foreach (var token in bar.Split(' '))
        {
            var parts = token.Split(':');
            var sixteenths = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            total += sixteenths;
            var length = sixteenths * Sixteenth;
            if (parts[0] != "-")
            {
                var f = Hz(parts[0]);
                var held = length * 0.85;
                t.Tone(at, held + 0.12, _ => f, Wave.Square, Env.Adsr(0.004, 0.08, 0.55, 0.1, held), 0.25,
                    vibratoDepth: length >= Beat ? 0.18 : 0, vibratoRate: 5.5, vibratoDelay: 0.18);
                // A quiet echo one dotted eighth later widens the thin pulse.
                t.Tone(at + 3 * Sixteenth, held + 0.12, _ => f, Wave.Square, s => 0.22 * Env.Adsr(0.004, 0.08, 0.55, 0.1, held)(s), 0.125);
            }
            at += length;
        }
        if (total != 16) throw new InvalidOperationException($"a melody bar lasts {total} sixteenths: {bar}");
    }

    // Root, root, octave, root... in eighths, with the fifth on the last eighth to lead on.
    private static void Bass(Track t, double start, string[] chord)
    {
        var root = Midi(chord[0] + "2");
        if (root < Midi("E2")) root += 12;
        int[] pattern = [0, 0, 12, 0, 0, 12, 0, 7];
        for (var i = 0; i < pattern.Length; i++)
        {
            var f = Hz(root + pattern[i]);
            t.Tone(start + i * 2 * Sixteenth, 2 * Sixteenth, _ => f, Wave.Triangle, Env.Adsr(0.003, 0.05, 0.7, 0.03, 2 * Sixteenth - 0.03), 0.5);
        }
    }

    // Sixteenth-note chord arpeggio, up in the A section and up-down in the B section.
    private static void Arpeggio(Track t, double start, string[] chord, int bar)
    {
        var notes = new int[chord.Length];
        for (var i = 0; i < chord.Length; i++)
        {
            notes[i] = Midi(chord[i] + "4");
            if (i > 0 && notes[i] < notes[i - 1]) notes[i] += 12;
        }
        int[] order = bar < 8 ? [0, 1, 2, 1] : [0, 1, 2, 1, 2, 0, 1, 2];
        for (var step = 0; step < 16; step++)
        {
            var f = Hz(notes[order[step % order.Length]]);
            t.Tone(start + step * Sixteenth, Sixteenth, _ => f, Wave.Square, Env.Perc(0.002, 0.03), 0.125);
        }
    }

    private static void Drums(Track t, double start, int bar)
    {
        var fill = bar % 8 == 7;
        for (var beat = 0; beat < 4; beat++)
        {
            var at = start + beat * Beat;
            if (beat is 0 or 2) Kick(t, at);
            if (beat is 1 || (beat is 3 && !fill)) Snare(t, at, (uint)(bar * 16 + beat + 1), 1);
            Hat(t, at, (uint)(bar * 64 + beat * 2 + 3), 0.05);
            Hat(t, at + Beat / 2, (uint)(bar * 64 + beat * 2 + 4), beat == 3 ? 0.14 : 0.05);
        }
        // Bar 8 and bar 16 end with a sixteenth-note snare roll into the next phrase.
        if (fill)
            for (var i = 0; i < 4; i++) Snare(t, start + 3 * Beat + i * Sixteenth, (uint)(bar * 16 + 8 + i), 0.55 + i * 0.15);
        else if (bar % 2 == 1)
            Kick(t, start + 3.5 * Beat);
    }

    private static void Kick(Track t, double at) =>
        t.Tone(at, 0.2, s => 48 + 110 * Math.Exp(-s / 0.03), Wave.Sine, s => 1.6 * Env.Perc(0.001, 0.07)(s));

    private static void Snare(Track t, double at, uint seed, double gain)
    {
        t.Noise(at, 0.16, s => gain * 0.9 * Env.Perc(0.001, 0.045)(s), _ => 7000, _ => 900, seed);
        t.Tone(at, 0.08, _ => 190, Wave.Triangle, s => gain * 0.5 * Env.Perc(0.001, 0.025)(s));
    }

    private static void Hat(Track t, double at, uint seed, double decay) =>
        t.Noise(at, decay * 4, s => 0.35 * Env.Perc(0.0005, decay / 4)(s), _ => 10000, _ => 6000, seed);
}

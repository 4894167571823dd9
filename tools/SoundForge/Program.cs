using System.Globalization;
using System.Text;
using Siphon.Engine.Audio;

namespace SoundForge;

/// <summary>
/// Writes every sound of the game as a 16-bit mono WAVE file, with a clip asset beside each, then reads the files
/// back and prints their figures (length, peak, loudness, DC offset, edge levels) so they can be checked without
/// listening. The same program always writes the same bytes.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.WriteLine("usage: SoundForge [output folder, default content/audio]");
            return args.Length == 1 ? 0 : 2;
        }
        var output = Path.GetFullPath(args.Length == 1 ? args[0] : Path.Combine("content", "audio"));
        Directory.CreateDirectory(output);
        var recipes = new List<Recipe>(Effects.All()) { Music.Recipe() };
        Console.WriteLine($"{"clip",-22} {"rate",6} {"length s",9} {"peak dB",8} {"rms dB",8} {"dc",9} {"edge",8}");
        var faults = 0;
        foreach (var recipe in recipes)
        {
            var track = recipe.Build();
            var pcm = Master.ToPcm(track, recipe.PeakDb);
            var file = Path.Combine(output, recipe.Name + ".wav");
            WaveFile.Write(file, pcm, track.Rate);
            File.WriteAllText(Path.Combine(output, recipe.Name + ".asset"), ClipAsset(recipe.Name), new UTF8Encoding(false));
            faults += Report(recipe.Name, file, track.Loop);
        }
        Console.WriteLine(faults == 0 ? $"{recipes.Count} clips written to {output}" : $"{faults} clip(s) out of bounds");
        return faults == 0 ? 0 : 1;
    }

    private static string ClipAsset(string name) =>
        "{\n  \"type\": \"Siphon.Engine.Audio.AudioClip\",\n  \"fields\": { \"FilePath\": \"audio/" + name + ".wav\" }\n}\n";

    // Reads the written file back through the engine's header reader and measures its samples.
    private static int Report(string name, string file, bool loop)
    {
        var info = WavInfo.ReadFile(file);
        var stats = Master.Measure(WaveFile.ReadSamples(file, info), loop);
        var ok = stats.Peak < 0.99 && stats.Peak > 0.25 && Math.Abs(stats.Dc) < 0.002 && stats.Edge < (loop ? 3 : 0.01);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {info.SampleRate,6} {info.Length,9:F3} {Db(stats.Peak),8:F2} {Db(stats.Rms),8:F2} {stats.Dc,9:F5} {stats.Edge,8:F4}{(ok ? "" : "  OUT OF BOUNDS")}"));
        return ok ? 0 : 1;
    }

    private static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));
}

/// <summary>Final touches on a rendered track and the figures measured on the result.</summary>
internal static class Master
{
    /// <summary>
    /// Peak, loudness and mean (0 to 1 of full scale), and the edge: for a one-shot the larger level of its two ends,
    /// which must be silence; for a loop the step from its last sample to its first, measured in typical
    /// sample-to-sample steps of the track, which must not stand out.
    /// </summary>
    public readonly record struct Stats(double Peak, double Rms, double Dc, double Edge);

    /// <summary>
    /// Removes DC, fades one-shots in and out over a few milliseconds so they start and end at silence (no click),
    /// and scales the peak to <paramref name="peakDb"/> below full scale.
    /// </summary>
    public static short[] ToPcm(Track track, double peakDb)
    {
        var samples = track.Samples;
        if (track.Loop)
        {
            // A loop has no ends to fade; taking out its mean is enough.
            double mean = 0;
            foreach (var s in samples) mean += s;
            mean /= samples.Length;
            for (var i = 0; i < samples.Length; i++) samples[i] -= (float)mean;
        }
        else
        {
            // One-pole high pass at 20 Hz.
            var coefficient = Math.Exp(-2 * Math.PI * 20 / track.Rate);
            double previousIn = 0, previousOut = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                var output = coefficient * (previousOut + samples[i] - previousIn);
                previousIn = samples[i];
                previousOut = output;
                samples[i] = (float)output;
            }
            var fadeIn = Math.Min(samples.Length / 4, track.Rate / 1000);
            var fadeOut = Math.Min(samples.Length / 4, track.Rate * 8 / 1000);
            for (var i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
            for (var i = 0; i < fadeOut; i++) samples[^(i + 1)] *= (float)i / fadeOut;
        }
        double peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        var gain = peak > 0 ? Math.Pow(10, peakDb / 20) / peak : 0;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i] * gain, -1, 1) * 32767);
        return pcm;
    }

    public static Stats Measure(short[] pcm, bool loop)
    {
        double peak = 0, sum = 0, squares = 0;
        foreach (var s in pcm)
        {
            var v = s / 32768.0;
            peak = Math.Max(peak, Math.Abs(v));
            sum += v;
            squares += v * v;
        }
        var edge = loop ? SeamJump(pcm) : Math.Max(Math.Abs((int)pcm[0]), Math.Abs((int)pcm[^1])) / 32768.0;
        return new Stats(peak, Math.Sqrt(squares / pcm.Length), sum / pcm.Length, edge);
    }

    private static double SeamJump(short[] pcm)
    {
        double squares = 0;
        for (var i = 1; i < pcm.Length; i++) squares += (double)(pcm[i] - pcm[i - 1]) * (pcm[i] - pcm[i - 1]);
        var typical = Math.Sqrt(squares / (pcm.Length - 1));
        return Math.Abs(pcm[0] - pcm[^1]) / Math.Max(typical, 1);
    }
}

/// <summary>Writes and reads the 16-bit mono PCM files we ship.</summary>
internal static class WaveFile
{
    public static void Write(string path, short[] pcm, int rate)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var writer = new BinaryWriter(stream);
        var dataBytes = pcm.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)WavInfo.PcmFormat);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in pcm) writer.Write(sample);
    }

    public static short[] ReadSamples(string path, WavInfo info)
    {
        if (info.Format != WavInfo.PcmFormat || info.BitsPerSample != 16 || info.Channels != 1)
            throw new InvalidDataException($"{path}: expected 16-bit mono PCM");
        using var stream = File.OpenRead(path);
        stream.Position = info.DataOffset;
        var bytes = new byte[info.FrameCount * 2];
        stream.ReadExactly(bytes);
        var pcm = new short[info.FrameCount];
        Buffer.BlockCopy(bytes, 0, pcm, 0, bytes.Length);
        return pcm;
    }
}

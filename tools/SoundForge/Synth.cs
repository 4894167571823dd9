namespace SoundForge;

/// <summary>Oscillator shapes.</summary>
internal enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>Deterministic white noise (xorshift), so every run writes the same files.</summary>
internal sealed class Rng(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}

/// <summary>
/// Zero-delay state-variable filter: low, band and high pass outputs from one state, stable while the cutoff
/// moves every sample (sweeps).
/// </summary>
internal sealed class Svf
{
    private double _ic1;
    private double _ic2;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    /// <summary>Filters one sample; <paramref name="resonance"/> 0.5 is gentle, 5 rings.</summary>
    public void Process(double input, double cutoff, double resonance, int rate)
    {
        var g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, rate * 0.45) / rate);
        var k = 1 / resonance;
        var a1 = 1 / (1 + g * (g + k));
        var v3 = input - _ic2;
        var v1 = a1 * _ic1 + g * a1 * v3;
        var v2 = _ic2 + g * v1;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}

/// <summary>Band-limited oscillator samples (polyBLEP corrections at the jumps of square and saw).</summary>
internal static class Osc
{
    /// <summary>Value at <paramref name="phase"/> (0..1) advancing by <paramref name="step"/> per sample.</summary>
    public static double Sample(Wave wave, double phase, double step, double duty)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Wave.Saw:
                return 2 * phase - 1 - Blep(phase, step);
            default:
                var value = phase < duty ? 1.0 : -1.0;
                value += Blep(phase, step);
                value -= Blep((phase - duty + 1) % 1, step);
                // Remove the offset of an uneven duty cycle.
                return value - (2 * duty - 1);
        }
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

/// <summary>Envelope shapes as functions of the time since a sound part began.</summary>
internal static class Env
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Perc(double attack, double decay) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, decay to a sustain level, hold until <paramref name="length"/>, then release.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double release, double length) => t =>
    {
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > length) level *= Math.Max(0, 1 - (t - length) / release);
        return level;
    };
}

/// <summary>
/// A mono sample buffer that sound parts are mixed into. A looping track wraps what runs past its end onto its
/// start, so a loop's last notes ring into its first bar without a seam.
/// </summary>
internal sealed class Track
{
    public Track(int rate, double seconds, bool loop = false)
    {
        Rate = rate;
        Loop = loop;
        Samples = new float[(int)Math.Round(seconds * rate)];
    }

    public int Rate { get; }
    public bool Loop { get; }
    public float[] Samples { get; }

    /// <summary>Mixes a pitched part: frequency and amplitude follow functions of the time since <paramref name="start"/>.</summary>
    public void Tone(double start, double length, Func<double, double> frequency, Wave wave, Func<double, double> amplitude, double duty = 0.5, double vibratoDepth = 0, double vibratoRate = 6, double vibratoDelay = 0)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(length * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var f = frequency(t);
            if (vibratoDepth > 0 && t > vibratoDelay)
                f *= Math.Pow(2, vibratoDepth / 12 * Math.Sin(2 * Math.PI * vibratoRate * (t - vibratoDelay)));
            var step = f / Rate;
            Add(first + i, Osc.Sample(wave, phase, step, duty) * amplitude(t));
            phase = (phase + step) % 1;
        }
    }

    /// <summary>Mixes filtered noise: a low pass and an optional high pass, both able to sweep.</summary>
    public void Noise(double start, double length, Func<double, double> amplitude, Func<double, double> lowPass, Func<double, double>? highPass, uint seed, double resonance = 0.7)
    {
        var rng = new Rng(seed);
        var low = new Svf();
        var high = new Svf();
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(length * Rate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            low.Process(rng.Next(), lowPass(t), resonance, Rate);
            var value = low.Low;
            if (highPass is not null)
            {
                high.Process(value, highPass(t), 0.7, Rate);
                value = high.High;
            }
            Add(first + i, value * amplitude(t));
        }
    }

    /// <summary>Mixes a bell: inharmonic sine partials, the higher ones dying sooner.</summary>
    public void Bell(double start, double frequency, double gain, double decay)
    {
        for (var p = 0; p < BellRatios.Length; p++)
        {
            var partialDecay = decay / (1 + p * 0.8);
            var level = BellLevels[p] * gain;
            var partial = frequency * BellRatios[p];
            Tone(start, partialDecay * 6, _ => partial, Wave.Sine, t => level * (t < 0.002 ? t / 0.002 : Math.Exp(-(t - 0.002) / partialDecay)));
        }
    }

    private static readonly double[] BellRatios = [1.0, 2.0, 3.01, 4.16, 5.43];
    private static readonly double[] BellLevels = [1.0, 0.55, 0.3, 0.18, 0.1];

    /// <summary>Adds a value at a sample index; outside the buffer it wraps (loops) or is dropped.</summary>
    public void Add(int index, double value)
    {
        if (Loop) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
        else if ((uint)index >= (uint)Samples.Length) return;
        Samples[index] += (float)value;
    }

    /// <summary>Soft saturation, for grit.</summary>
    public void Drive(double amount)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] = (float)Math.Tanh(Samples[i] * amount);
    }
}

/// <summary>Note names to frequencies (equal temperament, A4 = 440 Hz).</summary>
internal static class Notes
{
    /// <summary>Frequency of a MIDI note number.</summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>MIDI number of a name such as "C5", "F#4", "Bb3".</summary>
    public static int Midi(string name)
    {
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new ArgumentException($"not a note name: {name}", nameof(name)),
        };
        var rest = name.AsSpan(1);
        if (rest.Length > 0 && rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest.Length > 0 && rest[0] == 'b') { semitone--; rest = rest[1..]; }
        return 12 * (int.Parse(rest, provider: System.Globalization.CultureInfo.InvariantCulture) + 1) + semitone;
    }

    /// <summary>Frequency of a note name.</summary>
    public static double Hz(string name) => Hz(Midi(name));
}

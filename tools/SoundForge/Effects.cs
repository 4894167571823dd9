using static SoundForge.Notes;

namespace SoundForge;

/// <summary>One sound file: how to build it and how loud its peak ends up.</summary>
internal sealed record Recipe(string Name, double PeakDb, Func<Track> Build)
{
    /// <summary>Effects render at CD rate; the music at half of it to keep the file small.</summary>
    public const int EffectRate = 44100;
}

/// <summary>The game's sound effects. Each recipe is a few layered parts: a tone, a noise burst, a thump.</summary>
internal static class Effects
{
    private const int R = Recipe.EffectRate;

    public static IEnumerable<Recipe> All()
    {
        yield return new("ui_click_01", -6, () => Click(2100, 11));
        yield return new("ui_click_02", -6, () => Click(1650, 12));
        yield return new("ui_popup_open", -5, () => PopupSweep(rising: true));
        yield return new("ui_popup_close", -5, () => PopupSweep(rising: false));
        yield return new("jingle_win", -1, Win);
        yield return new("jingle_lose", -1, Lose);
        yield return new("hit_01", -1.5, () => Hit(1, 210, 4200));
        yield return new("hit_02", -1.5, () => Hit(2, 180, 3200));
        yield return new("hit_03", -1.5, () => Hit(3, 240, 5200));
        yield return new("enemy_die_01", -1, () => EnemyDie(4, 620, 0.55));
        yield return new("enemy_die_02", -1, () => EnemyDie(5, 480, 0.7));
        yield return new("purchase_ok", -2, PurchaseOk);
        yield return new("spell_shot", -2, SpellShot);
        yield return new("coin_01", -3, () => Coin("B5", "E6"));
        yield return new("coin_02", -3, () => Coin("C6", "G6"));
        yield return new("powerup", -2, PowerUp);
        yield return new("enemy_shot_01", -3, () => EnemyShot(1500, 320, 6));
        yield return new("enemy_shot_02", -3, () => EnemyShot(1150, 260, 7));
        yield return new("player_hurt", -1.5, PlayerHurt);
        yield return new("suck_pop_01", -3, () => SuckPop(320, 980, 8));
        yield return new("suck_pop_02", -3, () => SuckPop(260, 820, 9));
        yield return new("vacuum_blast", -1.5, VacuumBlast);
        yield return new("door_open", -2, DoorOpen);
        yield return new("reward_collect", -2, RewardCollect);
    }

    // A short bright tick: a fast-dying sine over a high, very short noise transient.
    private static Track Click(double frequency, uint seed)
    {
        var t = new Track(R, 0.06);
        t.Tone(0, 0.06, _ => frequency, Wave.Sine, Env.Perc(0.0008, 0.009));
        t.Tone(0, 0.04, _ => frequency * 0.5, Wave.Triangle, Env.Perc(0.0008, 0.006), 0.5);
        t.Noise(0, 0.012, Env.Perc(0.0003, 0.002), _ => 9000, _ => 2500, seed);
        return t;
    }

    // A soft airy swish with a pitched blip riding on it: up when a popup opens, down when it closes.
    private static Track PopupSweep(bool rising)
    {
        var t = new Track(R, 0.22);
        double from = rising ? 520 : 1250, to = rising ? 1250 : 520;
        t.Tone(0, 0.2, s => from * Math.Pow(to / from, s / 0.16), Wave.Triangle, Env.Adsr(0.01, 0.05, 0.6, 0.08, 0.09));
        t.Noise(0, 0.2, Env.Adsr(0.03, 0.06, 0.4, 0.08, 0.08), s => rising ? 1500 + s * 30000 : 6500 - s * 26000, _ => 700, rising ? 21u : 22u, 1.2);
        return t;
    }

    // Rising major arpeggio (C E G C), then a held bright chord with vibrato and a sparkle on top.
    private static Track Win()
    {
        var t = new Track(R, 2.0);
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        for (var i = 0; i < run.Length; i++)
        {
            var f = Hz(run[i]);
            t.Tone(i * 0.1, 0.22, _ => f, Wave.Square, Env.Adsr(0.004, 0.06, 0.45, 0.08, 0.1), 0.25);
            t.Tone(i * 0.1, 0.22, _ => f / 2, Wave.Triangle, Env.Adsr(0.004, 0.06, 0.5, 0.08, 0.1));
        }
        var chordAt = run.Length * 0.1;
        foreach (var note in (string[])["C6", "E6", "G6"])
        {
            var f = Hz(note);
            t.Tone(chordAt, 1.5, _ => f, Wave.Square, Env.Adsr(0.006, 0.25, 0.35, 0.6, 0.75), 0.25, vibratoDepth: 0.25, vibratoDelay: 0.15);
        }
        t.Tone(chordAt, 1.5, _ => Hz("C4"), Wave.Triangle, Env.Adsr(0.006, 0.2, 0.7, 0.6, 0.75));
        for (var i = 0; i < 6; i++) t.Bell(chordAt + 0.05 + i * 0.12, Hz("C7") * (1 + i % 3 * 0.125), 0.08, 0.12);
        return t;
    }

    // The sad trombone: four falling notes, the last one drooping and wobbling.
    private static Track Lose()
    {
        var t = new Track(R, 1.9);
        string[] fall = ["G4", "F#4", "F4"];
        for (var i = 0; i < fall.Length; i++)
        {
            var f = Hz(fall[i]);
            t.Tone(i * 0.3, 0.32, _ => f, Wave.Saw, Env.Adsr(0.02, 0.08, 0.7, 0.06, 0.24), vibratoDepth: 0.15, vibratoDelay: 0.1);
        }
        var last = Hz("E4");
        t.Tone(0.9, 0.95, s => last * Math.Pow(2, -Math.Max(0, s - 0.35) * 0.5 / 12), Wave.Saw, Env.Adsr(0.02, 0.1, 0.75, 0.3, 0.6), vibratoDepth: 0.45, vibratoRate: 5, vibratoDelay: 0.25);
        t.Tone(0.9, 0.95, s => last / 2, Wave.Triangle, Env.Adsr(0.02, 0.1, 0.6, 0.3, 0.6));
        // Muffle the brass a little: a gentle low pass over the whole take.
        var lp = new Svf();
        for (var i = 0; i < t.Samples.Length; i++)
        {
            lp.Process(t.Samples[i], 2600, 0.8, R);
            t.Samples[i] = (float)lp.Low;
        }
        return t;
    }

    // A punch: a noise crack whose low pass closes quickly, over a sine thump dropping in pitch.
    private static Track Hit(uint seed, double thump, double crack)
    {
        var t = new Track(R, 0.2);
        t.Noise(0, 0.2, Env.Perc(0.0005, 0.03), s => crack * Math.Exp(-s / 0.04) + 300, _ => 120, seed);
        t.Tone(0, 0.2, s => 60 + thump * Math.Exp(-s / 0.025), Wave.Sine, Env.Perc(0.001, 0.05));
        t.Drive(1.6);
        return t;
    }

    // A falling buzz (the enemy deflating) with a crunchy noise burst at its start.
    private static Track EnemyDie(uint seed, double from, double length)
    {
        var t = new Track(R, length + 0.05);
        t.Tone(0, length, s => 70 + from * Math.Exp(-s / (length * 0.35)), Wave.Square, Env.Adsr(0.003, 0.1, 0.6, length * 0.5, length * 0.4), 0.35, vibratoDepth: 1.2, vibratoRate: 22);
        t.Noise(0, 0.25, Env.Perc(0.001, 0.06), s => 5000 * Math.Exp(-s / 0.08) + 400, _ => 150, seed);
        t.Tone(0, 0.15, s => 55 + 160 * Math.Exp(-s / 0.03), Wave.Sine, Env.Perc(0.001, 0.05));
        t.Drive(1.4);
        return t;
    }

    // Cash register ding: two bell strokes a fifth apart, over a short coin shake.
    private static Track PurchaseOk()
    {
        var t = new Track(R, 0.9);
        t.Noise(0, 0.08, Env.Perc(0.001, 0.02), _ => 9000, _ => 3500, 31);
        t.Bell(0.02, Hz("E6"), 0.5, 0.18);
        t.Bell(0.12, Hz("B6"), 0.6, 0.3);
        return t;
    }

    // A magic whoosh: noise through a band pass sweeping up, with a falling saw zap.
    private static Track SpellShot()
    {
        var t = new Track(R, 0.4);
        t.Noise(0, 0.38, Env.Adsr(0.02, 0.1, 0.5, 0.18, 0.18), s => 600 * Math.Pow(8, s / 0.3), s => 300 * Math.Pow(8, s / 0.3), 41, 2.5);
        t.Tone(0, 0.25, s => 1800 * Math.Exp(-s / 0.08) + 200, Wave.Saw, Env.Perc(0.002, 0.06));
        return t;
    }

    // The classic coin: a short note, then a higher one that rings out.
    private static Track Coin(string first, string second)
    {
        var t = new Track(R, 0.45);
        double a = Hz(first), b = Hz(second);
        t.Tone(0, 0.07, _ => a, Wave.Square, Env.Adsr(0.001, 0.02, 0.8, 0.01, 0.06), 0.5);
        t.Tone(0.065, 0.38, _ => b, Wave.Square, Env.Perc(0.001, 0.09), 0.5);
        return t;
    }

    // A power-up: quick steps up two octaves, each step a small upward slide, with a shimmering tail.
    private static Track PowerUp()
    {
        var t = new Track(R, 0.85);
        string[] steps = ["C5", "G5", "C6", "E6", "G6", "C7"];
        for (var i = 0; i < steps.Length; i++)
        {
            var f = Hz(steps[i]);
            t.Tone(i * 0.055, i == steps.Length - 1 ? 0.5 : 0.09, s => f * (1 + 0.06 * Math.Min(1, s / 0.03)), Wave.Square,
                i == steps.Length - 1 ? Env.Perc(0.002, 0.14) : Env.Adsr(0.002, 0.03, 0.6, 0.02, 0.06), 0.3, vibratoDepth: i == steps.Length - 1 ? 0.4 : 0, vibratoRate: 9);
        }
        return t;
    }

    // A laser pew: a square whose pitch falls fast, with a little echo.
    private static Track EnemyShot(double from, double to, uint seed)
    {
        var t = new Track(R, 0.28);
        for (var echo = 0; echo < 2; echo++)
        {
            var gain = echo == 0 ? 1.0 : 0.3;
            t.Tone(echo * 0.07, 0.16, s => to + (from - to) * Math.Exp(-s / 0.035), Wave.Square, s => gain * Env.Perc(0.001, 0.05)(s), 0.3);
        }
        t.Noise(0, 0.02, Env.Perc(0.0005, 0.005), _ => 7000, _ => 1500, seed);
        return t;
    }

    // An "oof": a low, gritty buzz bending down, on a soft thud.
    private static Track PlayerHurt()
    {
        var t = new Track(R, 0.42);
        t.Tone(0, 0.38, s => 200 * Math.Pow(0.55, s / 0.3), Wave.Square, Env.Adsr(0.004, 0.08, 0.6, 0.15, 0.2), 0.4, vibratoDepth: 0.8, vibratoRate: 30);
        t.Tone(0, 0.38, s => 100 * Math.Pow(0.55, s / 0.3), Wave.Saw, Env.Adsr(0.004, 0.08, 0.5, 0.15, 0.2));
        t.Noise(0, 0.12, Env.Perc(0.001, 0.03), _ => 2500, _ => 100, 51);
        t.Drive(2.2);
        var lp = new Svf();
        for (var i = 0; i < t.Samples.Length; i++)
        {
            lp.Process(t.Samples[i], 3000, 0.7, R);
            t.Samples[i] = (float)lp.Low;
        }
        return t;
    }

    // A bubbly pop: a sine sliding quickly up, with a tiny click at its start.
    private static Track SuckPop(double from, double to, uint seed)
    {
        var t = new Track(R, 0.14);
        t.Tone(0, 0.13, s => from + (to - from) * (1 - Math.Exp(-s / 0.02)), Wave.Sine, Env.Perc(0.002, 0.035));
        t.Noise(0, 0.01, Env.Perc(0.0003, 0.002), _ => 6000, _ => 1000, seed);
        return t;
    }

    // The vacuum gun firing its load: an air blast whose low pass closes, over a deep thump.
    private static Track VacuumBlast()
    {
        var t = new Track(R, 0.5);
        t.Noise(0, 0.48, Env.Perc(0.004, 0.11), s => 7000 * Math.Exp(-s / 0.12) + 350, _ => 90, 61, 0.9);
        t.Tone(0, 0.3, s => 38 + 70 * Math.Exp(-s / 0.05), Wave.Sine, Env.Perc(0.002, 0.08));
        t.Tone(0, 0.12, s => 300 * Math.Exp(-s / 0.03) + 100, Wave.Triangle, Env.Perc(0.001, 0.03));
        t.Drive(1.3);
        return t;
    }

    // Sliding doors: a hiss sweeping through a band pass, a motor hum rising in pitch, a clunk when they stop.
    private static Track DoorOpen()
    {
        var t = new Track(R, 1.0);
        t.Noise(0, 0.8, Env.Adsr(0.08, 0.2, 0.7, 0.15, 0.62), s => 900 + 2200 * s, s => 250 + 600 * s, 71, 3);
        t.Tone(0, 0.8, s => 70 + 45 * s, Wave.Saw, Env.Adsr(0.05, 0.2, 0.8, 0.15, 0.62));
        t.Noise(0.78, 0.2, Env.Perc(0.001, 0.03), _ => 1800, _ => 80, 72);
        t.Tone(0.78, 0.2, s => 50 + 120 * Math.Exp(-s / 0.02), Wave.Sine, Env.Perc(0.001, 0.05));
        var lp = new Svf();
        for (var i = 0; i < t.Samples.Length; i++)
        {
            lp.Process(t.Samples[i], 4000, 0.7, R);
            t.Samples[i] = (float)lp.Low;
        }
        return t;
    }

    // A reward: four bell strokes climbing a C major chord, a square sparkle doubling them.
    private static Track RewardCollect()
    {
        var t = new Track(R, 1.2);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Hz(notes[i]);
            t.Bell(i * 0.08, f, 0.45, i == notes.Length - 1 ? 0.35 : 0.15);
            t.Tone(i * 0.08, 0.1, _ => f, Wave.Square, Env.Perc(0.001, 0.03), 0.125);
        }
        return t;
    }
}

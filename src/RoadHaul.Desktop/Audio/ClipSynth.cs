namespace RoadHaul.Desktop;

/// <summary>The sounds the game uses, made from oscillators and noise, so the game ships no sound files.</summary>
public enum SynthSound
{
    EngineHum,
    Horn,
    WarningBeep,
    ButtonClick,
    Bell,
    Siren,
    Thunder,
    Rain,
    CoinRoll,
    Thud,
    Whoosh,
    CrossingBell,
    Chime,
    BarrierLift,
}

/// <summary>
/// Mono samples in [-1, 1] at <see cref="SampleRate"/>. Looping sounds end where they begin (whole cycles,
/// or a cross-fade for noise), so a loop has no click. Noise is seeded: the same sound every run.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    public static bool Loops(SynthSound sound) => sound is SynthSound.EngineHum or SynthSound.Siren or SynthSound.Rain or SynthSound.CrossingBell;

    public static float[] Generate(SynthSound sound) => sound switch
    {
        SynthSound.EngineHum => EngineHum(),
        SynthSound.Horn => Horn(),
        SynthSound.WarningBeep => WarningBeep(),
        SynthSound.ButtonClick => ButtonClick(),
        SynthSound.Bell => Bell(),
        SynthSound.Siren => Siren(),
        SynthSound.Thunder => Thunder(),
        SynthSound.Rain => Rain(),
        SynthSound.CoinRoll => CoinRoll(),
        SynthSound.Thud => Thud(),
        SynthSound.Whoosh => Whoosh(),
        SynthSound.CrossingBell => CrossingBell(),
        SynthSound.Chime => Chime(),
        SynthSound.BarrierLift => BarrierLift(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    };

    /// <summary>Picks the sound a clip's name asks for ("Horn", "engine_loop", "btn click"), or null.</summary>
    public static SynthSound? FromName(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("engine", StringComparison.Ordinal) || n.Contains("hum", StringComparison.Ordinal) || n.Contains("motor", StringComparison.Ordinal)) return SynthSound.EngineHum;
        if (n.Contains("horn", StringComparison.Ordinal)) return SynthSound.Horn;
        if (n.Contains("siren", StringComparison.Ordinal) || n.Contains("police", StringComparison.Ordinal)) return SynthSound.Siren;
        if (n.Contains("crossing", StringComparison.Ordinal)) return SynthSound.CrossingBell;
        if (n.Contains("chime", StringComparison.Ordinal)) return SynthSound.Chime;
        if (n.Contains("barrier", StringComparison.Ordinal) || n.Contains("lift", StringComparison.Ordinal)) return SynthSound.BarrierLift;
        if (n.Contains("bell", StringComparison.Ordinal) || n.Contains("rail", StringComparison.Ordinal) || n.Contains("train", StringComparison.Ordinal)) return SynthSound.Bell;
        if (n.Contains("thunder", StringComparison.Ordinal) || n.Contains("lightning", StringComparison.Ordinal)) return SynthSound.Thunder;
        if (n.Contains("rain", StringComparison.Ordinal)) return SynthSound.Rain;
        if (n.Contains("coin", StringComparison.Ordinal) || n.Contains("cash", StringComparison.Ordinal) || n.Contains("money", StringComparison.Ordinal)) return SynthSound.CoinRoll;
        if (n.Contains("thud", StringComparison.Ordinal) || n.Contains("crash", StringComparison.Ordinal) || n.Contains("bump", StringComparison.Ordinal)) return SynthSound.Thud;
        if (n.Contains("whoosh", StringComparison.Ordinal) || n.Contains("swish", StringComparison.Ordinal) || n.Contains("slide", StringComparison.Ordinal)) return SynthSound.Whoosh;
        if (n.Contains("click", StringComparison.Ordinal) || n.Contains("button", StringComparison.Ordinal) || n.Contains("tap", StringComparison.Ordinal)) return SynthSound.ButtonClick;
        if (n.Contains("beep", StringComparison.Ordinal) || n.Contains("warn", StringComparison.Ordinal) || n.Contains("alarm", StringComparison.Ordinal)) return SynthSound.WarningBeep;
        return null;
    }

    private static float[] EngineHum()
    {
        // One second holds whole cycles of every partial; the extra tail is blended into the start for the noise.
        const int fade = SampleRate / 20;
        var s = new float[SampleRate + fade];
        var rng = new Noise(7);
        float rumble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            double firing = Math.Sin(2 * Math.PI * 48 * t) * 0.55 + Math.Sin(2 * Math.PI * 96 * t + 0.7) * 0.3 +
                            Math.Sin(2 * Math.PI * 144 * t + 1.3) * 0.15 + Math.Sin(2 * Math.PI * 24 * t) * 0.25;
            // A slow beat between cylinders makes the hum sound mechanical rather than electrical.
            double beat = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 6 * t);
            rumble += (rng.Next() - rumble) * 0.02f;
            s[i] = (float)(firing * beat * 0.5 + rumble * 0.25);
        }
        return Normalize(CrossFadeEnds(s, fade), 0.6f);
    }

    private static float[] Horn()
    {
        int n = (int)(0.9 * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double a = Saw(311 * t) + Saw(392 * t) * 0.8 + Saw(466 * t) * 0.35;
            s[i] = (float)(SoftClip(a * 0.6) * Envelope(t, 0.9, 0.02, 0.12));
        }
        return Normalize(LowPass(s, 0.35f), 0.8f);
    }

    private static float[] WarningBeep()
    {
        int n = (int)(0.22 * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double sq = Math.Sign(Math.Sin(2 * Math.PI * 1200 * t));
            s[i] = (float)(sq * Envelope(t, 0.22, 0.005, 0.03));
        }
        return Normalize(LowPass(s, 0.5f), 0.5f);
    }

    private static float[] Chime()
    {
        // Two soft bell tones a fifth apart, rising: go.
        int n = (int)(0.7 * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double first = Math.Sin(2 * Math.PI * 660 * t) * Math.Exp(-t * 6);
            double t2 = t - 0.16;
            double second = t2 < 0 ? 0 : Math.Sin(2 * Math.PI * 990 * t2) * Math.Exp(-t2 * 5);
            s[i] = (float)((first + second * 0.9) * Envelope(t, 0.7, 0.004, 0.1));
        }
        return Normalize(s, 0.45f);
    }

    private static float[] BarrierLift()
    {
        // A geared motor rising in pitch as the arm swings up, ending in a soft stop.
        int n = (int)(1.1 * SampleRate);
        var s = new float[n];
        var rng = new Noise(19);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            phase += (90 + 60 * t) / SampleRate;
            double motor = Saw(phase) * 0.5 + Math.Sin(2 * Math.PI * phase * 2) * 0.3 + rng.Next() * 0.15;
            double stop = t > 0.95 ? Math.Sin(2 * Math.PI * 140 * (t - 0.95)) * Math.Exp(-(t - 0.95) * 40) : 0;
            s[i] = (float)(motor * Envelope(t, 0.95, 0.05, 0.1) * 0.6 + stop);
        }
        return Normalize(LowPass(s, 0.3f), 0.4f);
    }

    private static float[] Whoosh()
    {
        // Noise through a low-pass whose opening rises and falls: air rushing past a panel.
        int n = (int)(0.35 * SampleRate);
        var s = new float[n];
        var rng = new Noise(11);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double shape = Math.Sin(Math.PI * t / 0.35);
            float k = (float)(0.02 + 0.25 * shape * shape);
            low += (rng.Next() - low) * k;
            s[i] = (float)(low * shape);
        }
        return Normalize(s, 0.35f);
    }

    private static float[] ButtonClick()
    {
        int n = (int)(0.045 * SampleRate);
        var s = new float[n];
        var rng = new Noise(3);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double tick = Math.Sin(2 * Math.PI * 2400 * t) * Math.Exp(-t * 180);
            double body = Math.Sin(2 * Math.PI * 700 * t) * Math.Exp(-t * 90) * 0.5;
            s[i] = (float)(tick + body + rng.Next() * Math.Exp(-t * 400) * 0.4);
        }
        return Normalize(s, 0.6f);
    }

    private static float[] Bell()
    {
        int n = (int)(1.6 * SampleRate);
        var s = new float[n];
        // A struck bell's partials are not harmonic; these ratios give the "ding" of a crossing bell.
        ReadOnlySpan<double> ratios = [1.0, 2.0, 2.76, 5.4, 8.93];
        ReadOnlySpan<double> gains = [1.0, 0.6, 0.45, 0.25, 0.12];
        ReadOnlySpan<double> decays = [2.5, 3.5, 4.5, 7.0, 10.0];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double v = 0;
            for (int p = 0; p < ratios.Length; p++) v += Math.Sin(2 * Math.PI * 880 * ratios[p] * t) * gains[p] * Math.Exp(-t * decays[p]);
            s[i] = (float)(v * Math.Min(1.0, t / 0.002));
        }
        return Normalize(s, 0.7f);
    }

    /// <summary>
    /// A level crossing's warning bell: two quick strikes a second, each damped to silence before the next, so
    /// the loop joins without a click.
    /// </summary>
    private static float[] CrossingBell()
    {
        int n = SampleRate;
        int half = n / 2;
        var s = new float[n];
        ReadOnlySpan<double> ratios = [1.0, 2.4, 3.9];
        ReadOnlySpan<double> gains = [1.0, 0.5, 0.2];
        for (int i = 0; i < n; i++)
        {
            double t = (double)(i % half) / SampleRate;
            double v = 0;
            for (int p = 0; p < ratios.Length; p++) v += Math.Sin(2 * Math.PI * 1250 * ratios[p] * t) * gains[p];
            double envelope = Math.Exp(-t * 11) * Math.Min(1.0, t / 0.002) * Math.Min(1.0, (half - (i % half)) / (0.004 * SampleRate));
            s[i] = (float)(v * envelope);
        }
        return Normalize(s, 0.6f);
    }

    private static float[] Siren()
    {
        int n = 2 * SampleRate;
        var s = new float[n];
        // The pitch wails between 650 and 1350 Hz once per second; the base is nudged so the phase closes.
        const double sweep = 1.0;
        double phase = 0;
        var freq = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            freq[i] = 1000 - 350 * Math.Cos(2 * Math.PI * t / sweep);
            phase += freq[i] / SampleRate;
        }
        double correction = Math.Round(phase) / phase;
        phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase += freq[i] * correction / SampleRate;
            double p = phase - Math.Floor(phase);
            s[i] = (float)(Math.Sin(2 * Math.PI * p) * 0.7 + Math.Sin(4 * Math.PI * p) * 0.2);
        }
        return Normalize(s, 0.55f);
    }

    private static float[] Thunder()
    {
        int n = 3 * SampleRate;
        var s = new float[n];
        var rng = new Noise(11);
        float brown = 0f, crackle = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            brown = (brown + rng.Next() * 0.02f) * 0.998f;
            crackle += (rng.Next() - crackle) * 0.3f;
            double crack = t < 0.25 ? crackle * Math.Exp(-t * 14) : 0;
            // Rolls of rumble: a few swells as the sound arrives from different parts of the bolt.
            double rolls = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 1.3 * t) * Math.Sin(2 * Math.PI * 0.45 * t + 0.4);
            double env = Math.Min(1.0, t / 0.03) * Math.Exp(-t * 0.9);
            s[i] = (float)(brown * 8 * rolls * env + crack * 0.9);
        }
        return Normalize(LowPass(s, 0.2f), 0.9f);
    }

    /// <summary>A heavy dull knock: a falling low tone under a burst of dark noise.</summary>
    private static float[] Thud()
    {
        int n = (int)(0.35 * SampleRate);
        var s = new float[n];
        var rng = new Noise(17);
        double phase = 0;
        float dark = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            phase += (45 + 70 * Math.Exp(-t * 18)) / SampleRate;
            dark += (rng.Next() - dark) * 0.08f;
            double env = Math.Min(1.0, t / 0.004) * Math.Exp(-t * 11);
            s[i] = (float)(SoftClip(Math.Sin(2 * Math.PI * phase) * 1.6) * env + dark * 3 * Math.Exp(-t * 30));
        }
        return Normalize(LowPass(s, 0.3f), 0.9f);
    }

    private static float[] Rain()
    {
        int n = 2 * SampleRate;
        var s = new float[n];
        var rng = new Noise(5);
        float hiss = 0f;
        for (int i = 0; i < n; i++)
        {
            float white = rng.Next();
            hiss += (white - hiss) * 0.35f;
            // Scattered drops: short bright ticks at random moments.
            float drop = rng.Unit() < 0.0012f ? rng.Next() * 3f : 0f;
            s[i] = hiss * 0.5f + drop;
        }
        s = LowPass(s, 0.6f);
        return Normalize(CrossFadeEnds(s, SampleRate / 10), 0.45f);
    }

    private static float[] CoinRoll()
    {
        int n = (int)(0.7 * SampleRate);
        var s = new float[n];
        // Coins landing faster and faster, each a short metallic ping of two close partials.
        double next = 0, gap = 0.09;
        int k = 0;
        while (next < 0.55)
        {
            double f = 2600 + (k % 3) * 330;
            int start = (int)(next * SampleRate);
            for (int i = start; i < n; i++)
            {
                double t = (double)(i - start) / SampleRate;
                double e = Math.Exp(-t * 28);
                if (e < 0.001) break;
                s[i] += (float)((Math.Sin(2 * Math.PI * f * t) + Math.Sin(2 * Math.PI * f * 1.5 * t) * 0.5) * e * 0.5);
            }
            next += gap;
            gap = Math.Max(0.035, gap * 0.82);
            k++;
        }
        return Normalize(s, 0.6f);
    }

    private static double Saw(double cycles) => 2 * (cycles - Math.Floor(cycles + 0.5));

    private static double SoftClip(double x) => Math.Tanh(x);

    private static double Envelope(double t, double length, double attack, double release) =>
        Math.Clamp(Math.Min(t / attack, (length - t) / release), 0, 1);

    private static float[] LowPass(float[] s, float amount)
    {
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += (s[i] - y) * amount;
            s[i] = y;
        }
        return s;
    }

    /// <summary>
    /// Drops the last <paramref name="length"/> samples and blends them into the first ones: the end of the
    /// result runs on into its start exactly as the original ran on into the dropped tail.
    /// </summary>
    private static float[] CrossFadeEnds(float[] s, int length)
    {
        int n = s.Length - length;
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (int i = 0; i < length; i++)
        {
            float w = (float)i / length;
            loop[i] = s[i] * w + s[n + i] * (1f - w);
        }
        return loop;
    }

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>A small seeded generator: the sounds must be the same every run, and the game's random
    /// source must not be drawn from by something as unrelated as audio.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u + 1u;

        public float Unit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (1f / 16777216f);
        }

        public float Next() => Unit() * 2f - 1f;
    }
}

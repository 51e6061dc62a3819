using Engine;

/// <summary>
/// Makes every named sound of the game from code: engines as a harmonic series whose pitch
/// follows the rpm, impacts as decaying noise, bells and coins as inharmonic partials.
/// Deterministic, so every start sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static void RegisterAll(AudioSystem audio)
    {
        audio.AddClip(Clip(SoundNames.EngineLoop, EngineLoop()));
        audio.AddClip(Clip(SoundNames.TakeOff, TakeOff()));
        audio.AddClip(Clip(SoundNames.Rev, Rev()));
        audio.AddClip(Clip(SoundNames.Burnout, Burnout()));
        audio.AddClip(Clip(SoundNames.Crash, Impact(1.2f, 0.28f, 11)));
        audio.AddClip(Clip(SoundNames.SmallCrash, Impact(0.35f, 0.07f, 12)));
        audio.AddClip(Clip(SoundNames.Win, Cheer()));
        audio.AddClip(Clip(SoundNames.Purchase, Chime([1318.5f, 1975.5f], 0.09f, 0.6f)));
        audio.AddClip(Clip(SoundNames.Coins, Coins()));
        audio.AddClip(Clip(SoundNames.CashRegister, CashRegister()));
    }

    static AudioClip Clip(string name, float[] samples) => new(name, Normalise(samples), SampleRate);

    static int Length(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// A V8 note: the firing frequency (rpm ÷ 60 × 4) with its first harmonics and a little
    /// pulse-shaped noise for the exhaust's rasp. <paramref name="rpm"/> gives the rpm at a time.
    /// </summary>
    static float[] Engine(float seconds, Func<float, float> rpm, float rasp, int seed)
    {
        var s = new float[Length(seconds)];
        var noise = new Random(seed);
        double phase = 0;
        float[] harmonics = [1f, 0.6f, 0.45f, 0.25f, 0.18f, 0.1f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            double f = rpm(t) / 60.0 * 4.0;
            phase += 2 * Math.PI * f / SampleRate;
            double v = 0;
            for (int k = 0; k < harmonics.Length; k++) v += harmonics[k] * Math.Sin((k + 1) * phase);
            double pulse = Math.Max(0, Math.Sin(phase));
            v += rasp * pulse * (noise.NextDouble() * 2 - 1);
            s[i] = (float)v;
        }
        return s;
    }

    /// <summary>A steady idle of whole cycles, so it loops without a click.</summary>
    static float[] EngineLoop() => Engine(1f, _ => 990f, 0.3f, 1);

    /// <summary>The run: the rpm climbs hard off the line and settles near the limiter.</summary>
    static float[] TakeOff()
    {
        var s = Engine(8f, t => 1800f + 7200f * (1f - MathF.Exp(-t / 1.6f)), 0.6f, 2);
        FadeIn(s, 0.03f);
        FadeOut(s, 0.5f);
        return s;
    }

    /// <summary>A blip of the throttle: up and back down in under a second.</summary>
    static float[] Rev()
    {
        var s = Engine(0.9f, t => 1000f + 5000f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.9f)), 0.5f, 3);
        FadeOut(s, 0.2f);
        return s;
    }

    /// <summary>High revs under a squealing, smoking tyre.</summary>
    static float[] Burnout()
    {
        float seconds = 2.6f;
        var engine = Engine(seconds, _ => 7000f, 0.7f, 4);
        var squeal = Noise(seconds, 5, lowPass: 0.35f);
        double phase = 0;
        for (int i = 0; i < engine.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * Math.PI * (1150 + 60 * Math.Sin(2 * Math.PI * 5.5 * t)) / SampleRate;
            engine[i] = 0.5f * engine[i] + 1.6f * squeal[i] + 0.35f * (float)Math.Sin(phase);
        }
        FadeIn(engine, 0.1f);
        FadeOut(engine, 0.4f);
        return engine;
    }

    /// <summary>A noise burst with an exponential decay over a low thump.</summary>
    static float[] Impact(float seconds, float decay, int seed)
    {
        var s = Noise(seconds, seed, lowPass: 0.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / decay);
            s[i] = env * (s[i] + 0.8f * MathF.Sin(2 * MathF.PI * 55 * t));
        }
        return s;
    }

    /// <summary>A crowd swelling and fading, with a rising major triad over it.</summary>
    static float[] Cheer()
    {
        float seconds = 3.5f;
        var s = Noise(seconds, 6, lowPass: 0.12f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float crowd = MathF.Min(1f, t / 0.4f) * MathF.Exp(-MathF.Max(0, t - 1.5f) / 1.2f);
            float tone = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * 0.15f;
                if (t < start) continue;
                float age = t - start;
                tone += 0.25f * MathF.Exp(-age / 0.9f) * MathF.Sin(2 * MathF.PI * notes[n] * age);
            }
            s[i] = 2.5f * crowd * s[i] + tone;
        }
        return s;
    }

    /// <summary>Bell-like tones one after another, each with inharmonic partials and a decay.</summary>
    static float[] Chime(float[] tones, float spacing, float seconds)
    {
        var s = new float[Length(seconds)];
        for (int n = 0; n < tones.Length; n++) AddBell(s, n * spacing, tones[n], 0.25f, 1f);
        return s;
    }

    /// <summary>A handful of coins dropping: short metallic pings at uneven times.</summary>
    static float[] Coins()
    {
        var s = new float[Length(1.2f)];
        var r = new Random(7);
        for (int n = 0; n < 9; n++)
            AddBell(s, n * 0.085f + (float)r.NextDouble() * 0.03f, 2600f + (float)r.NextDouble() * 1800f, 0.08f, 0.6f + 0.4f * (float)r.NextDouble());
        return s;
    }

    /// <summary>The drawer's rattle and the register's bell.</summary>
    static float[] CashRegister()
    {
        var s = new float[Length(1.4f)];
        var rattle = Noise(0.18f, 8, lowPass: 0.6f);
        for (int i = 0; i < rattle.Length; i++) s[i] += 0.5f * rattle[i] * (1 - i / (float)rattle.Length);
        AddBell(s, 0.15f, 2093f, 0.5f, 1f);
        AddBell(s, 0.15f, 3136f, 0.35f, 0.5f);
        return s;
    }

    static void AddBell(float[] s, float at, float freq, float decay, float gain)
    {
        float[] ratios = [1f, 2.76f, 5.4f];
        float[] amps = [1f, 0.5f, 0.25f];
        int start = Length(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)SampleRate;
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.002f);
            float v = 0;
            for (int k = 0; k < ratios.Length; k++) v += amps[k] * MathF.Sin(2 * MathF.PI * freq * ratios[k] * t);
            s[i] += gain * env * v;
        }
    }

    /// <summary>White noise through a one-pole low-pass (smaller <paramref name="lowPass"/> = darker).</summary>
    static float[] Noise(float seconds, int seed, float lowPass)
    {
        var s = new float[Length(seconds)];
        var r = new Random(seed);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += lowPass * ((float)(r.NextDouble() * 2 - 1) - y);
            s[i] = y;
        }
        return s;
    }

    static void FadeIn(float[] s, float seconds)
    {
        int n = Math.Min(s.Length, Length(seconds));
        for (int i = 0; i < n; i++) s[i] *= i / (float)n;
    }

    static void FadeOut(float[] s, float seconds)
    {
        int n = Math.Min(s.Length, Length(seconds));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>Scales the peak to 0.9 so every clip plays at a like loudness without clipping.</summary>
    static float[] Normalise(float[] s)
    {
        float peak = 0;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0) for (int i = 0; i < s.Length; i++) s[i] *= 0.9f / peak;
        return s;
    }
}

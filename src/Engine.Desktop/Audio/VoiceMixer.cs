namespace Engine.Desktop;

/// <summary>
/// Mixes the playing clips into one mono stream: each voice with its own volume and pitch
/// (resampled by linear interpolation), looping or once. The audio thread calls
/// <see cref="Mix"/> while the game thread starts, changes and stops voices, so both sides
/// take the same lock; mixing allocates nothing.
/// </summary>
public sealed class VoiceMixer(int outputRate)
{
    /// <summary>More voices than this and the oldest one-shot makes room.</summary>
    public const int MaxVoices = 48;

    public sealed class Voice
    {
        internal AudioClip clip = null!;
        internal double position;
        internal bool loop, playing;
        internal float volume, pitch;
    }

    readonly object gate = new();
    readonly List<Voice> voices = new();

    public int OutputRate { get; } = outputRate;

    public int PlayingCount { get { lock (gate) return voices.Count; } }

    public Voice Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        var v = new Voice { clip = clip, loop = loop, volume = volume, pitch = pitch, playing = clip.Samples.Length > 0 };
        lock (gate)
        {
            if (!v.playing) return v;
            if (voices.Count >= MaxVoices)
            {
                int oldest = voices.FindIndex(static x => !x.loop);
                if (oldest < 0) { v.playing = false; return v; }
                voices[oldest].playing = false;
                voices.RemoveAt(oldest);
            }
            voices.Add(v);
        }
        return v;
    }

    public void Update(Voice v, float volume, float pitch)
    {
        lock (gate) { v.volume = volume; v.pitch = pitch; }
    }

    public void Stop(Voice v)
    {
        lock (gate) { v.playing = false; voices.Remove(v); }
    }

    public bool IsPlaying(Voice v)
    {
        lock (gate) return v.playing;
    }

    public void StopAll()
    {
        lock (gate) { foreach (var v in voices) v.playing = false; voices.Clear(); }
    }

    /// <summary>Writes the next samples of the mix (-1..1, clipped) into <paramref name="output"/>.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (!MixVoice(v, output)) { v.playing = false; voices.RemoveAt(i); }
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Adds one voice; false once a one-shot has played to its end.</summary>
    bool MixVoice(Voice v, Span<float> output)
    {
        var samples = v.clip.Samples;
        int n = samples.Length;
        double step = v.clip.SampleRate / (double)OutputRate * v.pitch;
        double pos = v.position;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n)
            {
                if (!v.loop) { v.position = pos; return false; }
                pos %= n;
            }
            int a = (int)pos;
            int b = a + 1 < n ? a + 1 : (v.loop ? 0 : a);
            float t = (float)(pos - a);
            output[i] += (samples[a] + (samples[b] - samples[a]) * t) * v.volume;
            pos += step;
        }
        v.position = pos >= n && v.loop ? pos % n : pos;
        return v.loop || pos < n;
    }
}

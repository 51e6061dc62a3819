namespace Engine;

/// <summary>A named sound: mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;
    /// <summary>The device's handle, once it has the clip.</summary>
    public object? DeviceHandle;
}

/// <summary>
/// The sound output. The window's device plays through the speakers; the silent device
/// accepts everything and plays nothing, so the game runs where no audio can open.
/// </summary>
public interface IAudioDevice
{
    bool IsAudible { get; }
    /// <summary>Starts or updates a voice; returns the voice's handle.</summary>
    object? Play(AudioClip clip, bool loop, float volume, float pitch);
    void Update(object voice, float volume, float pitch);
    void Stop(object voice);
    bool IsPlaying(object voice);
    void Dispose();
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAudible => false;
    public object? Play(AudioClip clip, bool loop, float volume, float pitch) => null;
    public void Update(object voice, float volume, float pitch) { }
    public void Stop(object voice) { }
    public bool IsPlaying(object voice) => false;
    public void Dispose() { }
}

/// <summary>Master volume, listener pause and the named clips of the game.</summary>
public sealed class AudioSystem
{
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly List<AudioSource> sources = new();
    float volume = 1f;
    bool paused;

    public IAudioDevice Device { get; set; } = new SilentAudioDevice();

    public float MasterVolume
    {
        get => volume;
        set { volume = MathUtil.Clamp01(value); RefreshAll(); }
    }

    /// <summary>Pauses every source's output, as when the game pauses.</summary>
    public bool ListenerPaused
    {
        get => paused;
        set { paused = value; RefreshAll(); }
    }

    public void AddClip(AudioClip clip) => clips[clip.name] = clip;
    public AudioClip? GetClip(string name) => clips.GetValueOrDefault(name);
    public IEnumerable<AudioClip> Clips => clips.Values;

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Unregister(AudioSource s) => sources.Remove(s);

    void RefreshAll() { foreach (var s in sources) s.Refresh(); }
}

/// <summary>Static view of the listener, for component code.</summary>
public static class AudioListener
{
    public static float volume { get => Runtime.Current.Audio.MasterVolume; set => Runtime.Current.Audio.MasterVolume = value; }
    public static bool pause { get => Runtime.Current.Audio.ListenerPaused; set => Runtime.Current.Audio.ListenerPaused = value; }
}

/// <summary>Plays one clip at a time on its object, looped or once, with volume and pitch.</summary>
public sealed class AudioSource : Component
{
    object? voice;
    float vol = 1f, pit = 1f;
    bool playing;
    double endsAt;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Distance within which the source plays at full volume (kept for 3D sound).</summary>
    public float minDistance = 1f;

    // One-shots follow the source's volume and stop with it.
    readonly List<(object? Voice, float Scale, double EndsAt)> oneShots = new();

    /// <summary>One-shots started on this source that have not yet run out or been stopped.</summary>
    public int oneShotsPlaying
    {
        get { PruneOneShots(); return oneShots.Count; }
    }

    public float volume { get => vol; set { vol = MathUtil.Clamp01(value); Refresh(); } }
    public float pitch { get => pit; set { pit = Math.Clamp(value, 0.05f, 4f); Refresh(); } }

    /// <summary>Playing as far as the game can tell (also with the silent device).</summary>
    public bool isPlaying => playing && (loop || Runtime.Current.Clock.UnscaledTime < endsAt);

    static AudioSystem Sys => Runtime.Current.Audio;

    protected internal override void Awake()
    {
        Sys.Register(this);
        if (playOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        playing = true;
        endsAt = Runtime.Current.Clock.UnscaledTime + clip.length / pit;
        voice = Sys.Device.Play(clip, loop, EffectiveVolume, pit);
    }

    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        PruneOneShots();
        var v = Sys.Device.Play(c, false, EffectiveVolume * volumeScale, 1f);
        oneShots.Add((v, volumeScale, Runtime.Current.Clock.UnscaledTime + c.length));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (voice != null) Sys.Device.Stop(voice);
        voice = null;
        playing = false;
        foreach (var o in oneShots) if (o.Voice != null) Sys.Device.Stop(o.Voice);
        oneShots.Clear();
    }

    void PruneOneShots()
    {
        double now = Runtime.Current.Clock.UnscaledTime;
        oneShots.RemoveAll(o => o.EndsAt <= now);
    }

    float EffectiveVolume => Sys.ListenerPaused ? 0f : vol * Sys.MasterVolume;

    internal void Refresh()
    {
        if (voice != null) Sys.Device.Update(voice, EffectiveVolume, pit);
        foreach (var o in oneShots) if (o.Voice != null) Sys.Device.Update(o.Voice, EffectiveVolume * o.Scale, 1f);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        Sys.Unregister(this);
    }
}

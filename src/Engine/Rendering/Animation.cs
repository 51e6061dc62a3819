using System.Numerics;

namespace Engine;

/// <summary>
/// Plays named clips on this object and its children: one clip at a time, others queued behind it,
/// with an optional cross-fade from the pose it takes over. Clips advance on the scaled game clock
/// in <c>LateUpdate</c>, after the frame's game logic and routines, so a clip started in an update
/// or a routine moves in that same frame and pauses with the game. A clip that wraps
/// <see cref="AnimationWrap.Once"/> holds its last pose when it ends and stops playing.
/// </summary>
public sealed class Animation : Component
{
    readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    // Storage up front, so queueing a clip mid-game allocates nothing.
    readonly Queue<(AnimationState State, float Fade)> queue = new(2);
    AnimationState? current;
    // Sized for the clip with the most tracks when clips are added, so starting one allocates nothing.
    Transform?[] targets = [];
    int targetCount;
    // Cross-fade: the pose the clip started from, blended out over fadeLength seconds.
    Vector4[] fadeFrom = [];
    float fadeLength, fadeElapsed;

    /// <summary>Clip played when the object starts (for idle loops), or null.</summary>
    public string? playAutomatically;

    public IEnumerable<AnimationState> States => states.Values;

    /// <summary>The state of a clip by name (its time and speed can be set), or null.</summary>
    public AnimationState? this[string name] => states.GetValueOrDefault(name);

    public AnimationState AddClip(AnimationClip clip)
    {
        var state = new AnimationState(clip);
        states[clip.name] = state;
        EnsureTrackCapacity(clip.Tracks.Count);
        return state;
    }

    public bool isPlaying => current is { playing: true };
    public bool IsPlaying(string name) => current is { playing: true } c && c.name == name;

    protected internal override void Start()
    {
        if (playAutomatically != null && current == null) Play(playAutomatically);
    }

    /// <summary>
    /// Plays the clip now, stopping the others and emptying the queue. A clip that is already
    /// playing continues from its time (so setting its speed and playing it again resumes it);
    /// any other starts from its beginning.
    /// </summary>
    public bool Play(string name) => Begin(name, 0f, clearQueue: true);

    /// <summary>Like <see cref="Play"/>, blending from the present pose into the clip over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength) => Begin(name, fadeLength, clearQueue: true);

    /// <summary>Plays the clip once the playing one has ended (at once when none plays).</summary>
    public bool PlayQueued(string name) => Enqueue(name, 0f);

    /// <summary>Cross-fades into the clip over <paramref name="fadeLength"/> seconds once the playing one has ended.</summary>
    public bool CrossFadeQueued(string name, float fadeLength) => Enqueue(name, fadeLength);

    public void Stop()
    {
        queue.Clear();
        if (current != null) current.playing = false;
        current = null;
    }

    public void Stop(string name)
    {
        if (current?.name == name) Stop();
    }

    /// <summary>Puts the playing clip's pose on the objects now.</summary>
    public void Sample()
    {
        if (current != null) Apply(current);
    }

    protected internal override void LateUpdate() => Advance(Time.deltaTime);

    internal void Advance(float dt)
    {
        var s = current;
        if (s == null || !s.playing) return;
        fadeElapsed += dt;
        s.time += dt * s.speed;
        bool ended = false;
        float len = s.length;
        if (s.wrapMode == AnimationWrap.Loop)
        {
            if (len > 0) s.time = ((s.time % len) + len) % len;
        }
        else if (s.speed > 0 && s.time >= len) { s.time = len; ended = true; }
        else if (s.speed < 0 && s.time <= 0) { s.time = 0; ended = true; }
        Apply(s);
        if (!ended) return;
        s.playing = false;
        if (queue.Count > 0)
        {
            var (next, fade) = queue.Dequeue();
            Start(next, fade);
        }
    }

    bool Begin(string name, float fade, bool clearQueue)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Log.Warning($"Animation on \"{gameObject.name}\" has no clip \"{name}\".");
            return false;
        }
        if (clearQueue) queue.Clear();
        if (current != null && current != state) current.playing = false;
        Start(state, fade);
        return true;
    }

    bool Enqueue(string name, float fade)
    {
        if (!isPlaying) return Begin(name, fade, clearQueue: false);
        if (!states.TryGetValue(name, out var state))
        {
            Log.Warning($"Animation on \"{gameObject.name}\" has no clip \"{name}\".");
            return false;
        }
        queue.Enqueue((state, fade));
        return true;
    }

    void Start(AnimationState state, float fade)
    {
        if (!state.playing) state.time = state.speed >= 0 ? 0 : state.length;
        current = state;
        state.playing = true;
        var tracks = state.clip.Tracks;
        EnsureTrackCapacity(tracks.Count);
        targetCount = tracks.Count;
        for (int i = 0; i < tracks.Count; i++)
            targets[i] = tracks[i].Path.Length == 0 ? transform : transform.Find(tracks[i].Path);
        fadeLength = fade;
        fadeElapsed = 0;
        if (fade > 0)
        {
            for (int i = 0; i < tracks.Count; i++)
                if (targets[i] is { } t) fadeFrom[i] = Read(t, tracks[i].Property);
        }
        Apply(state);
    }

    void EnsureTrackCapacity(int count)
    {
        if (targets.Length >= count) return;
        Array.Resize(ref targets, count);
        Array.Resize(ref fadeFrom, count);
    }

    void Apply(AnimationState state)
    {
        var tracks = state.clip.Tracks;
        float w = fadeLength > 0 ? MathUtil.Clamp01(fadeElapsed / fadeLength) : 1f;
        for (int i = 0; i < tracks.Count && i < targetCount; i++)
        {
            var t = targets[i];
            if (t == null || t.gameObject.IsDestroyed) continue;
            var value = tracks[i].Evaluate(state.time);
            if (w < 1f) value = AnimationTrack.Blend(tracks[i].Property, fadeFrom[i], value, w);
            Write(t, tracks[i].Property, value);
        }
    }

    static Vector4 Read(Transform t, AnimatedProperty p) => p switch
    {
        AnimatedProperty.Position => new Vector4(t.localPosition, 0),
        AnimatedProperty.Scale => new Vector4(t.localScale, 0),
        _ => AnimationTrack.ToVector(t.localRotation),
    };

    static void Write(Transform t, AnimatedProperty p, Vector4 v)
    {
        switch (p)
        {
            case AnimatedProperty.Position: t.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Scale: t.localScale = new Vector3(v.X, v.Y, v.Z); break;
            default: t.localRotation = AnimationTrack.ToQuaternion(v); break;
        }
    }
}

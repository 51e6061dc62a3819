using System.Numerics;

namespace Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutBack, OutCubic }
public enum LoopType { Restart, Yoyo }

/// <summary>
/// Animates a value from a start to an end over a duration, after an optional delay, on the
/// game clock (or unscaled time). Tweens tied to an object are dropped once it is destroyed.
/// </summary>
public class Tween
{
    internal float Elapsed;
    internal bool Started;
    float delay, duration;
    int loopsLeft = 1, initialLoops = 1;
    float initialDelay;
    LoopType loopType;
    Ease ease = Ease.Linear;
    readonly Action<float>? apply;
    Action? onComplete, onStart;
    internal GameObject? Target;

    public bool Unscaled { get; private set; }
    public bool IsDone { get; private set; }
    public bool IsPlaying => !IsDone && Started && !IsPaused;
    /// <summary>A paused tween keeps its place and does not advance until <see cref="Play"/>.</summary>
    public bool IsPaused { get; private set; }

    protected Tween(float duration, Action<float>? apply)
    {
        this.duration = Math.Max(0f, duration);
        this.apply = apply;
    }

    /// <summary>A tween of a number: <paramref name="set"/> receives the value each frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> set) =>
        TweenRunner.Add(new Tween(duration, t => set(from + (to - from) * t)));

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> set) =>
        TweenRunner.Add(new Tween(duration, t => set(Vector3.Lerp(from, to, t))));

    public static Tween Colour(Color from, Color to, float duration, Action<Color> set) =>
        TweenRunner.Add(new Tween(duration, t => set(Color.Lerp(from, to, t))));

    /// <summary>Moves a transform's local position to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform tr, Vector3 to, float duration)
    {
        Vector3 from = tr.localPosition;
        var tw = new Tween(duration, t => tr.localPosition = Vector3.Lerp(from, to, t)) { Target = tr.gameObject };
        tw.onStart = () => from = tr.localPosition;
        return TweenRunner.Add(tw);
    }

    /// <summary>Does nothing for a while: a pause inside a sequence, or a delayed call.</summary>
    public static Tween Interval(float duration) => TweenRunner.Add(new Tween(duration, null));

    public static Tween DelayedCall(float delay, Action call) => Interval(delay).OnComplete(call);

    public Tween SetDelay(float seconds) { delay = initialDelay = Math.Max(0f, seconds); return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    /// <summary>Total plays; -1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { loopsLeft = initialLoops = loops; loopType = type; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetTarget(GameObject? go) { Target = go; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnStart(Action a) { onStart += a; return this; }

    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete) { apply?.Invoke(Eval(1)); IsDone = true; onComplete?.Invoke(); return; }
        IsDone = true;
    }

    /// <summary>Back to its first frame (before its delay): a looping sequence plays it again, a caller starts it over.</summary>
    public virtual void Rewind()
    {
        Elapsed = 0; IsDone = false; Started = false; reversed = false;
        loopsLeft = initialLoops; delay = initialDelay;
    }

    /// <summary>Advances by <paramref name="dt"/>; returns the time left over after completion.</summary>
    internal float Step(float dt)
    {
        if (IsDone) return dt;
        if (Target != null && Target.IsDestroyed) { IsDone = true; return 0; }
        if (IsPaused) return 0;
        if (delay > 0)
        {
            float d = Math.Min(delay, dt);
            delay -= d; dt -= d;
            if (delay > 0) return 0;
        }
        if (!Started) { Started = true; onStart?.Invoke(); }
        while (true)
        {
            float over = Play(dt);
            if (over < 0) return 0;
            if (loopsLeft > 0) loopsLeft--;
            if (loopsLeft == 0)
            {
                IsDone = true;
                onComplete?.Invoke();
                return over;
            }
            Restart();
            dt = over;
            if (over <= 0) return 0; // an endless loop of zero length fires once a frame
        }
    }

    /// <summary>Plays one pass; returns the time left after the pass ended, or -1 while it runs.</summary>
    protected virtual float Play(float dt)
    {
        Elapsed += dt;
        if (Elapsed < duration) { apply?.Invoke(Eval(Elapsed / duration)); return -1; }
        apply?.Invoke(Eval(1));
        return Elapsed - duration;
    }

    protected virtual void Restart()
    {
        Elapsed = 0;
        if (loopType == LoopType.Yoyo) reversed = !reversed;
    }

    bool reversed;

    float Eval(float t)
    {
        if (reversed) t = 1 - t;
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
            _ => t,
        };
    }
}

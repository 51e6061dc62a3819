namespace Engine;

/// <summary>Advances every live tween once per frame, after routines.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> live = new();
    readonly List<Tween> added = new();

    public int Count => live.Count + added.Count;

    internal static Tween Add(Tween t)
    {
        Runtime.Current.Tweens.added.Add(t);
        return t;
    }

    /// <summary>A tween appended to a sequence is played by the sequence, not by the runner.</summary>
    internal static void Detach(Tween t)
    {
        var r = Runtime.Current.Tweens;
        r.added.Remove(t);
        r.live.Remove(t);
    }

    /// <summary>Kills every tween tied to this object.</summary>
    public void KillFor(GameObject go)
    {
        foreach (var t in live) if (t.Target == go) t.Kill();
        foreach (var t in added) if (t.Target == go) t.Kill();
    }

    internal void Update(float scaledDt, float unscaledDt)
    {
        if (added.Count > 0) { live.AddRange(added); added.Clear(); }
        for (int i = 0; i < live.Count; i++)
        {
            var t = live[i];
            t.Step(t.Unscaled ? unscaledDt : scaledDt);
        }
        live.RemoveAll(static t => t.IsDone);
    }

    internal void Clear() { live.Clear(); added.Clear(); }
}

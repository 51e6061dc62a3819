namespace Engine.Desktop;

/// <summary>
/// Counts the windows (OpenGL contexts) this process has opened. A device handle made in an
/// earlier window is worthless in a later one, so handles carry the generation they belong to.
/// </summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }
    public static void NewWindow() => Generation++;
}

/// <summary>
/// Device copies of scene data, tracked through weak references so a copy is freed once the
/// mesh or picture it mirrors is gone. <see cref="Sweep"/> runs every few seconds, not every frame.
/// </summary>
internal abstract class GpuCache<TSource, THandle> : IDisposable where TSource : class where THandle : class
{
    readonly List<(WeakReference<TSource> Source, THandle Handle)> live = new();
    int framesToSweep;

    protected void Track(TSource source, THandle handle) => live.Add((new WeakReference<TSource>(source), handle));

    protected abstract void Free(THandle handle);

    public int Count => live.Count;

    public void Sweep()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = 300;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].Source.TryGetTarget(out _)) continue;
            Free(live[i].Handle);
            live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, handle) in live) Free(handle);
        live.Clear();
    }
}

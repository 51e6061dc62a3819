namespace Engine;

/// <summary>
/// The state one game owns, by type: each type has one slot, made on first use and disposed
/// with the game. Statics of the game that must not be shared between two games in one
/// process keep their values here. Used on the game's main thread only.
/// </summary>
public sealed class ServiceRegistry : IDisposable
{
    object?[] slots = new object?[32];
    readonly List<IDisposable> made = new();
    bool disposed;

    /// <summary>The game's <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        var value = new T();
        Set(value);
        return value;
    }

    /// <summary>The game's <typeparamref name="T"/>, or null when none was made or set.</summary>
    public T? Find<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < slots.Length ? slots[i] as T : null;
    }

    /// <summary>Puts <paramref name="value"/> in its slot (null empties it); a disposable value is disposed with the game.</summary>
    public void Set<T>(T? value) where T : class
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int i = Slot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = value;
        if (value is IDisposable d && !made.Contains(d)) made.Add(d);
    }

    /// <summary>Disposes what the game holds, the last made first.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = made.Count - 1; i >= 0; i--)
        {
            try { made[i].Dispose(); }
            catch (Exception e) { Log.Error(LogCategory.Engine, $"Disposing {made[i].GetType().Name} failed: {e}"); }
        }
        made.Clear();
        Array.Clear(slots);
    }

    static int next = -1;
    static class Slot<T> { public static readonly int Index = Interlocked.Increment(ref next); }
}

/// <summary>
/// A static's value per game: the running game's copy, or this thread's own copy where no game
/// runs (a test of a settings asset, a tool). Statics keep their names and forward here.
/// </summary>
public static class PerGame<T> where T : class, new()
{
    [ThreadStatic] static T? outsideGame;

    public static T Value => Runtime.CurrentOrNull?.Services.Get<T>() ?? (outsideGame ??= new T());
}

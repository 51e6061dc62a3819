namespace Engine.UI;

/// <summary>
/// A list of handlers raised by a widget (a click, a changed value). Raising it with no
/// handlers does nothing; a handler that fails is logged and the others still run; handlers
/// added or removed while it is raised take effect from the next time.
/// </summary>
public sealed class UIEvent
{
    Action[] handlers = [];

    public void AddListener(Action a) => handlers = [.. handlers, a];
    public void RemoveListener(Action a)
    {
        int i = Array.IndexOf(handlers, a);
        if (i >= 0) handlers = [.. handlers[..i], .. handlers[(i + 1)..]];
    }
    public void RemoveAllListeners() => handlers = [];
    public int ListenerCount => handlers.Length;

    public void Invoke()
    {
        var list = handlers;
        foreach (var h in list)
        {
            try { h(); }
            catch (Exception e) { Runtime.ReportUnhandled("UI event handler", e); }
        }
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value (a checkbox state, a slider value, a pointer).</summary>
public sealed class UIEvent<T>
{
    Action<T>[] handlers = [];

    public void AddListener(Action<T> a) => handlers = [.. handlers, a];
    public void RemoveListener(Action<T> a)
    {
        int i = Array.IndexOf(handlers, a);
        if (i >= 0) handlers = [.. handlers[..i], .. handlers[(i + 1)..]];
    }
    public void RemoveAllListeners() => handlers = [];
    public int ListenerCount => handlers.Length;

    public void Invoke(T value)
    {
        var list = handlers;
        foreach (var h in list)
        {
            try { h(value); }
            catch (Exception e) { Runtime.ReportUnhandled("UI event handler", e); }
        }
    }
}

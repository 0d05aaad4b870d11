namespace Utility;

/// <summary>
/// A multicast callback for the event hubs: handlers run synchronously in the order they were added.
/// Adding and removing copy the list, so a handler that subscribes or unsubscribes during a raise
/// changes the next raise, not this one. Starts with one empty handler, so a raise never needs a test.
/// </summary>
public sealed class GameEvent
{
    private static readonly Action Empty = static () => { };
    private Action[] _handlers = { Empty };

    public int HandlerCount => _handlers.Length;

    public static GameEvent operator +(GameEvent e, Action handler)
    {
        e._handlers = [.. e._handlers, handler];
        return e;
    }

    /// <summary>Removes the last registration of the same method on the same object.</summary>
    public static GameEvent operator -(GameEvent e, Action handler)
    {
        int i = Array.LastIndexOf(e._handlers, handler);
        if (i > 0) e._handlers = [.. e._handlers[..i], .. e._handlers[(i + 1)..]];
        return e;
    }

    public void Invoke()
    {
        foreach (var h in _handlers) h();
    }
}

/// <summary>A <see cref="GameEvent"/> with a payload.</summary>
public sealed class GameEvent<T>
{
    private static readonly Action<T> Empty = static _ => { };
    private Action<T>[] _handlers = { Empty };

    public int HandlerCount => _handlers.Length;

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> handler)
    {
        e._handlers = [.. e._handlers, handler];
        return e;
    }

    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> handler)
    {
        int i = Array.LastIndexOf(e._handlers, handler);
        if (i > 0) e._handlers = [.. e._handlers[..i], .. e._handlers[(i + 1)..]];
        return e;
    }

    public void Invoke(T value)
    {
        foreach (var h in _handlers) h(value);
    }
}

/// <summary>A <see cref="GameEvent"/> with two payloads.</summary>
public sealed class GameEvent<T1, T2>
{
    private static readonly Action<T1, T2> Empty = static (_, _) => { };
    private Action<T1, T2>[] _handlers = { Empty };

    public int HandlerCount => _handlers.Length;

    public static GameEvent<T1, T2> operator +(GameEvent<T1, T2> e, Action<T1, T2> handler)
    {
        e._handlers = [.. e._handlers, handler];
        return e;
    }

    public static GameEvent<T1, T2> operator -(GameEvent<T1, T2> e, Action<T1, T2> handler)
    {
        int i = Array.LastIndexOf(e._handlers, handler);
        if (i > 0) e._handlers = [.. e._handlers[..i], .. e._handlers[(i + 1)..]];
        return e;
    }

    public void Invoke(T1 a, T2 b)
    {
        foreach (var h in _handlers) h(a, b);
    }
}

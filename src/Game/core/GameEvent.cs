using System.Reflection;
using System.Runtime.CompilerServices;

namespace Utility;

/// <summary>One handler of a <see cref="GameEvent"/>: the class that declares it and its method.</summary>
/// <remarks>A lambda is named by the class and method it was written in, with <see cref="IsLambda"/> set.</remarks>
public readonly record struct Subscriber(Type DeclaringType, string Method, bool IsLambda)
{
    /// <summary>"Class.Method", as docs/events.md names handlers (a lambda: "Class.Method (lambda)").</summary>
    public override string ToString() => DeclaringType.Name + "." + Method + (IsLambda ? " (lambda)" : "");

    internal static Subscriber[] Of(Delegate[] handlers)
    {
        // The first handler is the empty one every event starts with.
        var list = new Subscriber[handlers.Length - 1];
        for (int i = 1; i < handlers.Length; i++) list[i - 1] = Of(handlers[i].Method);
        return list;
    }

    private static Subscriber Of(MethodInfo method)
    {
        var type = method.DeclaringType ?? typeof(object);
        string name = method.Name;
        bool lambda = false;
        // A lambda lives in a generated class nested in the one it was written in, named "<Method>b__...".
        while (type.IsDefined(typeof(CompilerGeneratedAttribute), false) && type.DeclaringType is { } outer) type = outer;
        if (name.StartsWith('<') && name.IndexOf('>', StringComparison.Ordinal) is > 1 and var end)
        {
            name = name[1..end];
            lambda = true;
        }
        return new Subscriber(type, name, lambda);
    }
}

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

    /// <summary>Who is subscribed now, in the order they run.</summary>
    public IReadOnlyList<Subscriber> Subscribers => Subscriber.Of(_handlers);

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

    /// <summary>Who is subscribed now, in the order they run.</summary>
    public IReadOnlyList<Subscriber> Subscribers => Subscriber.Of(_handlers);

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

    /// <summary>Who is subscribed now, in the order they run.</summary>
    public IReadOnlyList<Subscriber> Subscribers => Subscriber.Of(_handlers);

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

using System.Numerics;

namespace DeepHaul.Engine.UI;

/// <summary>Four distances, one per side: padding, insets, touch-area margins.</summary>
public readonly record struct Edges(float Left, float Bottom, float Right, float Top)
{
    public static readonly Edges Zero;
    public static Edges All(float v) => new(v, v, v, v);
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>Where content sits inside a rectangle: column left/center/right, row top/middle/bottom.</summary>
public enum Alignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

internal static class AlignmentExtensions
{
    /// <summary>Horizontal fraction (0 left) and vertical fraction measured from the top (0 top).</summary>
    public static Vector2 Factors(this Alignment a)
    {
        int i = (int)a;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}

/// <summary>A list of listeners, as buttons expose for their clicks. Listeners added during a call run from the next call.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var l in list) l();
    }
}

/// <summary>A list of listeners that receive a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var l in list) l(value);
    }
}

/// <summary>The pointer as a widget sees it. Positions are screen pixels, y down. One instance is reused.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Mouse wheel notches, positive away from the player.</summary>
    public float Scroll { get; internal set; }
    /// <summary>On release: the press was taken over by a drag, so it must not count as a tap.</summary>
    public bool Canceled { get; internal set; }
    /// <summary>The graphic under the pointer when the press began.</summary>
    public Graphic? PressTarget { get; internal set; }
}

/// <summary>Receives presses that start over its object or a child, and their release.</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEvent e);
    void OnPointerRelease(PointerEvent e);
}

/// <summary>Receives a tap: a release over the object that the press started on, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>
/// Receives drags that start over its object or a child. A drag begins once the pointer has moved past
/// the UI's drag threshold, and at once when the same component also handles the press.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}

/// <summary>Receives the mouse wheel while the pointer is over its object or a child.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

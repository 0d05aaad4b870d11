using System.Numerics;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

/// <summary>A widget the keyboard ring can rest on (buttons, sliders).</summary>
public interface IFocusable
{
    RectTransform RectTransform { get; }

    /// <summary>Can take the ring now: showing, enabled, not blocked by a canvas group, and opted in.</summary>
    bool CanFocus { get; }

    /// <summary>What Enter or pad A does to it: a button clicks as a tap would.</summary>
    void Submit();

    /// <summary>Left or right on it (-1 or +1); true when the widget used it (a slider moves), false to move the ring.</summary>
    bool Nudge(int direction);

    /// <summary>What the ring is drawn around: the widget itself unless it names a part of it (a screen-wide tap area names its prompt).</summary>
    RectTransform FocusFrame => RectTransform;
}

public enum FocusMove { Next, Previous, Up, Down, Left, Right }

// Focus: a ring the keys and the pad move through the widgets of one scope, in reading order.
public sealed partial class UiSystem
{
    private readonly List<(IFocusable Widget, Rect Rect, int Row)> _order = new();
    private readonly List<IFocusable> _found = new();
    private IFocusable? _focused;
    private GameObject? _focusScope;

    /// <summary>
    /// The object whose widgets the ring walks: the game sets it (the top panel, or the main screen when none
    /// is open). Changing it drops the ring; null turns focus off.
    /// </summary>
    public GameObject? FocusScope
    {
        get => _focusScope;
        set
        {
            if (ReferenceEquals(_focusScope, value)) return;
            _focusScope = value;
            _focused = null;
        }
    }

    /// <summary>The widget under the ring, if it can still take it.</summary>
    public IFocusable? Focused
    {
        get
        {
            if (_focused is null) return null;
            if (_focused is Component c && !EngineObject.IsAlive(c) || !_focused.CanFocus || !InScope(_focused)) _focused = null;
            return _focused;
        }
    }

    /// <summary>The ring draws while a key or a pad was the last input; a mouse move or click hides it.</summary>
    public bool FocusVisible => Focused is not null && _runtime.Input.LastDevice != InputDevice.Mouse;

    public Color FocusColor { get; set; } = new(1f, 0.85f, 0.2f);
    public Color FocusEdgeColor { get; set; } = new(0.08f, 0.1f, 0.2f);
    /// <summary>Ring thickness and its gap around the widget, screen pixels at a 1080-wide canvas.</summary>
    public float FocusThickness { get; set; } = 9f;

    /// <summary>Puts the ring on a widget of the scope (null clears it).</summary>
    public void SetFocus(IFocusable? widget)
    {
        _focused = widget is not null && widget.CanFocus && InScope(widget) ? widget : null;
        if (_focused is not null) ScrollIntoView(_focused);
    }

    /// <summary>The scope's widgets in reading order: rows from the top, each from the left.</summary>
    public IReadOnlyList<IFocusable> FocusOrder()
    {
        BuildOrder();
        _found.Clear();
        foreach (var e in _order) _found.Add(e.Widget);
        return _found;
    }

    /// <summary>Moves the ring; with none yet, Next/Down/Right take the first widget and the rest the last. False when there is nothing to walk.</summary>
    public bool MoveFocus(FocusMove move)
    {
        var current = Focused;
        if (current is not null && move is FocusMove.Left or FocusMove.Right && current.Nudge(move == FocusMove.Left ? -1 : 1)) return true;
        BuildOrder();
        if (_order.Count == 0) return false;
        int at = current is null ? -1 : _order.FindIndex(e => ReferenceEquals(e.Widget, current));
        bool forward = move is FocusMove.Next or FocusMove.Down or FocusMove.Right;
        int next;
        if (at < 0) next = forward ? 0 : _order.Count - 1;
        else if (move is FocusMove.Up or FocusMove.Down) next = NearestInRow(at, forward);
        else next = (at + (forward ? 1 : -1) + _order.Count) % _order.Count;
        SetFocus(_order[next].Widget);
        return true;
    }

    /// <summary>Presses the widget under the ring; false when there is none.</summary>
    public bool SubmitFocus()
    {
        if (Focused is not { } widget) return false;
        widget.Submit();
        return true;
    }

    // Up and down go to the row above or below (wrapping), to the widget whose middle is nearest across.
    private int NearestInRow(int at, bool down)
    {
        int rows = _order[^1].Row + 1;
        int row = (_order[at].Row + (down ? 1 : -1) + rows) % rows;
        float x = _order[at].Rect.Center.X;
        int best = -1;
        for (int i = 0; i < _order.Count; i++)
        {
            if (_order[i].Row != row) continue;
            if (best < 0 || MathF.Abs(_order[i].Rect.Center.X - x) < MathF.Abs(_order[best].Rect.Center.X - x)) best = i;
        }
        return best;
    }

    private void BuildOrder()
    {
        _order.Clear();
        if (_focusScope is null || !_focusScope.ActiveInHierarchy) return;
        UpdateLayout();
        _found.Clear();
        Collect(_focusScope.Transform, _found);
        var screen = new Rect(0, 0, _runtime.Screen.Width, _runtime.Screen.Height);
        foreach (var w in _found)
        {
            var r = w.RectTransform.ScreenRect;
            // Slid off the screen (a hidden side group) or scrolled out of its list's window: not walkable.
            if (r.Width <= 0 || r.Height <= 0 || !r.Overlaps(screen)) continue;
            if (ClipOf(w) is Rect clip && !clip.Overlaps(r) && !IsInScrollList(w)) continue;
            _order.Add((w, r, 0));
        }
        _order.Sort((a, b) => a.Rect.Y.CompareTo(b.Rect.Y));
        // A widget joins the row of the one before it while its middle is within that row's first widget.
        int row = 0;
        float rowTop = float.NaN, rowBottom = float.NaN;
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            if (i == 0) { rowTop = e.Rect.Y; rowBottom = e.Rect.YMax; }
            else if (e.Rect.Center.Y > rowBottom || e.Rect.Center.Y < rowTop)
            {
                row++;
                rowTop = e.Rect.Y;
                rowBottom = e.Rect.YMax;
            }
            _order[i] = e with { Row = row };
        }
        _order.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Rect.X.CompareTo(b.Rect.X));
    }

    private static void Collect(Transform t, List<IFocusable> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable f && f.CanFocus) { into.Add(f); break; }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private bool InScope(IFocusable w) =>
        _focusScope is not null && _focusScope.ActiveInHierarchy && w.RectTransform.IsChildOf(_focusScope.Transform);

    private static ScrollList? ListOf(IFocusable w)
    {
        for (var t = w.RectTransform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollList>() is { IsActiveAndEnabled: true } list) return list;
        return null;
    }

    private static bool IsInScrollList(IFocusable w) => ListOf(w) is not null;

    private static Rect? ClipOf(IFocusable w) => ListOf(w) is { ClipContent: true } list ? list.RectTransform.ScreenRect : null;

    // A list scrolls so the ring's widget shows whole.
    private void ScrollIntoView(IFocusable w)
    {
        if (ListOf(w) is not { } list) return;
        UpdateLayout();
        var view = list.RectTransform.ScreenRect;
        var r = w.RectTransform.ScreenRect;
        float perUnit = view.Height / MathF.Max(1e-3f, list.RectTransform.Rect.Height);
        if (r.Y < view.Y) list.ScrollOffset -= (view.Y - r.Y) / perUnit;
        else if (r.YMax > view.YMax) list.ScrollOffset += (r.YMax - view.YMax) / perUnit;
        UpdateLayout();
    }

    private void DrawFocus(IGraphics g)
    {
        if (!FocusVisible || Focused is not { } w) return;
        var r = w.FocusFrame.ScreenRect;
        float scale = _runtime.Screen.Width / 1080f;
        float t = MathF.Max(2f, FocusThickness * scale);
        var ring = new Rect(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t);
        float radius = MathF.Min(ring.Width, ring.Height) * 0.3f;
        g.PushTransform(Matrix3x2.Identity);
        g.StrokeRoundedRect(ring, radius, t * 1.8f, FocusEdgeColor);
        g.StrokeRoundedRect(ring, radius, t, FocusColor);
        g.PopTransform();
    }
}

using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

/// <summary>
/// Canvases: layout, pointer events to widgets and drawing on top of the world. Each frame the pointer
/// goes to the topmost raycast-target graphic under it (the last one drawn), and from there to the first
/// handler on that object or above it.
/// </summary>
public sealed class UiSystem
{
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<HitEntry> _hits = new();
    private readonly UiPaintContext _paint = new();
    private readonly PointerEvent _event = new();
    private readonly List<Graphic> _graphics = new();
    private readonly NullGraphics _nullGraphics = new(1, 1);
    private IGraphics? _lastGraphics;
    private int _sequence;

    // The press in progress.
    private bool _pressActive;
    private Component? _pressHandler;
    private Component? _dragHandler;
    private bool _dragging;
    private bool _pressInside;
    private Vector2 _pressPos;
    private Vector2 _lastPos;

    private enum TapPhase { None, PressWritten, ReleaseWritten }
    private TapPhase _tap;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Screen pixels the pointer must travel before a press becomes a drag (for scrolling lists).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether a raycast-target graphic was under the pointer this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>Root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return _sorted; } }

    /// <summary>Set from the first tap written by <see cref="Tap"/> or <see cref="TapAt"/> until its release has been seen.</summary>
    public bool IsTapInProgress => _tap != TapPhase.None;

    /// <summary>What labels measure with outside of drawing: the last graphics drawn to, else a rough headless measure.</summary>
    internal IGraphics Measurer => _lastGraphics ?? _nullGraphics;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.Transform.Parent is null && c.IsActiveAndEnabled) _sorted.Add(c);
        // Insertion sort: stable, and the list is a handful long.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);

    // ---- layout ----

    /// <summary>Brings every rectangle up to date and applies the layout groups. Runs before input and drawing.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        foreach (var c in _sorted)
        {
            var size = c.Size;
            LayoutNode(c.RectTransform, new Rect(0, 0, size.X, size.Y));
        }
    }

    private static void LayoutNode(RectTransform rt, Rect parentRect)
    {
        if (!rt.GameObject.ActiveInHierarchy) return;
        rt.SyncWith(parentRect);
        ScrollList? scroll = null;
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is LayoutGroup lg) lg.ApplyLayout();
            else if (c is ScrollList sl) scroll = sl;
        }
        var rect = rt.CachedRect;
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) LayoutNode(child, rect);
        // After the content below has its final size.
        scroll?.Clamp();
    }

    // ---- walking: drawing and hit lists ----

    private readonly record struct HitEntry(Graphic Graphic, Matrix3x2 ToScreen, Rect Rect, Rect? Clip);

    private void RebuildHits()
    {
        UpdateLayout();
        _hits.Clear();
        _paint.Reset(null);
        foreach (var c in _sorted) Walk(c.RectTransform, Matrix3x2.Identity, c.CanvasToScreen, 1, true, null);
    }

    private void Walk(RectTransform rt, in Matrix3x2 parentToCanvas, in Matrix3x2 canvasToScreen, float alpha, bool blocks, IGraphics? g)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;

        Button? button = null;
        ScrollList? scroll = null;
        _graphics.Clear();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Graphic gr: _graphics.Add(gr); break;
                case CanvasGroup group:
                    if (group.IgnoreParentGroups) { alpha = group.Alpha; blocks = group.BlocksRaycasts; }
                    else { alpha *= group.Alpha; blocks &= group.BlocksRaycasts; }
                    break;
                case Button b: button = b; break;
                case ScrollList s: scroll = s; break;
            }
        }
        // Nothing below can be seen or hit.
        if (g is not null ? alpha <= 0 : !blocks) return;

        var local = rt.LocalMatrix;
        if (button is not null)
        {
            bool pressedLook = button.IsPressed && _pressInside && ReferenceEquals(button, _pressHandler);
            button.ApplyLook(pressedLook);
            if (pressedLook) local = Matrix3x2.CreateScale(button.PressedScale) * local;
        }
        var toCanvas = local * parentToCanvas;
        var toScreen = FlipY * toCanvas * canvasToScreen;
        var drawRect = rt.CachedDrawRect;

        // Before the children: they reuse the list.
        int count = _graphics.Count;
        for (int i = 0; i < count; i++)
        {
            var gr = _graphics[i];
            if (g is null)
            {
                if (gr.RaycastTarget) _hits.Add(new HitEntry(gr, toScreen, drawRect, _paint.Clip));
                continue;
            }
            Paint(gr, g, toScreen, drawRect, alpha);
        }

        bool clip = scroll is not null && scroll.ClipContent;
        if (clip) _paint.PushScreenClip(UiPaintContext.TransformBounds(toScreen, drawRect));
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Walk(child, toCanvas, canvasToScreen, alpha, blocks, g);
        if (clip) _paint.PopClip();
    }

    private void Paint(Graphic gr, IGraphics g, in Matrix3x2 toScreen, Rect drawRect, float alpha)
    {
        var color = gr.Color * gr.StateTint;
        color = color.WithAlpha(color.a * alpha);
        if (color.a <= 0 && gr is not Image { OutlineWidth: > 0 }) return;
        if (_paint.Clip is Rect c && !c.Overlaps(UiPaintContext.TransformBounds(toScreen, drawRect))) return;
        _paint.ToScreen = toScreen;
        _paint.Alpha = alpha;
        g.PushTransform(toScreen);
        try { gr.OnPaint(_paint, drawRect, color); }
        catch (Exception e) { _runtime.ReportException(e, gr); }
        finally { g.PopTransform(); }
    }

    internal void Draw(IGraphics g)
    {
        _lastGraphics = g;
        UpdateLayout();
        _paint.Reset(g);
        foreach (var c in _sorted) Walk(c.RectTransform, Matrix3x2.Identity, c.CanvasToScreen, 1, true, g);
        _paint.Reset(null);
    }

    // ---- hit testing ----

    /// <summary>The topmost raycast-target graphic at a screen point (y down), or null.</summary>
    public Graphic? HitTest(Vector2 screenPos)
    {
        RebuildHits();
        return HitFromList(screenPos);
    }

    private Graphic? HitFromList(Vector2 p)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Clip is Rect c && !c.Contains(p)) continue;
            if (h.Graphic.HitTest(p, h.ToScreen, h.Rect)) return h.Graphic;
        }
        return null;
    }

    // ---- pointer ----

    internal void ProcessPointer()
    {
        var input = _runtime.Input;
        RebuildHits();
        var pos = input.PointerPosition;
        var over = input.HasPointer ? HitFromList(pos) : null;
        HoveredGraphic = over;
        IsPointerOverUI = over is not null;

        if (input.Scroll != 0 && over is not null && FindUp<IScrollHandler>(over.GameObject) is { } scroller)
        {
            Fill(pos, Vector2.Zero);
            _event.Scroll = input.Scroll;
            try { scroller.OnScroll(_event); }
            catch (Exception e) { _runtime.ReportException(e, scroller); }
            _event.Scroll = 0;
        }

        if (input.PointerPressed)
        {
            if (_pressActive) EndPress(pos, over);
            BeginPress(pos, over);
        }
        else if (_pressActive && input.PointerDown) MovePress(pos, over);
        else if (_pressActive) EndPress(pos, over);

        AdvanceTap(input);
    }

    private void BeginPress(Vector2 pos, Graphic? over)
    {
        _pressActive = true;
        _pressPos = _lastPos = pos;
        _dragging = false;
        _event.PressTarget = over;
        _event.Canceled = false;
        _pressHandler = over is null ? null : FindPressHandler(over.GameObject);
        _dragHandler = over is null ? null : FindUp<IDragHandler>(over.GameObject) as Component;
        _pressInside = _pressHandler is not null;
        Fill(pos, Vector2.Zero);
        if (_pressHandler is IPointerPressHandler ph) Call(_pressHandler, ph, static (h, e) => h.OnPointerPress(e));
        if (_dragHandler is not null && ReferenceEquals(_dragHandler, _pressHandler))
        {
            _dragging = true;
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnBeginDrag(e));
        }
    }

    private void MovePress(Vector2 pos, Graphic? over)
    {
        _pressInside = _pressHandler is not null && over is not null && IsUnder(over.GameObject, _pressHandler.GameObject);
        if (!_dragging && _dragHandler is not null && Vector2.Distance(pos, _pressPos) >= DragThreshold)
        {
            _dragging = true;
            // A drag taken by something else (a list around a button) ends the press without a tap.
            if (_pressHandler is not null && !ReferenceEquals(_pressHandler, _dragHandler))
            {
                _event.Canceled = true;
                Fill(pos, Vector2.Zero);
                if (_pressHandler is IPointerPressHandler ph) Call(_pressHandler, ph, static (h, e) => h.OnPointerRelease(e), ending: true);
                _event.Canceled = false;
                _pressHandler = null;
                _pressInside = false;
            }
            Fill(pos, Vector2.Zero);
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnBeginDrag(e));
        }
        if (_dragging && _dragHandler is not null && pos != _lastPos)
        {
            Fill(pos, pos - _lastPos);
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnDrag(e));
        }
        _lastPos = pos;
    }

    private void EndPress(Vector2 pos, Graphic? over)
    {
        if (_dragging && _dragHandler is not null)
        {
            if (pos != _lastPos)
            {
                Fill(pos, pos - _lastPos);
                Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnDrag(e));
            }
            Fill(pos, Vector2.Zero);
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnEndDrag(e), ending: true);
        }
        var handler = _pressHandler;
        _pressActive = false;
        _pressHandler = null;
        _dragHandler = null;
        _dragging = false;
        _pressInside = false;
        if (handler is not null)
        {
            Fill(pos, Vector2.Zero);
            if (handler is IPointerPressHandler ph) Call(handler, ph, static (h, e) => h.OnPointerRelease(e), ending: true);
            if (handler is IPointerClickHandler ch && over is not null && IsUnder(over.GameObject, handler.GameObject))
                Call(handler, ch, static (h, e) => h.OnPointerClick(e));
        }
        _event.PressTarget = null;
    }

    private void Fill(Vector2 pos, Vector2 delta)
    {
        _event.Position = pos;
        _event.PressPosition = _pressPos;
        _event.Delta = delta;
    }

    /// <summary>Calls a handler, reporting what it throws. Releases and drag ends reach a handler even if it was switched off meanwhile.</summary>
    private void Call<T>(Component owner, T handler, Action<T, PointerEvent> call, bool ending = false)
    {
        if (ending ? owner.IsDestroyed : !owner.IsActiveAndEnabled) return;
        try { call(handler, _event); }
        catch (Exception e) { _runtime.ReportException(e, owner); }
    }

    private static Component? FindPressHandler(GameObject from)
    {
        for (Transform? t = from.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerPressHandler or IPointerClickHandler && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private static T? FindUp<T>(GameObject from) where T : class
    {
        for (Transform? t = from.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T found && comps[i].IsActiveAndEnabled) return found;
        }
        return null;
    }

    private static bool IsUnder(GameObject child, GameObject ancestor) => child.Transform.IsChildOf(ancestor.Transform);

    // ---- finding and tapping widgets (tests, the autoplay bot) ----

    /// <summary>The first active, enabled button on an object with this name, in drawing order.</summary>
    public Button? FindButton(string objectName)
    {
        SortCanvases();
        foreach (var c in _sorted)
            if (FindIn(c.Transform, objectName, needButton: true) is { } go) return go.GetComponent<Button>();
        return null;
    }

    /// <summary>The first active UI object with this name under a canvas; objects with a button come first.</summary>
    public GameObject? FindWidget(string objectName)
    {
        if (FindButton(objectName) is { } b) return b.GameObject;
        foreach (var c in _sorted)
            if (FindIn(c.Transform, objectName, needButton: false) is { } go) return go;
        return null;
    }

    private static GameObject? FindIn(Transform t, string name, bool needButton)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && (!needButton || go.GetComponent<Button>() is { IsActiveAndEnabled: true })) return go;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i), name, needButton) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Taps the named widget through the real input path: presses over its centre on the next frame and
    /// releases on the one after (a press and release inside one polled frame would be lost). Returns false
    /// when no such widget is showing. Whatever is on top at that point takes the tap, as for a player.
    /// </summary>
    public bool Tap(string objectName)
    {
        UpdateLayout();
        var go = FindWidget(objectName);
        if (go is null) return false;
        TapAt(go.RectTransform.ScreenRect.Center);
        return true;
    }

    /// <summary>Presses at a screen point (y down) on the next frame and releases on the one after.</summary>
    public void TapAt(Vector2 screenPos)
    {
        var next = _runtime.Input.Next;
        next.PointerPosition = screenPos;
        next.PointerDown = true;
        _tap = TapPhase.PressWritten;
    }

    private void AdvanceTap(Input.InputSystem input)
    {
        switch (_tap)
        {
            case TapPhase.PressWritten when input.PointerDown:
                input.Next.PointerDown = false;
                _tap = TapPhase.ReleaseWritten;
                break;
            case TapPhase.ReleaseWritten when !input.PointerDown:
                _tap = TapPhase.None;
                break;
        }
    }
}

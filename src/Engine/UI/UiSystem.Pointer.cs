using System.Numerics;

namespace DeepHaul.Engine.UI;

// Pointer: a press goes to the handler under it, then becomes a click or a drag. The canvases are walked
// for hits only in frames that need what is under the pointer: a press, a scroll, a held button (its look
// follows the pointer on and off it), a release that may click, or a read of the hover.
public sealed partial class UiSystem
{
    // The hover as of this frame's pointer step, once something needed it.
    private bool _hoverKnown;
    private Graphic? _hovered;

    internal void ProcessPointer()
    {
        var input = _runtime.Input;
        UpdateLayout();
        _hoverKnown = false;
        var pos = input.PointerPosition;
        bool needHit = input.HasPointer && (input.Scroll != 0 || input.PointerPressed || _pressActive && NeedsHitWhileHeld(input.PointerDown));
        var over = needHit ? Hover(laidOut: true) : null;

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

    // A held button shows its press look only while the pointer is on it; a release may click.
    private bool NeedsHitWhileHeld(bool down) => down ? _pressHandler is Button : _pressHandler is IPointerClickHandler;

    /// <summary>The topmost raycast-target graphic under the pointer, walked for at most once a frame.</summary>
    private Graphic? Hover(bool laidOut = false)
    {
        if (_hoverKnown) return _hovered;
        var input = _runtime.Input;
        if (input.HasPointer)
        {
            if (laidOut) WalkHits();
            else RebuildHits();
            _hovered = HitFromList(input.PointerPosition);
        }
        else _hovered = null;
        _hoverKnown = true;
        return _hovered;
    }

    private void BeginPress(Vector2 pos, Graphic? over)
    {
        // Active even over nothing: the press then has no handlers, and sliding onto a widget
        // later does not start one there.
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
        // One component that takes both press and drag, such as a slider, has no tap to protect,
        // so its drag starts without waiting for the threshold.
        if (_dragHandler is not null && ReferenceEquals(_dragHandler, _pressHandler))
        {
            _dragging = true;
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnBeginDrag(e));
        }
    }

    private void MovePress(Vector2 pos, Graphic? over)
    {
        // Recomputed on each move, so a button loses its pressed look when the pointer slides off
        // and regains it on return.
        _pressInside = _pressHandler is not null && over is not null && IsUnder(over.GameObject, _pressHandler.GameObject);
        // With a threshold of 10, a press at (100, 100) becomes a drag at (106, 108), since the
        // distance is exactly 10.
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
                // Forgetting the handler keeps EndPress from sending a second release or a click.
                _pressHandler = null;
                _pressInside = false;
            }
            Fill(pos, Vector2.Zero);
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnBeginDrag(e));
        }
        if (_dragging && _dragHandler is not null && pos != _lastPos)
        {
            // Measured from the last position, not from the press: movement made before the
            // threshold was reached is not made up for, except for this frame's step.
            Fill(pos, pos - _lastPos);
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnDrag(e));
        }
        _lastPos = pos;
    }

    private void EndPress(Vector2 pos, Graphic? over)
    {
        if (_dragging && _dragHandler is not null)
        {
            // Delivers the last stretch of movement before the drag ends.
            if (pos != _lastPos)
            {
                Fill(pos, pos - _lastPos);
                Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnDrag(e));
            }
            Fill(pos, Vector2.Zero);
            Call(_dragHandler, (IDragHandler)_dragHandler, static (h, e) => h.OnEndDrag(e), ending: true);
        }
        // Kept in a local because the press state is cleared before the release and click run, so
        // those handlers already find no press in progress.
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
        // Leaves Scroll, Canceled and PressTarget alone; the callers set and reset those.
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
        // The nearest object wins, and on one object the first matching component. Disabled
        // components are passed over, so the press can reach a handler further up.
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
}

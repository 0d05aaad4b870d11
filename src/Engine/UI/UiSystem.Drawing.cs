/*
 * Walks the transform tree of each canvas in _sorted, and one traversal serves two jobs: given a
 * graphics target it paints, given null it fills _hits for pointer tests. Sharing the walk keeps
 * transforms, clips and canvas groups the same for what is drawn and what is hit. Parents come
 * before their children, so later entries lie on top and hit testing reads the list backwards.
 * Layout has to be up to date before either pass, and both reuse _graphics and _paint, so they
 * cannot be interleaved.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

// Walking: drawing and hit lists.
public sealed partial class UiSystem
{
    private readonly record struct HitEntry(Graphic Graphic, Matrix3x2 ToScreen, Rect Rect, Rect? Clip);

    private void RebuildHits()
    {
        UpdateLayout();
        WalkHits();
    }

    // After a layout of this frame.
    private void WalkHits()
    {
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
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25. A group that ignores its
                    // parents starts over with its own 0.5, and may block raycasts again.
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
            // The scale goes on the left, so it applies before the local matrix, around the
            // button's own origin. Children and hit entries shrink too, since both derive from
            // this matrix.
            if (pressedLook) local = Matrix3x2.CreateScale(button.PressedScale) * local;
        }
        var toCanvas = local * parentToCanvas;
        // The flip applies to this object's points first. Children receive toCanvas without it, so
        // flips do not accumulate down the tree.
        var toScreen = FlipY * toCanvas * canvasToScreen;
        var drawRect = rt.CachedDrawRect;

        // Before the children: they reuse the list.
        int count = _graphics.Count;
        for (int i = 0; i < count; i++)
        {
            var gr = _graphics[i];
            if (g is null)
            {
                // The clip is stored with the entry because the clip stack has been unwound by the
                // time the list is searched.
                if (gr.RaycastTarget) _hits.Add(new HitEntry(gr, toScreen, drawRect, _paint.Clip));
                continue;
            }
            Paint(gr, g, toScreen, drawRect, alpha);
        }

        bool clip = scroll is not null && scroll.ClipContent;
        // Pushed after the list's own graphics, so only its children are cut to the viewport.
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
        // An outlined image still paints with a fully transparent fill; its group fade is passed
        // on through _paint.Alpha.
        if (color.a <= 0 && gr is not Image { OutlineWidth: > 0 }) return;
        if (_paint.Clip is Rect c && !c.Overlaps(UiPaintContext.TransformBounds(toScreen, drawRect))) return;
        _paint.ToScreen = toScreen;
        _paint.Alpha = alpha;
        g.PushTransform(toScreen);
        // A graphic that throws is reported and the walk goes on; the finally keeps the transform
        // stack balanced for the next one.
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
        DrawFocus(g);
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
}

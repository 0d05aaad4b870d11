using System.Numerics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine;

public enum RectAxis { Horizontal, Vertical }

public enum RectEdge { Left, Right, Bottom, Top }

/// <summary>
/// Transform of a UI object: a rectangle placed by anchors (fractions of the parent rectangle,
/// (0, 0) bottom left), a pivot, an anchored position and a size delta, in canvas reference units, y up.
/// <para>
/// The local space of a UI object has its origin at the pivot, so scale and rotation apply about the pivot.
/// <see cref="Transform.LocalPosition"/> is kept equal to the pivot's position in the parent's local space
/// (world space of a UI tree is its canvas's reference space, (0, 0) at the bottom left). Writing
/// LocalPosition or Position (a move tween, a keep-world re-parent) shifts <see cref="AnchoredPosition"/>
/// by the same amount; a plain re-parent keeps the anchored values.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchored;
    private Vector2 _sizeDelta = new(100, 100);

    // What the last sync wrote into the base LocalPosition: a difference means someone moved the
    // object through the plain Transform members (or re-parented it keeping its world place).
    private Vector2 _writtenLocal;
    private Rect _rect = new(-50, -50, 100, 100);

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { Sync(); _anchorMin = value; SyncSubtree(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { Sync(); _anchorMax = value; SyncSubtree(); } }
    }

    /// <summary>The point of the rectangle (fractions of its size) that AnchoredPosition places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { Sync(); _pivot = value; SyncSubtree(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set { Sync(); if (_anchored != value) { _anchored = value; Sync(); } }
    }

    /// <summary>Size minus the size of the anchor rectangle: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { Sync(); _sizeDelta = value; SyncSubtree(); } }
    }

    /// <summary>The rectangle in local space (origin at the pivot), reference units, y up.</summary>
    public Rect Rect { get { Sync(); return _rect; } }

    public Vector2 Size => Rect.Size;

    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            var size = max - value;
            SetAnchoredAndSize(value + size * _pivot, size);
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            var size = value - min;
            SetAnchoredAndSize(min + size * _pivot, size);
        }
    }

    /// <summary>The canvas at the root of this UI tree, if there is one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null) t = t.Parent;
            return t.GameObject.GetComponent<Canvas>();
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentSize();
        var sd = _sizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> away from it, with the given size across it.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool far = edge is RectEdge.Right or RectEdge.Top;
        float anchor = far ? 1 : 0;
        Vector2 min = _anchorMin, max = _anchorMax, sd = _sizeDelta, ap = AnchoredPosition;
        if (horizontal)
        {
            min.X = max.X = anchor;
            sd.X = size;
            ap.X = far ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            min.Y = max.Y = anchor;
            sd.Y = size;
            ap.Y = far ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        AnchorMin = min;
        AnchorMax = max;
        SizeDelta = sd;
        AnchoredPosition = ap;
    }

    /// <summary>Fills the parent's rectangle, less the insets.</summary>
    public void StretchToParent(Edges insets = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(insets.Left, insets.Bottom);
        OffsetMax = new Vector2(-insets.Right, -insets.Top);
    }

    /// <summary>Point anchors and size in one call: anchor and pivot at the same fraction of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Corners in canvas reference space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Corners in screen pixels (y down), in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        GetWorldCorners(corners);
        var m = CanvasToScreenMatrix();
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], m);
    }

    /// <summary>The screen-pixel bounds of the rectangle (y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Bounds(c);
        }
    }

    /// <summary>The pivot in screen pixels (y down); setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get { Sync(); return Vector2.Transform(Position, CanvasToScreenMatrix()); }
        set
        {
            Sync();
            if (!Matrix3x2.Invert(CanvasToScreenMatrix(), out var inv)) return;
            Position = Vector2.Transform(value, inv);
            Sync();
        }
    }

    /// <summary>A screen pixel (y down) in this object's local space (origin at the pivot, y up).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        Sync();
        var m = LocalToWorld * CanvasToScreenMatrix();
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocalPoint(screen));

    /// <summary>The rectangle in drawing space: the same local space with y pointing down.</summary>
    internal Rect DrawRect { get { Sync(); return CachedDrawRect; } }

    /// <summary>The rectangle as of the last sync, for walks that sync top-down themselves.</summary>
    internal Rect CachedRect => _rect;

    internal Rect CachedDrawRect => new(_rect.X, -_rect.YMax, _rect.Width, _rect.Height);

    /// <summary>LocalPosition after folding in outside writes: the pivot in the parent's local space.</summary>
    internal Vector2 PivotInParent { get { Sync(); return LocalPosition; } }

    internal static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private Matrix3x2 CanvasToScreenMatrix() => Canvas?.CanvasToScreen ?? Matrix3x2.Identity;

    private void SetAnchoredAndSize(Vector2 anchored, Vector2 sizeDelta)
    {
        Sync();
        _anchored = anchored;
        _sizeDelta = sizeDelta;
        SyncSubtree();
    }

    private Vector2 ParentSize() => ParentRect().Size;

    /// <summary>The rectangle of the parent in the parent's local space; a root's parent is its canvas area.</summary>
    private Rect ParentRect()
    {
        if (Parent is RectTransform p) return p.Rect;
        var size = Parent is null ? GameObject.GetComponent<Canvas>()?.Size ?? Canvas.DefaultReferenceResolution : Vector2.Zero;
        return new Rect(0, 0, size.X, size.Y);
    }

    /// <summary>Brings the size and LocalPosition up to date with the anchors and the parent's rectangle.</summary>
    internal void Sync() => SyncWith(ParentRect());

    internal void SyncWith(Rect parent)
    {
        var local = LocalPosition;
        var anchorMin = parent.Min + _anchorMin * parent.Size;
        var anchorMax = parent.Min + _anchorMax * parent.Size;
        var span = anchorMax - anchorMin;
        var reference = anchorMin + span * _pivot;

        if (local != _writtenLocal) _anchored = local - reference;

        var size = span + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var want = reference + _anchored;
        _writtenLocal = want;
        if (want != local) LocalPosition = want;
    }

    /// <summary>Syncs this object and every UI object below it, parents first.</summary>
    internal void SyncSubtree()
    {
        Sync();
        SyncChildren();
    }

    private void SyncChildren()
    {
        var rect = _rect;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c) continue;
            c.SyncWith(rect);
            c.SyncChildren();
        }
    }
}

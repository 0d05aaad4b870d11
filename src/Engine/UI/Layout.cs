using System.Numerics;

namespace DeepHaul.Engine.UI;

/// <summary>
/// Places the active child objects in order. Runs every frame before input and drawing (and on
/// <see cref="Rebuild"/>). Children get top-left point anchors and their size; their pivots stay.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();

    public Edges Padding { get; set; }

    /// <summary>Where the block of children sits inside the padded rectangle.</summary>
    public Alignment ChildAlignment { get; set; } = Alignment.TopLeft;

    /// <summary>Grows or shrinks this rectangle along the layout's main axis to fit its children (a scrolling list's content).</summary>
    public bool FitToContent { get; set; }

    /// <summary>Lays the children out now, so their rectangles can be read at once.</summary>
    public void Rebuild()
    {
        RectTransform.Sync();
        ApplyLayout();
    }

    internal void ApplyLayout()
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf) _children.Add(c);
        Arrange(_children);
    }

    /// <summary>Positions the children; offsets are from this rectangle's top-left corner, y down.</summary>
    protected abstract void Arrange(List<RectTransform> children);

    protected Vector2 InnerSize
    {
        get
        {
            var s = RectTransform.Rect.Size;
            return new Vector2(s.X - Padding.Left - Padding.Right, s.Y - Padding.Top - Padding.Bottom);
        }
    }

    /// <summary>Puts a child's rectangle at (x, y) from this rectangle's top-left corner (y down), with size (w, h).</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = new Vector2(w, h);
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + p.X * w, -(y + (1 - p.Y) * h));
    }
}

/// <summary>Children in a line along one axis: the shared logic of rows and columns.</summary>
public abstract class LinearLayout : LayoutGroup
{
    private readonly bool _vertical;

    protected LinearLayout(bool vertical) => _vertical = vertical;

    public float Spacing { get; set; }

    /// <summary>Rows share the inner width equally between the children; columns make every child as wide as the inner width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Rows make every child as tall as the inner height; columns share the inner height equally.</summary>
    public bool ControlChildHeight { get; set; }

    protected override void Arrange(List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        bool shareMain = _vertical ? ControlChildHeight : ControlChildWidth;
        bool fillCross = _vertical ? ControlChildWidth : ControlChildHeight;
        var inner = InnerSize;
        float gaps = Spacing * (n - 1);
        float shared = (Main(inner) - gaps) / n;
        float total = gaps;
        foreach (var c in children) total += shareMain ? shared : Main(c.Rect.Size);
        if (FitToContent)
        {
            if (_vertical) RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, total + Padding.Top + Padding.Bottom);
            else RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, total + Padding.Left + Padding.Right);
            inner = InnerSize;
        }
        var f = ChildAlignment.Factors();
        float at = _vertical ? Padding.Top + (inner.Y - total) * f.Y : Padding.Left + (inner.X - total) * f.X;
        foreach (var c in children)
        {
            var size = c.Rect.Size;
            float main = shareMain ? shared : Main(size);
            float cross = fillCross ? Cross(inner) : Cross(size);
            if (_vertical) Place(c, Padding.Left + (inner.X - cross) * f.X, at, cross, main);
            else Place(c, at, Padding.Top + (inner.Y - cross) * f.Y, main, cross);
            at += main + Spacing;
        }
    }

    private float Main(Vector2 v) => _vertical ? v.Y : v.X;

    private float Cross(Vector2 v) => _vertical ? v.X : v.Y;
}

/// <summary>Children side by side, left to right.</summary>
public sealed class RowLayout : LinearLayout
{
    public RowLayout() : base(vertical: false) { }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class ColumnLayout : LinearLayout
{
    public ColumnLayout() : base(vertical: true) { }
}

/// <summary>Children in equal cells, row by row from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the inner width holds.</summary>
    public int Columns { get; set; }

    /// <summary>A last row with fewer cells sits in the middle of the block instead of at its left.</summary>
    public bool CenterLastRow { get; set; }

    protected override void Arrange(List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        var inner = InnerSize;
        var cell = CellSize;
        float pitch = cell.X + Spacing.X;
        int cols = Columns > 0 ? Columns : pitch > 0 ? Math.Clamp((int)MathF.Floor((inner.X + Spacing.X) / pitch), 1, n) : n;
        int usedCols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        float blockW = usedCols * cell.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * cell.Y + (rows - 1) * Spacing.Y;
        if (FitToContent)
        {
            RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, blockH + Padding.Top + Padding.Bottom);
            inner = InnerSize;
        }
        var f = ChildAlignment.Factors();
        float x0 = Padding.Left + (inner.X - blockW) * f.X;
        float y0 = Padding.Top + (inner.Y - blockH) * f.Y;
        int lastRowCells = n - (rows - 1) * cols;
        float lastRowShift = CenterLastRow ? (usedCols - lastRowCells) * pitch / 2 : 0;
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            float shift = row == rows - 1 ? lastRowShift : 0;
            Place(children[i], x0 + shift + col * (cell.X + Spacing.X), y0 + row * (cell.Y + Spacing.Y), cell.X, cell.Y);
        }
    }
}

namespace DeepHaul.Engine.Rendering;

/// <summary>
/// Renderers bucketed into horizontal rows by the bottom of their bounds, so the view's query touches
/// only the rows it covers: levels are tall shafts, and the cost must follow what is on screen, not the
/// level's length. Renderers taller than a few rows (backgrounds, long ropes) sit in one list that is
/// always tested.
/// </summary>
internal sealed class RenderIndex
{
    private const int LargeRows = 4;
    private const int LargeRow = int.MaxValue;

    private readonly Dictionary<int, List<Renderer>> _rows = new();
    private readonly List<Renderer> _large = new();
    private float _tallest;

    public RenderIndex(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        CellSize = cellSize;
    }

    public float CellSize { get; }

    public void Insert(Renderer r, Rect bounds)
    {
        r.IndexedBounds = bounds;
        List<Renderer> list;
        if (bounds.Height > LargeRows * CellSize || !float.IsFinite(bounds.Y))
        {
            r.Row = LargeRow;
            list = _large;
        }
        else
        {
            r.Row = (int)MathF.Floor(bounds.Y / CellSize);
            if (!_rows.TryGetValue(r.Row, out list!)) _rows[r.Row] = list = new List<Renderer>();
            _tallest = MathF.Max(_tallest, bounds.Height);
        }
        r.RowSlot = list.Count;
        list.Add(r);
    }

    public void Remove(Renderer r)
    {
        if (r.RowSlot < 0) return;
        var list = r.Row == LargeRow ? _large : _rows[r.Row];
        int last = list.Count - 1;
        if (r.RowSlot != last)
        {
            var moved = list[last];
            list[r.RowSlot] = moved;
            moved.RowSlot = r.RowSlot;
        }
        list.RemoveAt(last);
        r.RowSlot = -1;
        r.Row = int.MinValue;
    }

    /// <summary>Moves a renderer to its new bounds; stays in place when the row is unchanged.</summary>
    public void Update(Renderer r, Rect bounds)
    {
        bool large = bounds.Height > LargeRows * CellSize || !float.IsFinite(bounds.Y);
        int row = large ? LargeRow : (int)MathF.Floor(bounds.Y / CellSize);
        if (row == r.Row && r.RowSlot >= 0)
        {
            r.IndexedBounds = bounds;
            if (!large) _tallest = MathF.Max(_tallest, bounds.Height);
            return;
        }
        Remove(r);
        Insert(r, bounds);
    }

    /// <summary>Adds every renderer whose bounds overlap the view.</summary>
    public void Query(Rect view, List<Renderer> results)
    {
        // A renderer sits in the row of its bottom edge, so rows below the view can still reach into it.
        int first = (int)MathF.Floor((view.Y - _tallest) / CellSize);
        int last = (int)MathF.Floor(view.YMax / CellSize);
        for (int row = first; row <= last; row++)
        {
            if (!_rows.TryGetValue(row, out var list)) continue;
            foreach (var r in list)
                if (r.IndexedBounds.Overlaps(view)) results.Add(r);
        }
        foreach (var r in _large)
            if (r.IndexedBounds.Overlaps(view)) results.Add(r);
    }
}

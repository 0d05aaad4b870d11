using System.Numerics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace DeepHaul.Engine.Physics;

/// <summary>
/// Trigger overlaps, worked out after each step for every collider that moved (by the solver or by
/// code), whatever the body types and whether they sleep.
///
/// Broad phase: a uniform grid per layer and kind (trigger or solid). A collider that moved looks
/// only in the grids of the layers its own layer meets, and a solid one only among triggers, so a
/// pair that can never start or stop touching (ignored layers, two solids) is never even found.
/// Narrow test: <see cref="ShapeOverlap"/>, which allocates nothing. Touching pairs are kept in a set
/// on each side. Events are queued as the pairs change: per moved collider (lowest id first) its
/// enters by the other's id, then its exits by the other's id.
/// </summary>
internal sealed class TriggerContacts
{
    private const float CellSize = 2f;
    // A collider covering more cells than this is kept in one list its grid checks on every query.
    private const int MaxCells = 256;
    private const int GridCount = 64;

    private readonly LayerMatrix _layers;
    private readonly ContactEvents _events;
    private readonly Grid?[] _grids = new Grid?[GridCount];
    private readonly List<Collider2D> _moved = new();
    private readonly List<Collider2D> _candidates = new();
    private readonly List<Collider2D> _ended = new();
    private int _queryStamp;
    private int _pairStamp;

    public TriggerContacts(LayerMatrix layers, ContactEvents events)
    {
        _layers = layers;
        _events = events;
    }

    /// <summary>Queues the collider to be re-judged after this step.</summary>
    public void MarkMoved(Collider2D c)
    {
        if (c.MovedQueued) return;
        c.MovedQueued = true;
        _moved.Add(c);
    }

    public void Detect()
    {
        if (_moved.Count == 0) return;
        _moved.Sort(ColliderOrder.ById);
        // Every box first, so each pair below is judged on where both sides are now.
        foreach (var c in _moved) Place(c);
        foreach (var c in _moved)
        {
            c.MovedQueued = false;
            if (c.Proxy is not null) UpdatePairs(c);
        }
        _moved.Clear();
    }

    /// <summary>The collider left the world: every pair it had ends now.</summary>
    public void End(Collider2D c)
    {
        Unplace(c);
        if (c.Touching.Count == 0) return;
        _ended.Clear();
        foreach (var d in c.Touching) _ended.Add(d);
        _ended.Sort(ColliderOrder.ById);
        foreach (var d in _ended)
        {
            d.Touching.Remove(c);
            _events.Queue(c, d, ContactKind.TriggerExit);
        }
        c.Touching.Clear();
        _ended.Clear();
    }

    /// <summary>Re-judges every trigger pair of one collider that moved or changed.</summary>
    private void UpdatePairs(Collider2D c)
    {
        int pairStamp = ++_pairStamp;
        if (c.GridIndex >= 0)
        {
            Gather(c);
            _candidates.Sort(ColliderOrder.ById);
            foreach (var d in _candidates)
            {
                if (d.Proxy == c.Proxy || !Overlaps(c, d)) continue;
                d.PairStamp = pairStamp;
                if (c.Touching.Add(d))
                {
                    d.Touching.Add(c);
                    _events.Queue(c, d, ContactKind.TriggerEnter);
                }
            }
            _candidates.Clear();
        }
        if (c.Touching.Count == 0) return;
        _ended.Clear();
        foreach (var d in c.Touching)
            if (d.PairStamp != pairStamp) _ended.Add(d);
        if (_ended.Count == 0) return;
        _ended.Sort(ColliderOrder.ById);
        foreach (var d in _ended)
        {
            c.Touching.Remove(d);
            d.Touching.Remove(c);
            _events.Queue(c, d, ContactKind.TriggerExit);
        }
        _ended.Clear();
    }

    /// <summary>Colliders whose boxes touch this one's, on the layers it meets, at most one of the pair solid.</summary>
    private void Gather(Collider2D c)
    {
        int stamp = ++_queryStamp;
        uint met = _layers.Met(c.Layer);
        for (int layer = 0; met != 0; layer++, met >>= 1)
        {
            if ((met & 1) == 0) continue;
            _grids[GridIndexOf(layer, trigger: true)]?.Query(c, stamp, _candidates);
            if (c.IsTrigger) _grids[GridIndexOf(layer, trigger: false)]?.Query(c, stamp, _candidates);
        }
    }

    private static bool Overlaps(Collider2D a, Collider2D b)
    {
        a.Proxy!.Body.GetTransform(out ATransform xa);
        b.Proxy!.Body.GetTransform(out ATransform xb);
        foreach (var fa in a.Fixtures)
            foreach (var fb in b.Fixtures)
                if (ShapeOverlap.Test(fa.Shape, xa, fb.Shape, xb)) return true;
        return false;
    }

    private static int GridIndexOf(int layer, bool trigger) => layer * 2 + (trigger ? 1 : 0);

    /// <summary>Puts the collider's box where its body now is, in the grid of its layer and kind.</summary>
    private void Place(Collider2D c)
    {
        if (c.Proxy is null || !WorldBox(c, out var min, out var max))
        {
            Unplace(c);
            return;
        }
        int index = GridIndexOf(c.Layer, c.IsTrigger);
        if (c.GridIndex != index) Unplace(c);
        c.BoxMin = min;
        c.BoxMax = max;
        var grid = _grids[index] ??= new Grid();
        grid.Place(c, index);
    }

    private void Unplace(Collider2D c)
    {
        if (c.GridIndex < 0) return;
        _grids[c.GridIndex]!.Remove(c);
        c.GridIndex = -1;
    }

    private static bool WorldBox(Collider2D c, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (c.Fixtures.Count == 0) return false;
        c.Proxy!.Body.GetTransform(out ATransform xf);
        bool any = false;
        foreach (var f in c.Fixtures)
        {
            if (!ShapeOverlap.Bounds(f.Shape, xf, out var lo, out var hi)) continue;
            if (any) { min = Vector2.Min(min, lo); max = Vector2.Max(max, hi); }
            else { min = lo; max = hi; any = true; }
        }
        // A body flung to no place at all (NaN, infinity) has no cells to be in.
        return any && float.IsFinite(min.X + min.Y + max.X + max.Y);
    }

    /// <summary>Cells of <see cref="CellSize"/> keyed by their column and row; each lists the colliders whose boxes reach it.</summary>
    private sealed class Grid
    {
        private readonly Dictionary<long, List<Collider2D>> _cells = new();
        private readonly Stack<List<Collider2D>> _spare = new();
        private readonly List<Collider2D> _large = new();

        public void Place(Collider2D c, int index)
        {
            var (x0, y0, x1, y1) = (Cell(c.BoxMin.X), Cell(c.BoxMin.Y), Cell(c.BoxMax.X), Cell(c.BoxMax.Y));
            if (c.GridIndex == index && x0 == c.CellX0 && y0 == c.CellY0 && x1 == c.CellX1 && y1 == c.CellY1) return;
            if (c.GridIndex == index) Remove(c);
            c.GridIndex = index;
            (c.CellX0, c.CellY0, c.CellX1, c.CellY1) = (x0, y0, x1, y1);
            c.InLargeList = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCells;
            if (c.InLargeList)
            {
                _large.Add(c);
                return;
            }
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                {
                    long key = Key(x, y);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _spare.Count > 0 ? _spare.Pop() : new List<Collider2D>();
                        _cells.Add(key, list);
                    }
                    list.Add(c);
                }
        }

        public void Remove(Collider2D c)
        {
            if (c.InLargeList)
            {
                _large.Remove(c);
                c.InLargeList = false;
                return;
            }
            for (int x = c.CellX0; x <= c.CellX1; x++)
                for (int y = c.CellY0; y <= c.CellY1; y++)
                {
                    long key = Key(x, y);
                    if (!_cells.TryGetValue(key, out var list)) continue;
                    int i = list.IndexOf(c);
                    if (i < 0) continue;
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                    if (list.Count > 0) continue;
                    _cells.Remove(key);
                    _spare.Push(list);
                }
        }

        /// <summary>Adds to <paramref name="results"/>, once each, the colliders here whose boxes touch the collider's.</summary>
        public void Query(Collider2D c, int stamp, List<Collider2D> results)
        {
            var (min, max) = (c.BoxMin, c.BoxMax);
            foreach (var d in _large) Consider(d, min, max, stamp, results);
            if (_cells.Count == 0) return;
            int x0 = Cell(min.X), y0 = Cell(min.Y), x1 = Cell(max.X), y1 = Cell(max.Y);
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _cells.Count)
            {
                // A box wider than the occupied cells: walking those is cheaper.
                foreach (var (key, list) in _cells)
                {
                    int x = (int)(key >> 32), y = (int)key;
                    if (x < x0 || x > x1 || y < y0 || y > y1) continue;
                    foreach (var d in list) Consider(d, min, max, stamp, results);
                }
                return;
            }
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    if (_cells.TryGetValue(Key(x, y), out var list))
                        foreach (var d in list) Consider(d, min, max, stamp, results);
        }

        private static void Consider(Collider2D d, Vector2 min, Vector2 max, int stamp, List<Collider2D> results)
        {
            if (d.CandidateStamp == stamp) return;
            d.CandidateStamp = stamp;
            if (d.BoxMax.X < min.X || d.BoxMin.X > max.X || d.BoxMax.Y < min.Y || d.BoxMin.Y > max.Y) return;
            results.Add(d);
        }

        private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f) / CellSize);

        private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
    }
}

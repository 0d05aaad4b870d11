namespace DeepHaul.Engine.Rendering;

/// <summary>
/// The book-keeping of the rasterised sprites: pages, the pictures packed in them, and which sizes were
/// asked for recently, so a sprite whose size changes every frame (a pulse, a popup scaling in) is drawn
/// from a few stand-in sizes instead of being rasterised again each frame. The page with the fewest pictures
/// in use is emptied when every page is full. Plain code: the graphics backend keeps a texture per page and
/// paints into the cells this hands out.
/// </summary>
internal sealed class SpriteAtlas
{
    public const int DefaultPageSize = 2048;

    /// <summary>Frames in a row a size or placement must be asked for before it counts as at rest and is rasterised.</summary>
    public const int RestFrames = 8;

    /// <summary>Frames in a row a picture made only once held must be asked for: half a second, so words that change faster stay glyphs.</summary>
    public const int HeldFrames = 30;

    // Pictures drawn within this many frames count as in use when a page must be emptied.
    private const int RecentFrames = 120;

    private readonly Dictionary<EntryKey, AtlasEntry> _entries = new();
    private readonly Dictionary<SizeKey, AtlasEntry> _bySize = new();
    private readonly List<AtlasPage> _pages = new();
    // Requests without a picture, by the first and last frame of their current run of consecutive frames.
    private readonly Dictionary<SizeKey, (int First, int Last)> _sizeMisses = new();
    private readonly Dictionary<EntryKey, (int First, int Last)> _phaseMisses = new();
    private readonly Dictionary<EntryKey, (int First, int Last)> _heldMisses = new();
    private readonly Dictionary<object, (int Last, int Before)> _spriteMisses = new(ReferenceEqualityComparer.Instance);

    public SpriteAtlas(int pageSize = DefaultPageSize, int maxPages = 4)
    {
        PageSize = pageSize;
        MaxPages = maxPages;
    }

    public int PageSize { get; }
    public int MaxPages { get; }
    public int Frame { get; private set; }
    public int EntryCount => _entries.Count;
    public int PageCount => _pages.Count;

    /// <summary>Pictures rasterised since the atlas was made.</summary>
    public int Rasterised { get; set; }

    public void BeginFrame()
    {
        Frame++;
        // Forget requests that stopped, so the tables do not keep every sprite and size ever seen.
        if ((Frame & 63) == 0)
        {
            Prune(_spriteMisses, m => m.Last);
            Prune(_sizeMisses, m => m.Last);
            Prune(_phaseMisses, m => m.Last);
            Prune(_heldMisses, m => m.Last);
        }
    }

    private void Prune<TKey, TValue>(Dictionary<TKey, TValue> table, Func<TValue, int> last) where TKey : notnull
    {
        List<TKey>? old = null;
        foreach (var (key, value) in table)
            if (last(value) < Frame - 2) (old ??= new()).Add(key);
        if (old is not null) foreach (var k in old) table.Remove(k);
    }

    /// <summary>Counts one more frame of a run; true once the run is long enough to call it at rest.</summary>
    private bool Streak<TKey>(Dictionary<TKey, (int First, int Last)> table, TKey key, int frames = RestFrames) where TKey : notnull
    {
        if (!table.TryGetValue(key, out var run) || run.Last < Frame - 1) run = (Frame, Frame);
        else run.Last = Frame;
        table[key] = run;
        return Frame - run.First + 1 >= frames;
    }

    public bool TryGet(EntryKey key, out AtlasEntry entry) => _entries.TryGetValue(key, out entry!);

    public bool TryGetSize(SizeKey key, out AtlasEntry entry) => _bySize.TryGetValue(key, out entry!);

    /// <summary>
    /// Notes a request for a size that has no picture; true when its family (the sprite, or all shapes of a
    /// kind) asked for new sizes in the previous frame too and this size has not been asked for long: it is animating.
    /// </summary>
    public bool MissSize(SizeKey key, object family)
    {
        bool atRest = Streak(_sizeMisses, key);
        if (!_spriteMisses.TryGetValue(family, out var m)) m = (int.MinValue, int.MinValue);
        if (m.Last != Frame) m = (Frame, m.Last);
        _spriteMisses[family] = m;
        return m.Before == Frame - 1 && !atRest;
    }

    /// <summary>Notes a request for a known size at a new sub-pixel place; true once it has been asked for there for a while (it is at rest).</summary>
    public bool MissPhase(EntryKey key) => Streak(_phaseMisses, key);

    /// <summary>
    /// Notes a request for a picture that is only worth making once it is asked for frame after frame (text,
    /// whose words change as often as a counter does); true once it has been asked for a while.
    /// </summary>
    public bool MissUntilHeld(EntryKey key) => Streak(_heldMisses, key, HeldFrames);

    public void Touch(AtlasEntry e)
    {
        e.LastUsed = Frame;
        e.Page.LastUsed = Frame;
    }

    /// <summary>
    /// A cell of the given size: on a page with room, on a new page, or on an emptied page: the one with the
    /// fewest pictures drawn lately. What it held and is still wanted is rasterised again, packed together with
    /// the rest that is wanted, so the pictures in use gather on few pages. Null when nothing fits at all.
    /// </summary>
    public (AtlasPage Page, int X, int Y)? Allocate(int width, int height)
    {
        foreach (var p in _pages)
            if (p.TryPlace(width, height, out int x, out int y)) return (p, x, y);
        if (width > PageSize || height > PageSize) return null;
        AtlasPage? page = null;
        if (_pages.Count < MaxPages)
        {
            page = new AtlasPage(PageSize, _pages.Count);
            _pages.Add(page);
        }
        else
        {
            // Emptying a page drawn from earlier in this frame is safe: drawing into it flushes what was queued.
            int fewest = int.MaxValue;
            foreach (var p in _pages)
            {
                int live = 0;
                foreach (var e in p.Entries)
                    if (e.LastUsed >= Frame - RecentFrames) live++;
                if (live < fewest || (live == fewest && page is not null && p.LastUsed < page.LastUsed)) { fewest = live; page = p; }
            }
            Empty(page!);
        }
        return page!.TryPlace(width, height, out int px, out int py) ? (page, px, py) : null;
    }

    public void Add(AtlasEntry e)
    {
        _entries[e.Key] = e;
        if (!e.Key.Bucket) _bySize[e.Key.Size] = e;
        e.Page.Entries.Add(e);
        Touch(e);
    }

    private void Empty(AtlasPage page)
    {
        foreach (var e in page.Entries)
        {
            _entries.Remove(e.Key);
            if (_bySize.TryGetValue(e.Key.Size, out var s) && s == e)
            {
                _bySize.Remove(e.Key.Size);
                // Another phase of the same size may live on a kept page.
                foreach (var other in _entries.Values)
                    if (!other.Key.Bucket && other.Key.Size == e.Key.Size) { _bySize[e.Key.Size] = other; break; }
            }
        }
        page.Reset();
    }

    /// <summary>Forgets every picture (the window's pixel scale changed); the pages are kept for reuse.</summary>
    public void Clear()
    {
        _entries.Clear();
        _bySize.Clear();
        _spriteMisses.Clear();
        _sizeMisses.Clear();
        _phaseMisses.Clear();
        _heldMisses.Clear();
        foreach (var p in _pages) p.Reset();
    }
}

using System.Numerics;
using DeepHaul.Engine.Rendering;
using Raylib_cs;

namespace DeepHaul.Engine.Backend;

/// <summary>A sprite at one pixel size and tint colour.</summary>
internal readonly record struct SizeKey(Sprite Sprite, uint Rgb, int Width16, int Height16);

/// <summary>A sprite picture in the atlas: its size, where it sits between pixels, and whether it is a stand-in size.</summary>
internal readonly record struct EntryKey(SizeKey Size, int Phase, bool Bucket);

/// <summary>One picture in a page: its cell, and where the sprite's rectangle lies in it.</summary>
internal sealed class AtlasEntry
{
    public required AtlasPage Page { get; init; }
    public required EntryKey Key { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>Where the rectangle's minimum corner lands in the cell, in texels (the fraction is the phase).</summary>
    public Vector2 Origin { get; init; }

    /// <summary>The rectangle's size in texels.</summary>
    public Vector2 PictureSize { get; init; }

    public int LastUsed { get; set; }
}

/// <summary>A render texture that pictures are packed into, in shelves.</summary>
internal sealed class AtlasPage : IDisposable
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _top;

    public AtlasPage(int size)
    {
        Size = size;
        Target = Raylib.LoadRenderTexture(size, size);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    public int Size { get; }
    public RenderTexture2D Target { get; }
    public List<AtlasEntry> Entries { get; } = new();
    public int LastUsed { get; set; } = -1;

    /// <summary>Finds room for a cell, or false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Size || height > Size) return false;
        // The lowest shelf that fits without wasting more than a third of its height.
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < height || s.Height > height + height / 3 + 4 || s.X + width > Size) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            int h = (height + 3) & ~3;
            if (_top + h > Size) return false;
            _shelves.Add((_top, h, 0));
            _top += h;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        x = shelf.X;
        y = shelf.Y;
        _shelves[best] = (shelf.Y, shelf.Height, shelf.X + width);
        return true;
    }

    public void Reset()
    {
        _shelves.Clear();
        _top = 0;
        Entries.Clear();
        LastUsed = -1;
    }

    public void Dispose() => Raylib.UnloadRenderTexture(Target);
}

/// <summary>
/// The rasterised sprites: pages of render textures, the pictures in them, and which sizes were asked
/// for recently, so a sprite whose size changes every frame (a pulse, a popup scaling in) is drawn from a
/// few stand-in sizes instead of being rasterised again each frame. Least recently used pages are emptied
/// when every page is full.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int DefaultPageSize = 2048;

    private readonly Dictionary<EntryKey, AtlasEntry> _entries = new();
    private readonly Dictionary<SizeKey, AtlasEntry> _bySize = new();
    private readonly List<AtlasPage> _pages = new();
    private HashSet<SizeKey> _sizeMissesLast = new(), _sizeMissesNow = new();
    private HashSet<EntryKey> _phaseMissesLast = new(), _phaseMissesNow = new();
    private readonly Dictionary<Sprite, (int Last, int Before)> _spriteMisses = new(ReferenceEqualityComparer.Instance);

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
        (_sizeMissesLast, _sizeMissesNow) = (_sizeMissesNow, _sizeMissesLast);
        _sizeMissesNow.Clear();
        (_phaseMissesLast, _phaseMissesNow) = (_phaseMissesNow, _phaseMissesLast);
        _phaseMissesNow.Clear();
        // Forget sprites that have not missed for a while, so the table does not keep every sprite ever seen.
        if ((Frame & 255) == 0)
        {
            List<Sprite>? old = null;
            foreach (var (sprite, misses) in _spriteMisses)
                if (misses.Last < Frame - 2) (old ??= new()).Add(sprite);
            if (old is not null) foreach (var s in old) _spriteMisses.Remove(s);
        }
    }

    public bool TryGet(EntryKey key, out AtlasEntry entry) => _entries.TryGetValue(key, out entry!);

    public bool TryGetSize(SizeKey key, out AtlasEntry entry) => _bySize.TryGetValue(key, out entry!);

    /// <summary>Notes a request for a size that has no picture; true when the sprite asked for new sizes in the previous frame too (it is animating).</summary>
    public bool MissSize(SizeKey key)
    {
        _sizeMissesNow.Add(key);
        var s = key.Sprite;
        _spriteMisses.TryGetValue(s, out var m);
        if (m.Last != Frame) m = (Frame, m.Last);
        _spriteMisses[s] = m;
        return m.Before == Frame - 1 && !_sizeMissesLast.Contains(key);
    }

    /// <summary>Notes a request for a known size at a new sub-pixel place; true when it was asked for in the previous frame too (it is at rest there).</summary>
    public bool MissPhase(EntryKey key)
    {
        _phaseMissesNow.Add(key);
        return _phaseMissesLast.Contains(key);
    }

    public void Touch(AtlasEntry e)
    {
        e.LastUsed = Frame;
        e.Page.LastUsed = Frame;
    }

    /// <summary>
    /// A cell of the given size: on a page with room, on a new page, or on the least recently used page,
    /// emptied. Null when every page holds pictures drawn this frame.
    /// </summary>
    public (AtlasPage Page, int X, int Y)? Allocate(int width, int height)
    {
        foreach (var p in _pages)
            if (p.TryPlace(width, height, out int x, out int y)) return (p, x, y);
        if (width > PageSize || height > PageSize) return null;
        AtlasPage? page = null;
        if (_pages.Count < MaxPages)
        {
            page = new AtlasPage(PageSize);
            _pages.Add(page);
        }
        else
        {
            foreach (var p in _pages)
                if (p.LastUsed < Frame && (page is null || p.LastUsed < page.LastUsed)) page = p;
            if (page is null) return null;
            Empty(page);
        }
        return page.TryPlace(width, height, out int px, out int py) ? (page, px, py) : null;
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
        _sizeMissesLast.Clear();
        _sizeMissesNow.Clear();
        _phaseMissesLast.Clear();
        _phaseMissesNow.Clear();
        foreach (var p in _pages) p.Reset();
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _entries.Clear();
        _bySize.Clear();
    }
}

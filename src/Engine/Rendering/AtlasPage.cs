namespace DeepHaul.Engine.Rendering;

/// <summary>A square page that pictures are packed into, in shelves: rows of cells of about one height, filled left to right.</summary>
internal sealed class AtlasPage
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _top;

    public AtlasPage(int size, int index)
    {
        Size = size;
        Index = index;
    }

    public int Size { get; }

    /// <summary>The page's place in its atlas, which names its texture in the backend.</summary>
    public int Index { get; }

    /// <summary>Set while the page may hold stale texels (new, or emptied): cleared before it is drawn into.</summary>
    public bool NeedsClear { get; set; } = true;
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
        NeedsClear = true;
    }
}

using System.Numerics;
using Raylib_cs;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// A text laid out once as glyph quads from one glyph atlas, relative to where the text starts: drawing it
/// again is a loop of vertices, with no glyph lookups (raylib searches its glyph table for every glyph it
/// draws). The colour is not part of it, so a label that fades or changes colour keeps its run.
/// </summary>
internal sealed class TextRun
{
    // Per glyph: left, top, right, bottom in text units, then u0, v0, u1, v1.
    public float[] Quads = Array.Empty<float>();
    public int Glyphs;
    public uint Texture;

    /// <summary>The text's measured size (width, height), in text units.</summary>
    public Vector2 Box;

    public int LastUsed;
}

/// <summary>
/// The text runs in use, by font, glyph atlas, text, size and spacing; a run drawn in none of the last few
/// seconds of frames is let go, so counters and timers that change every second leave nothing behind.
/// </summary>
internal sealed class TextRuns
{
    // Frames a run is kept while nothing draws it (a closed popup's labels come back within this).
    private const int KeepFrames = 240;

    private readonly Dictionary<Key, TextRun> _runs = new();
    private readonly List<Key> _stale = new();
    private int _frame;

    private readonly record struct Key(FontFace Face, uint Texture, string Text, float Size, float Spacing);

    public int Count => _runs.Count;

    /// <summary>Runs laid out since the cache was made.</summary>
    public int Built { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if ((_frame & 63) != 0) return;
        foreach (var (key, run) in _runs)
            if (run.LastUsed < _frame - KeepFrames) _stale.Add(key);
        foreach (var key in _stale) _runs.Remove(key);
        _stale.Clear();
    }

    /// <summary>Forgets every run (the glyph atlases they point into are gone).</summary>
    public void Clear() => _runs.Clear();

    public TextRun Get(FontFace face, Font atlas, string text, float size, float spacing)
    {
        var key = new Key(face, atlas.Texture.Id, text, size, spacing);
        if (!_runs.TryGetValue(key, out var run))
        {
            _runs[key] = run = Build(face, atlas, text, size, spacing);
            Built++;
        }
        run.LastUsed = _frame;
        return run;
    }

    // The same quads raylib's DrawTextCodepoint makes: the glyph's cell with its padding, scaled to the size.
    private static unsafe TextRun Build(FontFace face, Font atlas, string text, float size, float spacing)
    {
        var quads = new float[text.Length * 8];
        int n = 0;
        float scale = size / atlas.BaseSize, pad = atlas.GlyphPadding;
        float tw = atlas.Texture.Width, th = atlas.Texture.Height;
        float x = 0, y = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { x = 0; y += size * RaylibGraphics.LineHeight; continue; }
            if (cp != ' ' && cp != '\t' && cp != '\r')
            {
                int index = Raylib.GetGlyphIndex(atlas, cp);
                var glyph = atlas.Glyphs[index];
                var src = atlas.Recs[index];
                float left = x + glyph.OffsetX * scale - pad * scale;
                float top = y + glyph.OffsetY * scale - pad * scale;
                float sx = src.X - pad, sy = src.Y - pad, sw = src.Width + 2 * pad, sh = src.Height + 2 * pad;
                int o = n++ * 8;
                quads[o] = left;
                quads[o + 1] = top;
                quads[o + 2] = left + sw * scale;
                quads[o + 3] = top + sh * scale;
                quads[o + 4] = sx / tw;
                quads[o + 5] = sy / th;
                quads[o + 6] = (sx + sw) / tw;
                quads[o + 7] = (sy + sh) / th;
            }
            x += (cp == '\t' ? face.Advance(' ') * 4 : face.Advance(cp)) * size + spacing;
        }
        return new TextRun { Quads = quads, Glyphs = n, Texture = atlas.Texture.Id, Box = RaylibGraphics.Measure(face, text, size, spacing) };
    }
}

using System.Text;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Rendering;
using Raylib_cs;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// One font file: glyph advances for layout, and glyph atlases rasterised at a few pixel sizes.
/// Layout always uses one metrics size, so a label measures the same whatever atlas draws it.
/// </summary>
internal sealed class FontFace
{
    public FontFace(RaylibFonts owner, string? path, string name) { Owner = owner; Path = path; Name = name; }

    public RaylibFonts Owner { get; }

    /// <summary>The resolved file, or null when it was missing and Raylib's built-in font stands in.</summary>
    public string? Path { get; }
    public string Name { get; }

    /// <summary>Advance per pixel of font size, by code point; code points past the table use <see cref="Fallback"/>.</summary>
    public float[] Advances = Array.Empty<float>();
    public float Fallback;
    public readonly Dictionary<int, Font> Atlases = new();

    public float Advance(int codepoint) =>
        (uint)codepoint < (uint)Advances.Length && Advances[codepoint] > 0 ? Advances[codepoint] : Fallback;
}

/// <summary>Loads fonts with the code points the game's texts use, cached by (file, atlas size).</summary>
internal sealed class RaylibFonts : IDisposable
{
    /// <summary>Atlas sizes in pixels; text is drawn from the smallest that is not smaller than it appears.</summary>
    public static readonly int[] AtlasSizes = { 14, 18, 24, 32, 40, 48, 64, 80, 96, 128 };

    private const int MetricsSize = 64;

    // ASCII, Latin-1, the Turkish letters outside it, and the punctuation and symbols the texts use.
    private const string ExtraSymbols =
        "ĞğİıŞşŒœ–—‘’‚“”„•…‰‹›€₺™←↑→↓∞−≈≤≥★☆✓✔✕✖♥♪▶◀●○■□▲▼";

    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly int[] _codepoints;
    private FontFace? _defaultFace;
    private Font? _builtIn;

    public RaylibFonts(Log log, string? defaultPath, string? extraCharacters = null)
    {
        _log = log;
        DefaultPath = defaultPath;
        _codepoints = BuildCodepoints(extraCharacters);
    }

    public string? DefaultPath { get; }

    public int CodepointCount => _codepoints.Length;

    internal static int[] BuildCodepoints(string? extra)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        for (int c = 160; c <= 255; c++) set.Add(c);
        foreach (var r in ExtraSymbols.EnumerateRunes()) set.Add(r.Value);
        if (extra is not null)
            foreach (var r in extra.EnumerateRunes())
                if (r.Value >= 32) set.Add(r.Value);
        return set.ToArray();
    }

    public FontFace Face(FontHandle? handle)
    {
        if (handle is null || string.IsNullOrEmpty(handle.Path))
            return _defaultFace ??= Open(DefaultPath ?? "");
        if (handle.Native is FontFace cached && cached.Owner == this) return cached;
        var face = Open(handle.Path);
        handle.Native = face;
        return face;
    }

    private FontFace Open(string path)
    {
        if (_faces.TryGetValue(path, out var face)) return face;
        string? resolved = Resolve(path);
        if (resolved is null)
            _log.Warning(path.Length == 0
                ? "No default font set; using Raylib's built-in font (ASCII only)."
                : $"Font '{path}' not found; using Raylib's built-in font (ASCII only).");
        face = new FontFace(this, resolved, path);
        LoadMetrics(face);
        _faces[path] = face;
        return face;
    }

    private static string? Resolve(string path)
    {
        if (path.Length == 0) return null;
        if (Path.IsPathRooted(path)) return File.Exists(path) ? path : null;
        foreach (var root in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var full = Path.GetFullPath(Path.Combine(root, path));
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The atlas to draw text that appears pixelSize tall on screen.</summary>
    public Font Atlas(FontFace face, float pixelSize)
    {
        if (face.Path is null) return BuiltIn();
        int size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
            if (s >= pixelSize) { size = s; break; }
        return Load(face, size);
    }

    private unsafe Font Load(FontFace face, int size)
    {
        if (face.Atlases.TryGetValue(size, out var font)) return font;
        fixed (int* cps = _codepoints)
        {
            var bytes = Encoding.UTF8.GetBytes(face.Path + "\0");
            fixed (byte* p = bytes)
                font = Raylib.LoadFontEx((sbyte*)p, size, cps, _codepoints.Length);
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            _log.Warning($"Font '{face.Name}' could not be loaded at {size}px; using Raylib's built-in font.");
            font = BuiltIn();
        }
        else
        {
            font.Texture = Premultiplied(font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        face.Atlases[size] = font;
        return font;
    }

    /// <summary>Raylib's own font, with a premultiplied copy of its texture (ours to unload).</summary>
    private Font BuiltIn()
    {
        if (_builtIn is { } f) return f;
        var font = Raylib.GetFontDefault();
        font.Texture = Premultiplied(font.Texture, unloadOriginal: false);
        _builtIn = font;
        return font;
    }

    // The graphics blend premultiplied colours; glyph atlases come white with coverage in alpha.
    private static Texture2D Premultiplied(Texture2D texture, bool unloadOriginal = true)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageAlphaPremultiply(ref image);
        var result = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (unloadOriginal) Raylib.UnloadTexture(texture);
        return result;
    }

    private unsafe void LoadMetrics(FontFace face)
    {
        var font = face.Path is null ? BuiltIn() : Load(face, MetricsSize);
        int max = 0;
        for (int i = 0; i < font.GlyphCount; i++) max = Math.Max(max, font.Glyphs[i].Value);
        var advances = new float[max + 1];
        float question = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            advances[g.Value] = adv / font.BaseSize;
            if (g.Value == '?') question = adv / font.BaseSize;
        }
        face.Advances = advances;
        face.Fallback = question > 0 ? question : 0.5f;
    }

    public void Dispose()
    {
        uint builtIn = _builtIn?.Texture.Id ?? 0;
        foreach (var face in _faces.Values)
        {
            foreach (var font in face.Atlases.Values)
                if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
            face.Atlases.Clear();
        }
        _faces.Clear();
        _defaultFace = null;
        // Only the texture is ours: the glyph tables belong to Raylib's font.
        if (_builtIn is { } f) Raylib.UnloadTexture(f.Texture);
        _builtIn = null;
    }
}

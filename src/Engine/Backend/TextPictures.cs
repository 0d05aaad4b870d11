using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Backend;

/// <summary>A line of text as a sprite, so the atlas can keep it as a picture: it paints its glyphs at its rectangle's corner.</summary>
internal sealed class TextPicture : Sprite
{
    public TextPicture(FontHandle? font, string text, float size, float spacing, Vector2 box) : base(text, box)
    {
        Font = font;
        Text = text;
        FontSize = size;
        Spacing = spacing;
    }

    public FontHandle? Font { get; }
    public string Text { get; }
    public float FontSize { get; }
    public float Spacing { get; }
    public int LastUsed { get; set; }

    public override void Paint(IGraphics g, Rect rect, Color tint) => g.DrawText(Font, Text, rect.Min, FontSize, tint, Spacing);
}

/// <summary>The text pictures in use, by font, text, size and spacing; one not drawn for a while is let go.</summary>
internal sealed class TextPictures
{
    // A closed popup's labels come back within this many frames without being made again.
    private const int KeepFrames = 600;

    private readonly Dictionary<Key, TextPicture> _pictures = new();
    private readonly List<Key> _stale = new();
    private int _frame;

    private readonly record struct Key(FontFace Face, string Text, float Size, float Spacing);

    public int Count => _pictures.Count;

    public void BeginFrame()
    {
        _frame++;
        if ((_frame & 63) != 0) return;
        foreach (var (key, picture) in _pictures)
            if (picture.LastUsed < _frame - KeepFrames) _stale.Add(key);
        foreach (var key in _stale) _pictures.Remove(key);
        _stale.Clear();
    }

    public TextPicture Get(FontHandle? font, FontFace face, string text, float size, float spacing, Vector2 box)
    {
        var key = new Key(face, text, size, spacing);
        if (!_pictures.TryGetValue(key, out var picture)) _pictures[key] = picture = new TextPicture(font, text, size, spacing, box);
        picture.LastUsed = _frame;
        return picture;
    }
}

using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Paints one picture in its design space.</summary>
internal delegate void Painter(in ArtPen p);

/// <summary>
/// A sprite drawn by a painter in a fixed design box (e.g. 100 x 100) that is fitted, or stretched,
/// into whatever rect it is given, so one drawing serves a 40 px icon and a 400 px card alike.
/// </summary>
internal sealed class PenSprite : Sprite
{
    private readonly Painter paint;
    private readonly float designWidth, designHeight;
    private readonly bool flip, stretch;

    public PenSprite(string name, Vector2 size, float designWidth, float designHeight, Painter paint,
        bool flip = false, bool stretch = false) : base(name, size)
    {
        this.paint = paint;
        this.designWidth = designWidth;
        this.designHeight = designHeight;
        this.flip = flip;
        this.stretch = stretch;
    }

    /// <summary>The same painting seen in a mirror, for the other wall.</summary>
    public PenSprite Mirrored(string name) => new(name, Size, designWidth, designHeight, paint, !flip, stretch);

    public override void Paint(IGraphics g, Rect rect, Color tint)
    {
        if (tint.a <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var pen = new ArtPen(g, rect, designWidth, designHeight, tint, flip, stretch);
        paint(in pen);
    }
}

/// <summary>Colour shorthands for the art code.</summary>
internal static class ArtInk
{
    public static Color Hex(uint rgb, float alpha = 1f) => Color.FromHex(rgb, alpha);

    /// <summary>Towards black by k (0..1), alpha kept.</summary>
    public static Color Darker(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);

    /// <summary>Towards white by k (0..1), alpha kept.</summary>
    public static Color Lighter(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>Base, shadow, highlight and outline of one material.</summary>
    public readonly record struct Tone(Color Base, Color Shadow, Color Light, Color Line)
    {
        public static Tone Of(uint baseRgb, uint shadowRgb, uint lightRgb, uint lineRgb) =>
            new(Hex(baseRgb), Hex(shadowRgb), Hex(lightRgb), Hex(lineRgb));
    }
}

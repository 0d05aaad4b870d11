using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using static ArtInk;
using static ArtPen;

/// <summary>The hub's own few pictures, in the dive art's flat style: 100 x 100 design boxes.</summary>
internal static class HubArt
{
    private const float D = 100f;
    private static readonly Vector2 Size = new(64, 64);

    /// <summary>The catch collection: an album with item tiles and a star.</summary>
    public static readonly Sprite Album = new PenSprite("HubAlbum", Size, D, D, PaintAlbum);
    /// <summary>The forced-video marker: a play button on a little screen.</summary>
    public static readonly Sprite Video = new PenSprite("HubVideo", Size, D, D, PaintVideo);
    /// <summary>A soft round glow behind an item picture.</summary>
    public static readonly Sprite Glow = new PenSprite("HubGlow", Size, D, D, PaintGlow);

    private static readonly Color Line = Hex(0x0A1B30);

    private static void PaintAlbum(in ArtPen p)
    {
        // Back cover, pages, front cover.
        p.RRectO(16, 14, 72, 78, 10, Hex(0x1D5FBF), Line, 4);
        p.RRect(22, 10, 66, 76, 8, Hex(0xFFF7E8));
        p.RRectO(12, 16, 70, 76, 10, Hex(0x2F80ED), Line, 4);
        p.Rect(18, 20, 7, 68, Hex(0x1D5FBF));
        // Two by two item tiles on the cover.
        var tile = Hex(0xBFE3FF);
        p.RRect(32, 26, 20, 20, 4, tile);
        p.RRect(56, 26, 20, 20, 4, tile);
        p.RRect(32, 52, 20, 20, 4, tile);
        p.RRect(56, 52, 20, 20, 4, Hex(0xFFC93C));
        p.Circle(42, 36, 5, Hex(0x34C77B));
        p.Tri(60, 46, 66, 30, 72, 46, Hex(0xFF8A5C));
        p.Circle(42, 62, 5, Hex(0xFF5A5F));
        p.Sparkle(66, 62, 8, Color.White);
        p.Sparkle(84, 14, 9, Hex(0xFFE27A));
    }

    private static void PaintVideo(in ArtPen p)
    {
        p.RRectO(10, 22, 80, 58, 14, Hex(0xFFFFFF), Line, 5);
        p.Tri(40, 36, 40, 66, 66, 51, Hex(0x2F80ED));
    }

    private static void PaintGlow(in ArtPen p)
    {
        p.Circle(50, 50, 48, Hex(0xFFFFFF, 0.22f));
        p.Circle(50, 50, 38, Hex(0xFFFFFF, 0.30f));
        p.Circle(50, 50, 27, Hex(0xFFFFFF, 0.38f));
    }
}

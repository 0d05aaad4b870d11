using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using static ArtInk;
using static ArtPen;

/// <summary>The pictures of the cream card popups: the video badge, the title ribbons and the shine behind a prize.</summary>
internal static class CardArt
{
    public static readonly Color RibbonGold = Palette.Accent;
    public static readonly Color RibbonGoldDark = Palette.AccentShadow;
    public static readonly Color RibbonRed = Palette.Bad;
    public static readonly Color RibbonRedDark = Hex(0xC73A40);

    /// <summary>A small screen with a play mark: "watch a video".</summary>
    public static readonly PenSprite Video = new("ResultsVideo", new Vector2(96, 96), 100, 100, PaintVideo);

    /// <summary>Soft rays around a centre, to turn slowly behind a prize.</summary>
    public static readonly PenSprite Shine = new("ResultsShine", new Vector2(512, 512), 200, 200, PaintShine);

    public static readonly PenSprite GoldRibbon = Ribbon("ResultsRibbonGold", RibbonGold, RibbonGoldDark);
    public static readonly PenSprite RedRibbon = Ribbon("ResultsRibbonRed", RibbonRed, RibbonRedDark);

    private static PenSprite Ribbon(string name, Color main, Color dark) =>
        new(name, new Vector2(800, 170), 400, 85, (in ArtPen p) => PaintRibbon(p, main, dark), stretch: true);

    private static void PaintVideo(in ArtPen p)
    {
        var line = Palette.ButtonShadow;
        p.RRect(8, 20, 84, 64, 16, Darker(line, 0.25f));
        p.RRect(8, 16, 84, 64, 16, Color.White);
        p.Tri(40, 32, 40, 64, 66, 48, line);
    }

    private static void PaintShine(in ArtPen p)
    {
        const int rays = 12;
        var ray = Color.White.WithAlpha(0.22f);
        for (int i = 0; i < rays; i++)
        {
            float a = i * 360f / rays;
            p.Sector(100, 100, 100, a, a + 360f / rays * 0.5f, ray);
        }
        p.Circle(100, 100, 46, Color.White.WithAlpha(0.18f));
        p.Circle(100, 100, 30, Color.White.WithAlpha(0.2f));
    }

    // A band with folded tails tucked behind both ends, lit along its top edge.
    private static void PaintRibbon(in ArtPen p, Color main, Color dark)
    {
        var back = Darker(dark, 0.2f);
        // Each notched tail in two convex halves: the polygon fill takes only convex shapes.
        p.Poly([V(0, 22), V(56, 22), V(56, 50), V(16, 50)], dark);
        p.Poly([V(16, 50), V(56, 50), V(56, 78), V(0, 78)], dark);
        p.Poly([V(344, 22), V(400, 22), V(384, 50), V(344, 50)], dark);
        p.Poly([V(344, 50), V(384, 50), V(400, 78), V(344, 78)], dark);
        p.Tri(36, 70, 56, 70, 56, 84, back);
        p.Tri(344, 70, 364, 70, 344, 84, back);
        p.RRect(36, 4, 328, 66, 14, main);
        p.RRect(44, 10, 312, 8, 4, Lighter(main, 0.35f));
        p.RRect(36, 60, 328, 10, 6, Darker(main, 0.12f));
    }
}

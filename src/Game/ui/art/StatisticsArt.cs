using System.Numerics;
using DeepHaul.Engine;

/// <summary>The statistics button's picture: a small bar chart rising to a star.</summary>
internal static class StatisticsArt
{
    public static readonly PenSprite Chart = new("StatisticsChart", new Vector2(100, 100), 100, 100, (in ArtPen p) =>
    {
        var line = Palette.PanelBorder;
        p.RRectO(12, 14, 76, 76, 12, Color.White, line, 5);
        p.RRectO(24, 58, 14, 22, 3, Palette.ButtonAlt, line, 3);
        p.RRectO(43, 44, 14, 36, 3, Palette.Button, line, 3);
        p.RRectO(62, 30, 14, 50, 3, Palette.Accent, line, 3);
        p.Sparkle(69, 20, 11, Palette.Accent);
    });
}

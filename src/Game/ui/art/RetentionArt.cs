using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;

/// <summary>The retention screens' own pictures: the calendar on the hub's rail.</summary>
internal static partial class RetentionArt
{
    /// <summary>A desk calendar with a red header, its rings and a gold star for today.</summary>
    public static readonly PenSprite Calendar = new("RetentionCalendar", new Vector2(100, 100), 100, 100, (in ArtPen p) =>
    {
        var line = Palette.PanelBorder;
        p.RRectO(12, 18, 76, 70, 12, Color.White, line, 5);
        p.RRectO(12, 18, 76, 24, 10, Palette.Bad, line, 5);
        p.Rect(14, 36, 72, 6, Palette.Bad);
        p.Line(32, 10, 32, 26, 8, line);
        p.Line(68, 10, 68, 26, 8, line);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                p.RRect(22 + col * 20, 50 + row * 16, 14, 10, 3, Hex(0xD9E2EC));
        p.Sparkle(70, 72, 13, Palette.Accent);
    });
}

using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;

/// <summary>The game's emblem: a hook on its line dropping through a wave into the deep, a coin caught on it.</summary>
internal static class LogoArt
{
    public static readonly Color Deep = Hex(0x0B2A4A);
    public static readonly Color Shallow = Hex(0x1E7FA8);
    public static readonly Color Foam = Hex(0xE8F7FF);
    private static readonly Color Steel = Hex(0xDDE6EE);

    public static readonly PenSprite Emblem = new("LogoEmblem", new Vector2(400, 400), 400, 400, (in ArtPen p) =>
    {
        // Sky over sea inside a gold rim.
        p.Circle(200, 200, 196, Palette.PanelBorder);
        p.Circle(200, 200, 184, Palette.Accent);
        p.Circle(200, 200, 168, Palette.PanelBorder);
        p.Sector(200, 200, 160, 180, 360, Hex(0x9EDCFA));
        p.Sector(200, 200, 160, 0, 180, Shallow);
        p.Circle(200, 290, 96, Deep.WithAlpha(0.55f));
        // The wave line across the middle.
        Span<Vector2> crest = stackalloc Vector2[13];
        for (int i = 0; i < crest.Length; i++)
        {
            float x = 44 + i * 26f;
            crest[i] = new Vector2(x, 196 + MathF.Sin(i * 1.1f) * 9);
        }
        p.Polyline(crest, 14, Foam);
        // The line and the hook, with a coin on the point.
        p.Line(200, 32, 200, 214, 10, Steel);
        p.Ring(200, 224, 14, 8, Steel);
        p.Line(200, 238, 200, 300, 16, Steel);
        p.Arc(168, 300, 32, 0, 180, 16, Steel);
        p.Tri(126, 302, 146, 302, 136, 262, Steel);
        p.CircleO(262, 318, 30, Palette.Accent, Palette.AccentShadow, 6);
        p.Sparkle(290, 272, 16, Foam);
        p.Sparkle(118, 124, 12, Color.White);
    });
}

using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>The hook, its line and the boat whose crane lowers it.</summary>
internal static class HookArt
{
    private const float HookW = 60, HookH = 100;
    private const float O = 3.5f;

    public static readonly PenSprite Hook = new("Hook", new Vector2(0.6f, 1f), HookW, HookH, PaintHook);
    public static readonly PenSprite HookInGame = new("HookInGame", new Vector2(0.6f, 1f), HookW, HookH, PaintHookInGame);
    public static readonly PenSprite Boat = new("Boat", new Vector2(4f, 2.4f), BoatW, BoatH, PaintBoat);

    /// <summary>Where the line ties on, as a fraction of the hook's rect.</summary>
    public static readonly Vector2 HookEye = new(24f / HookW, 5f / HookH);

    public static readonly Color Line = Hex(0xF4F1E6, 0.9f);
    public static readonly Tone Steel = Tone.Of(0xC4CED9, 0x8591A3, 0xFFFFFF, 0x232C3A);
    public static readonly Color Glow = Hex(0x9FF3FF);

    private static void HookShape(in ArtPen p, float g, Color c)
    {
        float w = 2 * g;
        p.Ring(24, 11, 6.5f, 4.5f + w, c);
        p.Line(24, 17, 24, 66, 6 + w, c);
        p.Arc(38, 66, 14, 180, -20, 6 + w, c);
        // Point and barb.
        var end = V(38 + MathF.Cos(20 * MathF.PI / 180) * 14, 66 + MathF.Sin(-20 * MathF.PI / 180) * 14);
        p.Poly([V(end.X - 3.5f - g, end.Y + 2 + g), V(end.X + 3.5f + g, end.Y + 1 + g), V(end.X + 0.5f, end.Y - 15 - g * 1.6f)], c);
        p.Poly([V(end.X - 1, end.Y - 8 - g), V(end.X - 1, end.Y - 1 + g), V(end.X - 8 - g * 1.6f, end.Y + 1)], c);
    }

    private static void PaintHook(in ArtPen p)
    {
        var t = Steel;
        HookShape(p, O, t.Line);
        HookShape(p, 0, t.Shadow);
        // Lit front edge of the shank and the bend.
        p.Line(22.5f, 18, 22.5f, 64, 2.6f, t.Base);
        p.Arc(38, 66, 15.2f, 180, 120, 2.6f, t.Base);
        p.Line(22.5f, 24, 22.5f, 48, 1.6f, t.Light);
        p.Arc(24, 11, 7.5f, 180, 270, 1.8f, t.Light);
        // A little weight crimped on the shank.
        p.EllipseO(24, 30, 5, 4, Hex(0xE8533F), t.Line, 2);
        p.Circle(22.5f, 28.7f, 1.4f, Hex(0xFFB3A8));
    }

    private static void PaintHookInGame(in ArtPen p)
    {
        p.Circle(30, 60, 29, Glow.WithAlpha(0.10f));
        p.Circle(30, 60, 22, Glow.WithAlpha(0.14f));
        p.Circle(30, 60, 15, Glow.WithAlpha(0.18f));
        PaintHook(p);
        p.Sparkle(49, 48, 5, Color.White);
    }

    // ---- Boat ----

    private const float BoatW = 200, BoatH = 120;

    /// <summary>The crane's pulley, where the line leaves the boat, as a fraction of the boat's rect.</summary>
    public static readonly Vector2 BoatLineAnchor = new(182f / BoatW, 22f / BoatH);

    /// <summary>The water line across the hull, as a fraction of the boat's rect height.</summary>
    public const float BoatWaterline = 96f / BoatH;

    public static readonly Tone Hull = Tone.Of(0xE8533F, 0xB8382A, 0xFF8C7A, 0x3A1510);
    public static readonly Tone Cabin = Tone.Of(0xF7F8FA, 0xD3DAE3, 0xFFFFFF, 0x27313F);
    public static readonly Color Roof = Hex(0x2F80ED);
    public static readonly Color Crane = Hex(0xFFC93C);

    private static void PaintBoat(in ArtPen p)
    {
        var h = Hull;
        var c = Cabin;
        var line = h.Line;
        // Mast, flag and crane boom (behind the cabin).
        p.LineO(60, 20, 60, 70, 3.5f, Hex(0x8A5A2B), line, 2);
        p.PolyO([V(62, 20), V(80, 26), V(62, 32)], Hex(0xFFC93C), line, 2);
        p.LineO(128, 72, 182, 24, 6, Crane, line, 2.5f);
        p.LineO(140, 72, 150, 52, 4, Darker(Crane, 0.15f), line, 2);
        p.LineO(150, 52, 182, 24, 2, Hex(0x5A6272), line, 1);
        p.CircleO(182, 22, 5, Hex(0x8A93A6), line, 2.5f);
        p.Circle(182, 22, 1.8f, line);
        p.CircleO(134, 64, 7, Hex(0x5A6272), line, 2.5f);
        p.Circle(134, 64, 2.5f, Hex(0xC4CED9));

        // Cabin.
        p.RRectO(36, 46, 52, 30, 4, c.Base, c.Line, O);
        p.RRect(76, 46, 12, 30, 4, c.Shadow);
        p.RRectO(30, 38, 64, 10, 4, Roof, c.Line, O);
        p.RRect(34, 39, 40, 3, 1.5f, Lighter(Roof, 0.35f));
        p.RRectO(42, 53, 11, 9, 2.5f, Hex(0x8FD8F7), c.Line, 1.6f);
        p.RRectO(57, 53, 11, 9, 2.5f, Hex(0x8FD8F7), c.Line, 1.6f);
        p.Line(44, 60, 49, 55, 1.6f, Hex(0xFFFFFF, 0.8f));
        p.Line(59, 60, 64, 55, 1.6f, Hex(0xFFFFFF, 0.8f));
        p.RRectO(72, 54, 9, 20, 2, Hex(0x5BA7F0), c.Line, 1.6f);
        p.Circle(79, 65, 1.2f, c.Line);

        // Hull: deck rail, red body, white stripe, bow raised on the right.
        ReadOnlySpan<Vector2> hull = [V(8, 72), V(192, 66), V(176, 104), V(26, 104)];
        p.PolyO(hull, h.Base, h.Line, O);
        p.PolyClip([V(0, 90), V(200, 86), V(200, 120), V(0, 120)], hull, h.Shadow);
        p.PolyClip([V(0, 78), V(200, 73), V(200, 79), V(0, 84)], hull, Hex(0xFFFFFF));
        p.Line(10, 71.5f, 190, 65.5f, 3, h.Light);
        // Portholes.
        for (int i = 0; i < 3; i++) p.CircleO(110 + i * 20, 88, 3.5f, Hex(0x8FD8F7), h.Line, 2);
        // Life ring on the rail, crates on deck.
        p.Ring(100, 62, 5.5f, 3.6f + 2 * 1.5f, c.Line);
        p.Ring(100, 62, 5.5f, 3.6f, Hex(0xFF6B5A));
        p.Arc(100, 62, 5.5f, 0, 45, 3.6f, Color.White);
        p.Arc(100, 62, 5.5f, 180, 225, 3.6f, Color.White);
        p.RRectO(150, 58, 14, 10, 1.5f, Hex(0xC98C4B), h.Line, 1.6f);
        p.Line(152, 63, 162, 63, 1.4f, Hex(0x9A6530));
    }
}

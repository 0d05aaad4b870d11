/*
 * Paints the settings icons in a 100 by 100 design box that PenSprite fits to the rect it is
 * given. The static sprites hold painters, which run when a sprite is painted with a visible tint
 * and a non-empty rect. On and off icons share the speaker, note and phone painters, so a change
 * to one shows in both states. Order matters within a painter, as later shapes cover earlier ones.
 */
using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>The settings icons: the gear on the hub rail, and the speaker, note and buzzing phone of the three switches.</summary>
internal static class SettingsArt
{
    private const float D = 100f;
    private const float O = 4f;
    private static readonly Vector2 Size = new(64, 64);

    public static readonly PenSprite Gear = new("IconSettings", Size, D, D, PaintGear);
    public static readonly PenSprite Sound = new("IconSound", Size, D, D, PaintSound);
    public static readonly PenSprite Music = new("IconMusic", Size, D, D, PaintMusic);
    public static readonly PenSprite Vibration = new("IconVibration", Size, D, D, PaintVibration);
    // Switched off: the speaker without its waves and a cross, the note and the still phone struck through.
    public static readonly PenSprite SoundOff = new("IconSoundOff", Size, D, D, PaintSoundOff);
    public static readonly PenSprite MusicOff = new("IconMusicOff", Size, D, D, (in ArtPen p) => { PaintMusic(p); Strike(p); });
    /// <summary>
    /// Uses the bare phone rather than PaintVibration, so no buzz lines show, and strikes last so
    /// that the bar lies on top.
    /// </summary>
    public static readonly PenSprite VibrationOff = new("IconVibrationOff", Size, D, D, (in ArtPen p) => { PaintPhone(p); Strike(p); });

    /// <summary>
    /// May stand below the sprites, unlike Size, because the painters read it only when they run.
    /// </summary>
    private static readonly Tone Steel = Tone.Of(0xE9EEF5, 0xB4C0D0, 0xFFFFFF, 0x1E2A47);
    private static readonly Tone Warm = Tone.Of(0xFFC93C, 0xE09A12, 0xFFF0A8, 0x1E2A47);

    private static void PaintGear(in ArtPen p)
    {
        var t = Steel;
        const int teeth = 8;
        Span<Vector2> tooth = stackalloc Vector2[4];
        // Outlines go down first, then the tooth fills. A tooth reaches in to 20 from the centre,
        // well inside the disc of 32, so its fill hides the disc's rim there and the gear reads as
        // one piece.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < teeth; i++)
            {
                float a = i * 360f / teeth;
                tooth[0] = Rot(V(42, 8), V(50, 50), a);
                tooth[1] = Rot(V(58, 8), V(50, 50), a);
                tooth[2] = Rot(V(60, 30), V(50, 50), a);
                tooth[3] = Rot(V(40, 30), V(50, 50), a);
                if (pass == 0) p.Outline(tooth, t.Line, O);
                else p.Poly(tooth, t.Base);
            }
            if (pass == 0) p.CircleO(50, 50, 32, t.Base, t.Line, O);
        }
        p.Circle(50, 50, 30, t.Base);
        p.Arc(50, 50, 24, 200, 290, 4, t.Light);
        p.CircleO(50, 50, 12, Hex(0x2F80ED), t.Line, O);
        p.Arc(50, 50, 26, 20, 110, 5, t.Shadow);
    }

    private static readonly Color OffRed = Hex(0xFF5A5F);

    private static void PaintSpeaker(in ArtPen p)
    {
        var t = Steel;
        ReadOnlySpan<Vector2> cone = [V(14, 38), V(32, 38), V(54, 18), V(54, 82), V(32, 62), V(14, 62)];
        p.PolyO(cone, t.Base, t.Line, O);
        p.Rect(30, 38, 3, 24, t.Shadow);
    }

    private static void PaintSoundOff(in ArtPen p)
    {
        PaintSpeaker(p);
        // The cross spans x 64 to 88, right of the cone's edge at 54, where the waves would be.
        p.LineO(64, 36, 88, 64, 7, OffRed, Steel.Line, O * 0.7f);
        p.LineO(88, 36, 64, 64, 7, OffRed, Steel.Line, O * 0.7f);
    }

    /// <summary>A red bar from corner to corner: this one is off.</summary>
    private static void Strike(in ArtPen p) => p.LineO(16, 16, 84, 84, 8, OffRed, Steel.Line, O * 0.7f);

    private static void PaintSound(in ArtPen p)
    {
        var t = Steel;
        PaintSpeaker(p);
        // A width of 7 under one of 4 leaves 1.5 of dark edge on each side of the wave, so the
        // dark arc must come first.
        p.Arc(56, 50, 16, -50, 50, 7, t.Line);
        p.Arc(56, 50, 16, -50, 50, 4, t.Base);
        p.Arc(56, 50, 32, -50, 50, 7, t.Line);
        p.Arc(56, 50, 32, -50, 50, 4, t.Base);
    }

    private static void PaintMusic(in ArtPen p)
    {
        var t = Warm;
        ReadOnlySpan<Vector2> beam = [V(38, 18), V(84, 8), V(84, 22), V(38, 32)];
        p.PolyO(beam, t.Base, t.Line, O);
        p.LineO(40, 22, 40, 72, 6, t.Base, t.Line, O * 0.7f);
        p.LineO(82, 14, 82, 62, 6, t.Base, t.Line, O * 0.7f);
        // Heads come after the stems to cover their lower ends. The second head and stem foot both
        // sit 42 right and 10 up from the first, so move them together.
        p.RotEllipseO(30, 74, 13, 10, -20, t.Base, t.Line, O);
        p.RotEllipseO(72, 64, 13, 10, -20, t.Base, t.Line, O);
        p.RotEllipse(27, 71, 5, 3, -20, t.Light);
        p.RotEllipse(69, 61, 5, 3, -20, t.Light);
    }

    private static void PaintPhone(in ArtPen p)
    {
        var t = Steel;
        p.RRectO(32, 12, 36, 76, 8, t.Base, t.Line, O);
        p.RRect(37, 20, 26, 54, 4, Hex(0x2F80ED));
        p.Circle(50, 81, 3, t.Shadow);
    }

    private static void PaintVibration(in ArtPen p)
    {
        var t = Steel;
        PaintPhone(p);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Gives 20 and 80, clear of the phone's 32 to 68. The side also mirrors the zigzag, so
            // it juts outward to 13 and 87.
            float x = 50 + side * 30;
            ReadOnlySpan<Vector2> buzz = [V(x, 30), V(x + side * 7, 40), V(x, 50), V(x + side * 7, 60), V(x, 70)];
            p.Polyline(buzz, 8, t.Line);
            p.Polyline(buzz, 4, t.Base);
        }
    }
}

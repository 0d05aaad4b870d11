using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using static ArtInk;
using static ArtPen;

/// <summary>Depth sign, catch sparkle, explosion and the tutorial's hand.</summary>
internal static class EffectArt
{
    private const float O = 3.5f;

    // ---- Depth label ----

    private const float LabelW = 120, LabelH = 56;

    /// <summary>The sign behind a depth number; its marker points right, at the wall it hangs on.</summary>
    public static readonly PenSprite DepthLabel = new("DepthLabel", new Vector2(1.2f, 0.56f), LabelW, LabelH, PaintDepthLabel);

    /// <summary>Where the number goes, as fractions of the label's rect.</summary>
    public static readonly Rect DepthLabelTextArea = new(8f / LabelW, 8f / LabelH, 82f / LabelW, 40f / LabelH);

    public static readonly Color DepthLabelPlate = Hex(0x0B2540, 0.55f);
    public static readonly Color DepthLabelText = Hex(0xFFFFFF);
    public static readonly Color DepthLabelTextShadow = Hex(0x06182B, 0.6f);

    private static void PaintDepthLabel(in ArtPen p)
    {
        p.RRect(6, 10, 86, 40, 12, Hex(0x06182B, 0.25f));
        p.RRect(4, 8, 86, 40, 12, DepthLabelPlate);
        p.RRectStroke(4, 8, 86, 40, 12, 2.5f, Hex(0xFFFFFF, 0.45f));
        // Depth marker: a tick to the wall with an arrowhead.
        p.Line(92, 28, 112, 28, 3, Hex(0xFFFFFF, 0.7f));
        p.Tri(118, 28, 108, 22, 108, 34, Hex(0xFFFFFF, 0.85f));
        p.Line(100, 20, 100, 36, 2, Hex(0xFFFFFF, 0.45f));
    }

    /// <summary>The label with its number centred in the text area.</summary>
    public static void DrawDepthLabel(IGraphics g, Rect rect, string text, Color tint, FontHandle? font)
    {
        DepthLabel.Draw(g, rect, tint);
        var p = new ArtPen(g, rect, LabelW, LabelH, tint);
        p.TextCentered(font, text, 48, 29.5f, 24, DepthLabelTextShadow);
        p.TextCentered(font, text, 47, 28, 24, DepthLabelText);
    }

    // ---- Sparkle ----

    public static readonly PenSprite Sparkle = new("Sparkle", new Vector2(0.4f, 0.4f), 100, 100, PaintSparkle);
    public static readonly Color[] SparkleColors = [Hex(0xFFFFFF), Hex(0xFFE27A), Hex(0x9FF3FF)];

    private static void PaintSparkle(in ArtPen p)
    {
        p.Circle(50, 50, 30, Hex(0xFFFFFF, 0.18f));
        p.Sparkle(50, 50, 48, Hex(0xFFFFFF, 0.9f));
        p.Circle(50, 50, 8, Color.White);
    }

    // ---- Explosion ----

    /// <summary>Draws the flash and shock ring of an explosion at progress t (0..1) around center.</summary>
    public static void DrawExplosion(IGraphics g, Vector2 center, float radius, float t, Color tint)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) return;
        var p = new ArtPen(g, Rect.FromCenter(center, new Vector2(radius * 2)), 100, 100, tint);
        float fade = 1 - t, grow = 1 - fade * fade;
        var s = DiveArtExplosion.Style;
        float ring = 14 + 32 * grow;
        p.Circle(50, 50, ring * 0.9f, s.Smoke.WithAlpha(s.Smoke.a * fade * fade));
        p.Circle(50, 50, (22 + 18 * grow) * MathF.Sqrt(fade), s.Flash.WithAlpha(fade * fade));
        p.Circle(50, 50, (10 + 12 * grow) * fade, s.Core.WithAlpha(fade));
        p.Ring(50, 50, ring, MathF.Max(0.5f, 8 * fade), s.Ring.WithAlpha(fade));
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45 + 10) * MathF.PI / 180f;
            float r0 = MathF.Min(47, ring + 2), r1 = MathF.Min(49, ring + 2 + 9 * fade);
            p.Line(50 + MathF.Cos(a) * r0, 50 + MathF.Sin(a) * r0, 50 + MathF.Cos(a) * r1, 50 + MathF.Sin(a) * r1,
                MathF.Max(0.5f, 3.5f * fade), s.Flash.WithAlpha(fade));
        }
        // Bubbles from the blast rise as it fades.
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60 + 35) * MathF.PI / 180f;
            float r = ring * 0.85f;
            float bx = 50 + MathF.Cos(a) * r, by = 50 + MathF.Sin(a) * r - 10 * t;
            float br = 2.5f + (i % 3) * 1.5f;
            p.Ring(bx, MathF.Max(br + 1, by), br, 1.2f, s.Bubble.WithAlpha(s.Bubble.a * MathF.Min(1, t * 3) * fade));
        }
    }

    // ---- Tutorial hand ----

    public static readonly Tone Skin = Tone.Of(0xFFD6B3, 0xF0AE86, 0xFFEBDA, 0x6B3A1E);
    public static readonly Color Sleeve = Hex(0x2F80ED);

    /// <summary>A hand pointing up, fingertip at the top middle of its rect.</summary>
    public static readonly PenSprite Hand = new("Hand", new Vector2(120, 150), 100, 125, PaintHand);

    /// <summary>The fingertip, as a fraction of the hand's rect.</summary>
    public static readonly Vector2 HandFingertip = new(42f / 100, 8f / 125);

    private static void PaintHand(in ArtPen p)
    {
        var t = Skin;
        // Outline pass: finger, palm, thumb, the three curled fingers, cuff.
        p.Line(42, 18, 42, 62, 17 + 2 * O, t.Line);
        p.RRect(28 - O, 50 - O, 50 + 2 * O, 50 + 2 * O, 16 + O, t.Line);
        p.Line(31, 82, 18, 64, 14 + 2 * O, t.Line);
        for (int k = 0; k < 3; k++) p.Line(52, 62 + k * 12, 76, 62 + k * 12, 12 + 2 * O, t.Line);
        p.RRect(26 - O, 96 - O, 58 + 2 * O, 22 + 2 * O, 6 + O, Hex(0x10284D));
        // Skin.
        p.RRect(28, 50, 50, 50, 16, t.Shadow);
        p.RRect(28, 50, 44, 46, 14, t.Base);
        p.Line(31, 82, 18, 64, 14, t.Base);
        p.Line(42, 18, 42, 62, 17, t.Base);
        p.Line(47.5f, 24, 47.5f, 58, 4, t.Shadow);
        for (int k = 0; k < 3; k++)
        {
            float y = 62 + k * 12;
            p.Line(52, y, 76, y, 12, k == 2 ? t.Shadow : t.Base);
            p.Line(56, y - 2.5f, 72, y - 2.5f, 2.6f, t.Light);
        }
        // Nail and a shine down the finger.
        p.RRect(37, 11, 10, 12, 5, t.Light);
        p.Line(37, 30, 37, 52, 3.4f, Hex(0xFFFFFF, 0.5f));
        // Sleeve cuff.
        p.RRect(26, 96, 58, 22, 6, Sleeve);
        p.Rect(26, 101, 58, 5, Hex(0xFFFFFF, 0.9f));
        p.RRect(28, 109, 54, 7, 3.5f, Darker(Sleeve, 0.2f));
    }
}

/// <summary>Colours and sizes of a bomb's explosion, as data for the particle system.</summary>
public sealed class ExplosionStyle
{
    public Color Flash { get; init; }
    public Color Core { get; init; }
    public Color Ring { get; init; }
    /// <summary>A light cloud of stirred-up water behind the flash.</summary>
    public Color Smoke { get; init; }
    public Color Bubble { get; init; }
    public IReadOnlyList<Color> Debris { get; init; } = [];
    /// <summary>Reach of the flash and ring, in world units.</summary>
    public float Radius { get; init; }
    public float Duration { get; init; }
    public int DebrisCount { get; init; }
    public float DebrisSizeMin { get; init; }
    public float DebrisSizeMax { get; init; }
    /// <summary>World units per second.</summary>
    public float DebrisSpeedMin { get; init; }
    public float DebrisSpeedMax { get; init; }
    public float DebrisLifetime { get; init; }
    /// <summary>Downward pull on debris, world units per second squared.</summary>
    public float DebrisGravity { get; init; }
}

internal static class DiveArtExplosion
{
    public static readonly ExplosionStyle Style = new()
    {
        Flash = Hex(0xFFF2B0),
        Core = Hex(0xFFFFFF),
        Ring = Hex(0xFF8A3D),
        Smoke = Hex(0xCFE3F2, 0.3f),
        Bubble = Hex(0xFFFFFF, 0.8f),
        Debris = [HazardArt.MineBody.Base, HazardArt.MineBody.Shadow, HazardArt.Hazard, HazardArt.Horn, Hex(0xFF8A3D)],
        Radius = 1.1f,
        Duration = 0.45f,
        DebrisCount = 12,
        DebrisSizeMin = 0.06f,
        DebrisSizeMax = 0.16f,
        DebrisSpeedMin = 1.5f,
        DebrisSpeedMax = 4f,
        DebrisLifetime = 0.8f,
        DebrisGravity = 3f,
    };
}

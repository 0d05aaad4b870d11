/*
 * Builds one static sprite per catch by pairing a name and a shared size with a painter, a method
 * that draws on the pen it is handed. Painters work back to front, so a later call covers an
 * earlier one and the order of calls decides what is seen. Shapes needed at more than one
 * thickness live in helpers such as CrabLegs, AnchorShape and GeodeRing, called again with another
 * growth, scale or shift. Painters share no changing state: they read only constants and the
 * static tones and colours. Those tones are set after the sprites during static initialisation, so
 * a painter must not run before that has finished.
 */
using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>
/// The sixteen catchable kinds, each painted in a 100 x 100 box lit from the top left: an outline pass
/// first (so pieces read as one silhouette), then fills, then one shadow and one highlight shape.
/// </summary>
internal static class ItemArt
{
    /// <summary>
    /// Side of the square box that the painters' coordinates are measured in. It is passed as both
    /// width and height, with y growing downward, so an angle of -90 or 270 degrees points up.
    /// </summary>
    public const float D = 100f;
    /// <summary>
    /// Outline width on one side of a shape. Radii grow by O, while widths, heights and stroke
    /// thicknesses grow by 2 * O because they gain on both sides: a 5 wide stroke becomes 12.
    /// </summary>
    private const float O = 3.5f;
    private static readonly Color Shine = Hex(0xFFFFFF, 0.85f);
    private static readonly Color Black = Hex(0x14161C);
    /// <summary>
    /// Read by Make while the sprite fields below are being initialised. Static initialisers run in
    /// textual order, so this must stay above them or they would be built with a zero size.
    /// </summary>
    private static readonly Vector2 Size = new(0.9f, 0.9f);

    /// <summary>
    /// Callers pass nameof of the field, so renaming a sprite field also changes the name its
    /// sprite carries.
    /// </summary>
    private static PenSprite Make(string name, Painter p) => new(name, Size, D, D, p);

    public static readonly PenSprite OldBoot = Make(nameof(OldBoot), PaintOldBoot);
    public static readonly PenSprite TinCan = Make(nameof(TinCan), PaintTinCan);
    public static readonly PenSprite GlassBottle = Make(nameof(GlassBottle), PaintGlassBottle);
    public static readonly PenSprite Sardine = Make(nameof(Sardine), PaintSardine);
    public static readonly PenSprite Starfish = Make(nameof(Starfish), PaintStarfish);
    public static readonly PenSprite ClamShell = Make(nameof(ClamShell), PaintClamShell);
    public static readonly PenSprite Crab = Make(nameof(Crab), PaintCrab);
    public static readonly PenSprite CoralBranch = Make(nameof(CoralBranch), PaintCoralBranch);
    public static readonly PenSprite Anchor = Make(nameof(Anchor), PaintAnchor);
    public static readonly PenSprite Compass = Make(nameof(Compass), PaintCompass);
    public static readonly PenSprite ShipWheel = Make(nameof(ShipWheel), PaintShipWheel);
    public static readonly PenSprite PocketWatch = Make(nameof(PocketWatch), PaintPocketWatch);
    public static readonly PenSprite Pearl = Make(nameof(Pearl), PaintPearl);
    public static readonly PenSprite GoldCrown = Make(nameof(GoldCrown), PaintGoldCrown);
    public static readonly PenSprite Geode = Make(nameof(Geode), PaintGeode);
    public static readonly PenSprite AnglerFish = Make(nameof(AnglerFish), PaintAnglerFish);

    // ---- Shallows ----

    private static readonly Tone Leather = Tone.Of(0x9A6240, 0x734428, 0xC48A5E, 0x3B2012);
    private static readonly Color Sole = Hex(0x4A3426);

    private static void PaintOldBoot(in ArtPen p)
    {
        var t = Leather;
        // Held in a variable because the outline and the fill must use the same corners. The lit
        // copy further down has its own smaller corners and has to be moved by hand with these.
        ReadOnlySpan<Vector2> shaft = [V(22, 16), V(54, 16), V(56, 66), V(24, 66)];
        // Outline pass.
        p.Outline(shaft, t.Line, O);
        // Growing a box takes four changes: origin back by O, size up by 2 * O, and corner radius
        // up by O so the corners stay concentric. The cuff 16, 9, 44 x 13 becomes 12.5, 5.5, 51 x
        // 20, with radius 9.5 instead of 6.
        p.RRect(16 - O, 9 - O, 44 + 2 * O, 13 + 2 * O, 6 + O, t.Line);
        p.RRect(22 - O, 50 - O, 52 + 2 * O, 30 + 2 * O, 13 + O, t.Line);
        p.Ellipse(74, 66, 17 + O, 14 + O, t.Line);
        p.RRect(16 - O, 76 - O, 74 + 2 * O, 12 + 2 * O, 6 + O, t.Line);
        // Fills: shadow-coloured masses, then the lit part shifted up-left.
        p.Poly(shaft, t.Shadow);
        // Repeats the foot box of the outline pass without O. The fills start only after the last
        // outline shape, so they paint over the dark seams where shaft, foot and toe overlap;
        // outlining piece by piece would leave lines across the boot.
        p.RRect(22, 50, 52, 30, 13, t.Shadow);
        p.Ellipse(74, 66, 17, 14, t.Shadow);
        p.Poly([V(22, 16), V(50, 16), V(51, 62), V(24, 62)], t.Base);
        p.RRect(24, 50, 46, 24, 11, t.Base);
        p.Ellipse(72, 63, 15, 11, t.Base);
        p.RRect(16, 76, 74, 12, 6, Sole);
        p.Rect(22, 84, 22, 4, Darker(Sole, 0.3f));
        // Cuff fold.
        p.RRect(16, 9, 44, 13, 6, t.Light);
        p.RRect(20, 17, 36, 3, 1.5f, t.Base);
        // Laces and eyelets.
        for (int i = 0; i < 3; i++)
        {
            // Crossings start at y 30, 40 and 50 and are 6 tall, so the eyelet at y + 3 sits level
            // with the middle of its cross.
            float y = 30 + i * 10;
            p.Line(44, y, 54, y + 6, 2.5f, Hex(0xF2E3C6));
            p.Line(44, y + 6, 54, y, 2.5f, Hex(0xF2E3C6));
            p.Circle(44, y + 3, 2, t.Line);
        }
        // Patch with stitches.
        p.RRect(28, 34, 12, 12, 2, Hex(0x7E8F5A));
        // Stitches straddle the patch's top edge at y 34, running from 33 to 36. They start at x
        // 29, 33 and 37 and the last ends at 39, inside the patch's 28 to 40.
        for (int i = 0; i < 3; i++) p.Line(29 + i * 4, 33, 31 + i * 4, 36, 1.2f, Hex(0xF2E3C6));
        // Highlights.
        p.Line(28, 26, 29, 56, 4, Lighter(t.Base, 0.35f));
        p.RotEllipse(70, 58, 7, 3, -15, t.Light);
    }

    private static readonly Tone Tin = Tone.Of(0xBCC8D4, 0x8795A3, 0xEEF3F7, 0x2C3847);
    private static readonly Color Label = Hex(0xE8533F);

    private static void PaintTinCan(in ArtPen p)
    {
        var t = Tin;
        // Outline pass: body, bottom rim, top rim, lid.
        p.Rect(26 - O, 30, 48 + 2 * O, 54, t.Line);
        // The body rectangle is widened only sideways, so these two grown ellipses supply the
        // outline above and below. With half height 11.5 they reach y 95.5 at the bottom and 18.5
        // at the top.
        p.Ellipse(50, 84, 24 + O, 8 + O, t.Line);
        p.Ellipse(50, 30, 24 + O, 8 + O, t.Line);
        p.RotEllipse(33, 17, 17 + O, 6 + O, -38, t.Line);
        // Lid bent open behind the rim.
        p.RotEllipse(33, 17, 17, 6, -38, t.Base);
        p.RotEllipse(32, 16, 11, 3, -38, t.Light);
        // Body: shadow side on the right, lit left.
        p.Ellipse(50, 84, 24, 8, t.Shadow);
        p.Rect(26, 30, 48, 54, t.Shadow);
        p.Ellipse(46, 83, 20, 7, t.Base);
        p.Rect(26, 30, 40, 53, t.Base);
        // Label between two front arcs.
        p.Ellipse(50, 66, 24, 8, Label);
        p.Rect(26, 42, 48, 24, Label);
        p.Rect(62, 42, 12, 24, Darker(Label, 0.18f));
        // Paints tin colour over the top of the label so that its upper edge curves like the rim.
        // The label's rectangle starts at 42, but this ellipse hides it down to y 50 in the
        // middle, matching the lower edge, which bulges from 66 to 74.
        p.Ellipse(50, 42, 24, 8, t.Base);
        p.Rect(26, 42, 10, 1, t.Base);
        // Fish emblem on the label.
        p.Ellipse(48, 57, 9, 5, Hex(0xFFF1DC));
        p.Tri(55, 57, 62, 52, 62, 62, Hex(0xFFF1DC));
        p.Circle(44, 56, 1.3f, Label);
        // Ribs near the bottom.
        p.Line(28, 76, 72, 76, 1.5f, Darker(t.Shadow, 0.1f));
        // Open top: rim and dark inside.
        p.Ellipse(50, 30, 24, 8, t.Light);
        // The inner ellipses shrink and their centres drop from 30 to 30.5 to 32, which leaves a
        // thicker far wall showing and makes the can look hollow.
        p.Ellipse(50, 30.5f, 20, 5.5f, Hex(0x4A5666));
        p.Ellipse(50, 32, 16, 3.5f, Hex(0x5E6B7C));
        // Highlight strip.
        p.Line(33, 36, 33, 80, 4.5f, Hex(0xFFFFFF, 0.75f));
    }

    private static readonly Tone Glass = Tone.Of(0x58C99A, 0x379C74, 0xC4F5DE, 0x1C5443);

    private static void PaintGlassBottle(in ArtPen p)
    {
        var t = Glass;
        var cork = Hex(0xC99A66);
        // Outline pass.
        p.RRect(28 - O, 44 - O, 44 + 2 * O, 48 + 2 * O, 12 + O, t.Line);
        // This ellipse is the shoulder: it bridges the 16 wide neck and the 44 wide body. Its
        // fills below must keep the same centre and radii, less O, or the outline becomes uneven
        // there.
        p.Ellipse(50, 46, 22 + O, 13 + O, t.Line);
        p.Rect(42 - O, 18, 16 + 2 * O, 26, t.Line);
        p.RRect(39 - O, 16 - O, 22 + 2 * O, 7 + 2 * O, 3 + O, t.Line);
        // The cork gets a brown outline of its own, drawn after the lip's so that it wins where
        // they overlap. The cork fill likewise comes after the lip fill and covers the lip between
        // y 16 and 18.
        p.RRect(42 - O, 5 - O, 16 + 2 * O, 13 + 2 * O, 3 + O, Hex(0x5A3A1E));
        // Glass, shadow side right.
        p.Rect(42, 18, 16, 28, t.Shadow);
        p.Ellipse(50, 46, 22, 13, t.Shadow);
        p.RRect(28, 44, 44, 48, 12, t.Shadow);
        p.Rect(42, 18, 12, 28, t.Base);
        p.Ellipse(48, 45, 19, 11, t.Base);
        p.RRect(28, 44, 38, 45, 11, t.Base);
        p.RRect(39, 16, 22, 7, 3, t.Light);
        // Rolled message inside.
        p.RRect(40, 56, 20, 26, 4, Hex(0xFFF3D6, 0.9f));
        p.Ellipse(50, 56, 10, 3, Hex(0xE9D7AE, 0.95f));
        p.Rect(40, 66, 20, 4, Hex(0xD9483B, 0.9f));
        // Cork.
        p.RRect(42, 5, 16, 13, 3, cork);
        p.Rect(52, 5, 6, 13, Darker(cork, 0.18f));
        p.Circle(46, 10, 1.2f, Darker(cork, 0.35f));
        p.Circle(50, 14, 1.2f, Darker(cork, 0.35f));
        // Highlights.
        p.Line(35, 52, 35, 82, 5, t.Light);
        p.Circle(35, 87, 2, t.Light);
        p.Line(45, 22, 45, 36, 3, Lighter(t.Base, 0.5f));
    }

    private static readonly Tone FishBlue = Tone.Of(0x4F86C6, 0x3565A0, 0x86B5E8, 0x1B355A);
    private static readonly Color Belly = Hex(0xDCE8F2);

    private static void PaintSardine(in ArtPen p)
    {
        var t = FishBlue;
        ReadOnlySpan<Vector2> tailA = [V(73, 52), V(93, 31), V(86, 52)];
        ReadOnlySpan<Vector2> tailB = [V(73, 52), V(86, 52), V(93, 73)];
        ReadOnlySpan<Vector2> fin = [V(40, 40), V(62, 40), V(58, 26)];
        p.Outline(tailA, t.Line, O);
        p.Outline(tailB, t.Line, O);
        p.Outline(fin, t.Line, O);
        p.Ellipse(47, 53, 36 + O, 17 + O, t.Line);
        p.Poly(tailA, t.Base);
        p.Poly(tailB, t.Shadow);
        p.Poly(fin, t.Shadow);
        // Body: blue back, silver belly clipped to the body.
        p.Ellipse(47, 53, 36, 17, t.Base);
        // Outline of the body kept as a polygon, since PolyClip needs points to clip against. Its
        // numbers must match the body ellipse just drawn, or the belly would spill over the edge
        // or stop short of it.
        Span<Vector2> body = stackalloc Vector2[28];
        EllipsePoly(47, 53, 36, 17, body);
        // One buffer serves both belly bands: EllipsePoly refills it for the second band, so the
        // first must be drawn before that. The bands' tops are at y 52 and 63 while the body ends
        // at y 70, and clipping removes whatever hangs below.
        Span<Vector2> belly = stackalloc Vector2[28];
        p.PolyClip(EllipsePoly(49, 64, 38, 12, belly), body, Belly);
        p.PolyClip(EllipsePoly(52, 70, 34, 7, belly), body, Darker(Belly, 0.12f));
        // Side stripe and spots.
        p.Line(24, 55, 74, 54, 2.5f, Hex(0xA9C7E6));
        // The two middle spots sit 1 higher, giving y 46, 45, 45, 46, so that the row bends with
        // the back.
        for (int i = 0; i < 4; i++) p.Circle(40 + i * 9, 46 - (i == 1 || i == 2 ? 1 : 0), 1.8f, t.Shadow);
        // Gill, eye, mouth.
        p.Arc(36, 53, 11, -50, 50, 2.2f, t.Shadow);
        p.Circle(24, 49, 6, Color.White);
        p.Circle(23, 49, 3.2f, Black);
        p.Circle(22, 47.6f, 1.2f, Color.White);
        p.Line(12, 57, 17, 57, 2, t.Line);
        // Highlight along the back.
        p.Arc(47, 62, 26, 218, 300, 3.5f, Hex(0xFFFFFF, 0.55f));
    }

    // ---- Reef ----

    private static readonly Tone StarOrange = Tone.Of(0xFF8C42, 0xE0642A, 0xFFB57A, 0x7A2E12);

    /// <summary>
    /// Draws one arm as a tapered four-sided shape with a round end. The angle deg is in degrees,
    /// tipR is the distance to the centre of the tip circle, and grow widens the arm without moving
    /// that centre, so the arm reaches tipR + tipW + grow from the middle.
    /// </summary>
    private static void StarArm(in ArtPen p, float cx, float cy, float deg, float tipR, float tipW, float inR, float grow, Color c)
    {
        float a = deg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var nrm = new Vector2(-dir.Y, dir.X);
        var c0 = new Vector2(cx, cy);
        var tip = c0 + dir * tipR;
        // Half of the 72 degrees between arms, so neighbours meet at the same base corner: the arm
        // at -90 ends at -54, where the arm at -18 begins. Another number of arms needs another
        // angle here.
        float side = 36f * MathF.PI / 180f;
        var i0 = c0 + new Vector2(MathF.Cos(a - side), MathF.Sin(a - side)) * (inR + grow);
        var i1 = c0 + new Vector2(MathF.Cos(a + side), MathF.Sin(a + side)) * (inR + grow);
        // The corners run round the arm in order. For the arm at -90, dir is (0, -1) and nrm is
        // (1, 0), so i0 and tip - nrm are both on the left; swapping the two tip corners would
        // make the sides cross.
        p.Poly([i0, tip - nrm * (tipW + grow), tip + nrm * (tipW + grow), i1], c);
        p.Circle(tip.X, tip.Y, tipW + grow, c);
    }

    /// <summary>A five-armed star (arms grown by grow for an outline pass).</summary>
    public static void Star(in ArtPen p, float cx, float cy, float tipR, float tipW, float inR, float grow, Color c)
    {
        // Arms point to -90, -18, 54, 126 and 198 degrees, the first straight up. The circle drawn
        // afterwards fills the middle that the arm bases leave between them.
        for (int i = 0; i < 5; i++) StarArm(p, cx, cy, -90 + i * 72, tipR, tipW, inR, grow, c);
        p.Circle(cx, cy, inR + grow, c);
    }

    private static void PaintStarfish(in ArtPen p)
    {
        var t = StarOrange;
        const float cx = 50, cy = 54;
        Star(p, cx, cy, 37, 6.5f, 17, O, t.Line);
        Star(p, cx, cy, 37, 6.5f, 17, 0, t.Shadow);
        // The lit star is smaller and shifted up and left, so the shadow star beneath stays
        // visible along the lower right edges. The bumps below repeat the same shift to stay
        // centred on the lit arms.
        Star(p, cx - 1.5f, cy - 2.2f, 34, 5.2f, 15, 0, t.Base);
        // Bumps along each arm.
        for (int i = 0; i < 5; i++)
        {
            float a = (-90 + i * 72) * MathF.PI / 180f;
            for (int k = 1; k <= 3; k++)
            {
                // Distances are 15, 23 and 31 and the dot radii 2.25, 1.9 and 1.55, so the bumps
                // shrink as the arm narrows and stay short of its tip centre at 34.
                float r = 7 + k * 8;
                p.Circle(cx - 1.5f + MathF.Cos(a) * r, cy - 2.2f + MathF.Sin(a) * r, 2.6f - k * 0.35f, t.Light);
            }
        }
        p.Circle(cx - 1.5f, cy - 2.2f, 4, t.Light);
        p.RotEllipse(38, 40, 6, 2.5f, -40, Hex(0xFFFFFF, 0.6f));
    }

    private static readonly Tone ShellPeach = Tone.Of(0xFFB79C, 0xE88E78, 0xFFE0D2, 0x7A3328);

    private static void PaintClamShell(in ArtPen p)
    {
        var t = ShellPeach;
        // The fan opens from 208 to 332 degrees around the hinge point, which centres it on 270,
        // straight up. These are float constants, so the divisions by 6 below keep their
        // fractions.
        const float hx = 50, hy = 84, r = 46, bumpR = 7.5f, a0 = 208, a1 = 332;
        // Outline pass: fan, scalloped rim, hinge ears.
        ReadOnlySpan<Vector2> ears = [V(38, 78), V(62, 78), V(72, 90), V(28, 90)];
        p.Outline(ears, t.Line, O);
        p.Sector(hx, hy, r + O, a0, a1, t.Line);
        for (int i = 0; i < 7; i++)
        {
            // Seven bumps spread from 212 to 328 degrees in steps of 116 / 6, about 19.33, with
            // the fourth exactly at 270. The 4 degree inset at both ends keeps them off the fan's
            // straight sides. The fill loop and the ribs use the same spacing and must change with
            // it.
            float a = (a0 + 4 + i * (a1 - a0 - 8) / 6) * MathF.PI / 180f;
            p.Circle(hx + MathF.Cos(a) * r, hy + MathF.Sin(a) * r, bumpR + O, t.Line);
        }
        // Fills.
        p.Poly(ears, t.Shadow);
        p.Poly([V(39, 79), V(61, 79), V(67, 86), V(33, 86)], t.Base);
        p.Sector(hx, hy, r, a0, a1, t.Shadow);
        for (int i = 0; i < 7; i++)
        {
            float a = (a0 + 4 + i * (a1 - a0 - 8) / 6) * MathF.PI / 180f;
            // The first five bumps, up to about 289 degrees, are lit, and the last two, near 309
            // and 328, stay in shadow. That agrees with the lit sector below, which stops at 300;
            // move one limit and the other should follow.
            p.Circle(hx + MathF.Cos(a) * r, hy + MathF.Sin(a) * r, bumpR, i < 5 ? t.Base : t.Shadow);
        }
        p.Sector(hx, hy, r - 1, a0, 300, t.Base);
        p.Sector(hx, hy, 30, a0 + 10, 284, Lighter(t.Base, 0.25f));
        // Ribs between the scallops.
        for (int i = 0; i < 6; i++)
        {
            // The extra half step puts the six ribs midway between the seven bumps, from about 222
            // to 318 degrees. They run to r + 2 so that they end in the notches of the rim.
            float a = (a0 + 4 + (i + 0.5f) * (a1 - a0 - 8) / 6) * MathF.PI / 180f;
            p.Line(hx + MathF.Cos(a) * 8, hy + MathF.Sin(a) * 8, hx + MathF.Cos(a) * (r + 2), hy + MathF.Sin(a) * (r + 2), 2.2f, t.Shadow);
        }
        p.Circle(hx, hy - 2, 4, t.Shadow);
        // Highlight on the upper left.
        p.Arc(hx, hy, 38, 228, 262, 3.5f, t.Light);
    }

    private static readonly Tone CrabRed = Tone.Of(0xF0533A, 0xC23C26, 0xFF9A7E, 0x661A0E);

    private static void CrabLegs(in ArtPen p, float grow, Color c)
    {
        // Thickness gains grow on both sides, so the outline call draws 12 wide strokes under the
        // 5 wide fills. The joints themselves do not move with grow.
        float th = 5 + 2 * grow;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                float y = 62 + i * 7;
                // The sign s mirrors each leg about x = 50. Lower legs reach further: the top pair
                // of feet lands at x 13 and 87, the bottom pair at 7 and 93.
                float x0 = 50 + s * 20, x1 = 50 + s * (32 + i * 2), x2 = 50 + s * (37 + i * 3);
                p.Polyline([V(x0, y), V(x1, y + 3), V(x2, y + 12)], th, c);
            }
        }
    }

    /// <summary>
    /// Here x and y are the centre of the upper pincer, and dir is -1 for the left claw and 1 for
    /// the right. It flips the arm's joints, the lower pincer's offset and the tilt angles, so both
    /// claws come from the same numbers. The outline pass gives one colour for both pincers.
    /// </summary>
    private static void CrabClaw(in ArtPen p, float x, float y, float dir, float grow, Color c, Color dark)
    {
        // Arm from the body, then a fat upper pincer and a thin lower one.
        p.Polyline([V(50 + dir * 16, 54), V(50 + dir * 28, 46), V(x, y + 8)], 6 + 2 * grow, c);
        p.RotEllipse(x, y, 11 + grow, 8 + grow, dir * -25, c);
        p.RotEllipse(x + dir * 5, y + 7, 7 + grow, 3.5f + grow, dir * -15, dark);
    }

    private static void PaintCrab(in ArtPen p)
    {
        var t = CrabRed;
        CrabLegs(p, O, t.Line);
        CrabClaw(p, 20, 30, -1, O, t.Line, t.Line);
        CrabClaw(p, 80, 30, 1, O, t.Line, t.Line);
        p.Line(42, 48, 40, 34, 3 + 2 * O, t.Line);
        p.Line(58, 48, 60, 34, 3 + 2 * O, t.Line);
        p.Circle(40, 31, 6 + O, t.Line);
        p.Circle(60, 31, 6 + O, t.Line);
        p.Ellipse(50, 62, 27 + O, 18 + O, t.Line);

        // Fills go from back to front: the legs come first so that the body ellipse hides where
        // they start, at x 30 and 70. The body goes on after the eye stalks for the same reason.
        CrabLegs(p, 0, t.Shadow);
        CrabClaw(p, 20, 30, -1, 0, t.Base, t.Shadow);
        CrabClaw(p, 80, 30, 1, 0, t.Base, t.Shadow);
        p.Line(17, 26, 22, 26, 2.5f, t.Light);
        p.Line(78, 26, 83, 26, 2.5f, t.Light);
        p.Line(42, 48, 40, 34, 3, t.Shadow);
        p.Line(58, 48, 60, 34, 3, t.Shadow);
        p.Ellipse(50, 62, 27, 18, t.Shadow);
        p.Ellipse(48, 59, 24, 14, t.Base);
        // Eyes.
        p.Circle(40, 31, 6, Color.White);
        p.Circle(60, 31, 6, Color.White);
        // Both pupils are moved 1 to the right rather than mirrored, so the eyes look the same way
        // instead of crossing.
        p.Circle(41, 32, 3, Black);
        p.Circle(61, 32, 3, Black);
        p.Circle(40, 30.5f, 1.1f, Color.White);
        p.Circle(60, 30.5f, 1.1f, Color.White);
        // Smile and shell spots.
        p.Arc(50, 62, 7, 30, 150, 2.2f, t.Line);
        p.Circle(36, 58, 2.4f, t.Light);
        p.Circle(63, 56, 1.8f, t.Light);
        p.RotEllipse(40, 52, 7, 2.8f, -15, Hex(0xFFFFFF, 0.55f));
    }

    private static readonly Tone CoralPink = Tone.Of(0xFF5C9A, 0xD43C78, 0xFF9CC2, 0x6B1238);

    /// <summary>
    /// Draws the whole coral with its strokes widened by 2 * grow and all points shifted by dx and
    /// dy. A negative grow thins it: -2.2 turns the 11 wide trunk into 6.6 and the 8 wide twigs
    /// into 3.6. It must stay above -4, where the thinnest strokes would reach zero width.
    /// </summary>
    private static void CoralShape(in ArtPen p, float grow, Color trunk, Color branches, float dx, float dy)
    {
        float w = 2 * grow;
        p.Polyline([V(50 + dx, 88 + dy), V(50 + dx, 64 + dy), V(33 + dx, 48 + dy), V(28 + dx, 26 + dy)], 11 + w, trunk);
        p.Polyline([V(33 + dx, 48 + dy), V(18 + dx, 42 + dy), V(14 + dx, 28 + dy)], 8 + w, branches);
        p.Polyline([V(50 + dx, 66 + dy), V(66 + dx, 48 + dy), V(70 + dx, 22 + dy)], 10 + w, branches);
        p.Polyline([V(66 + dx, 48 + dy), V(82 + dx, 42 + dy), V(86 + dx, 28 + dy)], 8 + w, branches);
        p.Polyline([V(50 + dx, 64 + dy), V(49 + dx, 44 + dy), V(50 + dx, 14 + dy)], 9 + w, branches);
    }

    private static void PaintCoralBranch(in ArtPen p)
    {
        var t = CoralPink;
        var rock = Hex(0x8E8A9E);
        p.Ellipse(50, 89, 24 + O, 7 + O, Hex(0x2E2B3A));
        CoralShape(p, O, t.Line, t.Line, 0, 0);
        // The rock fill falls between the coral's outline and its fill on purpose. It hides the
        // dark outline around the foot, then the pink fill goes over the rock, so the coral seems
        // to grow out of it.
        p.Ellipse(50, 89, 24, 7, rock);
        p.Ellipse(46, 87, 16, 4, Lighter(rock, 0.3f));
        CoralShape(p, 0, t.Shadow, t.Shadow, 0, 0);
        // A thinner copy moved slightly up and left leaves a rim of shadow colour, wider on the
        // lower right of the branches.
        CoralShape(p, -2.2f, t.Base, t.Base, -1.2f, -0.8f);
        // Polyps.
        p.Circle(28, 30, 2, t.Light);
        p.Circle(14, 31, 1.6f, t.Light);
        p.Circle(70, 26, 2, t.Light);
        p.Circle(86, 31, 1.6f, t.Light);
        p.Circle(50, 18, 2, t.Light);
        p.Circle(40, 56, 1.6f, t.Light);
        p.Circle(58, 56, 1.6f, t.Light);
        p.Line(46, 80, 46, 66, 2.5f, Hex(0xFFFFFF, 0.5f));
    }

    // ---- Wreck ----

    private static readonly Tone Iron = Tone.Of(0x6F8098, 0x4D5A6E, 0xA9B9CF, 0x1C2433);
    private static readonly Color Rust = Hex(0xB8673A);

    /// <summary>
    /// Adds up the anchor from overlapping pieces in one colour, so a single call gives a seamless
    /// silhouette. It is called with O for the outline and then with 0 for the fill; a new piece
    /// belongs here so that it gets both.
    /// </summary>
    private static void AnchorShape(in ArtPen p, float grow, Color c)
    {
        float g2 = 2 * grow;
        p.Ring(50, 14, 8, 5 + g2, c);
        p.RRect(27 - grow, 24 - grow, 46 + g2, 8 + g2, 4 + grow, c);
        p.Circle(27, 28, 5.5f + grow, c);
        p.Circle(73, 28, 5.5f + grow, c);
        p.RRect(45 - grow, 22 - grow, 10 + g2, 62 + g2, 5 + grow, c);
        p.Arc(50, 48, 34, 22, 158, 9 + g2, c);
        // Flukes at the arc ends.
        for (int s = -1; s <= 1; s += 2)
        {
            float a = (s > 0 ? 22f : 158f) * MathF.PI / 180f;
            var end = new Vector2(50 + MathF.Cos(a) * 34, 48 + MathF.Sin(a) * 34);
            // Direction along the arc at its end, with the sign picked per side so that it points
            // upward: about (0.37, -0.93) on the right and (-0.37, -0.93) on the left. The fluke's
            // tip follows it and its base corners lie across it.
            var up = s > 0 ? new Vector2(MathF.Sin(a), -MathF.Cos(a)) : new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var nrm = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The tip moves by 1.6 times grow because a plain offset leaves the outline thin at a
            // sharp point. With O the fluke length goes from 16 to 21.6.
            var tip = end + up * (16 + grow * 1.6f);
            var b0 = end + nrm * (8 + grow) - up * (3 + grow);
            var b1 = end - nrm * (8 + grow) - up * (3 + grow);
            p.Poly([tip, b0, b1], c);
        }
        p.Circle(50, 84, 6 + grow, c);
    }

    private static void PaintAnchor(in ArtPen p)
    {
        var t = Iron;
        var rope = Hex(0xD2AE72);
        AnchorShape(p, O, t.Line);
        AnchorShape(p, 0, t.Shadow);
        // Lit left half of the shank and stock.
        p.RRect(45, 22, 6, 60, 3, t.Base);
        p.RRect(27, 24, 46, 5, 2.5f, t.Base);
        // The two lit arcs cover 100 to 156 and 24 to 60 degrees. The gap between them leaves the
        // bottom of the curve in shadow where the shank meets it.
        p.Arc(50, 47, 33, 100, 156, 5, t.Base);
        p.Arc(50, 47, 33, 24, 60, 4, t.Base);
        p.Ring(50, 14, 8, 2, t.Light);
        p.Line(47, 34, 47, 76, 2.2f, t.Light);
        // Rust and a rope wrapped around the shank.
        p.Circle(53, 60, 2.2f, Rust);
        p.Circle(30, 66, 1.8f, Rust);
        p.Circle(68, 27, 1.6f, Rust);
        p.Curve(V(56, 18), V(74, 40), V(44, 44), 3.6f + 2 * 1.5f, Hex(0x5A3B14));
        p.Curve(V(56, 18), V(74, 40), V(44, 44), 3.6f, rope);
        // The second turn of rope starts at (44, 44), where the first ends. Its dark edge, 1.5
        // wider on each side, is drawn after the first turn's rope, so the second turn reads as
        // lying on top.
        p.Curve(V(44, 44), V(62, 54), V(58, 66), 3.6f + 3, Hex(0x5A3B14));
        p.Curve(V(44, 44), V(62, 54), V(58, 66), 3.6f, rope);
    }

    private static readonly Tone Bronze = Tone.Of(0xC77B43, 0x98552A, 0xF0AE74, 0x4A2610);
    private static readonly Color Patina = Hex(0x4FC2A8);

    private static void PaintCompass(in ArtPen p)
    {
        var t = Bronze;
        const float cx = 50, cy = 55;
        p.Ring(cx, 12, 6, 4 + 2 * O, t.Line);
        p.RRect(44 - O, 14 - O, 12 + 2 * O, 8 + 2 * O, 2 + O, t.Line);
        p.Circle(cx, cy, 38 + O, t.Line);
        p.Ring(cx, 12, 6, 4, t.Base);
        p.RRect(44, 14, 12, 8, 2, t.Shadow);
        // Case and bezel.
        p.Circle(cx, cy, 38, t.Shadow);
        // A smaller disc moved up and left leaves a crescent of shadow at the lower right, about 5
        // wide at its thickest. The case discs also cover the lower part of the hanger, which
        // reaches to y 22 while the case starts at 17.
        p.Circle(cx - 2, cy - 2, 35.5f, t.Base);
        p.Circle(cx, cy, 30, Patina);
        p.Circle(cx, cy, 27, Hex(0xFFF4DC));
        // Compass rose ticks.
        for (int i = 0; i < 16; i++)
        {
            float a = i * 22.5f * MathF.PI / 180f;
            // Sixteen ticks stand 22.5 degrees apart. Every fourth one lies on a main direction
            // and starts further in, at 19, which makes it 6 long instead of 2.5.
            float r0 = i % 4 == 0 ? 19 : 22.5f;
            p.Line(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * 25, cy + MathF.Sin(a) * 25,
                i % 4 == 0 ? 2.4f : 1.4f, Hex(0x6B5A48));
        }
        p.Tri(cx, cy - 25, cx - 3.5f, cy - 18, cx + 3.5f, cy - 18, Hex(0xE8413B));
        // Needle, tilted.
        var c = V(cx, cy);
        // The four needle points are laid out upright around the centre, then turned by the same
        // 28 degrees. Changing only one of these angles would skew the diamond.
        var n = Rot(V(cx, cy - 21), c, 28);
        var s = Rot(V(cx, cy + 21), c, 28);
        var l = Rot(V(cx - 5.5f, cy), c, 28);
        var r = Rot(V(cx + 5.5f, cy), c, 28);
        p.Poly([n, r, s, l], Hex(0x3B2A20));
        p.Tri(n.X, n.Y, l.X, l.Y, r.X, r.Y, Hex(0xE8413B));
        p.Tri(s.X, s.Y, l.X, l.Y, r.X, r.Y, Hex(0x3D6FD9));
        p.Circle(cx, cy, 3.2f, t.Line);
        p.Circle(cx, cy, 1.8f, t.Light);
        // Glass glint.
        p.RotEllipse(38, 42, 9, 3.5f, -40, Hex(0xFFFFFF, 0.6f));
        p.Arc(cx - 2, cy - 2, 34, 200, 250, 3, t.Light);
    }

    private static readonly Tone Wood = Tone.Of(0xB5773F, 0x8A5528, 0xE0A56C, 0x43250E);
    private static readonly Color Brass = Hex(0xF2B632);

    /// <summary>
    /// Sets the angle step for the outline, the fill and the lit faces together, at 60 degrees for
    /// six. The loops divide 360f by it, so a count that does not divide evenly keeps its fraction.
    /// </summary>
    private const int Spokes = 6;

    private static void PaintShipWheel(in ArtPen p)
    {
        var t = Wood;
        const float cx = 50, cy = 50;
        // Six spokes with open water between them, handles upright: a round thing with eight horns round
        // a solid middle is the mine's outline alone.
        for (int pass = 0; pass < 2; pass++)
        {
            // Pass 0 draws the complete wheel grown by O in the line colour, and pass 1 draws it
            // at true size in shadow. Finishing pass 0 first lets spokes, rim and hub join without
            // dark seams.
            float g = pass == 0 ? O : 0;
            var c = pass == 0 ? t.Line : t.Shadow;
            for (int i = 0; i < Spokes; i++)
            {
                float a = (i * 360f / Spokes - 90) * MathF.PI / 180f;
                float ca = MathF.Cos(a), sa = MathF.Sin(a);
                // Spokes start at 8, under the hub of radius 9, and end at 28, inside the rim that
                // spans 24 to 30, so no gap shows at either end. The grips then start at the rim's
                // outer edge, and the knobs reach 47.5 from the centre when outlined.
                p.Line(cx + ca * 8, cy + sa * 8, cx + ca * 28, cy + sa * 28, 3f + 2 * g, c);
                p.Line(cx + ca * 30, cy + sa * 30, cx + ca * 38, cy + sa * 38, 7.5f + 2 * g, c);
                p.Circle(cx + ca * 39, cy + sa * 39, 5 + g, c);
            }
            p.Ring(cx, cy, 27, 6 + 2 * g, c);
            p.Circle(cx, cy, 9 + g, c);
        }
        // Lit faces.
        for (int i = 0; i < Spokes; i++)
        {
            float a = (i * 360f / Spokes - 90) * MathF.PI / 180f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            p.Line(cx + ca * 10, cy + sa * 10, cx + ca * 25, cy + sa * 25, 1.8f, t.Base);
            p.Line(cx + ca * 31, cy + sa * 31, cx + ca * 37, cy + sa * 37, 4, t.Base);
            p.Circle(cx + ca * 38.5f, cy + sa * 38.5f, 2.8f, t.Light);
        }
        p.Ring(cx, cy, 27.5f, 3, t.Base);
        p.Arc(cx, cy, 26, 195, 255, 2f, t.Light);
        p.Circle(cx, cy, 9, t.Base);
        p.Circle(cx, cy, 5, Brass);
        p.Circle(cx - 1.5f, cy - 1.5f, 2, Hex(0xFFE9A8));
    }

    private static readonly Tone Gold = Tone.Of(0xF4B834, 0xC98A16, 0xFFE38C, 0x5E3B06);

    private static void PaintPocketWatch(in ArtPen p)
    {
        var t = Gold;
        const float cx = 54, cy = 58;
        // Chain draped from the bow, links alternating.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < 11; i++)
            {
                // Places a link on a quadratic curve from (48, 10) to (10, 52) that is pulled
                // toward (12, 4). Using i + 1 skips the start of the curve: u runs from 1/11 to 1,
                // so the first link is near (42, 9) and the last exactly at the end. All outlines
                // are drawn in pass 0, so none darkens a neighbour's fill.
                float u = (i + 1) / 11f, v = 1 - u;
                var pt = v * v * V(48, 10) + 2 * v * u * V(12, 4) + u * u * V(10, 52);
                if (pass == 0) p.Ring(pt.X, pt.Y, 3.6f, 2.5f + 2 * 2, t.Line);
                else p.Ring(pt.X, pt.Y, 3.6f, 2.5f, i % 2 == 0 ? t.Base : t.Shadow);
            }
        }
        p.Ring(54, 16, 7, 4 + 2 * O, t.Line);
        p.RRect(49 - O, 20 - O, 10 + 2 * O, 9 + 2 * O, 2 + O, t.Line);
        p.Circle(cx, cy, 32 + O, t.Line);
        p.Ring(54, 16, 7, 4, t.Base);
        p.RRect(49, 20, 10, 9, 2, t.Shadow);
        p.Line(50, 24.5f, 58, 24.5f, 1.5f, t.Light);
        // Case and face.
        p.Circle(cx, cy, 32, t.Shadow);
        p.Circle(cx - 2, cy - 2, 29.5f, t.Base);
        // The dark disc is 1.5 larger than the face drawn over it, and that difference is the thin
        // ring around the dial.
        p.Circle(cx, cy, 24.5f, t.Line);
        p.Circle(cx, cy, 23, Hex(0xFFFBF0));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30 * MathF.PI / 180f;
            // Every third mark starts at 16.5 and is 4 long; the others start at 18.5 and are 2
            // long. All end at 20.5, inside the face's radius of 23.
            float r0 = i % 3 == 0 ? 16.5f : 18.5f;
            p.Line(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * 20.5f, cy + MathF.Sin(a) * 20.5f,
                i % 3 == 0 ? 2.4f : 1.3f, Hex(0x3A3026));
        }
        // Ten past ten.
        p.Line(cx, cy, cx - 9, cy - 6, 3, Hex(0x2A2420));
        p.Line(cx, cy, cx + 10, cy - 13, 2, Hex(0x2A2420));
        p.Circle(cx, cy, 2.4f, Hex(0xD9483B));
        p.RotEllipse(44, 46, 8, 3, -40, Hex(0xFFFFFF, 0.55f));
        p.Arc(cx - 2, cy - 2, 27.5f, 195, 255, 2.6f, t.Light);
    }

    // ---- Abyss ----

    private static readonly Tone PearlTone = Tone.Of(0xF2EEFF, 0xC6BCE8, 0xFFFFFF, 0x463873);
    private static readonly Tone Oyster = Tone.Of(0x6B4C9A, 0x4E3575, 0xB8A2E6, 0x22153D);

    private static void PaintPearl(in ArtPen p)
    {
        var t = PearlTone;
        var sh = Oyster;
        // Used for both the opening and the front lip, so the two edges of the cup look like one
        // surface.
        var nacre = Lighter(sh.Light, 0.35f);
        // Soft glow.
        p.Circle(50, 50, 40, Hex(0xE6DDFF, 0.12f));
        p.Circle(50, 50, 32, Hex(0xE6DDFF, 0.16f));
        // The open lid behind, with its ribs.
        p.Sector(50, 64, 40 + O, 203, 337, sh.Line);
        p.Sector(50, 64, 40, 203, 337, sh.Base);
        p.Sector(50, 64, 34, 208, 332, sh.Light);
        for (int i = 0; i < 5; i++)
        {
            // Ribs stand at 222, 246, 270, 294 and 318 degrees, even on both sides of straight up
            // and inside the lighter sector's 208 to 332.
            float a = (222 + i * 24) * MathF.PI / 180f;
            p.Line(50 + MathF.Cos(a) * 12, 64 + MathF.Sin(a) * 12, 50 + MathF.Cos(a) * 33, 64 + MathF.Sin(a) * 33, 2, Darker(sh.Light, 0.12f));
        }
        // The cup's opening, then the pearl sitting in it.
        p.Ellipse(50, 66, 40 + O, 9 + O, sh.Line);
        p.Ellipse(50, 66, 40, 9, nacre);
        // The pearl is painted whole, down to y 74 or 77.5 with its outline. It looks seated only
        // because the cup's front is drawn later over everything from y 66 down.
        p.Circle(50, 52, 22 + O, t.Line);
        p.Circle(50, 52, 22, t.Shadow);
        p.Circle(47.5f, 49.5f, 19, t.Base);
        p.Arc(50, 52, 18.5f, 10, 80, 3, Hex(0xFFD9EC));
        p.Circle(42, 44, 5.5f, t.Light);
        p.Circle(39.5f, 41.5f, 2.4f, Color.White);
        // The cup's front hides the pearl's lower part.
        Span<Vector2> cup = stackalloc Vector2[32];
        // Clip area for the cup: only what lies below y 66 is kept, so the upper halves of the
        // ellipses do not cover the pearl. The cup buffer is refilled for each of the three
        // layers, and each must be drawn before the next call overwrites it.
        ReadOnlySpan<Vector2> below = [V(0, 66), V(100, 66), V(100, 100), V(0, 100)];
        p.PolyClip(EllipsePoly(50, 66, 40 + O, 26 + O, cup), below, sh.Line);
        p.PolyClip(EllipsePoly(50, 66, 40, 26, cup), below, sh.Shadow);
        p.PolyClip(EllipsePoly(47, 66, 36, 22, cup), below, sh.Base);
        // This 3 wide stroke covers the straight cut that the clipping leaves at y 66.
        p.Line(14, 67, 86, 67, 3, nacre);
        p.Arc(50, 64, 30, 110, 140, 3, Lighter(sh.Base, 0.25f));
        p.Sparkle(76, 28, 7, Color.White);
        p.Sparkle(24, 34, 4.5f, Hex(0xFFFFFF, 0.85f));
    }

    /// <summary>
    /// Draws the crown in one colour, with g as the outline growth and dy as a downward shift. The
    /// points stand on the rectangle and the wide band overlaps its lower part, so the pieces merge
    /// into one silhouette.
    /// </summary>
    private static void CrownShape(in ArtPen p, float g, Color c, float dy)
    {
        p.Rect(18 - g, 46 - g + dy, 64 + 2 * g, 20 + 2 * g, c);
        // Five points.
        for (int i = 0; i < 5; i++)
        {
            float x = 18 + i * 16;
            // The five tips are at y 24, 32, 18, 32 and 24, so the middle one is tallest. The lit
            // faces and the shine dots in PaintGoldCrown repeat this pattern by hand and must be
            // changed along with it.
            float tipY = (i == 2 ? 18 : i % 2 == 1 ? 32 : 24) + dy;
            float half = i == 0 || i == 4 ? 8 : 10;
            // Clamping keeps the outer points from hanging over the sides: the first would span 10
            // to 26 but is cut to 18 to 26, while the middle one keeps its full 40 to 60.
            float x0 = Math.Max(18 - g, x - half - g), x1 = Math.Min(82 + g, x + half + g);
            p.Poly([V(x0, 50 + dy), V(x, tipY - g * 1.5f), V(x1, 50 + dy)], c);
            p.Circle(x, tipY - 1, 4.5f + g, c);
        }
        p.RRect(14 - g, 60 - g + dy, 72 + 2 * g, 22 + 2 * g, 5 + g, c);
    }

    private static void PaintGoldCrown(in ArtPen p)
    {
        var t = Gold;
        CrownShape(p, O, t.Line, 0);
        CrownShape(p, 0, t.Shadow, 0);
        p.Rect(18, 40, 60, 20, t.Base);
        for (int i = 0; i < 4; i++)
        {
            // Only four points get a lit face; the fifth, at x 82, stays in shadow as the side
            // away from the light. The faces lean left, from x - 8 to x + 6 with the tip at x - 1,
            // which leaves a dark strip on the right of each.
            float x = 18 + i * 16;
            float tipY = i == 2 ? 18 : i % 2 == 1 ? 32 : 24;
            p.Poly([V(Math.Max(18, x - 8), 50), V(x - 1, tipY + 3), V(x + 6, 50)], t.Base);
        }
        p.RRect(14, 60, 72, 14, 5, t.Base);
        p.RRect(14, 60, 72, 4, 2, t.Light);
        // Jewels, each a different shape too.
        p.EllipseO(50, 71, 7, 6, Hex(0xE8413B), t.Line, 2);
        p.Circle(48, 69, 2, Hex(0xFFB3AE));
        p.Poly([V(30, 65), V(35, 71), V(30, 77), V(25, 71)], t.Line);
        p.Poly([V(30, 67), V(33.5f, 71), V(30, 75), V(26.5f, 71)], Hex(0x3D8BFF));
        p.Poly([V(70, 65), V(75, 71), V(70, 77), V(65, 71)], t.Line);
        p.Poly([V(70, 67), V(73.5f, 71), V(70, 75), V(66.5f, 71)], Hex(0x2FD07A));
        // The dots sit at the centre height of the balls drawn by CrownShape, which is tipY - 1.
        // Their spacing of 16.5 instead of 16 puts the outer two 1 further out.
        for (int i = 0; i < 5; i++) p.Circle(17 + i * 16.5f, i == 2 ? 17 : i % 2 == 1 ? 31 : 23, 2, t.Light);
        p.Line(24, 46, 24, 56, 2.5f, t.Light);
        p.Sparkle(82, 22, 7, Color.White);
    }

    private static readonly Tone Rock = Tone.Of(0x8C7D70, 0x675A4F, 0xB3A597, 0x2E241D);
    private static readonly Color Amethyst = Hex(0xB072E8), AmethystLight = Hex(0xE2C6FF), AmethystDark = Hex(0x6E36A8);

    /// <summary>
    /// Writes the nine corners of the stone into dst, scaled by k around (50, 52) and then shifted.
    /// At k 0.7 the top corner (50, 10) becomes (50, 22.6). The caller must supply room for nine
    /// points, as a shorter span throws.
    /// </summary>
    private static void GeodeRing(Span<Vector2> dst, float k, float dx, float dy)
    {
        ReadOnlySpan<Vector2> outer = [V(50, 10), V(78, 17), V(93, 42), V(89, 71), V(67, 90), V(34, 91), V(12, 72), V(8, 42), V(24, 17)];
        var c = V(50, 52);
        for (int i = 0; i < outer.Length; i++) dst[i] = c + (outer[i] - c) * k + V(dx, dy);
    }

    private static void PaintGeode(in ArtPen p)
    {
        var t = Rock;
        // One buffer is reused for all the nested layers. GeodeRing overwrites it, so each layer
        // has to be drawn before the next is computed, from the largest to the smallest.
        Span<Vector2> ring = stackalloc Vector2[9];
        GeodeRing(ring, 1f, 0, 0);
        p.PolyO(ring, t.Shadow, t.Line, O);
        GeodeRing(ring, 0.95f, -1.5f, -2);
        p.Poly(ring, t.Base);
        GeodeRing(ring, 0.78f, 0, 0);
        p.Poly(ring, Hex(0xEDE6F4));
        GeodeRing(ring, 0.7f, 0, 0);
        p.Poly(ring, AmethystDark);
        // Crystals grow inward from each rim edge.
        Span<Vector2> inner = stackalloc Vector2[9];
        // The scale must equal that of the dark hollow above, because the crystals stand on its
        // edge. A different value would leave a gap or push them over the pale band.
        GeodeRing(inner, 0.7f, 0, 0);
        var c = V(50, 52);
        for (int i = 0; i < 9; i++)
        {
            var a = inner[i];
            // The remainder joins the last corner back to the first, so the ninth edge gets a
            // crystal too.
            var b = inner[(i + 1) % 9];
            var mid = (a + b) * 0.5f;
            // The tip lies 62 percent of the way from the middle of the edge to the centre. For
            // the first edge the middle is about (59.8, 25.1) and the tip about (53.7, 41.8), so
            // the dark hollow stays open in the middle.
            var tip = mid + (c - mid) * 0.62f;
            p.Tri(a.X, a.Y, b.X, b.Y, tip.X, tip.Y, i % 2 == 0 ? Amethyst : Lighter(Amethyst, 0.2f));
            // Covers half of the crystal just drawn, from corner a to the middle of the edge, so
            // that it shows two facets. The half is pale on every third crystal and darker on the
            // others.
            p.Tri(a.X, a.Y, mid.X, mid.Y, tip.X, tip.Y, i % 3 == 0 ? AmethystLight : Darker(Amethyst, 0.1f));
        }
        p.Circle(50, 52, 6, AmethystDark);
        p.Sparkle(44, 46, 7, Color.White);
        p.Line(22, 28, 30, 20, 3, t.Light);
        p.Circle(70, 82, 2, t.Light);
    }

    private static readonly Tone Angler = Tone.Of(0x5E6CC4, 0x414C99, 0x8F9CEB, 0x161240);
    private static readonly Color Lure = Hex(0xFFE66D);

    private static void PaintAnglerFish(in ArtPen p)
    {
        var t = Angler;
        ReadOnlySpan<Vector2> tail = [V(78, 58), V(96, 40), V(96, 78)];
        ReadOnlySpan<Vector2> dorsal = [V(52, 34), V(72, 38), V(66, 26)];
        // Lure glow behind everything.
        p.Circle(22, 18, 14, Hex(0xFFE66D, 0.14f));
        p.Circle(22, 18, 9.5f, Hex(0xFFE66D, 0.22f));
        p.Outline(tail, t.Line, O);
        p.Outline(dorsal, t.Line, O);
        // The rod's root at (46, 34) lies inside the body circle, so drawing the rod before the
        // body hides the join. Its other end is the centre of the lure, which is painted last and
        // covers it.
        p.Curve(V(46, 34), V(36, 6), V(22, 18), 3 + 2 * O, t.Line);
        p.Circle(54, 58, 30 + O, t.Line);
        p.RotEllipse(30, 72, 14 + O, 10 + O, 20, t.Line);
        p.Poly(tail, t.Shadow);
        p.Poly(dorsal, t.Shadow);
        p.Curve(V(46, 34), V(36, 6), V(22, 18), 3, t.Shadow);
        // Body and jaw.
        p.Circle(54, 58, 30, t.Shadow);
        p.Circle(52, 55, 27, t.Base);
        // The jaw is filled after the body so that it sits in front of it, and the mouth is cut
        // over both.
        p.RotEllipse(30, 72, 14, 10, 20, t.Shadow);
        // Mouth, open to the left, with teeth.
        p.Poly([V(22, 54), V(44, 60), V(40, 70), V(20, 70)], Hex(0x1E1030));
        for (int i = 0; i < 4; i++)
        {
            // Teeth step 5 to the right. The upper row also drops 1.3 per tooth to follow the
            // mouth's sloping top edge, which falls 6 over 22, while the lower row stands on the
            // flat edge at y 70 and is set 1 to the left.
            float x = 23 + i * 5;
            p.Tri(x, 55.5f + i * 1.3f, x + 4, 56.5f + i * 1.3f, x + 2, 62 + i * 1.3f, Color.White);
            p.Tri(x - 1, 70, x + 3, 70, x + 1, 64.5f, Color.White);
        }
        // Belly light, pectoral fin, eye.
        p.Arc(54, 58, 24, 40, 110, 4, t.Light);
        p.RotEllipse(64, 66, 8, 4, 30, t.Shadow);
        p.Circle(46, 46, 7.5f, Color.White);
        p.Circle(44.5f, 46, 3.5f, Black);
        p.Circle(43.5f, 44.5f, 1.3f, Color.White);
        // The glowing lure.
        p.Circle(22, 18, 6.5f, Hex(0x8A6A12));
        // Smaller than the dark disc below it by 1.5, which leaves a rim around the lure without a
        // separate outline pass.
        p.Circle(22, 18, 5, Lure);
        p.Circle(20.5f, 16.5f, 2, Color.White);
        p.Circle(70, 48, 1.8f, t.Light);
        p.Circle(62, 76, 1.4f, t.Light);
    }
}

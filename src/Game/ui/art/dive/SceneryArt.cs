/*
 * Builds two fixed sets of sprites, wall growth and drifting water, as static arrays indexed by
 * depth band and then by slot. The Build methods give each sprite a Paint method as a delegate,
 * and that method draws through an ArtPen on a canvas whose x runs right and y runs down.
 * Brushwood painters draw dark, widened shapes first, fills over them next, and the shared rock
 * lump last so that it covers the roots. Coordinates are hard-coded and nothing is random, so a
 * painter holds no state between calls and reads only constants and the static colours here.
 */
using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>
/// Growth on the walls and drifting water. Brushwood is placed with its centre on the wall, so each
/// cluster roots at its rect's middle on a rock lump and grows toward the open water (right for the
/// left wall; the right-wall copies are mirrored).
/// </summary>
internal static class SceneryArt
{
    /// <summary>
    /// Drawing units along both sides of a brushwood canvas. The painters' coordinates are written
    /// out for a span of 0 to 100 and do not use D, so changing it resizes the canvas without
    /// moving the art.
    /// </summary>
    private const float D = 100f;
    /// <summary>
    /// Outline thickness per side. Radii therefore grow by O but stroke widths grow by 2 * O: the
    /// 14-unit pipe gets a 20-unit dark stroke beneath it, which shows 3 units on either side.
    /// </summary>
    private const float O = 3f;

    /// <summary>Growth per depth band (shallows, reef, wreck, abyss), four pieces a band.</summary>
    public static readonly PenSprite[][] BrushwoodLeft = BuildBrushwood();

    /// <summary>
    /// Has to stay below BrushwoodLeft. Static fields are initialised in textual order, so placed
    /// above it MirrorAll would receive null and Select would throw.
    /// </summary>
    public static readonly PenSprite[][] BrushwoodRight = MirrorAll(BrushwoodLeft);

    // A piece used twice in a band is mirrored once, so each look stays one sprite.
    private static PenSprite[][] MirrorAll(PenSprite[][] bands)
    {
        // Shared by all bands, so a sprite that came back in another band would also map to the
        // same mirrored copy. The 16 slots of BrushwoodLeft hold 12 different sprites, hence 12
        // mirrored ones, with slots 0 and 3 of a band still pointing at one object.
        var mirrored = new Dictionary<PenSprite, PenSprite>();
        return bands.Select(band => band.Select(s =>
        {
            if (!mirrored.TryGetValue(s, out var m)) mirrored[s] = m = s.Mirrored(s.Name + "Right");
            return m;
        }).ToArray()).ToArray();
    }

    /// <summary>Drifting water per depth band, four pieces a band.</summary>
    public static readonly PenSprite[][] Waves = BuildWaves();

    /// <summary>
    /// Runs while the colour fields further down are still unset, because they come later in
    /// textual order. That works as long as painters are only handed over here: one that ran during
    /// this call would read default tones. Sprite names do not encode the band, as "Brushwood3"
    /// sits in the reef row.
    /// </summary>
    private static PenSprite[][] BuildBrushwood()
    {
        var kelp = Bush("Brushwood0", PaintKelp);
        var drift = Bush("Brushwood1", PaintDriftwood);
        var grass = Bush("Brushwood2", PaintSeaGrass);
        var sponges = Bush("Brushwood3", PaintSponges);
        var fan = Bush("ReefFan", PaintSeaFan);
        var anemones = Bush("ReefAnemones", PaintAnemones);
        var planks = Bush("WreckPlanks", PaintPlanks);
        var chain = Bush("WreckChain", PaintChain);
        var pipe = Bush("WreckPipe", PaintPipe);
        var worms = Bush("AbyssTubeWorms", PaintTubeWorms);
        var pale = Bush("AbyssPaleSponge", PaintPaleSponge);
        var lamps = Bush("AbyssGlowStalks", PaintGlowStalks);
        return
        [
            [kelp, drift, grass, kelp],
            [fan, anemones, sponges, fan],
            [planks, chain, pipe, planks],
            [worms, pale, lamps, worms],
        ];
    }

    /// <summary>
    /// The same sprite objects serve several bands, for example bubbles in the first three, so a
    /// change to one painter shows in every band that lists it. Rows follow the same band order as
    /// the brushwood.
    /// </summary>
    private static PenSprite[][] BuildWaves()
    {
        var bubbles = WaveSprite("Wave0", PaintBubbles);
        var current = WaveSprite("Wave1", PaintCurrent);
        var trail = WaveSprite("Wave2", PaintBubbleTrail);
        var plankton = WaveSprite("Wave3", PaintPlankton);
        var fry = WaveSprite("ReefFry", PaintFry);
        var silt = WaveSprite("WreckSilt", PaintSilt);
        var snow = WaveSprite("AbyssSnow", PaintMarineSnow);
        return
        [
            [bubbles, current, trail, current],
            [bubbles, fry, trail, fry],
            [trail, silt, bubbles, silt],
            [plankton, snow, plankton, snow],
        ];
    }

    /// <summary>
    /// The 1.6 by 1.6 size and the square canvas have the same proportions, as do 1.6 by 0.8 and
    /// 160 by 80 below, which keeps circles round. The scales differ, though: 62.5 drawing units to
    /// one unit of size here against 100 for waves, so equal stroke widths come out thinner on a
    /// wave.
    /// </summary>
    private static PenSprite Bush(string name, Painter p) => new(name, new Vector2(1.6f, 1.6f), D, D, p);
    private static PenSprite WaveSprite(string name, Painter p) => new(name, new Vector2(1.6f, 0.8f), 160, 80, p);

    private static readonly Tone WallRock = Tone.Of(0x5A6E7A, 0x3F505B, 0x8CA2AF, 0x18222A);

    /// <summary>
    /// Called last by each brushwood painter to hide the cut ends of stems. Both dark shapes come
    /// before either fill, so the big lump and the small one merge without a line between them.
    /// With the outline the rock spans about x 5 to 64 and reaches down to y 99, one unit short of
    /// the canvas edge.
    /// </summary>
    private static void RockLump(in ArtPen p)
    {
        var t = WallRock;
        p.Ellipse(34, 87, 26 + O, 9 + O, t.Line);
        p.Circle(54, 86, 7 + O, t.Line);
        p.Ellipse(34, 87, 26, 9, t.Shadow);
        p.Ellipse(31, 85.5f, 22, 6.5f, t.Base);
        p.Circle(54, 86, 7, t.Shadow);
        p.Circle(53, 85, 5.5f, t.Base);
        p.RotEllipse(26, 82.5f, 9, 1.8f, -4, t.Light, 12);
        p.Circle(52, 83, 1.4f, t.Light);
    }

    private static readonly Tone Kelp = Tone.Of(0x3FAF5A, 0x2B8443, 0x86DC92, 0x113A20);

    private static void Frond(in ArtPen p, Vector2 a, Vector2 k, Vector2 b, float th, Color c)
    {
        p.Curve(a, k, b, th, c);
    }

    /// <summary>
    /// Sets four leaves along the quadratic curve that Frond draws from the same a, k and b, so
    /// both calls must get the same points. The grow value widens both leaf radii by the same
    /// amount for the outline pass and leaves the centres where they are.
    /// </summary>
    private static void Leaves(in ArtPen p, Vector2 a, Vector2 k, Vector2 b, float size, float grow, Color c)
    {
        for (int i = 1; i <= 4; i++)
        {
            // Dividing by 4.6 puts the leaves at about 0.22, 0.43, 0.65 and 0.87 of the curve
            // parameter, which leaves the root and the tip bare.
            float t = i / 4.6f, u = 1 - t;
            var pt = u * u * a + 2 * u * t * k + t * t * b;
            // The curve's derivative, scaled to length one, gives the stem's direction at the
            // leaf. It must not be zero: if a, k and b were the same point, Normalize would return
            // NaN and the leaf's position with it.
            var d = Vector2.Normalize(2 * u * (k - a) + 2 * t * (b - k));
            float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float side = i % 2 == 0 ? 1 : -1;
            // Turns the direction by 90 degrees to step sideways off the stem. On a frond rising
            // straight up, d is (0, -1) and the normal is (1, 0), so even leaves go right and odd
            // ones left, 6.4 units out for a size of 8.
            var off = new Vector2(-d.Y, d.X) * side * size * 0.8f;
            p.RotEllipse(pt.X + off.X, pt.Y + off.Y, size + grow, size * 0.42f + grow, ang + side * 35, c, 16);
        }
    }

    /// <summary>
    /// The nine points are three fronds of root, control point and tip. The first pass lays down
    /// every outline before the second adds any fill, otherwise a later frond's dark edge would cut
    /// across an earlier one. The bladders repeat the tips of the first two fronds by hand, so move
    /// them together.
    /// </summary>
    private static void PaintKelp(in ArtPen p)
    {
        var t = Kelp;
        Span<Vector2> f = [V(50, 80), V(44, 44), V(60, 12), V(54, 80), V(72, 56), V(78, 24), V(56, 82), V(80, 72), V(86, 48)];
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? O : 0;
            for (int i = 0; i < 3; i++)
            {
                // The middle frond takes the next darker tone for both stem and leaves, which sets
                // it apart from its neighbours where they overlap.
                var c = pass == 0 ? t.Line : i == 1 ? t.Shadow : t.Base;
                Frond(p, f[i * 3], f[i * 3 + 1], f[i * 3 + 2], 4.5f + 2 * g, c);
                Leaves(p, f[i * 3], f[i * 3 + 1], f[i * 3 + 2], 8, g, pass == 0 ? t.Line : i == 1 ? t.Base : t.Light);
            }
        }
        // Air bladders at the frond tips.
        p.CircleO(60, 12, 3.5f, Hex(0xC9E86A), t.Line, 2);
        p.CircleO(78, 24, 3, Hex(0xC9E86A), t.Line, 2);
        RockLump(p);
    }

    private static readonly Tone Drift = Tone.Of(0x8A6440, 0x664629, 0xB88C5E, 0x2E1C0C);
    private static readonly Color Algae = Hex(0x6BBF59);

    /// <summary>
    /// Draws the whole branch set in one colour, so calling it with O and then 0 gives an outline
    /// that runs unbroken around the forks. Side branches start on, or within a unit of, the line
    /// of their parent; moving a parent means moving those start points too.
    /// </summary>
    private static void Branches(in ArtPen p, float g, Color c)
    {
        float w = 2 * g;
        p.Polyline([V(30, 78), V(58, 60), V(92, 46)], 8 + w, c);
        p.Polyline([V(58, 60), V(70, 38), V(68, 22)], 5 + w, c);
        p.Polyline([V(70, 38), V(84, 30)], 4 + w, c);
        p.Polyline([V(42, 70), V(46, 48), V(38, 32)], 5 + w, c);
        p.Polyline([V(78, 51), V(92, 62)], 4 + w, c);
    }

    private static void PaintDriftwood(in ArtPen p)
    {
        var t = Drift;
        Branches(p, O, t.Line);
        Branches(p, 0, t.Base);
        p.Polyline([V(32, 76), V(58, 59), V(90, 46)], 2.4f, t.Light);
        // Algae strands hanging from the wood.
        p.Curve(V(62, 58), V(58, 68), V(64, 76), 2.4f + 2, Hex(0x1E4A18));
        // Repeats the curve just drawn, 2 units narrower, so 1 unit of dark green is left on each
        // side. Both calls need identical points.
        p.Curve(V(62, 58), V(58, 68), V(64, 76), 2.4f, Algae);
        p.Curve(V(80, 50), V(86, 60), V(80, 68), 2.4f + 2, Hex(0x1E4A18));
        p.Curve(V(80, 50), V(86, 60), V(80, 68), 2.4f, Algae);
        p.Curve(V(46, 50), V(40, 58), V(46, 64), 2 + 2, Hex(0x1E4A18));
        p.Curve(V(46, 50), V(40, 58), V(46, 64), 2, Algae);
        p.CircleO(68, 21, 3, Algae, Hex(0x1E4A18), 1.5f);
        RockLump(p);
    }

    private static readonly Tone Grass = Tone.Of(0x2FBF9F, 0x1F8F77, 0x8AF0D6, 0x0C3A30);

    /// <summary>
    /// Draws seven triangular blades with feet from x 40 to 79, leaning further the further right
    /// they stand. Heights cycle through 40, 54 and 68, so the third blade, with its foot at 53,
    /// ends at (60.4, 14). The tipColor is ignored unless tips is true.
    /// </summary>
    private static void Blades(in ArtPen p, float g, Color c, Color tipColor, bool tips)
    {
        for (int i = 0; i < 7; i++)
        {
            float bx = 40 + i * 6.5f;
            float lean = 3 + i * 2.2f;
            float h = 40 + (i % 3) * 14;
            var tip = V(bx + lean, 82 - h);
            // The tip rises by 1.6 times g while the foot widens by g per side, because a plain
            // shift of g would leave the outline too thin at such a sharp point.
            p.Poly([V(bx - 3.2f - g, 84), V(bx + 3.2f + g, 84), V(tip.X, tip.Y - g * 1.6f)], c);
            // Lights the top 30 percent of the blade: the base of this small triangle lies 0.3 of
            // the way from the tip back to the foot. For the first blade, with its tip at (43,
            // 42), that base is centred on (42.1, 54).
            if (tips) p.Poly([V(tip.X + (bx - tip.X) * 0.3f - 1.4f, tip.Y + h * 0.3f), V(tip.X + (bx - tip.X) * 0.3f + 1.4f, tip.Y + h * 0.3f), tip], tipColor);
        }
    }

    private static void PaintSeaGrass(in ArtPen p)
    {
        var t = Grass;
        Blades(p, O, t.Line, t.Line, false);
        Blades(p, 0, t.Base, t.Light, true);
        p.Polyline([V(52, 80), V(62, 52)], 1.6f, t.Shadow);
        p.Polyline([V(72, 80), V(86, 50)], 1.6f, t.Shadow);
        RockLump(p);
    }

    private static readonly Tone Sponge = Tone.Of(0xFF9F43, 0xD9792A, 0xFFCF8F, 0x5A2A06);
    private static readonly Tone Anemone = Tone.Of(0xB57BEF, 0x8A52C9, 0xDDBBFF, 0x34145A);

    private static void PaintSponges(in ArtPen p)
    {
        var t = Sponge;
        // Pairs of foot and mouth, one per tube. The index also sets the thickness, 13, 11 and 9,
        // and the outline loop and the fill loop must use the same formula.
        Span<Vector2> tubes = [V(52, 80), V(60, 34), V(58, 80), V(78, 44), V(62, 80), V(90, 60)];
        for (int i = 0; i < 3; i++) p.Line(tubes[i * 2].X, tubes[i * 2].Y, tubes[i * 2 + 1].X, tubes[i * 2 + 1].Y, 13 - i * 2 + 2 * O, t.Line);
        for (int i = 0; i < 3; i++)
        {
            var a = tubes[i * 2];
            var b = tubes[i * 2 + 1];
            float th = 13 - i * 2;
            p.Line(a.X, a.Y, b.X, b.Y, th, t.Base);
            p.Line(a.X - 2, a.Y, b.X - 2, b.Y + 1, th * 0.3f, t.Light);
            var d = Vector2.Normalize(b - a);
            // Adding 90 degrees lays the mouth's long radius across the tube rather than along it.
            // At 0.42 of the thickness it stays inside the half width, so a rim of the base colour
            // shows around the hole.
            float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 90;
            p.RotEllipse(b.X, b.Y, th * 0.42f, th * 0.22f, ang, t.Line, 14);
        }
        // A small anemone beside the tubes.
        var an = Anemone;
        for (int i = 0; i < 7; i++)
        {
            // Angles run from 200 to 338 degrees. Since y points down, their sines are negative
            // and the arms fan upward. The fill loop repeats this formula and has to stay in step
            // with it.
            float a = (200 + i * 23) * MathF.PI / 180f;
            p.Line(40, 74, 40 + MathF.Cos(a) * 12, 74 + MathF.Sin(a) * 12, 3.4f + 2 * 1.5f, an.Line);
        }
        for (int i = 0; i < 7; i++)
        {
            float a = (200 + i * 23) * MathF.PI / 180f;
            p.Line(40, 74, 40 + MathF.Cos(a) * 12, 74 + MathF.Sin(a) * 12, 3.4f, i % 2 == 0 ? an.Base : an.Light);
        }
        RockLump(p);
    }

    // ---- Reef ----

    private static readonly Tone Coral = Tone.Of(0xFF7A6B, 0xD9503F, 0xFFC2B3, 0x5A1410);

    /// <summary>
    /// One branch set drawn at three widths for outline, fill and highlight. The thin twigs scale
    /// th by 0.8, so their outline is also thinner: 8.8 under 4 leaves 2.4 units a side, against 3
    /// on the full-width branches.
    /// </summary>
    private static void FanBranches(in ArtPen p, float th, Color c)
    {
        p.Polyline([V(48, 82), V(52, 60), V(46, 40), V(40, 22)], th + 1.5f, c);
        p.Polyline([V(52, 60), V(64, 42), V(66, 20)], th, c);
        p.Polyline([V(64, 42), V(80, 30), V(90, 16)], th, c);
        p.Polyline([V(52, 68), V(72, 58), V(90, 48)], th, c);
        p.Polyline([V(46, 40), V(56, 28), V(54, 12)], th * 0.8f, c);
        p.Polyline([V(72, 58), V(80, 44)], th * 0.8f, c);
    }

    private static void PaintSeaFan(in ArtPen p)
    {
        var t = Coral;
        FanBranches(p, 5 + 2 * O, t.Line);
        FanBranches(p, 5, t.Base);
        FanBranches(p, 1.6f, t.Light);
        // Polyps at the branch tips.
        Span<Vector2> tips = [V(40, 22), V(66, 20), V(90, 16), V(90, 48), V(54, 12), V(80, 44)];
        foreach (var tip in tips) p.CircleO(tip.X, tip.Y, 3.4f, Hex(0xFFE08A), t.Line, 1.8f);
        RockLump(p);
    }

    private static readonly Tone Rose = Tone.Of(0xFF8FC8, 0xD9609F, 0xFFD0EA, 0x5A1438);

    /// <summary>
    /// Here x and y mark the root of the tentacles, while the disc sits 0.35 r lower and is drawn
    /// last to cover the joint. Nine angles from 200 to 340 degrees lie evenly around 270, which is
    /// straight up. The bend shifts by a fixed 2 units up or down in turn, so small anemones look
    /// wavier for their size.
    /// </summary>
    private static void DrawAnemone(in ArtPen p, float x, float y, float r, Tone t)
    {
        // Tentacles fan upward from the disc, round tips lit.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < 9; i++)
            {
                float a = (200 + i * 17.5f) * MathF.PI / 180f;
                var tip = V(x + MathF.Cos(a) * r * 1.7f, y + MathF.Sin(a) * r * 1.9f);
                var bend = V(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r * 1.5f + (i % 2 == 0 ? -2 : 2));
                if (pass == 0) p.Curve(V(x, y), bend, tip, r * 0.34f + 2 * 1.5f, t.Line, 8);
                else
                {
                    p.Curve(V(x, y), bend, tip, r * 0.34f, i % 2 == 0 ? t.Base : t.Shadow, 8);
                    p.Circle(tip.X, tip.Y, r * 0.2f, t.Light);
                }
            }
        }
        p.EllipseO(x, y + r * 0.35f, r * 0.9f, r * 0.45f, t.Shadow, t.Line, 1.8f);
    }

    private static void PaintAnemones(in ArtPen p)
    {
        // Drawn from back to front: the two small ones come after the large one and overlap its
        // sides.
        DrawAnemone(p, 66, 70, 16, Anemone);
        DrawAnemone(p, 46, 76, 11, Rose);
        DrawAnemone(p, 84, 78, 8, Rose);
        RockLump(p);
    }

    // ---- Wreck ----

    private static readonly Tone Plank = Tone.Of(0x9C8062, 0x76604A, 0xC8AE8C, 0x2E2218);
    private static readonly Tone Iron = Tone.Of(0x8A7F78, 0x655B55, 0xB9ADA4, 0x231C18);
    private static readonly Color Rust = Hex(0xC0652E);

    /// <summary>
    /// Builds the plank from its centre line, with a as the foot and b as the broken end, which
    /// must differ or Normalize gives NaN. The end is notched by jag and has a splinter 0.6 jag
    /// long: with jag 7 the notch goes 7 units back from b and the splinter 4.2 beyond it. The
    /// grain line stops jag short of b so that it does not run out through the notch.
    /// </summary>
    private static void Board(in ArtPen p, Vector2 a, Vector2 b, float w, float jag)
    {
        var t = Plank;
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * w * 0.5f;
        // A square foot in the rock and a splintered end.
        ReadOnlySpan<Vector2> board = [a - n, a + n, b + n, b + n * 0.1f - d * jag, b - n * 0.5f + d * jag * 0.6f, b - n];
        p.PolyO(board, t.Base, t.Line, O);
        p.Line((a + n * 0.2f).X, (a + n * 0.2f).Y, (b + n * 0.2f - d * jag).X, (b + n * 0.2f - d * jag).Y, 1.6f, t.Shadow);
        p.Line((a - n * 0.6f).X, (a - n * 0.6f).Y, (b - n * 0.6f).X, (b - n * 0.6f).Y, 1.8f, t.Light);
        var nail = a + d * 8;
        p.Circle(nail.X, nail.Y, 2.2f, Rust);
    }

    private static void PaintPlanks(in ArtPen p)
    {
        Board(p, V(40, 82), V(70, 22), 12, 7);
        Board(p, V(50, 84), V(92, 50), 10, 6);
        // A bent nail on the splinter and weed on the foot.
        p.Polyline([V(66, 36), V(72, 32), V(74, 36)], 2.4f, Rust);
        p.Curve(V(56, 78), V(62, 70), V(58, 62), 2.4f + 2, Hex(0x1E4A18));
        p.Curve(V(56, 78), V(62, 70), V(58, 62), 2.4f, Algae);
        RockLump(p);
    }

    private static void Link(in ArtPen p, Vector2 c, float deg, bool edgeOn)
    {
        var t = Iron;
        if (edgeOn)
        {
            // Half of the bar as a vector: a point 8 units right of the centre, rotated about it.
            // Drawing from c - d to c + d gives a 16-unit link seen from the side.
            var d = Rot(V(c.X + 8, c.Y), c, deg) - c;
            p.LineO(c.X - d.X, c.Y - d.Y, c.X + d.X, c.Y + d.Y, 4.4f, t.Base, t.Line, 1.8f);
            return;
        }
        // Sixteen slots for the ellipse and one to close it. The loop relies on EllipsePoly having
        // filled this buffer, rotates the points in place, and only then copies the first into the
        // last; copying earlier would leave the closing point unrotated and the ring open.
        Span<Vector2> e = stackalloc Vector2[17];
        var ring = EllipsePoly(c.X, c.Y, 9, 5.5f, e[..16]);
        for (int i = 0; i < ring.Length; i++) e[i] = Rot(e[i], c, deg);
        e[16] = e[0];
        p.Polyline(e, 3.2f + 3.6f, t.Line);
        p.Polyline(e, 3.2f, t.Base);
        p.Arc(c.X, c.Y, 5, 200 + deg, 280 + deg, 1.4f, t.Light);
    }

    private static void PaintChain(in ArtPen p)
    {
        // A slack chain from a ring bolt in the rock, drooping into the water.
        Span<Vector2> path = [V(44, 78), V(51, 62), V(60, 50), V(71, 44), V(80, 46), V(86, 56), V(88, 68)];
        for (int i = 0; i < path.Length; i++)
        {
            // Each link is turned along the line between its two neighbours, and the clamped
            // indices make the end links use themselves as one of the two. Link 3 lies between
            // (60, 50) and (80, 46), which gives about -11 degrees. Odd links are seen edge-on, so
            // flat and narrow ones alternate.
            var a = path[Math.Max(0, i - 1)];
            var b = path[Math.Min(path.Length - 1, i + 1)];
            float deg = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
            Link(p, path[i], deg, i % 2 == 1);
        }
        p.CircleO(88, 74, 3, Rust, Iron.Line, 1.6f);
        p.CircleO(42, 80, 5, Iron.Shadow, Iron.Line, 2);
        RockLump(p);
    }

    private static readonly Tone PipeMetal = Tone.Of(0x6F9A9A, 0x4E7676, 0xA9CFCB, 0x16302F);

    private static void Barnacle(in ArtPen p, float x, float y, float r)
    {
        p.CircleO(x, y, r, Hex(0xE6E0CF), Hex(0x3A3428), 1.6f);
        p.Circle(x, y, r * 0.42f, Hex(0x5A5242));
    }

    private static void PaintPipe(in ArtPen p)
    {
        var t = PipeMetal;
        // Out of the rock, an elbow, and an open end pointing up.
        Span<Vector2> run = [V(40, 80), V(66, 66), V(74, 56), V(76, 30)];
        // The light and shadow lines below follow this run by hand on either side, and the collar
        // and dark mouth are centred on its end at x 76. Changing a point of the run means
        // changing those too.
        p.Polyline(run, 14 + 2 * O, t.Line);
        p.Polyline(run, 14, t.Base);
        p.Polyline([V(42, 76), V(64, 63), V(71, 54), V(72, 30)], 3, t.Light);
        p.Polyline([V(44, 84), V(68, 70), V(78, 58), V(80, 32)], 3, t.Shadow);
        p.RRectO(64, 22, 24, 9, 3, t.Base, t.Line, 2);
        p.Ellipse(76, 24, 8, 2.6f, Hex(0x0E1E1E));
        p.RRectO(56, 58, 18, 7, 2, t.Shadow, t.Line, 1.6f);
        Barnacle(p, 52, 70, 4.2f);
        Barnacle(p, 60, 66, 3);
        Barnacle(p, 80, 44, 3.6f);
        Barnacle(p, 71, 40, 2.6f);
        p.Circle(62, 74, 2, Rust);
        RockLump(p);
    }

    // ---- Abyss ----

    private static readonly Tone Tube = Tone.Of(0xEDE6D6, 0xC4B9A2, 0xFFFFFF, 0x3A3226);
    private static readonly Color WormPlume = Hex(0xFF5C8A);
    private static readonly Color WormGlow = Hex(0xFF8FB0, 0.22f);

    private static void PaintTubeWorms(in ArtPen p)
    {
        var t = Tube;
        // Pairs of foot and top, one per worm. Outlines, tubes and plumes each get their own loop,
        // so no tube is drawn across a neighbour's plume.
        Span<Vector2> tubes = [V(46, 82), V(50, 30), V(56, 82), V(66, 18), V(62, 82), V(80, 36), V(66, 84), V(88, 58)];
        for (int i = 0; i < 4; i++) p.Line(tubes[i * 2].X, tubes[i * 2].Y, tubes[i * 2 + 1].X, tubes[i * 2 + 1].Y, 7 + 2 * O, t.Line);
        for (int i = 0; i < 4; i++)
        {
            var a = tubes[i * 2];
            var b = tubes[i * 2 + 1];
            p.Line(a.X, a.Y, b.X, b.Y, 7, t.Base);
            p.Line(a.X - 1.5f, a.Y, b.X - 1.5f, b.Y, 2, t.Light);
            // Growth rings along the tube.
            for (int k = 1; k < 4; k++)
            {
                // Points at a quarter, half and three quarters of the tube; on the first one the
                // middle ring falls at (48, 56).
                var q = a + (b - a) * (k / 4f);
                p.Circle(q.X, q.Y, 2.2f, t.Shadow);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            var b = tubes[i * 2 + 1];
            p.Circle(b.X, b.Y - 4, 10, WormGlow);
            p.EllipseO(b.X, b.Y - 4, 5.5f, 6.5f, WormPlume, Hex(0x5A1028), 1.8f);
            p.Ellipse(b.X - 1.5f, b.Y - 6, 2, 2.4f, Hex(0xFFD0DE));
        }
        RockLump(p);
    }

    private static readonly Tone GlassSponge = Tone.Of(0xE4DDF0, 0xB9AFCF, 0xFFFFFF, 0x35304A);

    /// <summary>
    /// Half widths are 0.25 w at the foot, 0.5 w at 55 percent of the height and 0.42 w at the lip.
    /// A call with bottom 82, h 56 and w 26 puts the lip at y 26 and is 13 units wide per side at
    /// its belly. The mouth ellipse shares the lip's 0.42 w and comes last, covering the top of the
    /// middle line.
    /// </summary>
    private static void Vase(in ArtPen p, float x, float bottom, float h, float w)
    {
        var t = GlassSponge;
        ReadOnlySpan<Vector2> body = [V(x - w * 0.25f, bottom), V(x - w * 0.5f, bottom - h * 0.55f), V(x - w * 0.42f, bottom - h),
            V(x + w * 0.42f, bottom - h), V(x + w * 0.5f, bottom - h * 0.55f), V(x + w * 0.25f, bottom)];
        p.PolyO(body, t.Base, t.Line, O);
        // The lattice of the glassy skeleton.
        for (int k = 1; k < 4; k++)
        {
            float yy = bottom - h * k / 4f;
            p.Line(x - w * 0.44f, yy, x + w * 0.44f, yy, 1.2f, t.Shadow);
        }
        p.Line(x, bottom, x, bottom - h, 1.2f, t.Shadow);
        p.Line(x - w * 0.3f, bottom - h * 0.1f, x - w * 0.3f, bottom - h * 0.95f, 2, t.Light);
        p.Ellipse(x, bottom - h, w * 0.42f, 3.6f, Hex(0x241F38));
    }

    private static void PaintPaleSponge(in ArtPen p)
    {
        Vase(p, 62, 82, 56, 26);
        Vase(p, 86, 84, 30, 16);
        Vase(p, 44, 82, 22, 14);
        RockLump(p);
    }

    private static readonly Color Lumen = Hex(0x7FFFE4);

    private static void PaintGlowStalks(in ArtPen p)
    {
        // Thin stalks ending in glowing bulbs, like lamps in the dark.
        Span<Vector2> stalks = [V(48, 82), V(50, 60), V(46, 28), V(54, 82), V(66, 54), V(70, 18), V(58, 82), V(78, 70), V(86, 42)];
        for (int i = 0; i < 3; i++)
        {
            var a = stalks[i * 3];
            var k = stalks[i * 3 + 1];
            var b = stalks[i * 3 + 2];
            p.Curve(a, k, b, 3 + 3, Hex(0x0A2A2A), 10);
            p.Curve(a, k, b, 3, Hex(0x3FA89A), 10);
            // Two translucent discs of radius 11 and 7 add up near the bulb, so the glow fades
            // outward in two steps. They lie over the stalk's end and under the solid bulb.
            p.Circle(b.X, b.Y, 11, Lumen.WithAlpha(0.16f));
            p.Circle(b.X, b.Y, 7, Lumen.WithAlpha(0.3f));
            p.CircleO(b.X, b.Y, 4.2f, Lumen, Hex(0x0A3A34), 1.6f);
            p.Circle(b.X - 1.2f, b.Y - 1.2f, 1.4f, Color.White);
        }
        RockLump(p);
    }

    // ---- Drifting water ----

    private static readonly Color BubbleRim = Hex(0xFFFFFF, 0.6f);
    private static readonly Color BubbleFill = Hex(0xFFFFFF, 0.12f);

    public static void Bubble(in ArtPen p, float x, float y, float r)
    {
        p.Circle(x, y, r, BubbleFill);
        // The rim is 0.16 of the radius but at least 1.2 units, a floor that applies below a
        // radius of 7.5. The largest bubble, at 14, gets 2.24.
        p.Ring(x, y, r, MathF.Max(1.2f, r * 0.16f), BubbleRim);
        p.Circle(x - r * 0.38f, y - r * 0.38f, r * 0.22f, Hex(0xFFFFFF, 0.85f));
    }

    private static void PaintBubbles(in ArtPen p)
    {
        Bubble(p, 70, 46, 14);
        Bubble(p, 96, 30, 9);
        Bubble(p, 52, 22, 7);
        Bubble(p, 108, 56, 5);
        Bubble(p, 84, 12, 4.5f);
        Bubble(p, 44, 62, 4);
    }

    private static void PaintCurrent(in ArtPen p)
    {
        var c = Hex(0xFFFFFF, 0.28f);
        p.Curve(V(12, 34), V(56, 14), V(96, 34), 3.2f, c, 16);
        // Continues the curve above from its end at (96, 34). Both control points lie on one line
        // through that joint, with directions (40, 20) and (28, 14), so the stroke passes it
        // without a kink.
        p.Curve(V(96, 34), V(124, 48), V(148, 30), 3.2f, c, 12);
        p.Curve(V(30, 56), V(70, 40), V(108, 56), 2.6f, Hex(0xFFFFFF, 0.2f), 16);
        p.Curve(V(60, 70), V(84, 62), V(112, 70), 2, Hex(0xFFFFFF, 0.16f), 12);
    }

    private static void PaintBubbleTrail(in ArtPen p)
    {
        for (int i = 0; i < 7; i++)
        {
            // Dividing by 6, one less than the bubble count, makes u run from exactly 0 to 1. The
            // trail climbs from y 70 to 12 while the radius shrinks from 8 to 3, and the sine
            // sways it by up to 6 units.
            float u = i / 6f;
            Bubble(p, 40 + u * 80 + MathF.Sin(u * 9) * 6, 70 - u * 58, 3 + (1 - u) * 5);
        }
    }

    private static void PaintPlankton(in ArtPen p)
    {
        var glow = Hex(0x5FFFE0, 0.16f);
        var dot = Hex(0xCFFFF4, 0.7f);
        Span<Vector2> pts = [V(30, 40), V(52, 24), V(66, 50), V(88, 32), V(104, 58), V(124, 28), V(140, 46), V(78, 68), V(46, 62)];
        for (int i = 0; i < pts.Length; i++)
        {
            // Radii cycle through 1.6, 2.5 and 3.4. The halo is 3.2 times as wide, up to about
            // 10.9 units, so new points need that much room to the canvas edge.
            float r = 1.6f + (i % 3) * 0.9f;
            p.Circle(pts[i].X, pts[i].Y, r * 3.2f, glow);
            p.Circle(pts[i].X, pts[i].Y, r, dot);
        }
    }

    private static void PaintFry(in ArtPen p)
    {
        // A small school of fry: pale darts with forked tails.
        var body = Hex(0xE6F4FF, 0.55f);
        var tail = Hex(0xE6F4FF, 0.4f);
        Span<Vector2> fish = [V(36, 40), V(58, 28), V(62, 54), V(86, 38), V(108, 26), V(112, 52), V(134, 40)];
        foreach (var f in fish)
        {
            p.Ellipse(f.X, f.Y, 7, 2.6f, body);
            // The tail's point reaches 1 unit into the body, whose left end is at f.X - 7, so the
            // two stay joined. A fish faces right and spans from 11 units left of its point to 7
            // units right.
            p.Tri(f.X - 6, f.Y, f.X - 11, f.Y - 3.4f, f.X - 11, f.Y + 3.4f, tail);
        }
    }

    private static void PaintSilt(in ArtPen p)
    {
        // Flakes of rust and silt turning in the current.
        Span<Vector2> pts = [V(28, 30), V(46, 54), V(64, 22), V(80, 46), V(98, 30), V(116, 58), V(134, 34), V(72, 66)];
        for (int i = 0; i < pts.Length; i++)
        {
            // Every third flake is rust-coloured. Length alternates between 3.6 and 5.2, and steps
            // of 47 degrees give each of the eight flakes a different tilt.
            var c = i % 3 == 0 ? Hex(0xD08A5A, 0.5f) : Hex(0xC8B89A, 0.38f);
            p.RotEllipse(pts[i].X, pts[i].Y, 3.6f + (i % 2) * 1.6f, 1.6f, i * 47, c, 10);
        }
        Bubble(p, 104, 14, 3.6f);
    }

    private static void PaintMarineSnow(in ArtPen p)
    {
        // Pale flecks sinking slowly through the dark.
        var c = Hex(0xF0F4FF, 0.5f);
        Span<Vector2> pts = [V(22, 18), V(40, 44), V(54, 66), V(70, 28), V(84, 56), V(98, 14), V(112, 40), V(128, 66), V(142, 24), V(60, 10)];
        // Radii cycle through 1.2, 2 and 2.8, so neighbours in the list differ in size without a
        // size stored for each.
        for (int i = 0; i < pts.Length; i++) p.Circle(pts[i].X, pts[i].Y, 1.2f + (i % 3) * 0.8f, c);
    }
}

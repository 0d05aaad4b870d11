using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Art;

/// <summary>
/// The colour check: the mine must read as danger for players with the common colour-vision deficiencies,
/// simulated on the palette (Machado, Oliveira and Fernandes 2009, full severity, in linear light): its
/// warning band stands out on every depth band's water, and its outline differs from every item's.
/// </summary>
public class ColourCheckTests
{
    /// <summary>Contrast (as for text, WCAG) a shape needs to stand out from what is behind it.</summary>
    private const float MinContrast = 3f;

    private static readonly Dictionary<string, float[]> Vision = new()
    {
        ["normal"] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        ["protanopia"] = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        ["deuteranopia"] = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        ["tritanopia"] = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    };

    public static TheoryData<string, int> VisionAndBand()
    {
        var data = new TheoryData<string, int>();
        foreach (var v in Vision.Keys)
            for (int band = 0; band < WaterArt.Water.Length; band++) data.Add(v, band);
        return data;
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Relative luminance of a colour as someone with that vision sees it.</summary>
    private static float Luminance(Color c, string vision)
    {
        var m = Vision[vision];
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        float sr = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1);
        float sg = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1);
        float sb = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1);
        return 0.2126f * sr + 0.7152f * sg + 0.0722f * sb;
    }

    private static float Contrast(Color a, Color b, string vision)
    {
        float la = Luminance(a, vision), lb = Luminance(b, vision);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(VisionAndBand))]
    public void The_mines_warning_band_stands_out_on_every_bands_water(string vision, int band)
    {
        var water = WaterArt.Water[band];
        // The band's stripes read against each other in grey, so the band is seen as stripes whatever the hue...
        Assert.True(Contrast(HazardArt.Hazard, HazardArt.HazardDark, vision) >= MinContrast * 2);
        // ...and one of them, and the mine's outline or body, stand out from the water.
        float band_ = MathF.Max(Contrast(HazardArt.Hazard, water, vision), Contrast(HazardArt.HazardDark, water, vision));
        float body = MathF.Max(Contrast(HazardArt.MineBody.Line, water, vision), Contrast(HazardArt.Horn, water, vision));
        Assert.True(band_ >= MinContrast, $"band {band_:0.00} on {vision} water {band}");
        Assert.True(body >= MinContrast, $"outline {body:0.00} on {vision} water {band}");
    }

    [Fact]
    public void No_item_has_the_mines_outline_a_solid_ball_ringed_with_short_horns()
    {
        var mine = Outline.Of(Mask(HazardArt.Bomb));
        Assert.True(mine.Horns >= 6 && mine.Solidity > 0.9f, $"the check itself: the mine reads {mine}");
        foreach (var kind in DiveArt.ItemKinds)
        {
            var item = Outline.Of(Mask(DiveArt.Item(kind.Name)));
            bool mineLike = item.Horns >= 5 && MathF.Abs(item.Waist - mine.Waist) < 0.15f && item.Solidity > 0.8f;
            Assert.False(mineLike, $"{kind.Name} reads like the mine: {item} (the mine: {mine})");
        }
    }

    private const int Grid = 96;

    /// <summary>
    /// A silhouette seen from its middle: how many horns stick out of it, how deep its waist is between
    /// them (the nearest edge over the farthest) and how solid it is inside that waist.
    /// </summary>
    private readonly record struct Outline(int Horns, float Waist, float Solidity)
    {
        public static Outline Of(bool[] cells)
        {
            float minX = Grid, minY = Grid, maxX = 0, maxY = 0;
            for (int i = 0; i < cells.Length; i++)
                if (cells[i]) { minX = MathF.Min(minX, i % Grid); maxX = MathF.Max(maxX, i % Grid); minY = MathF.Min(minY, i / Grid); maxY = MathF.Max(maxY, i / Grid); }
            var c = new Vector2((minX + maxX + 1) / 2, (minY + maxY + 1) / 2);
            const int rays = 144;
            var reach = new float[rays];
            for (int k = 0; k < rays; k++)
            {
                var d = new Vector2(MathF.Cos(k * MathF.Tau / rays), MathF.Sin(k * MathF.Tau / rays));
                for (float r = 0; r < Grid; r += 0.5f)
                {
                    var p = c + d * r;
                    int x = (int)p.X, y = (int)p.Y;
                    if (x < 0 || y < 0 || x >= Grid || y >= Grid) break;
                    if (cells[y * Grid + x]) reach[k] = r;
                }
            }
            float far = reach.Max(), near = reach.Min();
            // Horns: runs of rays reaching past the middle between the nearest and the farthest edge.
            float cut = (far + near) / 2;
            int horns = 0;
            for (int k = 0; k < rays; k++)
                if (reach[k] > cut && reach[(k + rays - 1) % rays] <= cut) horns++;
            if (far - near < far * 0.12f) horns = 0;
            int inside = 0, covered = 0;
            // Well inside the rim, where a ball is solid and a wheel shows water between its spokes.
            float core = near * 0.6f;
            for (int i = 0; i < cells.Length; i++)
            {
                if (Vector2.Distance(new Vector2(i % Grid + 0.5f, i / Grid + 0.5f), c) > core) continue;
                inside++;
                if (cells[i]) covered++;
            }
            return new Outline(horns, far > 0 ? near / far : 0, inside == 0 ? 0 : covered / (float)inside);
        }
    }

    /// <summary>The sprite's silhouette (what it paints at more than half opacity) on a grid over its rect.</summary>
    private static bool[] Mask(Sprite sprite)
    {
        var g = new MaskGraphics(Grid);
        sprite.Draw(g, new Rect(0, 0, Grid, Grid), Color.White);
        return g.Cells;
    }

    /// <summary>Fills grid cells whose centre a shape covers; enough of a rasteriser to compare outlines.</summary>
    private sealed class MaskGraphics(int size) : IGraphics
    {
        private readonly Stack<Matrix3x2> stack = new();

        public bool[] Cells { get; } = new bool[size * size];
        public int Width => size;
        public int Height => size;

        private Matrix3x2 M => stack.Count > 0 ? stack.Peek() : Matrix3x2.Identity;
        private float Scale => new Vector2(M.M11, M.M12).Length();

        private void Cover(Color c, Func<Vector2, bool> inside)
        {
            if (c.a < 0.5f) return;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    if (!Cells[y * size + x] && inside(new Vector2(x + 0.5f, y + 0.5f))) Cells[y * size + x] = true;
        }

        private Vector2 T(Vector2 p) => Vector2.Transform(p, M);

        private void Poly(ReadOnlySpan<Vector2> points, Color c)
        {
            var pts = new Vector2[points.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = T(points[i]);
            Cover(c, p =>
            {
                bool inside = false;
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                    if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
                return inside;
            });
        }

        private void Segment(Vector2 a, Vector2 b, float thickness, Color c)
        {
            a = T(a);
            b = T(b);
            float r = thickness * Scale / 2;
            Cover(c, p =>
            {
                var ab = b - a;
                float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
                return Vector2.Distance(p, a + ab * t) <= r;
            });
        }

        private void Disc(Vector2 center, float radius, Color c)
        {
            var at = T(center);
            float r = radius * Scale;
            Cover(c, p => Vector2.Distance(p, at) <= r);
        }

        public void PushTransform(Matrix3x2 transform) => stack.Push(transform * M);
        public void PopTransform() => stack.Pop();
        public void FillRect(Rect rect, Color color) => Poly([rect.Min, new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), new(rect.X, rect.YMax)], color);
        public void FillRoundedRect(Rect rect, float radius, Color color) => FillRect(rect, color);
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) => Disc(center, radius, color);
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
        {
            var at = T(center);
            float r = radius * Scale, t = thickness * Scale / 2;
            if (color.a >= 0.5f) Cover(color, p => MathF.Abs(Vector2.Distance(p, at) - r) <= t);
        }
        public void FillEllipse(Vector2 center, Vector2 radii, Color color)
        {
            var inverse = Matrix3x2.Invert(M, out var inv) ? inv : Matrix3x2.Identity;
            Cover(color, p =>
            {
                var q = Vector2.Transform(p, inverse) - center;
                return q.X * q.X / (radii.X * radii.X) + q.Y * q.Y / (radii.Y * radii.Y) <= 1;
            });
        }
        public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) => Disc(center, radius, color);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Poly([a, b, c], color);
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Poly(points, color);
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Segment(a, b, thickness, color);
        public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
        {
            for (int i = 1; i < points.Length; i++) Segment(points[i - 1], points[i], thickness, color);
        }
        public void FillGradient(Rect rect, Color top, Color bottom) => FillRect(rect, top.a > bottom.a ? top : bottom);
        public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0) { }
        public Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0) => new(text.Length * size * 0.55f, size);
        public void BeginClip(Rect screenRect) { }
        public void EndClip() { }
    }
}

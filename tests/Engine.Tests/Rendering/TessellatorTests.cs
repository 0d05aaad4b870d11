/*
 * Checks the vertices the tessellator emits for filled shapes and lines, mainly where its soft
 * edge falls. Each test fills a shape under some matrix, then reads positions in screen pixels and
 * the alpha in the top byte of the packed colour: 255 is solid, 0 is the faded rim.
 */
using System.Numerics;
using DeepHaul.Engine.Backend;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Rendering;

public class TessellatorTests
{
    private static readonly uint Solid = Tessellator.Pack(Color.White);

    public static TheoryData<string, bool> Windings => new()
    {
        { "screen", false }, { "screen", true }, { "world y-up", false }, { "world y-up", true },
    };

    // The soft edge must sit outside the shape whatever the winding: inside, it would shrink the shape and
    // a flipped world transform (which reverses winding) would draw everything a pixel thinner or inverted.
    [Theory]
    [MemberData(nameof(Windings))]
    public void Edges_fade_outwards_for_either_winding_and_transform(string space, bool clockwise)
    {
        var tess = new Tessellator();
        // Maps (1, 1) to (220, 180) and (4, 4) to (280, 120): y is mirrored, so the bounds below
        // are taken from the transformed corners.
        if (space != "screen") tess.Matrix = new Matrix3x2(20, 0, 0, -20, 200, 200); // 20 px per unit, y flipped
        Vector2[] square = { new(1, 1), new(4, 1), new(4, 4), new(1, 4) };
        // Reversing the corners turns the winding round but covers the same square.
        if (clockwise) Array.Reverse(square);
        tess.FillPolygon(square, Solid);

        var screen = square.Select(p => Vector2.Transform(p, tess.Matrix)).ToArray();
        var min = Vector2.Min(Vector2.Min(screen[0], screen[1]), Vector2.Min(screen[2], screen[3]));
        var max = Vector2.Max(Vector2.Max(screen[0], screen[1]), Vector2.Max(screen[2], screen[3]));
        var verts = tess.Vertices.ToArray();
        Assert.NotEmpty(verts);
        foreach (var v in verts)
        {
            // The tolerance lets solid vertices lie exactly on the border despite float error.
            bool inside = v.P.X >= min.X - 1e-3f && v.P.Y >= min.Y - 1e-3f && v.P.X <= max.X + 1e-3f && v.P.Y <= max.Y + 1e-3f;
            if (v.C >> 24 == 255) Assert.True(inside, $"solid vertex {v.P} outside the square");
            else
            {
                Assert.Equal(0u, v.C >> 24);
                Assert.False(inside, $"faded vertex {v.P} inside the square");
            }
        }
    }

    [Fact]
    public void A_circle_is_solid_to_its_radius_and_fades_over_the_next_pixel()
    {
        var tess = new Tessellator();
        tess.FillEllipse(new Vector2(50, 50), new Vector2(30), Solid);
        foreach (var v in tess.Vertices)
        {
            float d = Vector2.Distance(v.P, new Vector2(50, 50));
            // Solid vertices may reach radius 30; the others must lie about one pixel further out,
            // near 31.
            if (v.C >> 24 == 255) Assert.True(d <= 30.001f);
            else Assert.InRange(d, 30.9f, 31.1f);
        }
    }

    [Fact]
    public void Axis_aligned_rects_stay_hard_edged_so_touching_panels_show_no_seam()
    {
        var tess = new Tessellator();
        tess.FillRect(new Rect(10, 10, 50, 20), Solid);
        Assert.All(tess.Vertices.ToArray(), v => Assert.Equal(255u, v.C >> 24));

        tess.Clear();
        // Once turned by 0.3 radians the sides no longer follow the pixel grid, so the faded rim
        // must appear.
        tess.Matrix = Matrix3x2.CreateRotation(0.3f);
        tess.FillRect(new Rect(10, 10, 50, 20), Solid);
        Assert.Contains(tess.Vertices.ToArray(), v => v.C >> 24 == 0);
    }

    [Fact]
    public void A_hairline_is_drawn_one_pixel_wide_and_fainter()
    {
        var tess = new Tessellator();
        tess.Line(new Vector2(0, 10), new Vector2(100, 10), 0.25f, Solid);
        uint strongest = tess.Vertices.ToArray().Max(v => v.C >> 24);
        // 0.25 × 255 is about 64: the missing width is turned into lower alpha.
        Assert.InRange(strongest, 60u, 68u); // a quarter of full alpha
    }
}

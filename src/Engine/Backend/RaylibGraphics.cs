using System.Numerics;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// IGraphics on Raylib. Coordinates are the game's screen: the letterboxed viewport inside the window,
/// whose offset is the bottom of the transform stack and whose rectangle every clip is cut to.
/// Shapes are tessellated here (with anti-aliased edges); text is drawn glyph by glyph from a font atlas
/// through rlgl's matrix, so rotated and scaled text follows the transform like everything else.
/// </summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    /// <summary>Line advance of multi-line text, as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private readonly Tessellator _tess = new();
    private readonly RaylibFonts _fonts;
    private readonly List<Matrix3x2> _stack = new();
    private readonly List<Rect> _clips = new();
    private readonly float[] _matrix16 = new float[16];
    private Rect _viewport;
    private bool _inFrame;

    /// <param name="defaultFontPath">TTF used when a text call passes no font; relative paths are tried
    /// against the app folder, then the working folder.</param>
    /// <param name="extraCharacters">Characters to load beyond the built-in set (Latin-1, Turkish, common symbols).</param>
    public RaylibGraphics(string? defaultFontPath, Log? log = null, string? extraCharacters = null)
    {
        _fonts = new RaylibFonts(log ?? Log.Null, defaultFontPath, extraCharacters);
        _stack.Add(Matrix3x2.Identity);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Soft one-pixel edges on shapes; off gives hard pixel edges.</summary>
    public bool AntiAlias { get => _tess.AntiAlias; set => _tess.AntiAlias = value; }

    /// <summary>Where the game's screen sits in the window, in window pixels.</summary>
    public Rect Viewport => _viewport;

    /// <summary>Starts drawing the game's screen into a window rectangle (inside BeginDrawing).</summary>
    internal void BeginFrame(Rect viewport)
    {
        _viewport = viewport;
        Width = (int)viewport.Width;
        Height = (int)viewport.Height;
        _stack.Clear();
        _stack.Add(Matrix3x2.CreateTranslation(viewport.X, viewport.Y));
        _tess.Matrix = _stack[0];
        _clips.Clear();
        _inFrame = true;
        // World drawing flips y, which reverses winding; nothing we draw relies on face culling.
        Rlgl.DisableBackfaceCulling();
        ApplyScissor(viewport);
    }

    internal void EndFrame()
    {
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        _inFrame = false;
    }

    public void PushTransform(Matrix3x2 transform)
    {
        var m = transform * _stack[^1];
        _stack.Add(m);
        _tess.Matrix = m;
    }

    public void PopTransform()
    {
        if (_stack.Count <= 1) throw new InvalidOperationException("PopTransform without a matching PushTransform.");
        _stack.RemoveAt(_stack.Count - 1);
        _tess.Matrix = _stack[^1];
    }

    public void FillRect(Rect rect, Color color) { _tess.FillRect(rect, Tessellator.Pack(color)); Flush(); }

    public void FillRoundedRect(Rect rect, float radius, Color color) { _tess.FillRoundedRect(rect, radius, Tessellator.Pack(color)); Flush(); }

    /// <summary>The stroke lies inside the rectangle.</summary>
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { _tess.StrokeRoundedRect(rect, radius, thickness, Tessellator.Pack(color)); Flush(); }

    public void FillCircle(Vector2 center, float radius, Color color) { _tess.FillEllipse(center, new Vector2(radius), Tessellator.Pack(color)); Flush(); }

    /// <summary>The stroke lies inside the circle.</summary>
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { _tess.StrokeEllipse(center, new Vector2(radius), thickness, Tessellator.Pack(color)); Flush(); }

    public void FillEllipse(Vector2 center, Vector2 radii, Color color) { _tess.FillEllipse(center, radii, Tessellator.Pack(color)); Flush(); }

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { _tess.FillSector(center, radius, startDeg, endDeg, Tessellator.Pack(color)); Flush(); }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { _tess.FillTriangle(a, b, c, Tessellator.Pack(color)); Flush(); }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { _tess.FillPolygon(points, Tessellator.Pack(color)); Flush(); }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { _tess.Line(a, b, thickness, Tessellator.Pack(color)); Flush(); }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) { _tess.Polyline(points, thickness, Tessellator.Pack(color)); Flush(); }

    public void FillGradient(Rect rect, Color top, Color bottom) { _tess.FillGradient(rect, Tessellator.Pack(top), Tessellator.Pack(bottom)); Flush(); }

    public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.a <= 0) return;
        var face = _fonts.Face(font);
        var m = _stack[^1];
        float pixelSize = size * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var atlas = _fonts.Atlas(face, pixelSize);

        // Unrotated text snaps to whole pixels: a glyph atlas sampled between pixels looks blurred.
        if (m.M12 == 0 && m.M21 == 0)
        {
            var o = Vector2.Transform(position, m);
            m *= Matrix3x2.CreateTranslation(MathF.Round(o.X) - o.X, MathF.Round(o.Y) - o.Y);
        }
        LoadMatrix(m);

        var tint = ToRaylib(color);
        var pen = position;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { pen = new Vector2(position.X, pen.Y + size * LineHeight); continue; }
            if (cp != ' ' && cp != '\t' && cp != '\r') Raylib.DrawTextCodepoint(atlas, cp, pen, size, tint);
            pen.X += (cp == '\t' ? face.Advance(' ') * 4 : face.Advance(cp)) * size + spacing;
        }
        Rlgl.PopMatrix();
    }

    public Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        return Measure(_fonts.Face(font), text, size, spacing);
    }

    internal static Vector2 Measure(FontFace face, string text, float size, float spacing)
    {
        float width = 0, line = 0;
        int glyphs = 0, lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                width = MathF.Max(width, line - (glyphs > 0 ? spacing : 0));
                line = 0; glyphs = 0; lines++;
                continue;
            }
            if (cp == '\r') continue;
            line += (cp == '\t' ? face.Advance(' ') * 4 : face.Advance(cp)) * size + spacing;
            glyphs++;
        }
        width = MathF.Max(width, line - (glyphs > 0 ? spacing : 0));
        return new Vector2(width, size + (lines - 1) * size * LineHeight);
    }

    public void BeginClip(Rect screenRect)
    {
        var window = new Rect(screenRect.X + _viewport.X, screenRect.Y + _viewport.Y, screenRect.Width, screenRect.Height);
        var clip = Intersect(window, _clips.Count > 0 ? _clips[^1] : _viewport);
        _clips.Add(clip);
        if (_inFrame) ApplyScissor(clip);
    }

    public void EndClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("EndClip without a matching BeginClip.");
        _clips.RemoveAt(_clips.Count - 1);
        if (_inFrame) ApplyScissor(_clips.Count > 0 ? _clips[^1] : _viewport);
    }

    /// <summary>Rasterises the glyph atlases for the given sizes now, so first use does not stall a frame.</summary>
    public void PreloadFont(FontHandle? font, params float[] pixelSizes)
    {
        var face = _fonts.Face(font);
        foreach (var s in pixelSizes) _fonts.Atlas(face, s);
    }

    public void Dispose() => _fonts.Dispose();

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static void ApplyScissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private unsafe void LoadMatrix(Matrix3x2 m)
    {
        // rlgl wants a column-major 4x4; our matrices map row vectors (x, y, 1).
        var f = _matrix16;
        Array.Clear(f);
        f[0] = m.M11; f[1] = m.M12;
        f[4] = m.M21; f[5] = m.M22;
        f[10] = 1;
        f[12] = m.M31; f[13] = m.M32; f[15] = 1;
        Rlgl.PushMatrix();
        fixed (float* p = f) Rlgl.MultMatrixf(p);
    }

    private void Flush()
    {
        var verts = _tess.Vertices;
        if (verts.Length == 0) return;
        Rlgl.CheckRenderBatchLimit(Math.Min(verts.Length, 4 * 1024));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        uint last = ~verts[0].C;
        foreach (ref readonly var v in verts)
        {
            if (v.C != last)
            {
                last = v.C;
                Rlgl.Color4ub((byte)v.C, (byte)(v.C >> 8), (byte)(v.C >> 16), (byte)(v.C >> 24));
            }
            Rlgl.Vertex2f(v.P.X, v.P.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _tess.Clear();
    }

    internal static RlColor ToRaylib(Color c)
    {
        static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }
}

using System.Numerics;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// IGraphics on Raylib. Coordinates are the game's screen: the letterboxed viewport inside the window,
/// whose offset is the bottom of the transform stack and whose rectangle every clip is cut to.
/// Shapes are tessellated here (with anti-aliased edges); text is laid out once per font, size and words
/// as a run of glyph quads from a font atlas, drawn through rlgl's matrix so rotated and scaled text follows
/// the transform like everything else. Sprites are rasterised once per pixel size into a texture atlas and
/// drawn as textured quads, which rlgl batches: that is what keeps a frame of vector art cheap on a software
/// renderer. Text that holds still becomes a picture in the same atlas. Everything is
/// blended with premultiplied alpha, so pictures composed in the atlas blend exactly as if drawn directly.
/// </summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    // Transparent texels around a picture: room for the edge ramp and for bilinear sampling.
    private const int CellPadding = 2;

    // Pixels of a picture above which it is kept at one sub-pixel placement only.
    private const float LargePicture = 160 * 160;

    /// <summary>Line advance of multi-line text, as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private readonly Tessellator _tess = new();
    private readonly RaylibFonts _fonts;
    private readonly List<Matrix3x2> _stack = new();
    private readonly List<Rect> _clips = new();
    private readonly float[] _matrix16 = new float[16];
    private readonly SpriteAtlas _atlas;
    private readonly AtlasTextures _pageTextures = new();
    private readonly TextRuns _textRuns = new();
    private readonly TextPictures _textPictures = new();
    private readonly PaintBounds _paintBounds = new();
    private readonly Dictionary<(ShapeKind, int, int), ShapeSprite> _shapes = new();
    // A shape that scales also changes its corner radius: whether shapes are animating is judged per kind.
    private static readonly object[] ShapeFamilies = { new(), new(), new(), new() };
    private Rect _viewport;
    private Vector2 _atlasScreen;
    private bool _inFrame;
    private int _rasterDepth;

    /// <param name="defaultFontPath">TTF used when a text call passes no font; relative paths are tried
    /// against the app folder, then the working folder.</param>
    /// <param name="extraCharacters">Characters to load beyond the built-in set (Latin-1, Turkish, common symbols).</param>
    public RaylibGraphics(string? defaultFontPath, Log? log = null, string? extraCharacters = null)
    {
        _fonts = new RaylibFonts(log ?? Log.Null, defaultFontPath, extraCharacters);
        _atlas = new SpriteAtlas();
        _stack.Add(Matrix3x2.Identity);
    }

    /// <summary>Draws sprites from the texture atlas; off, every sprite is painted with shapes each frame.</summary>
    public bool CacheSprites { get; set; } = true;

    /// <summary>What the frame in progress (or the last one) drew.</summary>
    public DrawCounts Counts => _counts;

    private DrawCounts _counts;

    /// <summary>Text runs laid out so far, and how many are kept now.</summary>
    public (int Built, int Held) TextRunStats => (_textRuns.Built, _textRuns.Count);

    /// <summary>Pictures rasterised into the atlas so far, and how many it holds now.</summary>
    public (int Rasterised, int Held, int Pages) AtlasStats => (_atlas.Rasterised, _atlas.EntryCount, _atlas.PageCount);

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
        // Pictures are rasterised at the window's pixel scale: a new size (resize, full screen) draws them afresh.
        if (viewport.Size != _atlasScreen)
        {
            _atlas.Clear();
            _shapes.Clear();
            _atlasScreen = viewport.Size;
        }
        _atlas.BeginFrame();
        _textRuns.BeginFrame();
        _textPictures.BeginFrame();
        _counts = default;
        // World drawing flips y, which reverses winding; nothing we draw relies on face culling.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        ApplyScissor(viewport);
    }

    internal void EndFrame()
    {
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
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

    /// <summary>An opaque colour is cleared, not drawn: a software renderer clears a screen for next to nothing.</summary>
    public void Clear(Color color)
    {
        if (color.a < 1 || _rasterDepth > 0)
        {
            var full = new Rect(0, 0, Width, Height);
            _stack.Add(_stack[0]);
            _tess.Matrix = _stack[^1];
            FillRect(full, color);
            _stack.RemoveAt(_stack.Count - 1);
            _tess.Matrix = _stack[^1];
            return;
        }
        // What is queued was drawn before the clear.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(ToRaylib(color));
    }

    // Rounded rectangles, circles, rings and ellipses take many edge triangles each: outside a picture being
    // rasterised they are drawn through the atlas like sprites, named by their shape in pixels.
    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (ShapePicture(ShapeKind.RoundedRect, rect, radius, 0, color)) return;
        _tess.FillRoundedRect(rect, radius, Tessellator.Pack(color));
        Flush();
    }

    /// <summary>The stroke lies inside the rectangle.</summary>
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (ShapePicture(ShapeKind.RoundedFrame, rect, radius, thickness, color)) return;
        _tess.StrokeRoundedRect(rect, radius, thickness, Tessellator.Pack(color));
        Flush();
    }

    public void FillCircle(Vector2 center, float radius, Color color) => FillEllipse(center, new Vector2(radius), color);

    /// <summary>The stroke lies inside the circle.</summary>
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        if (ShapePicture(ShapeKind.Ring, Rect.FromCenter(center, new Vector2(radius * 2)), 0, thickness, color)) return;
        _tess.StrokeEllipse(center, new Vector2(radius), thickness, Tessellator.Pack(color));
        Flush();
    }

    public void FillEllipse(Vector2 center, Vector2 radii, Color color)
    {
        if (ShapePicture(ShapeKind.Ellipse, Rect.FromCenter(center, radii * 2), 0, 0, color)) return;
        _tess.FillEllipse(center, radii, Tessellator.Pack(color));
        Flush();
    }

    private bool ShapePicture(ShapeKind kind, Rect rect, float radius, float thickness, Color color)
    {
        if (_rasterDepth > 0 || !CacheSprites || !_inFrame || color.a <= 0) return false;
        float scale = _tess.Scale;
        var name = (kind, (int)MathF.Round(radius * scale * 16), (int)MathF.Round(thickness * scale * 16));
        if (!_shapes.TryGetValue(name, out var shape)) _shapes[name] = shape = new ShapeSprite(kind);
        shape.Radius = radius;
        shape.Thickness = thickness;
        // A shape whose size changes every frame (a filling bar) is cheaper drawn than rasterised each time.
        return DrawPicture(shape, rect, color, ShapeFamilies[(int)kind], standIns: false, whenHeld: false);
    }

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { _tess.FillSector(center, radius, startDeg, endDeg, Tessellator.Pack(color)); Flush(); }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { _tess.FillTriangle(a, b, c, Tessellator.Pack(color)); Flush(); }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { _tess.FillPolygon(points, Tessellator.Pack(color)); Flush(); }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { _tess.Line(a, b, thickness, Tessellator.Pack(color)); Flush(); }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) { _tess.Polyline(points, thickness, Tessellator.Pack(color)); Flush(); }

    public void FillGradient(Rect rect, Color top, Color bottom) { _tess.FillGradient(rect, Tessellator.Pack(top), Tessellator.Pack(bottom)); Flush(); }

    public void DrawSprite(Sprite sprite, Rect rect, Color tint)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (tint.a <= 0 || !(rect.Width > 0) || !(rect.Height > 0)) return;
        // Inside a picture being rasterised, sprites it draws become part of it.
        if (_rasterDepth > 0 || !CacheSprites || !_inFrame || !DrawPicture(sprite, rect, tint, sprite, standIns: true, whenHeld: false))
            PaintSprite(sprite, rect, tint);
    }

    /// <summary>
    /// Draws a sprite from its picture in the atlas, rasterising it first if needed; false when it should be
    /// painted instead (too small or too large for the atlas, no room, changing size without stand-ins, or
    /// <paramref name="whenHeld"/> and not yet asked for long enough).
    /// </summary>
    private bool DrawPicture(Sprite sprite, Rect rect, Color tint, object family, bool standIns, bool whenHeld)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0)) return false;
        var m = _stack[^1];
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        float w = rect.Width * sx, h = rect.Height * sy;
        float largest = _atlas.PageSize - 4 * CellPadding;
        if (!(w >= 1 && h >= 1) || w > largest || h > largest) return false;

        // Unrotated pictures are kept per eighth of a pixel of placement, so one at rest lands texel on pixel.
        // Large ones (backgrounds, panels) keep one placement and snap to whole pixels: copies would fill the atlas.
        // They are made a whole number of pixels in size, rounded up: snapped at that size, rows that stack at a
        // fractional height (the shaft's water at 720x1280) overlap by less than a pixel instead of leaving gaps.
        bool axisAligned = MathF.Abs(m.M12) <= sx * 1e-4f && MathF.Abs(m.M21) <= sy * 1e-4f;
        bool large = w * h > LargePicture;
        int qx = 0, qy = 0;
        if (axisAligned && large)
        {
            w = WholePixels(w);
            h = WholePixels(h);
        }
        else if (axisAligned)
        {
            var corner = Vector2.Transform(rect.Min, m);
            qx = (int)MathF.Round(Frac(m.M11 > 0 ? corner.X : -corner.X) * 8) & 7;
            qy = (int)MathF.Round(Frac(m.M22 > 0 ? corner.Y : -corner.Y) * 8) & 7;
        }
        // A sprite paints each of its layers with the tint's alpha, so layers show through one another: a
        // translucent sprite (a disabled button) is a picture of its own. Shapes are one layer: their alpha is
        // applied when drawing. A fade in progress borrows the opaque picture until its alpha holds still.
        byte alpha = (byte)(Math.Clamp(tint.a, 0f, 1f) * 255f + 0.5f);
        bool ownAlpha = alpha < 255 && sprite is not (ShapeSprite or TextPicture);
        // Text is one colour over its glyphs' coverage: its picture is made white and coloured as it is drawn,
        // so a label that changes colour (a highlight moving down a list) keeps its picture.
        bool tinted = sprite is TextPicture;
        var opaque = tinted ? Color.White : new Color(tint.r, tint.g, tint.b, 1);
        uint rgb = Tessellator.Pack(opaque) & 0x00FFFFFFu;
        int w16 = (int)MathF.Round(w * 16), h16 = (int)MathF.Round(h * 16);
        var size = new SizeKey(sprite, ownAlpha ? rgb | (uint)alpha << 24 : rgb, w16, h16);
        var key = new EntryKey(size, large ? 0 : qx * 8 + qy, false);
        byte shade = ownAlpha ? (byte)255 : alpha;

        if (_atlas.TryGet(key, out var entry)) { Emit(entry, axisAligned, shade); return true; }
        if (whenHeld && !_atlas.TryGetSize(size, out _) && !_atlas.MissUntilHeld(key)) return false;
        if (_atlas.TryGetSize(size, out var otherPhase))
        {
            // Moving: the picture at another sub-pixel place, filtered, until it comes to rest.
            if (!_atlas.MissPhase(key)) { Emit(otherPhase, false, shade); return true; }
        }
        else if (_atlas.MissSize(size, family))
        {
            if (ownAlpha && _atlas.TryGetSize(size with { Rgb = rgb }, out var solid)) { Emit(solid, false, alpha); return true; }
            if (!standIns) return false;
            // Changing size every frame: the nearest stand-in size above, scaled down.
            var standIn = new Vector2(Ladder(w), Ladder(h));
            var bucket = new EntryKey(new SizeKey(sprite, rgb, (int)(standIn.X * 16), (int)(standIn.Y * 16)), 0, true);
            if (!_atlas.TryGet(bucket, out var scaled)) scaled = Rasterise(sprite, rect, opaque, bucket, standIn, Vector2.Zero);
            if (scaled is null) return false;
            Emit(scaled, false, alpha);
            return true;
        }
        var made = Rasterise(sprite, rect, ownAlpha ? tint : opaque, key, new Vector2(w, h), new Vector2(qx / 8f, qy / 8f));
        if (made is null) return false;
        Emit(made, axisAligned, shade);
        return true;

        void Emit(AtlasEntry e, bool snap, byte a) => EmitPicture(e, rect, m, snap, tinted ? ToRaylib(tint) : new RlColor(a, a, a, a));
    }

    private void PaintSprite(Sprite sprite, Rect rect, Color tint)
    {
        if (_rasterDepth == 0) _counts.PaintedSprites++;
        sprite.Paint(this, rect, tint);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    // A size within a sixty-fourth of a pixel above a whole number is that number (float noise, not a fraction).
    private static float WholePixels(float v) => MathF.Ceiling(v - 1f / 64);

    // Rounds halves up everywhere, so two edges a whole number of pixels apart stay exactly that far apart.
    private static float Snap(float v) => MathF.Floor(v + 0.5f);

    // Stand-in sizes: four steps per doubling.
    private static float Ladder(float v) => MathF.Pow(2, MathF.Ceiling(MathF.Log2(v) * 4) / 4);

    /// <summary>
    /// Paints a sprite into a new atlas cell at the given pixel size, its rectangle's corner at the given
    /// sub-pixel phase; the cell is grown to hold whatever the sprite paints past its rectangle.
    /// </summary>
    private AtlasEntry? Rasterise(Sprite sprite, Rect rect, Color tint, EntryKey key, Vector2 pictureSize, Vector2 phase)
    {
        var k = pictureSize / rect.Size;
        var toPicture = Matrix3x2.CreateTranslation(-rect.Min) * Matrix3x2.CreateScale(k);
        var drawn = _paintBounds.Measure(sprite, rect, tint, toPicture, this);
        float x0 = MathF.Min(0, drawn.X) - Tessellator.Fringe, y0 = MathF.Min(0, drawn.Y) - Tessellator.Fringe;
        float x1 = MathF.Max(pictureSize.X, drawn.XMax) + Tessellator.Fringe, y1 = MathF.Max(pictureSize.Y, drawn.YMax) + Tessellator.Fringe;
        var origin = new Vector2(MathF.Ceiling(-x0) + CellPadding + phase.X, MathF.Ceiling(-y0) + CellPadding + phase.Y);
        int cw = (int)MathF.Ceiling(origin.X + x1) + CellPadding, ch = (int)MathF.Ceiling(origin.Y + y1) + CellPadding;
        if (_atlas.Allocate(cw, ch) is not var (page, cx, cy)) return null;

        _pageTextures.BeginCell(page, cx, cy, cw, ch);
        _stack.Add(toPicture * Matrix3x2.CreateTranslation(cx + origin.X, cy + origin.Y));
        _tess.Matrix = _stack[^1];
        _rasterDepth++;
        try { sprite.Paint(this, rect, tint); }
        finally
        {
            _rasterDepth--;
            _stack.RemoveAt(_stack.Count - 1);
            _tess.Matrix = _stack[^1];
            AtlasTextures.EndCell();
            ApplyScissor(_clips.Count > 0 ? _clips[^1] : _viewport);
        }
        var entry = new AtlasEntry { Page = page, Key = key, X = cx, Y = cy, Width = cw, Height = ch, Origin = origin, PictureSize = pictureSize };
        _atlas.Add(entry);
        _atlas.Rasterised++;
        _counts.Rasterised++;
        return entry;
    }

    /// <summary>
    /// The cell as a quad over the rectangle. Snapped, it is drawn texel on pixel: the rectangle's corner is
    /// rounded to a whole pixel (less the sub-pixel phase the picture was made at) and the cell laid out
    /// from there at one texel a pixel, along the axes' directions.
    /// </summary>
    private void EmitPicture(AtlasEntry e, Rect rect, Matrix3x2 m, bool snap, RlColor color)
    {
        var k = e.PictureSize / rect.Size;
        _atlas.Touch(e);
        var cellOrigin = rect.Min - e.Origin / k;
        var axes = new Vector2(m.M11 >= 0 ? 1 : -1, m.M22 >= 0 ? 1 : -1);
        var anchor = Vector2.Transform(rect.Min, m) - e.Origin * axes;
        anchor = new Vector2(Snap(anchor.X), Snap(anchor.Y));
        var a = Corner(0, 0);
        var b = Corner(0, e.Height);
        var c = Corner(e.Width, e.Height);
        var d = Corner(e.Width, 0);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));

        _counts.Pictures++;
        _counts.PictureKilopixels += (max.X - min.X) * (max.Y - min.Y) / 1000f;
        float size = e.Page.Size;
        Rlgl.CheckRenderBatchLimit(4);
        UseTexture(_pageTextures.For(e.Page).Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Render textures are stored bottom row first.
        Rlgl.TexCoord2f(e.X / size, 1f - e.Y / size);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(e.X / size, 1f - (e.Y + e.Height) / size);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f((e.X + e.Width) / size, 1f - (e.Y + e.Height) / size);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f((e.X + e.Width) / size, 1f - e.Y / size);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Corner(int cx, int cy) => snap ? anchor + new Vector2(cx, cy) * axes : Vector2.Transform(cellOrigin + new Vector2(cx, cy) / k, m);
    }

    public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.a <= 0) return;
        var face = _fonts.Face(font);
        var m = _stack[^1];
        float pixelSize = size * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var atlas = _fonts.Atlas(face, pixelSize);
        int built = _textRuns.Built;
        var run = _textRuns.Get(face, atlas, text, size, spacing);
        if (_rasterDepth == 0) _counts.TextRunsBuilt += _textRuns.Built - built;
        if (_rasterDepth == 0 && IsOutsideClip(m, position, run.Box, size)) { _counts.Culled++; return; }
        if (run.Glyphs == 0) return;
        if (_rasterDepth == 0 && CacheSprites && _inFrame && m.M12 == 0 && m.M21 == 0 && run.Box.X > 0 && DrawTextPicture(font, face, text, position, size, color, spacing, run.Box)) return;

        // Unrotated text snaps to whole pixels: a glyph atlas sampled between pixels looks blurred.
        if (m.M12 == 0 && m.M21 == 0)
        {
            var o = Vector2.Transform(position, m);
            m *= Matrix3x2.CreateTranslation(MathF.Round(o.X) - o.X, MathF.Round(o.Y) - o.Y);
        }
        LoadMatrix(m);

        var tint = ToRaylib(color);
        var q = run.Quads;
        float px = position.X, py = position.Y;
        Rlgl.CheckRenderBatchLimit(run.Glyphs * 4);
        UseTexture(run.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0, o = 0; i < run.Glyphs; i++, o += 8)
        {
            float x0 = px + q[o], y0 = py + q[o + 1], x1 = px + q[o + 2], y1 = py + q[o + 3];
            Rlgl.TexCoord2f(q[o + 4], q[o + 5]);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(q[o + 4], q[o + 7]);
            Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(q[o + 6], q[o + 7]);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(q[o + 6], q[o + 5]);
            Rlgl.Vertex2f(x1, y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
        if (_rasterDepth == 0) _counts.Glyphs += run.Glyphs;
    }

    /// <summary>
    /// A text that stays the same for a while is drawn as one picture in the atlas, like a sprite: one quad
    /// instead of one per glyph, from the same texture as the sprites around it. The picture holds the
    /// colour (a fade only changes its alpha). Text whose words, colour or size change more often than the
    /// atlas's hold keeps drawing its glyph run: a picture made for every step of a pulse or a counter would
    /// cost more than the glyphs (drawing into the atlas stalls a software renderer).
    /// </summary>
    private bool DrawTextPicture(FontHandle? font, FontFace face, string text, Vector2 position, float size, Color color, float spacing, Vector2 box)
    {
        var m = _stack[^1];
        var picture = _textPictures.Get(font, face, text, size, spacing, box);
        var rect = new Rect(position.X, position.Y, box.X, box.Y);
        // Text snaps to whole pixels: so does its picture, whatever the label's sub-pixel place.
        var o = Vector2.Transform(position, m);
        _stack.Add(m * Matrix3x2.CreateTranslation(MathF.Round(o.X) - o.X, MathF.Round(o.Y) - o.Y));
        try { return DrawPicture(picture, rect, color, picture, standIns: false, whenHeld: true); }
        finally
        {
            _stack.RemoveAt(_stack.Count - 1);
            _tess.Matrix = _stack[^1];
        }
    }

    public Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        return Measure(_fonts.Face(font), text, size, spacing);
    }

    /// <summary>True when a text block (with room for descenders) lies wholly outside the clip.</summary>
    private bool IsOutsideClip(Matrix3x2 m, Vector2 position, Vector2 box, float size)
    {
        var clip = _clips.Count > 0 ? _clips[^1] : _viewport;
        var r = UI.UiPaintContext.TransformBounds(m, new Rect(position.X - size * 0.3f, position.Y - size * 0.3f, box.X + size * 0.6f, box.Y + size * 0.6f));
        return r.XMax <= clip.X || r.YMax <= clip.Y || r.X >= clip.XMax || r.Y >= clip.YMax;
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
        // Clips are screen rectangles; inside a picture being rasterised they mean nothing.
        if (_rasterDepth > 0) return;
        var window = new Rect(screenRect.X + _viewport.X, screenRect.Y + _viewport.Y, screenRect.Width, screenRect.Height);
        var clip = Intersect(window, _clips.Count > 0 ? _clips[^1] : _viewport);
        _clips.Add(clip);
        if (_inFrame) ApplyScissor(clip);
    }

    public void EndClip()
    {
        if (_rasterDepth > 0) return;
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

    public void Dispose()
    {
        _pageTextures.Dispose();
        _fonts.Dispose();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private uint _texture;

    private void UseTexture(uint id)
    {
        if (id != _texture) { _texture = id; _counts.TextureSwitches++; }
        Rlgl.SetTexture(id);
    }

    private void ApplyScissor(Rect r)
    {
        _counts.ClipChanges++;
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
        if (_rasterDepth == 0) _counts.ShapeVertices += verts.Length;
        Rlgl.CheckRenderBatchLimit(Math.Min(verts.Length, 4 * 1024));
        UseTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        uint last = ~verts[0].C;
        foreach (ref readonly var v in verts)
        {
            if (v.C != last)
            {
                last = v.C;
                uint a = v.C >> 24;
                Rlgl.Color4ub(Premultiply(v.C, a), Premultiply(v.C >> 8, a), Premultiply(v.C >> 16, a), (byte)a);
            }
            Rlgl.Vertex2f(v.P.X, v.P.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _tess.Clear();
    }

    private static byte Premultiply(uint channel, uint alpha) => (byte)(((channel & 0xFF) * alpha + 127) / 255);

    /// <summary>A colour for Raylib's own drawing (text), premultiplied like everything we blend.</summary>
    internal static RlColor ToRaylib(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return new RlColor(B(c.r * a), B(c.g * a), B(c.b * a), B(a));
    }
}

/// <summary>What one frame drew: pictures from the atlas, sprites painted with shapes, shape vertices, glyphs, new pictures.</summary>
public struct DrawCounts
{
    public int Pictures { get; internal set; }
    public int PaintedSprites { get; internal set; }
    public int ShapeVertices { get; internal set; }
    public int Glyphs { get; internal set; }
    public int TextRunsBuilt { get; internal set; }
    public int Rasterised { get; internal set; }
    public int TextureSwitches { get; internal set; }
    public float PictureKilopixels { get; internal set; }
    public int Culled { get; internal set; }
    public int ClipChanges { get; internal set; }

    public override readonly string ToString() =>
        $"pictures={Pictures} painted={PaintedSprites} shape-vertices={ShapeVertices} glyphs={Glyphs} text-runs-built={TextRunsBuilt} rasterised={Rasterised} texture-switches={TextureSwitches} clip-changes={ClipChanges} picture-kpx={PictureKilopixels:F0} culled={Culled}";
}

internal enum ShapeKind { RoundedRect, RoundedFrame, Ellipse, Ring }

/// <summary>
/// A plain shape as a sprite, so it can live in the atlas: one per shape and size of corner or stroke in
/// pixels. The caller sets the local radius and thickness just before drawing it.
/// </summary>
internal sealed class ShapeSprite : Sprite
{
    public ShapeSprite(ShapeKind kind) : base(kind.ToString(), Vector2.One) => Kind = kind;

    public ShapeKind Kind { get; }
    public float Radius { get; set; }
    public float Thickness { get; set; }

    public override void Paint(IGraphics g, Rect rect, Color tint)
    {
        switch (Kind)
        {
            case ShapeKind.RoundedRect: g.FillRoundedRect(rect, Radius, tint); break;
            case ShapeKind.RoundedFrame: g.StrokeRoundedRect(rect, Radius, Thickness, tint); break;
            case ShapeKind.Ellipse: g.FillEllipse(rect.Center, rect.Size / 2, tint); break;
            case ShapeKind.Ring: g.StrokeCircle(rect.Center, rect.Width / 2, Thickness, tint); break;
        }
    }
}

using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>
/// Graphics that draw nothing and only grow a box around everything drawn, in the space of the base
/// transform. A sprite may paint past its rectangle (outlines, glows, sparkles); before it is rasterised
/// into a texture, this tells how much room it needs. Text is measured through the real graphics.
/// </summary>
internal sealed class PaintBounds : IGraphics
{
    private readonly List<Matrix3x2> _stack = new();
    private IGraphics _measurer = new NullGraphics(1, 1);
    private Vector2 _min, _max;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Nothing was drawn.</summary>
    public bool IsEmpty => _min.X > _max.X;

    /// <summary>The box around what was drawn, in base-transform space.</summary>
    public Rect Bounds => IsEmpty ? default : new Rect(_min.X, _min.Y, _max.X - _min.X, _max.Y - _min.Y);

    /// <summary>Runs the sprite's painting under <paramref name="baseTransform"/> and returns the box around it.</summary>
    public Rect Measure(Sprite sprite, Rect rect, Color tint, Matrix3x2 baseTransform, IGraphics measurer)
    {
        _measurer = measurer;
        Width = measurer.Width;
        Height = measurer.Height;
        _stack.Clear();
        _stack.Add(baseTransform);
        _min = new Vector2(float.PositiveInfinity);
        _max = new Vector2(float.NegativeInfinity);
        sprite.Paint(this, rect, tint);
        return Bounds;
    }

    public void PushTransform(Matrix3x2 transform) => _stack.Add(transform * _stack[^1]);

    public void PopTransform()
    {
        if (_stack.Count > 1) _stack.RemoveAt(_stack.Count - 1);
    }

    public void FillRect(Rect rect, Color color) => AddRect(rect, 0);
    public void FillRoundedRect(Rect rect, float radius, Color color) => AddRect(rect, 0);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => AddRect(rect, 0);
    public void FillCircle(Vector2 center, float radius, Color color) => AddRect(Rect.FromCenter(center, new Vector2(radius * 2)), 0);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => FillCircle(center, radius, color);
    public void FillEllipse(Vector2 center, Vector2 radii, Color color) => AddRect(Rect.FromCenter(center, radii * 2), 0);
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) => FillCircle(center, radius, color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Add(a, 0);
        Add(b, 0);
        Add(c, 0);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        foreach (var p in points) Add(p, 0);
    }

    // Joins can reach past the points by the miter; three half-widths covers the tessellator's limit.
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Add(a, thickness * 1.5f);
        Add(b, thickness * 1.5f);
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        foreach (var p in points) Add(p, thickness * 1.5f);
    }

    public void FillGradient(Rect rect, Color top, Color bottom) => AddRect(rect, 0);

    public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text)) return;
        // Glyphs reach below the line box (descenders) and a little past the advance.
        var box = _measurer.MeasureText(font, text, size, spacing);
        AddRect(new Rect(position.X, position.Y, box.X, box.Y), size * 0.3f);
    }

    public Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0) => _measurer.MeasureText(font, text, size, spacing);

    public void BeginClip(Rect screenRect) { }
    public void EndClip() { }

    private void AddRect(Rect r, float pad)
    {
        Add(new Vector2(r.X, r.Y), pad);
        Add(new Vector2(r.XMax, r.Y), pad);
        Add(new Vector2(r.XMax, r.YMax), pad);
        Add(new Vector2(r.X, r.YMax), pad);
    }

    /// <summary>Adds a local point, grown by a local distance in every direction.</summary>
    private void Add(Vector2 local, float pad)
    {
        var m = _stack[^1];
        var p = Vector2.Transform(local, m);
        float grow = pad <= 0 ? 0 : pad * MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        _min = Vector2.Min(_min, p - new Vector2(grow));
        _max = Vector2.Max(_max, p + new Vector2(grow));
    }
}

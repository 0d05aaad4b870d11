/*
 * Reduces everything drawn to a few running figures that the art tests compare with the rect they
 * asked for. Each draw method calls Note once for the count and alpha, then passes its outline to
 * Point, directly or through Box. Point maps it through the top of the transform stack and widens
 * the bounds. Reset clears the figures but not the stack, so pushes and pops must balance by
 * themselves.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Art;

/// <summary>
/// Counts draw calls and keeps the screen-space bounds of everything drawn, through the transform stack.
/// Allocates nothing per call, so allocation checks measure only the art.
/// </summary>
internal sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Slot 0 stays the identity, which leaves room for 15 nested pushes; one more runs off the
    /// array and throws. A fixed array keeps pushing free of allocations.
    /// </summary>
    private readonly Matrix3x2[] stack = new Matrix3x2[16];
    private int depth;

    public RecordingGraphics(int width = 1080, int height = 1920)
    {
        Width = width;
        Height = height;
        stack[0] = Matrix3x2.Identity;
        Reset();
    }

    public int Width { get; }
    public int Height { get; }
    public int Calls { get; private set; }
    public float MinX { get; private set; }
    public float MinY { get; private set; }
    public float MaxX { get; private set; }
    public float MaxY { get; private set; }
    /// <summary>The most opaque colour drawn.</summary>
    public float MaxAlpha { get; private set; }

    public void Reset()
    {
        Calls = 0;
        // Inverted extremes, so the first point drawn replaces them all. Until then MinX is
        // greater than MaxX.
        MinX = MinY = float.MaxValue;
        MaxX = MaxY = float.MinValue;
        MaxAlpha = 0;
    }

    private void Note(Color c)
    {
        Calls++;
        MaxAlpha = MathF.Max(MaxAlpha, c.a);
    }

    private void Point(Vector2 p, float pad = 0)
    {
        var q = Vector2.Transform(p, stack[depth]);
        MinX = MathF.Min(MinX, q.X - pad);
        MinY = MathF.Min(MinY, q.Y - pad);
        MaxX = MathF.Max(MaxX, q.X + pad);
        MaxY = MathF.Max(MaxY, q.Y + pad);
    }

    private void Box(Rect r)
    {
        Point(r.Min);
        Point(new Vector2(r.XMax, r.YMax));
    }

    public void PushTransform(Matrix3x2 transform)
    {
        // The new transform applies first and the enclosing ones after it. The slot above is
        // filled before depth moves, so the parent is still the current one here.
        stack[depth + 1] = transform * stack[depth];
        depth++;
    }

    public void PopTransform() => depth--;

    public void FillRect(Rect rect, Color color) { Note(color); Box(rect); }
    public void FillRoundedRect(Rect rect, float radius, Color color) { Note(color); Box(rect); }
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { Note(color); Box(rect); }
    public void FillCircle(Vector2 center, float radius, Color color) { Note(color); Point(center, radius); }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { Note(color); Point(center, radius); }

    public void FillEllipse(Vector2 center, Vector2 radii, Color color)
    {
        Note(color);
        Point(center - radii);
        Point(center + radii);
    }

    /// <summary>
    /// The angles are not used: the bounds are those of the full circle and can be wider than the
    /// visible sector.
    /// </summary>
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { Note(color); Point(center, radius); }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Note(color);
        Point(a);
        Point(b);
        Point(c);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Note(color);
        // An empty span still counts as a call but leaves the bounds as they were.
        foreach (var p in points) Point(p);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Note(color);
        Point(a, thickness / 2);
        Point(b, thickness / 2);
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        Note(color);
        foreach (var p in points) Point(p, thickness / 2);
    }

    public void FillGradient(Rect rect, Color top, Color bottom)
    {
        // Notes the more opaque end, so MaxAlpha can't miss a gradient that fades in from a clear
        // top.
        Note(top.a > bottom.a ? top : bottom);
        Box(rect);
    }

    public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        Note(color);
        // Treats the position as the top left of the text: two characters at size 20 cover 22 by
        // 20.
        Box(new Rect(position.X, position.Y, MeasureText(font, text, size, spacing).X, size));
    }

    public Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0) => new(text.Length * size * 0.55f, size);

    /// <summary>
    /// Clipping is ignored, so art that a clip would hide still widens the bounds.
    /// </summary>
    public void BeginClip(Rect screenRect) { }
    public void EndClip() { }
}

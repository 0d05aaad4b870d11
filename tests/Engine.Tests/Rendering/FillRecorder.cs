/*
 * Stands in for a real drawing surface in rendering tests and supplies a simple renderer to draw
 * on it. The recorder keeps a stack of transforms, and filled boxes, circles, ellipses and
 * gradients pass through FillRect, which maps them with the top transform and appends the result
 * to Fills. BoxRenderer pushes its own transform, fills one box and pops again, so its place on
 * screen also depends on what the caller pushed before.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Rendering;

/// <summary>Records fills as screen-space rectangles (the transformed bounds of what was drawn), in call order.</summary>
internal sealed class FillRecorder : IGraphics
{
    private readonly Stack<Matrix3x2> _stack = new();

    public FillRecorder(int width, int height)
    {
        Width = width;
        Height = height;
        _stack.Push(Matrix3x2.Identity);
    }

    public int Width { get; }
    public int Height { get; }
    public readonly List<(Rect Screen, Color Color)> Fills = new();
    /// <summary>
    /// Leaves out the identity pushed by the constructor, so it is 0 again once each push has had
    /// its pop.
    /// </summary>
    public int Depth => _stack.Count - 1;

    /// <summary>
    /// Vectors are multiplied from the left, so the new transform applies first and the outer ones
    /// after it. With a shift of 10 outside and a scale of 2 inside, x 1 becomes 2 and then 12; the
    /// other order would give 22.
    /// </summary>
    public void PushTransform(Matrix3x2 transform) => _stack.Push(transform * _stack.Peek());
    public void PopTransform() => _stack.Pop();

    public void FillRect(Rect rect, Color color)
    {
        var m = _stack.Peek();
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Min + rect.Size, m);
        // A flipped axis swaps the corners: y 1 to 3 under a scale of -1 becomes -1 to -3. Sorting
        // them keeps width and height positive.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        Fills.Add((new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), color));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color) => FillRect(rect, color);
    /// <summary>
    /// Strokes, lines, sectors, triangles, polygons and text leave no entry, so a count of Fills
    /// does not include them.
    /// </summary>
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) => FillRect(Rect.FromCenter(center, new Vector2(2 * radius)), color);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
    public void FillEllipse(Vector2 center, Vector2 radii, Color color) => FillRect(Rect.FromCenter(center, 2 * radii), color);
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) { }
    /// <summary>
    /// Only the top colour is logged.
    /// </summary>
    public void FillGradient(Rect rect, Color top, Color bottom) => FillRect(rect, top);
    public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0) { }
    /// <summary>
    /// A made-up measure that needs no font: four characters at size 10 give 20 by 10. Spacing has
    /// no effect.
    /// </summary>
    public Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0) => new(text.Length * size / 2, size);
    public void BeginClip(Rect screenRect) { }
    public void EndClip() { }
}

/// <summary>A renderer of a fixed local box that fills it in its own colour and logs its name when drawn.</summary>
internal sealed class BoxRenderer : Renderer
{
    public List<string>? DrawLog;
    public Vector2 Size = Vector2.One;

    protected override Rect ComputeWorldBounds() => TransformBounds(Rect.FromCenter(Vector2.Zero, Size));

    public override void Draw(IGraphics g, Camera camera)
    {
        // Give several renderers the same list to compare their drawing order.
        DrawLog?.Add(Name);
        g.PushTransform(Transform.LocalToWorld);
        g.FillRect(Rect.FromCenter(Vector2.Zero, Size), Color.White);
        g.PopTransform();
    }

    /// <summary>Call after changing Size at run time.</summary>
    public void Resized() => MarkBoundsDirty();
}

using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>An axis-aligned rectangle; x/y is the minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public bool Overlaps(Rect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
    public static Rect FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
}

/// <summary>A loaded font; the backend keeps the native handle.</summary>
public sealed class FontHandle
{
    public FontHandle(string path, int baseSize) { Path = path; BaseSize = baseSize; }
    public string Path { get; }
    public int BaseSize { get; }
    /// <summary>Backend-owned native font.</summary>
    public object? Native { get; set; }
}

/// <summary>
/// What renderers and widgets draw through, in screen pixels with y down and (0, 0) at the top left of
/// the game's screen. A transform stack maps local drawing space to the screen. The window backend draws
/// with Raylib; the headless host passes a null implementation.
/// </summary>
public interface IGraphics
{
    int Width { get; }
    int Height { get; }

    /// <summary>Multiplies a transform onto the stack: local points go through it, then the ones below.</summary>
    void PushTransform(Matrix3x2 transform);
    void PopTransform();

    void FillRect(Rect rect, Color color);

    /// <summary>Fills the whole screen (inside the current clip) with a colour, as a camera's background does.</summary>
    void Clear(Color color) => FillRect(new Rect(0, 0, Width, Height), color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);
    void FillEllipse(Vector2 center, Vector2 radii, Color color);
    /// <summary>A pie slice from startDeg to endDeg (counter-clockwise on screen), for radial fills.</summary>
    void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A convex polygon, as a fan from its first point.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color);
    /// <summary>A vertical gradient filling the rect.</summary>
    void FillGradient(Rect rect, Color top, Color bottom);

    /// <summary>
    /// Draws a sprite into a local rectangle. The default paints its shapes every time; the window's graphics
    /// draw it from a texture rasterised once at the pixel size it appears at.
    /// </summary>
    void DrawSprite(Sprite sprite, Rect rect, Color tint) => sprite.Paint(this, rect, tint);

    void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0);
    Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0);

    /// <summary>Clips drawing to a screen rectangle (not transformed) until <see cref="EndClip"/>.</summary>
    void BeginClip(Rect screenRect);
    void EndClip();
}

/// <summary>Draws nothing; measures text roughly so layout still works headless (a measurer of its own may override it).</summary>
public class NullGraphics : IGraphics
{
    public NullGraphics(int width, int height) { Width = width; Height = height; }
    public int Width { get; }
    public int Height { get; }
    public void PushTransform(Matrix3x2 transform) { }
    public void PopTransform() { }
    public void FillRect(Rect rect, Color color) { }
    public void Clear(Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
    public void FillEllipse(Vector2 center, Vector2 radii, Color color) { }
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) { }
    public void FillGradient(Rect rect, Color top, Color bottom) { }
    public void DrawSprite(Sprite sprite, Rect rect, Color tint) { }
    public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0) { }
    public virtual Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0) =>
        new(text.Length * size * 0.55f + Math.Max(0, text.Length - 1) * spacing, size);
    public void BeginClip(Rect screenRect) { }
    public void EndClip() { }
}

/*
 * Lets UI tests run without a window: UiHarness owns a runtime with a canvas, RecordingGraphics
 * stands in for the screen and UiAssert compares results within a tolerance. A test builds objects
 * with Box or ButtonBox, then steps frames through Pointer and its wrappers, which write the next
 * input before stepping. Draw renders the current state into a new recorder without stepping, so
 * layout changes need a step first. Reference points have y up and screen pixels y down; Px
 * converts between them.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

/// <summary>Records what the UI draws, with the transform in force, and counts text measurements.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Rect is in the coordinates the caller drew in; OnScreen applies Transform to it. Shapes
    /// given by points, such as lines and polygons, carry an empty Rect, so tests can check their
    /// operation and colour but not their place.
    /// </summary>
    public readonly record struct Call(string Op, Color Color, Rect Rect, string? Text, Matrix3x2 Transform);

    /// <summary>
    /// Each entry is already combined with those beneath it, so the top one alone maps to the
    /// screen.
    /// </summary>
    private readonly Stack<Matrix3x2> _stack = new();

    public RecordingGraphics(int width = 1080, int height = 1920)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public List<Call> Calls { get; } = new();
    public List<Rect> Clips { get; } = new();
    public int Measures { get; private set; }
    public int Depth => _stack.Count;

    private Matrix3x2 Current => _stack.Count > 0 ? _stack.Peek() : Matrix3x2.Identity;

    private void Add(string op, Rect r, Color c, string? text = null) => Calls.Add(new Call(op, c, r, text, Current));

    /// <summary>A recorded rectangle mapped to screen pixels.</summary>
    public static Rect OnScreen(Call c)
    {
        var a = Vector2.Transform(c.Rect.Min, c.Transform);
        var b = Vector2.Transform(c.Rect.Min + c.Rect.Size, c.Transform);
        // Taking the minimum and the absolute difference keeps the size positive when the
        // transform flips an axis: y 10..30 under a scale of -1 becomes Y -30, height 20. Two
        // corners suffice for moves, scales and flips.
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// With row vectors the left factor applies first, so a point goes through the new transform
    /// and then its parents'. Pushes and pops must pair up: popping an empty stack throws.
    /// </summary>
    public void PushTransform(Matrix3x2 transform) => _stack.Push(transform * Current);
    public void PopTransform() => _stack.Pop();
    public void FillRect(Rect rect, Color color) => Add("rect", rect, color);
    public void FillRoundedRect(Rect rect, float radius, Color color) => Add("rounded", rect, color);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Add("stroke", rect, color);
    public void FillCircle(Vector2 center, float radius, Color color) => Add("circle", Rect.FromCenter(center, new Vector2(radius * 2)), color);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Add("strokeCircle", Rect.FromCenter(center, new Vector2(radius * 2)), color);
    public void FillEllipse(Vector2 center, Vector2 radii, Color color) => Add("ellipse", Rect.FromCenter(center, radii * 2), color);
    /// <summary>
    /// Records the box of the whole circle; the angles go into Text, for example "0..90".
    /// </summary>
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) =>
        Add("sector", Rect.FromCenter(center, new Vector2(radius * 2)), color, $"{startDeg}..{endDeg}");
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("triangle", default, color);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add("polygon", default, color);
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Add("line", default, color);
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) => Add("polyline", default, color);
    /// <summary>
    /// The top colour alone is recorded, so a test can't see the bottom one here.
    /// </summary>
    public void FillGradient(Rect rect, Color top, Color bottom) => Add("gradient", rect, top);
    /// <summary>
    /// The recorded width is 0, since working it out through MeasureText would raise the Measures
    /// count that tests read.
    /// </summary>
    public void DrawText(FontHandle? font, string text, Vector2 position, float size, Color color, float spacing = 0) =>
        Add("text", new Rect(position.X, position.Y, 0, size), color, text);

    /// <summary>Every character is half the font size wide.</summary>
    public Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0)
    {
        Measures++;
        // Four characters at size 20 measure 40 by 20, whatever the font or spacing, so expected
        // layouts can be worked out by hand.
        return new Vector2(text.Length * size * 0.5f, size);
    }

    public void BeginClip(Rect screenRect) => Clips.Add(screenRect);
    public void EndClip() { }
}

/// <summary>A test runtime with one canvas at the default 1080x1920 screen (one pixel per reference unit).</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness()
    {
        T = new TestRuntime();
        Root = T.Scene.CreateUIObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public TestRuntime T { get; }
    public Runtime R => T.Runtime;
    public GameObject Root { get; }
    public Canvas Canvas { get; }

    /// <summary>A reference point (y up) as a screen pixel (y down), at scale 1.</summary>
    public static Vector2 Px(float x, float y) => new(x, 1920 - y);

    /// <summary>An image centred at a reference point, anchored to the parent's bottom left.</summary>
    public GameObject Box(string name, float cx, float cy, float w = 100, float h = 100, GameObject? parent = null, Color? color = null)
    {
        var go = (parent ?? Root).CreateChild(name);
        var rt = go.RectTransform;
        // Both anchors sit on the parent's bottom-left corner, so the position is an offset from
        // there and the size does not depend on the parent.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(cx, cy);
        var img = go.AddComponent<Image>();
        // Without a colour the image keeps its own default.
        if (color is Color c) img.Color = c;
        return go;
    }

    public Button ButtonBox(string name, float cx, float cy, List<string> log, GameObject? parent = null)
    {
        var go = Box(name, cx, cy, parent: parent);
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Writes the pointer for the next frame and steps it.</summary>
    public void Pointer(Vector2 screen, bool down)
    {
        // Input for a frame must be in place before the step that reads it. PointerDown is a state
        // and not an event, so repeated Press calls at new points make a drag, and at the same
        // point a hold.
        R.Input.Next.PointerPosition = screen;
        R.Input.Next.PointerDown = down;
        T.Step();
    }

    public void Press(Vector2 screen) => Pointer(screen, true);
    public void Release(Vector2 screen) => Pointer(screen, false);

    /// <summary>
    /// Takes two frames, one with the pointer down and one with it up.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public RecordingGraphics Draw()
    {
        var g = new RecordingGraphics(R.Screen.Width, R.Screen.Height);
        R.Draw(g);
        return g;
    }

    public void Dispose() => T.Dispose();
}

internal static class UiAssert
{
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Compares position and size field by field, so each may be off by the tolerance,
        // inclusive; the vector version limits the straight-line distance instead.
        bool ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"Expected {expected}, got {actual}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}

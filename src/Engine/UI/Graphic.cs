using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit. Graphics draw in hierarchy order: a parent before its
/// children, children in sibling order; the last one drawn under the pointer takes the press.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the widgets above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Screen pixels added around the rectangle for hits only (the joystick's whole-screen touch area).</summary>
    public Edges TouchAreaMargins { get; set; }

    /// <summary>Multiplied into the colour by a button's press and disabled looks, so tweens on Color stay untouched.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>
    /// Draws into <paramref name="rect"/>: drawing space is reference units with y down and the origin at the
    /// pivot; the graphics transform already maps it to the screen. <paramref name="color"/> has the tint and
    /// the canvas groups' alpha applied.
    /// </summary>
    protected internal abstract void OnPaint(UiPaintContext ctx, Rect rect, Color color);

    internal bool HitTest(Vector2 screen, in Matrix3x2 toScreen, Rect drawRect)
    {
        if (!TouchAreaMargins.IsZero)
        {
            var b = UiPaintContext.TransformBounds(toScreen, drawRect);
            var m = TouchAreaMargins;
            return screen.X >= b.X - m.Left && screen.X <= b.XMax + m.Right
                && screen.Y >= b.Y - m.Top && screen.Y <= b.YMax + m.Bottom;
        }
        return Matrix3x2.Invert(toScreen, out var inv) && drawRect.Contains(Vector2.Transform(screen, inv));
    }
}

/// <summary>What a graphic draws with: the graphics, its transform to the screen, and the clip in force.</summary>
public sealed class UiPaintContext
{
    private readonly List<Rect> _clips = new();

    internal IGraphics? Target { get; set; }

    public IGraphics Graphics => Target ?? throw new InvalidOperationException("Not painting.");

    /// <summary>Drawing space of the graphic being painted to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; internal set; }

    /// <summary>The canvas groups' alpha for the graphic being painted.</summary>
    public float Alpha { get; internal set; } = 1;

    /// <summary>The screen clip in force, if any.</summary>
    public Rect? Clip => _clips.Count > 0 ? _clips[^1] : null;

    /// <summary>Screen bounds of a drawing-space rectangle.</summary>
    public Rect ToScreenRect(Rect drawRect) => TransformBounds(ToScreen, drawRect);

    /// <summary>Clips to a drawing-space rectangle (its screen bounds), inside any clip already in force.</summary>
    public void PushClip(Rect drawRect) => PushScreenClip(ToScreenRect(drawRect));

    public void PushScreenClip(Rect screen)
    {
        var r = Clip is Rect c ? Intersect(c, screen) : screen;
        _clips.Add(r);
        Target?.BeginClip(r);
    }

    /// <summary>Ends the last clip and puts back the one around it (the graphics clip is not a stack).</summary>
    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (Target is null) return;
        Target.EndClip();
        if (Clip is Rect outer) Target.BeginClip(outer);
    }

    internal void Reset(IGraphics? target)
    {
        Target = target;
        _clips.Clear();
        Alpha = 1;
    }

    internal static Rect TransformBounds(in Matrix3x2 m, Rect r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        c[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        c[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return RectTransform.Bounds(c);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

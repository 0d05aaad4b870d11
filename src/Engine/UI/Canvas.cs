using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>The canvas covers the whole screen; the reference resolution fits inside and the spare room goes to the long side.</summary>
    Expand,
    /// <summary>The canvas is exactly the reference resolution, scaled to fit and centred (bars at the sides).</summary>
    Fit,
}

/// <summary>
/// Root of a UI tree, drawn over the world. Its reference space is y up with (0, 0) at the bottom left of
/// the canvas area; scale = min(screen width / reference width, screen height / reference height).
/// Canvases draw in <see cref="SortOrder"/>, later ones on top. A canvas below another UI object draws as
/// part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    private Vector2 _reference = DefaultReferenceResolution;

    internal int EnableSequence { get; set; }

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Runtime.Screen;
            return MathF.Min(s.Width / _reference.X, s.Height / _reference.Y);
        }
    }

    /// <summary>The canvas area in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.Fit) return _reference;
            var s = Runtime.Screen;
            float k = ScaleFactor;
            return new Vector2(s.Width / k, s.Height / k);
        }
    }

    /// <summary>The canvas area in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var s = Runtime.Screen;
            var size = Size * ScaleFactor;
            return new Rect((s.Width - size.X) / 2, (s.Height - size.Y) / 2, size.X, size.Y);
        }
    }

    /// <summary>Reference space (y up) to screen pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            float k = ScaleFactor;
            var r = ScreenRect;
            return Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(r.X, r.YMax);
        }
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreen);

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        float k = ScaleFactor;
        var r = ScreenRect;
        return new Vector2((screenPoint.X - r.X) / k, (r.YMax - screenPoint.Y) / k);
    }

    /// <summary>A screen-pixel movement (y down) as a reference-unit movement (y up).</summary>
    public Vector2 ScreenToCanvasVector(Vector2 screenDelta) => new Vector2(screenDelta.X, -screenDelta.Y) / ScaleFactor;

    public Vector2 CanvasToScreenVector(Vector2 canvasDelta) => new Vector2(canvasDelta.X, -canvasDelta.Y) * ScaleFactor;

    protected override void Awake()
    {
        if (Transform is not RectTransform rt)
            throw new InvalidOperationException($"Canvas on '{GameObject.Name}' needs a UI object (CreateUIObject).");
        if (rt.Parent is null) rt.StretchToParent();
    }

    protected override void OnEnable() => Runtime.UI.Register(this);

    protected override void OnDisable() => Runtime.UI.Unregister(this);
}

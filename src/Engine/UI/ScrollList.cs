using System.Numerics;

namespace DeepHaul.Engine.UI;

/// <summary>
/// A vertical scroll view on the viewport object: clips its children to the viewport and moves
/// <see cref="Content"/> (a direct child, usually a column with FitToContent, anchored at the top) by drag and
/// mouse wheel, clamped to the content's extent, with a little inertia after a fling. The viewport needs a
/// raycast-target graphic (a clear image will do) to catch drags between items. Taps on buttons inside
/// still click when the pointer moved less than the UI's drag threshold. Runs on unscaled time, so it
/// scrolls while the game is paused.
/// </summary>
public sealed class ScrollList : Component, IDragHandler, IScrollHandler, IUpdatable
{
    private bool _movedThisFrame;

    public RectTransform? Content { get; set; }

    public bool ClipContent { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Speed of the content, reference units per second, positive upward.</summary>
    public float Velocity { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled from its top, reference units; set to scroll (clamped).</summary>
    public float ScrollOffset
    {
        get
        {
            if (Content is null) return 0;
            float contentTop = Content.PivotInParent.Y + Content.Rect.YMax;
            return contentTop - RectTransform.Rect.YMax;
        }
        set
        {
            if (Content is null) return;
            float target = Math.Clamp(value, 0, MaxScroll);
            float delta = target - ScrollOffset;
            if (delta != 0) Content.AnchoredPosition += new Vector2(0, delta);
        }
    }

    public float MaxScroll => Content is null ? 0 : MathF.Max(0, Content.Rect.Height - RectTransform.Rect.Height);

    public void ScrollToTop()
    {
        Velocity = 0;
        ScrollOffset = 0;
    }

    /// <summary>Pulls the content back inside its limits (after it changed size).</summary>
    internal void Clamp()
    {
        if (Content is null) return;
        float offset = ScrollOffset, clamped = Math.Clamp(offset, 0, MaxScroll);
        if (clamped != offset) ScrollOffset = clamped;
    }

    /// <summary>Moves the content up by <paramref name="delta"/>; returns false if a limit stopped it.</summary>
    private bool Move(float delta)
    {
        float before = ScrollOffset;
        float target = before + delta;
        ScrollOffset = target;
        return MathF.Abs(ScrollOffset - target) < 0.01f;
    }

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        IsDragging = true;
        Velocity = 0;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        var canvas = RectTransform.Canvas;
        if (canvas is null || Content is null) return;
        float dy = canvas.ScreenToCanvasVector(e.Delta).Y;
        Move(dy);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) Velocity = Lerp(Velocity, dy / dt, MathF.Min(1, dt * 10));
        _movedThisFrame = true;
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        IsDragging = false;
        if (!Inertia) Velocity = 0;
    }

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        Velocity = 0;
        Move(-e.Scroll * ScrollSensitivity);
    }

    void IUpdatable.Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (IsDragging)
        {
            // Holding still before letting go must not fling.
            if (!_movedThisFrame) Velocity = Lerp(Velocity, 0, MathF.Min(1, dt * 10));
            _movedThisFrame = false;
            return;
        }
        if (Velocity == 0 || dt <= 0) return;
        if (!Move(Velocity * dt)) { Velocity = 0; return; }
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(Velocity) < 1f) Velocity = 0;
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = 0;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

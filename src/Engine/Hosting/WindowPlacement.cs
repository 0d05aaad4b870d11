using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Hosting;

/// <summary>Where a window sat and how big it was (outside full screen), and whether it was full screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the host allows.</summary>
    public const int MinWidth = 90, MinHeight = 160;

    /// <summary>How much of the window's top edge must lie on a monitor for it to be reachable there (its title bar).</summary>
    public const int GripHeight = 40;

    /// <summary>
    /// The placement moved onto the monitors that exist now: the window keeps its place when at least half of its top
    /// edge (its title bar) lies on one it fits on; otherwise it goes inside the monitor it overlaps most (the
    /// nearest when none), shrunk to fit. Sizes below the minimum grow to it.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<Rect> monitors)
    {
        int w = Math.Max(MinWidth, Width), h = Math.Max(MinHeight, Height);
        var p = this with { Width = w, Height = h };
        if (monitors.Count == 0) return p;
        var grip = new Rect(X, Y, w, Math.Min(GripHeight, h));
        var whole = new Rect(X, Y, w, h);
        int best = 0;
        float bestArea = -1, bestDistance = float.MaxValue;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (Overlap(grip, m) >= grip.Width * grip.Height * 0.5f && w <= m.Width && h <= m.Height) return p;
            float area = Overlap(whole, m), distance = Distance(whole, m);
            if (area > bestArea || area == bestArea && distance < bestDistance) { bestArea = area; bestDistance = distance; best = i; }
        }
        var to = monitors[best];
        w = Math.Min(w, (int)to.Width);
        h = Math.Min(h, (int)to.Height);
        int x = (int)Math.Clamp(X, to.X, to.XMax - w);
        int y = (int)Math.Clamp(Y, to.Y, to.YMax - h);
        return p with { X = x, Y = y, Width = w, Height = h };
    }

    // The gap between two rectangles (0 when they touch or overlap).
    private static float Distance(Rect a, Rect b)
    {
        float dx = MathF.Max(0, MathF.Max(b.X - a.XMax, a.X - b.XMax));
        float dy = MathF.Max(0, MathF.Max(b.Y - a.YMax, a.Y - b.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

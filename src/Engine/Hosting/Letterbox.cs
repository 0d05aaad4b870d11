using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Hosting;

/// <summary>The largest rectangle of a fixed aspect that fits a window, centred, with bars around it.</summary>
public static class Letterbox
{
    public static Rect Fit(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0) throw new ArgumentOutOfRangeException(nameof(aspectWidth), "The aspect must be positive.");
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int vw, vh;
        if ((long)w * aspectHeight > (long)h * aspectWidth)
        {
            vh = h;
            vw = (int)Math.Round((double)h * aspectWidth / aspectHeight, MidpointRounding.AwayFromZero);
        }
        else
        {
            vw = w;
            vh = (int)Math.Round((double)w * aspectHeight / aspectWidth, MidpointRounding.AwayFromZero);
        }
        vw = Math.Clamp(vw, 1, w);
        vh = Math.Clamp(vh, 1, h);
        return new Rect((w - vw) / 2, (h - vh) / 2, vw, vh);
    }

    /// <summary>A window point in viewport pixels, or null when it falls on a bar or outside.</summary>
    public static Vector2? ToViewport(Vector2 windowPoint, Rect viewport)
    {
        var p = windowPoint - viewport.Min;
        return p.X >= 0 && p.Y >= 0 && p.X < viewport.Width && p.Y < viewport.Height ? p : null;
    }
}

using DeepHaul.Engine.Hosting;

namespace DeepHaul.Game.Tests;

/// <summary>A fact that needs a display: reported as skipped, not passed, where no window can open.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.HasDisplay()) Skip = "No display to open a window on (CI runs the tests under Xvfb).";
    }
}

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

    /// <summary>The test types into the window with xdotool: skipped where it is not installed.</summary>
    public bool NeedsXdotool
    {
        get => needsXdotool;
        set
        {
            needsXdotool = value;
            if (value && Skip is null && !OnPath("xdotool")) Skip = "xdotool is not installed (CI installs it).";
        }
    }

    private bool needsXdotool;

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
}

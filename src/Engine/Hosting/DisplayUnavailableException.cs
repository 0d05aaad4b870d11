namespace DeepHaul.Engine.Hosting;

/// <summary>The window host was started where there is no display to open a window on.</summary>
public sealed class DisplayUnavailableException : InvalidOperationException
{
    public DisplayUnavailableException()
        : base("No display found: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can be opened. " +
               "Use the headless host, or run under a virtual display (xvfb-run -a).")
    {
    }
}

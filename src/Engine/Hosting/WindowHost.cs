using System.Diagnostics;
using DeepHaul.Engine.Backend;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Hosting;

/// <summary>
/// Runs a runtime in a desktop window: a resizable portrait window with the game's 9:16 screen
/// letterboxed inside it, F11 for full screen, devices fed into the runtime's input, sound opened once.
/// A runtime on a <see cref="ManualClock"/> is stepped 1/60 s per frame, which makes windowed runs
/// (and their screenshots) repeatable; on a real clock it runs in real time.
/// </summary>
public sealed class WindowHost
{
    public const double FixedStep = 1.0 / 60.0;

    private readonly Runtime _runtime;

    public WindowHost(Runtime runtime, WindowHostOptions? options = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Options = options ?? new WindowHostOptions();
        if (Options.Frames is < 1) throw new ArgumentOutOfRangeException(nameof(options), "Frames must be at least 1.");
    }

    public WindowHostOptions Options { get; }

    /// <summary>Frames presented so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>What the last frame drew (pictures, painted sprites, shape vertices, glyphs).</summary>
    public DrawCounts LastDrawCounts { get; private set; }

    /// <summary>Where the window was when the run ended (null before then).</summary>
    public WindowPlacement? LastPlacement { get; private set; }

    /// <summary>Where the game's screen sat in the window on the last frame, in window pixels.</summary>
    public Rect Viewport { get; private set; }

    /// <summary>True where a window can be opened: on Linux that needs an X11 or Wayland display.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Opens the window and runs frames until the window is closed, the game quits or the frame limit is
    /// reached; then tells the game it is quitting and closes everything. Returns the frames presented.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">There is no display to open a window on.</exception>
    public int Run()
    {
        // GLFW takes the whole process down when there is no display; say so instead.
        if (!HasDisplay()) throw new DisplayUnavailableException();

        var o = Options;
        var log = _runtime.Log;
        var time = _runtime.Time;
        var manual = time.Clock as ManualClock;
        using var window = new RaylibWindow();
        window.Open(o.Title, o.Width, o.Height, o.Resizable, o.Hidden, time.VSyncCount > 0, log);
        if (o.Placement is { } placement) window.Place(placement.ClampTo(RaylibWindow.Monitors()));
        using var graphics = new RaylibGraphics(o.DefaultFontPath, log, o.ExtraCharacters) { AntiAlias = o.AntiAlias, CacheSprites = o.CacheSprites };
        if (o.Audio) _runtime.Audio.Open(new RaylibAudioDevice());

        // The real pad, unless a test or a demo plays one of its own.
        if (o.ReadDevices) _runtime.Input.Gamepad ??= new RaylibGamepad();

        bool focused = true, everFocused = false, minimized = false;
        var stats = o.FrameStats;
        long nextFrame = Stopwatch.GetTimestamp();
        try
        {
            while (true)
            {
                long frameStart = Stopwatch.GetTimestamp();
                window.PollInput();
                if (window.FullscreenKeyPressed) window.ToggleFullscreen();
                window.SetFrameRate(time.TargetFrameRate, time.VSyncCount);

                bool nowMinimized = window.IsMinimized;
                if (nowMinimized != minimized)
                {
                    minimized = nowMinimized;
                    _runtime.NotifyPause(minimized);
                }
                // Focus counts only once the window has had it: without a window manager it may never come.
                bool nowFocused = window.IsFocused;
                everFocused |= nowFocused;
                if (everFocused && nowFocused != focused)
                {
                    focused = nowFocused;
                    _runtime.NotifyFocus(focused);
                }

                if (!minimized)
                {
                    Viewport = Letterbox.Fit(window.Width, window.Height, o.AspectWidth, o.AspectHeight);
                    _runtime.Screen.Resize((int)Viewport.Width, (int)Viewport.Height);
                }
                if (o.ReadDevices) window.ReadInput(_runtime.Input.Next, Viewport);

                manual?.Advance(FixedStep);
                _runtime.Tick();
                _runtime.Audio.Update();
                long updated = Stopwatch.GetTimestamp();

                window.BeginFrame();
                graphics.BeginFrame(Viewport);
                _runtime.Draw(graphics);
                graphics.EndFrame();
                LastDrawCounts = graphics.Counts;
                long drawn = Stopwatch.GetTimestamp();
                // The screenshot is read before presenting: the frame is whole in the back buffer only then.
                bool lastKnown = o.Frames is int n && FrameCount + 1 >= n || _runtime.QuitRequested;
                if (lastKnown && o.ScreenshotPath is not null) SaveScreenshot(window, o.ScreenshotPath, log);
                long shot = Stopwatch.GetTimestamp();
                window.EndFrame();
                long presented = Stopwatch.GetTimestamp();
                FrameCount++;

                // Raylib polls the window's events while presenting, so this sees a close from this frame;
                // the frame the close came in is drawn again for its screenshot.
                bool last = lastKnown || _runtime.QuitRequested || window.CloseRequested;
                if (last && !lastKnown && o.ScreenshotPath is not null) ShootAgain(window, graphics, o.ScreenshotPath, log);
                long ending = Stopwatch.GetTimestamp();
                _runtime.EndFrame();
                long ended = Stopwatch.GetTimestamp();
                stats?.Record(Seconds(frameStart), Ms(frameStart, updated) + Ms(ending, ended) + Ms(drawn, shot), Ms(updated, drawn), Ms(shot, presented));
                if (last) break;
                nextFrame = Pace(window.TargetFps, nextFrame);
            }
            // Before the quit notification, so the game keeps it with the rest of what it saves at quit.
            LastPlacement = window.Placement;
            o.PlacementAtQuit?.Invoke(LastPlacement.Value);
            _runtime.NotifyQuit();
        }
        finally
        {
            _runtime.Audio.Dispose();
        }
        return FrameCount;
    }

    private void ShootAgain(RaylibWindow window, RaylibGraphics graphics, string path, Diagnostics.Log log)
    {
        window.BeginFrame();
        graphics.BeginFrame(Viewport);
        _runtime.Draw(graphics);
        graphics.EndFrame();
        SaveScreenshot(window, path, log);
        window.EndFrame();
    }

    // A failed screenshot is reported, never allowed to skip the quit step after it.
    private void SaveScreenshot(RaylibWindow window, string path, Diagnostics.Log log)
    {
        try { window.SaveScreenshot(path, Viewport); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot not saved: {e.Message}");
        }
    }

    private static double Seconds(long timestamp) => timestamp / (double)Stopwatch.Frequency;

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Waits for the next frame's slot at the target rate; a late frame starts the schedule afresh.</summary>
    private static long Pace(int targetFps, long nextFrame)
    {
        if (targetFps <= 0) return Stopwatch.GetTimestamp();
        nextFrame += Stopwatch.Frequency / targetFps;
        long now = Stopwatch.GetTimestamp();
        if (now >= nextFrame) return now;
        RaylibWindow.Wait((nextFrame - now) / (double)Stopwatch.Frequency);
        return nextFrame;
    }
}

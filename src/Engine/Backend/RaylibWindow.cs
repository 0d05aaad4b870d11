using System.Numerics;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Rendering;
using Raylib_cs;

namespace DeepHaul.Engine.Backend;

/// <summary>The desktop window and its devices, as the window host needs them.</summary>
internal sealed class RaylibWindow : IDisposable
{
    // Our key names are Raylib's: every key but None has its twin there.
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = Enum.GetValues<Key>()
        .Where(k => k != Key.None && Enum.IsDefined(typeof(KeyboardKey), k.ToString()))
        .Select(k => (k, Enum.Parse<KeyboardKey>(k.ToString())))
        .ToArray();

    private static readonly int F11 = Array.FindIndex(Keys, k => k.Key == Key.F11);

    private readonly PointerSync _pointer = new();
    private readonly ButtonTimeline[] _keys = Keys.Select(k => new ButtonTimeline(modifier: k.Key is
        Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt)).ToArray();
    private readonly bool[] _keyQueued = new bool[Keys.Length];
    private readonly Action<bool> _onButton;
    private X11ButtonEvents? _buttonEvents;
    private Vector2? _polledPointer;
    private int _targetFps = int.MinValue;
    private int _vsync = -1;
    private bool _open;

    public RaylibWindow() => _onButton = OnButton;

    public void Open(string title, int width, int height, bool resizable, bool hidden, bool vsync, Log log)
    {
        RaylibLog.Attach(log);
        // No multisampling: the art brings its own soft edges, and a software renderer would shade every
        // pixel four times over for nothing.
        var flags = (ConfigFlags)0;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be created (see the log for Raylib's reason).");
        _open = true;
        _vsync = vsync ? 1 : 0;
        // Escape belongs to the game (back, pause), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        _buttonEvents = X11ButtonEvents.TryOpen();
        log.Info(_buttonEvents is null ? "Mouse button read once a frame." : "Mouse button read from X input events.");
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsFocused => Raylib.IsWindowFocused();
    public bool IsMinimized => Raylib.IsWindowMinimized();
    /// <summary>F11 went down this frame (see <see cref="PollInput"/>).</summary>
    public bool FullscreenKeyPressed => _keys[F11].Down && _keys[F11].WasUp;

    /// <summary>Borderless full screen: keeps the desktop resolution, unlike an exclusive mode switch.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = Windowed();
        Raylib.ToggleBorderlessWindowed();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private WindowPlacement _windowed;

    private static WindowPlacement Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>Where the window is now; in full screen, the window it came from, marked full screen.</summary>
    public WindowPlacement Placement => IsFullscreen ? _windowed with { Fullscreen = true } : Windowed();

    /// <summary>The monitors' desktop rectangles, in pixels.</summary>
    public static IReadOnlyList<Rect> Monitors()
    {
        var list = new List<Rect>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new Rect(at.X, at.Y, w, h));
        }
        return list;
    }

    /// <summary>Moves and sizes the window (then goes full screen, when asked).</summary>
    public void Place(WindowPlacement p)
    {
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        _windowed = p with { Fullscreen = false };
        if (p.Fullscreen && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Frames per second the host paces itself to (0 = as fast as it can); Raylib's own cap stays off.</summary>
    public int TargetFps => _targetFps > 0 ? _targetFps : 0;

    public void SetFrameRate(int targetFps, int vsyncCount)
    {
        // The host waits for the cap itself, so the wait can be told apart from the work of presenting.
        if (_targetFps == int.MinValue) Raylib.SetTargetFPS(0);
        _targetFps = targetFps;
        int vsync = vsyncCount > 0 ? 1 : 0;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// Takes in what the keys and the mouse button did since the last frame; call once a frame, before
    /// <see cref="ReadInput"/>. A press and release between two frames become a press on this frame and
    /// a release on the next (see <see cref="ButtonTimeline"/>).
    /// </summary>
    public void PollInput()
    {
        // Raylib's queue holds every key that went down since its last poll, even one already let go.
        Array.Clear(_keyQueued);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            int i = Array.FindIndex(Keys, e => e.Raylib == k);
            if (i >= 0) _keyQueued[i] = true;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            bool held = Raylib.IsKeyDown(Keys[i].Raylib);
            if (_keyQueued[i]) _keys[i].AddKeyPress(held);
            else _keys[i].Add(held);
            _keys[i].Step();
        }

        // The mouse has no such queue: where the X server is there, its events stand in for the polled state.
        _polledPointer = Raylib.IsCursorOnScreen() ? Raylib.GetMousePosition() : null;
        if (_buttonEvents is not null) _buttonEvents.Drain(_onButton);
        else _pointer.Polled(Raylib.IsMouseButtonDown(MouseButton.Left));
        _pointer.Step();
    }

    // Raw events come from clicks anywhere: a press counts over our window; a release always ends one.
    // The window library may not have seen the pointer arrive yet, so the X server says where it is.
    private void OnButton(bool down)
    {
        _pointer.Edge(down, down ? PointerOnWindow() : null, _polledPointer);
    }

    private Vector2? PointerOnWindow()
    {
        if (_buttonEvents?.PointerOnRoot() is not { } root) return null;
        var at = root - Raylib.GetWindowPosition();
        return at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight() ? at : null;
    }

    /// <summary>Writes this frame's devices into the snapshot; the pointer is in viewport pixels.</summary>
    public void ReadInput(InputSnapshot next, Rect viewport)
    {
        next.PointerPosition = _pointer.Position(_polledPointer) is { } at ? Letterbox.ToViewport(at, viewport) : null;
        next.PointerDown = _pointer.Down;
        next.Scroll += Raylib.GetMouseWheelMove();
        if (Raylib.IsFileDropped()) next.DroppedFiles.AddRange(Raylib.GetDroppedFiles());
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF) next.TypedText += char.ConvertFromUtf32(c);

        next.KeysDown.Clear();
        for (int i = 0; i < Keys.Length; i++)
            if (_keys[i].Down) next.KeysDown.Add(Keys[i].Key);

        next.ButtonsDown.Clear();
        next.LeftStick = Vector2.Zero;
    }

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    public void EndFrame() => Raylib.EndDrawing();

    /// <summary>Sleeps (then spins briefly, for precision) for the given seconds.</summary>
    public static void Wait(double seconds)
    {
        if (seconds > 0) Raylib.WaitTime(seconds);
    }

    /// <summary>
    /// Saves the viewport of the frame drawn so far; call before <see cref="EndFrame"/>. After presenting,
    /// what the back buffer holds is up to the driver: a software renderer can hand back a frame with
    /// pictures missing from it.
    /// </summary>
    public void SaveScreenshot(string path, Rect viewport)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // What is still queued belongs in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var crop = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            if (crop.Width > 0 && crop.Height > 0 && (crop.Width < image.Width || crop.Height < image.Height))
                Raylib.ImageCrop(ref image, crop);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot to '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _buttonEvents?.Dispose();
        _buttonEvents = null;
        Raylib.CloseWindow();
    }
}

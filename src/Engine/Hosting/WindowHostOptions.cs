namespace DeepHaul.Engine.Hosting;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed record WindowHostOptions
{
    /// <summary>The window's caption; the program's name unless the game gives one.</summary>
    public string Title { get; init; } = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Game";

    /// <summary>Initial window size in pixels; the game's screen is the 9:16 viewport inside it.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Resizable { get; init; } = true;

    /// <summary>Where to put the window (as it was left last time); moved onto a monitor that exists now. Null: the size above, where the system puts it.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Told where the window is when the run ends (before the game's quit notification), to keep for next time.</summary>
    public Action<WindowPlacement>? PlacementAtQuit { get; init; }

    /// <summary>Aspect of the game's screen; the window's remainder becomes black bars.</summary>
    public int AspectWidth { get; init; } = 9;
    public int AspectHeight { get; init; } = 16;

    /// <summary>TTF used for text drawn without a font; relative paths are tried against the app folder, then the working folder.</summary>
    public string? DefaultFontPath { get; init; }

    /// <summary>Characters to load into font atlases beyond ASCII, Latin-1, Turkish and common symbols.</summary>
    public string? ExtraCharacters { get; init; }

    /// <summary>Quit cleanly after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Saves the last frame's picture (the viewport) as a PNG here on quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Soft one-pixel edges on shapes, drawn by us: the window asks for no multisampling.</summary>
    public bool AntiAlias { get; init; } = true;

    /// <summary>
    /// Draws sprites from textures rasterised once per pixel size (the fast way). Off, every sprite is painted
    /// with shapes every frame: slow, and only there to compare pictures and timings against.
    /// </summary>
    public bool CacheSprites { get; init; } = true;

    /// <summary>An invisible window: it still renders and captures (tests, CI).</summary>
    public bool Hidden { get; init; }

    /// <summary>Opens the sound device; off, the game runs silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Feeds mouse, keyboard and gamepad into <see cref="Input.InputSystem.Next"/> each frame. Turn it off when
    /// something else (an autoplay bot, a test) writes the input, so the real devices do not overwrite it.
    /// </summary>
    public bool ReadDevices { get; init; } = true;

    /// <summary>When set, every frame's work (update, draw, present) is recorded here.</summary>
    public Diagnostics.FrameStats? FrameStats { get; init; }
}

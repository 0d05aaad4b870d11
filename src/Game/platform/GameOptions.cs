/// <summary>What the command line asked for, validated.</summary>
public sealed record GameOptions
{
    public required string DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }
    public string? SettingsPath { get; init; }
    /// <summary>Print the frame timings at quit.</summary>
    public bool FrameStats { get; init; }
    /// <summary>Write the save to this file and exit, without starting the game.</summary>
    public string? ExportSavePath { get; init; }
    /// <summary>Replace the save with this file (checked whole first) and exit, without starting the game.</summary>
    public string? ImportSavePath { get; init; }
}

using System.Diagnostics;
using DeepHaul.Engine.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// The cheapest honest frame this machine can show: clear, one full-window texture, 200 small textured
/// sprites, present; paced and timed the way the window host times the game. Benchmarks set the game's
/// frames against it, measured in the same run, because absolute times swing with the machine's load.
/// </summary>
public static class ReferenceFrame
{
    public const int Sprites = 200;
    private const int SpriteSize = 48;

    /// <summary>Opens a hidden-able window, runs the frames and records each one's work into the stats.</summary>
    public static void Run(int width, int height, int frames, FrameStats stats, int targetFps = 60, bool hidden = false)
    {
        ArgumentNullException.ThrowIfNull(stats);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(hidden ? ConfigFlags.HiddenWindow : 0);
        Raylib.InitWindow(width, height, "reference frame");
        Raylib.SetTargetFPS(0);
        var backImage = Raylib.GenImageGradientLinear(width, height, 0, new RlColor(120, 200, 240, 255), new RlColor(10, 40, 90, 255));
        var back = Raylib.LoadTextureFromImage(backImage);
        Raylib.UnloadImage(backImage);
        var spriteImage = Raylib.GenImageGradientRadial(SpriteSize, SpriteSize, 0.4f, new RlColor(255, 220, 80, 255), new RlColor(255, 220, 80, 0));
        var sprite = Raylib.LoadTextureFromImage(spriteImage);
        Raylib.UnloadImage(spriteImage);
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
        try
        {
            var random = new Random(7);
            var places = new (float X, float Y, float Speed)[Sprites];
            for (int i = 0; i < Sprites; i++) places[i] = (random.NextSingle() * width, random.NextSingle() * height, 20 + random.NextSingle() * 60);

            long period = targetFps > 0 ? Stopwatch.Frequency / targetFps : 0;
            long next = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                long start = Stopwatch.GetTimestamp();
                float t = f / 60f;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RlColor.Black);
                Raylib.DrawTexture(back, 0, 0, RlColor.White);
                foreach (var (x, y, speed) in places)
                    Raylib.DrawTextureV(sprite, new System.Numerics.Vector2(x, (y + t * speed) % height), RlColor.White);
                long drawn = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long presented = Stopwatch.GetTimestamp();
                stats.Record(start / (double)Stopwatch.Frequency, 0, Ms(start, drawn), Ms(drawn, presented));

                if (period == 0) continue;
                next += period;
                long now = Stopwatch.GetTimestamp();
                if (now < next) Raylib.WaitTime((next - now) / (double)Stopwatch.Frequency);
                else next = now;
            }
        }
        finally
        {
            Raylib.UnloadTexture(sprite);
            Raylib.UnloadTexture(back);
            Raylib.CloseWindow();
        }
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}

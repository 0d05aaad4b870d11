/*
 * Checks that the window's place, size and full-screen flag survive in the save. Two tests run
 * WindowSettings alone on an in-memory store; the other two start the game as a process of its own
 * on a temporary folder. There the save file is the only link between test and game, so the test
 * closes its store before each launch and reopens it after the game has quit. RunGame plays a
 * fixed number of frames, while WindowedGame lets the test press keys and watch the window.
 */
using System.Diagnostics;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Platform;

public class WindowRestoreTests
{
    /// <summary>
    /// Each row holds the stored position, size and flag, then whether Load accepts them. A
    /// negative position is fine, as -30 shows, but one size out of range makes the whole placement
    /// null rather than being corrected.
    /// </summary>
    [Theory]
    // stored => read back
    [InlineData(10, 20, 400, 700, 1, true)]
    [InlineData(-30, 5, 90, 160, 0, true)]
    [InlineData(0, 0, 50, 700, 0, false)] // narrower than any window
    [InlineData(0, 0, 400, 999_999, 0, false)] // no window was ever that tall
    public void The_window_settings_read_back_or_count_as_absent(int x, int y, int w, int h, int full, bool reads)
    {
        // The keys are written one by one, not through Save, so Load is tested on values of the
        // test's own choosing.
        using var store = KeyValueStore.InMemory();
        store.SetInt(WindowSettings.XKey, x);
        store.SetInt(WindowSettings.YKey, y);
        store.SetInt(WindowSettings.WidthKey, w);
        store.SetInt(WindowSettings.HeightKey, h);
        store.SetInt(WindowSettings.FullscreenKey, full);
        var read = WindowSettings.Load(store);
        Assert.Equal(reads ? new WindowPlacement(x, y, w, h, full == 1) : null, read);

        // Text where a number belongs makes even a row that has just read back count as absent,
        // without an exception.
        store.SetString(WindowSettings.WidthKey, "wide");
        Assert.Null(WindowSettings.Load(store));
    }

    [Fact]
    public void A_save_without_window_settings_opens_the_default_window_and_a_save_round_trips()
    {
        using var store = KeyValueStore.InMemory();
        Assert.Null(WindowSettings.Load(store));
        // The flag is true beside a window's size: the two are kept side by side, and neither
        // changes the other.
        var p = new WindowPlacement(120, 80, 480, 854, true);
        WindowSettings.Save(store, p);
        Assert.Equal(p, WindowSettings.Load(store));
    }

    [WindowFact]
    public void The_game_window_comes_back_as_it_was_left_and_onto_the_screen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Left at a size and place of its own; then far off to the right, where no monitor is now.
            foreach (var (x, y, onScreen) in new[] { (40, 30, true), (9000, 30, false) })
            {
                // The using covers only this one statement, so the store is closed before the game
                // opens the same file.
                using (var store = KeyValueStore.Open(Path.Combine(dir, "save.db")))
                    WindowSettings.Save(store, new WindowPlacement(x, y, 360, 640, false));
                // Returns only once the process has exited, so the store opened next holds what
                // the game left behind.
                RunGame(dir);
                using var after = KeyValueStore.Open(Path.Combine(dir, "save.db"));
                var back = WindowSettings.Load(after);
                Assert.NotNull(back);
                // Size and flag must be unchanged in both rounds; only the position may be moved.
                Assert.Equal((360, 640, false), (back.Value.Width, back.Value.Height, back.Value.Fullscreen));
                // Where a window from x 9000 lands depends on the screen, so only a range is
                // checked, 0 to 1999.
                if (onScreen) Assert.Equal((x, y), (back.Value.X, back.Value.Y));
                else Assert.True(back.Value.X is >= 0 and < 2000, $"x {back.Value.X}");
            }
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so cleaning up never hides the
            // test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void Full_screen_by_F11_comes_back_full_screen_and_the_window_it_left_comes_back_after()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-fullscreen-" + Guid.NewGuid().ToString("N"));
        var windowed = (X: 40, Y: 30, Width: 360, Height: 640);
        // The tool prints width and height with a space between: "1280 1024" would make the
        // full-screen rectangle (0, 0, 1280, 1024).
        var screen = WindowedGame.Xdotool("getdisplaygeometry").Split(' ').Select(int.Parse).ToArray();
        var full = (X: 0, Y: 0, Width: screen[0], Height: screen[1]);
        try
        {
            Directory.CreateDirectory(dir);
            using (var store = KeyValueStore.Open(Path.Combine(dir, "save.db")))
                WindowSettings.Save(store, new WindowPlacement(windowed.X, windowed.Y, windowed.Width, windowed.Height, false));

            // Each launch: where the window comes up, whether F11 is pressed, where it is then, and what the save keeps at quit.
            var launches = new[]
            {
                (Opens: windowed, F11: true, Then: full, Kept: true),
                (Opens: full, F11: false, Then: full, Kept: true), // quit in full screen: the window it came from stays kept
                (Opens: full, F11: true, Then: windowed, Kept: false),
                (Opens: windowed, F11: false, Then: windowed, Kept: false),
            };
            // The launches share one folder and their order matters: each opens from what the one
            // before saved, so every Opens equals the Then of the row above.
            foreach (var (opens, f11, then, kept) in launches)
            {
                using (var game = new WindowedGame(dir))
                {
                    // The window comes up some time after the process starts, so its geometry is
                    // polled rather than read once.
                    WindowedGame.Until(() => game.Geometry() == opens, 30, $"the window at {opens} (it is at {game.Geometry()})");
                    // Rows without F11 need no second wait, as their Then is the same as the Opens
                    // just checked.
                    if (f11)
                    {
                        game.Keys("F11");
                        WindowedGame.Until(() => game.Geometry() == then, 30, $"the window at {then} after F11 (it is at {game.Geometry()})");
                    }
                    game.Quit();
                }
                using var after = KeyValueStore.Open(Path.Combine(dir, "save.db"));
                // The rectangle kept is the windowed one in all four rows and only the flag
                // differs. After the first launch the window fills the screen, but the save holds
                // 360x640 with the flag true.
                Assert.Equal(new WindowPlacement(windowed.X, windowed.Y, windowed.Width, windowed.Height, kept), WindowSettings.Load(after));
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void RunGame(string dir)
    {
        // Under a host whose path ends in "dotnet" that same executable is reused; any other,
        // "dotnet.exe" included, falls back to the dotnet found on the PATH.
        var psi = new ProcessStartInfo(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "DeepHaul.dll"), "--data-dir", dir, "--frames", "20" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the game runs: a full pipe would block it, and the wait
        // below would run into its limit. The error text doubles as the message when the exit code
        // is not 0.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("DeepHaul did not exit."); }
        Assert.True(p.ExitCode == 0, err.Result);
    }
}

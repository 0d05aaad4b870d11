using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Game.Tests;

/// <summary>
/// The game as a player runs it: its own process with a window on the test's display and a data folder of
/// its own. The test types into the window with xdotool and reads what happened from the save the game
/// writes. Disposing kills a game that is still running and deletes the folder unless it was handed in.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly Process game;
    private readonly Task<string> err;
    private readonly bool ownsDir;

    public WindowedGame(string? dataDir = null, params string[] args)
    {
        ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "deephaul-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var psi = new ProcessStartInfo(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "DeepHaul.dll"), "--data-dir", DataDir }.Concat(args)) psi.ArgumentList.Add(a);
        game = Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        err = game.StandardError.ReadToEndAsync();
        try
        {
            // Found by the process, so another window on the display is never typed into.
            Window = Until(() => Xdotool("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), 90, "the game's window");
            Xdotool("windowfocus", Window);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string DataDir { get; }
    public string Window { get; }
    public string SavePath => Path.Combine(DataDir, "save.db");

    /// <summary>Types each key into the focused window (a short press, then a pause for the game's frame to see it).</summary>
    public void Keys(params string[] keys)
    {
        foreach (var k in keys)
        {
            Xdotool("key", "--delay", "120", k);
            Thread.Sleep(250);
        }
    }

    /// <summary>The window's size and place as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var lines = Xdotool("getwindowgeometry", "--shell", Window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0].Trim(), p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (lines["X"], lines["Y"], lines["WIDTH"], lines["HEIGHT"]);
    }

    /// <summary>A value of the save as the running game has written it.</summary>
    public string? Read(string key) => Query("SELECT value FROM kv WHERE key = $key;", key)?.ToString();

    /// <summary>The sum of the counts kept under keys that start so (what was caught of every kind).</summary>
    public int Sum(string keyPrefix) =>
        Convert.ToInt32(Query("SELECT COALESCE(SUM(value), 0) FROM kv WHERE substr(key, 1, length($key)) = $key;", keyPrefix) ?? 0, CultureInfo.InvariantCulture);

    // A reader beside the game's writer; null while there is no save yet. A read the writer's lock or
    // checkpoint gets in the way of is tried again, never taken for an absent value.
    private object? Query(string sql, string key)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (!File.Exists(SavePath)) return null;
            try
            {
                using var connection = new SqliteConnection($"Data Source={SavePath};Mode=ReadOnly;Pooling=False");
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.Parameters.AddWithValue("$key", key);
                return command.ExecuteScalar();
            }
            catch (SqliteException) when (clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(100);
            }
        }
    }

    public int Int(string key) => int.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A float the save keeps as its bits (money, gems).</summary>
    public float Float(string key) => BitConverter.Int32BitsToSingle(Int(key));

    /// <summary>A copy of the save as it stands, whole, to a file of its own (the game keeps writing its own).</summary>
    public void CopySaveTo(string path)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var from = new SqliteConnection($"Data Source={SavePath};Mode=ReadOnly;Pooling=False");
                using var to = new SqliteConnection($"Data Source={path};Pooling=False");
                from.Open();
                to.Open();
                from.BackupDatabase(to);
                return;
            }
            catch (SqliteException) when (clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>Asks the game to quit as a desktop session does (SIGTERM) and checks it ended well.</summary>
    public void Quit()
    {
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        AssertQuits();
    }

    /// <summary>Waits for the game to end by itself and checks it ended well.</summary>
    public void AssertQuits(int seconds = 30)
    {
        Assert.True(game.WaitForExit(seconds * 1000), "the game did not quit");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {err.Result}");
    }

    /// <summary>Polls until the probe finds something; fails naming what never came.</summary>
    public static T Until<T>(Func<T?> probe, int seconds, string what) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (probe() is { } found) return found;
            Thread.Sleep(500);
        }
        throw new Xunit.Sdk.XunitException($"Never saw {what} within {seconds} s.");
    }

    public static void Until(Func<bool> probe, int seconds, string what) =>
        Until(() => probe() ? "yes" : null, seconds, what);

    public static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.WaitForExit(10_000);
        return output.Result.Trim();
    }

    public void Dispose()
    {
        if (!game.HasExited)
        {
            game.Kill();
            game.WaitForExit(10_000);
        }
        game.Dispose();
        if (!ownsDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

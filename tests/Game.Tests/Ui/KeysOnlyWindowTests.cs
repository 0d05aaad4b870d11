using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>
/// The real window, no pointer at all: real key events from the X server (xdotool) walk a new player
/// through consent, the calendar, a dive with the tutorial and its pay-out, an upgrade, the options and
/// quit. What happened is read from the save, as the game wrote it.
/// </summary>
public class KeysOnlyWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void A_new_player_plays_by_real_key_events_and_quits()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "DeepHaul.dll"), "--data-dir", dir, "--seed", "3" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        var err = game.StandardError.ReadToEndAsync();
        try
        {
            string window = Until(() => Xdotool("search", "--name", "DeepHaul").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), 60, "the window");
            Xdotool("windowfocus", window);
            var save = Path.Combine(dir, "save.db");

            // Consent: the first key brings the ring, onto "Agree"; Enter presses it.
            Until(() => { Keys("shift", "Return"); return Read(save, "ConsentAnswer"); }, 40, "the consent answer");
            // The calendar comes up next with the ring on Collect.
            Thread.Sleep(3000);
            Until(() => { Keys("Return"); Thread.Sleep(1500); return Number(save, "Money") > 0 ? "paid" : null; }, 30, "the calendar's pay-out");
            double money = Number(save, "Money");
            Thread.Sleep(1500);
            Keys("Return"); // the "tap to continue" card
            Thread.Sleep(1500);

            // A dive: start, the tutorial's "Got it!", then the level complete card's last button ("No thanks").
            Keys("space");
            Until(() => { Keys("Return"); return Read(save, "Tutorial"); }, 60, "the tutorial");
            Until(() =>
            {
                if (Number(save, "Money") > money) return "paid";
                Keys("shift+Tab", "Return");
                return null;
            }, 120, "the dive's pay-out");
            Thread.Sleep(2000);

            // An upgrade by its number key.
            double capacity = Number(save, "Capacity");
            Keys("1");
            Until(() => Number(save, "Capacity") > capacity ? "bought" : null, 10, "the capacity upgrade");

            // The options: the music switch by keys, then out; pause and quit.
            Keys("Escape"); // with nothing open: the pause panel
            Thread.Sleep(1000);
            Keys("Down", "Return"); // Settings
            Thread.Sleep(1000);
            Keys("Tab", "Tab", "Tab", "Tab", "Return"); // from the Sound tab: Display, Controls, the sound switch, the music switch
            Until(() => Read(save, "AmbianceMusicSettings") == "1" ? "off" : null, 10, "the music switch");
            Keys("Escape"); // back to the pause panel, the ring on Resume
            Thread.Sleep(1000);
            Keys("Down", "Down", "Return"); // Quit
            Assert.True(game.WaitForExit(30_000), "the game did not quit");
            Assert.True(game.ExitCode == 0, err.Result);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Keys(params string[] keys)
    {
        foreach (var k in keys)
        {
            Xdotool("key", "--delay", "120", k);
            Thread.Sleep(250);
        }
    }

    private static string Until(Func<string?> probe, int seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (probe() is { } found) return found;
            Thread.Sleep(700);
        }
        throw new Xunit.Sdk.XunitException($"Never saw {what} within {seconds} s.");
    }

    // The save as the running game has written it (a reader beside its writer).
    private static string? Read(string save, string key)
    {
        if (!File.Exists(save)) return null;
        try
        {
            using var connection = new SqliteConnection($"Data Source={save};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM kv WHERE key = $key;";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar()?.ToString();
        }
        catch (SqliteException) { return null; }
    }

    private static double Number(string save, string key) =>
        double.TryParse(Read(save, key), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }
}

using System.Diagnostics;

namespace DeepHaul.Game.Tests.Platform;

/// <summary>Runs the real executable: exit codes and what it leaves on disk.</summary>
public class ProgramProcessTests
{
    private static ProcessStartInfo StartInfo(string dataDir, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "DeepHaul.dll");
        // Reuses the dotnet host that runs the tests when there is one, so the child gets the same
        // runtime; under another test host it falls back to the dotnet found on the PATH.
        var psi = new ProcessStartInfo(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The dll must come first: dotnet takes it as the program to run and hands the later
        // arguments to the game.
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static (int Code, string Err) Run(string dataDir, params string[] args)
    {
        var (code, err, _) = RunWithOutput(dataDir, args);
        return (code, err);
    }

    private static (int Code, string Err, string Out) RunWithOutput(string dataDir, params string[] args)
    {
        using var p = Process.Start(StartInfo(dataDir, args))!;
        // Standard error is drained in the background while standard output is read here. Reading
        // them one after the other could deadlock, with the child blocked on a full error pipe and
        // this side waiting for output to end.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("DeepHaul did not exit."); }
        return (p.ExitCode, err.Result, output);
    }

    /// <summary>A headless game with no frame limit, started and past its first log line.</summary>
    private static Process StartRunning(string dataDir)
    {
        var psi = StartInfo(dataDir, ["--headless", "--seed", "3"]);
        // A suite run as a background job of a script inherits SIGINT ignored (the shell's rule for
        // background jobs), and so would the game: start it with the signals a terminal gives.
        if (OperatingSystem.IsLinux() && File.Exists("/usr/bin/env"))
        {
            psi.ArgumentList.Insert(0, psi.FileName);
            psi.ArgumentList.Insert(0, "--default-signal=INT");
            psi.FileName = "/usr/bin/env";
        }
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(dataDir, "deephaul.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("DeepHaul started")))
        {
            if (p.HasExited || waited.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("DeepHaul did not start.");
            Thread.Sleep(50);
        }
        return p;
    }

    private static string ReadShared(string path)
    {
        // The running game may hold the log open for writing, so the reader has to share write and
        // delete access or the open could fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Returns a name without creating the folder, which leaves that to the game or to the test.
    /// </summary>
    private static string NewDir(string kind) => Path.Combine(Path.GetTempPath(), $"deephaul-{kind}-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The first value picks the setup in the test below, the second is the text the message must
    /// contain. A new kind needs its own setup there, since unknown names fall through to an
    /// ordinary path.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "under a file", "is a file, not a folder" },
        { "too long", "too long" },
        { "save is a folder", "is a folder, not a save file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_gives_one_message_naming_it_and_code_2(string kind, string reason)
    {
        var root = NewDir("unusable");
        Directory.CreateDirectory(root);
        try
        {
            // "under a file" asks for a folder whose parent is a regular file. 300 characters is
            // above the 255-byte limit that common file systems set for one name.
            string dir = kind switch
            {
                "under a file" => Path.Combine(root, "file", "data"),
                "too long" => Path.Combine(root, new string('d', 300)),
                _ => Path.Combine(root, "data"),
            };
            if (kind == "under a file") File.WriteAllText(Path.Combine(root, "file"), "x");
            // Creating save.db as a folder also creates the data folder around it, so the data
            // folder itself is fine and the save path is what fails.
            if (kind == "save is a folder") Directory.CreateDirectory(Path.Combine(dir, "save.db"));

            var (code, err) = Run(dir, "--headless", "--frames", "30");

            Assert.Equal(2, code);
            var line = Assert.Single(err.Trim().Split('\n'));
            Assert.StartsWith($"DeepHaul: cannot use the data folder '{dir}'", line);
            Assert.Contains(reason, line);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_that_cannot_be_opened_leaves_the_folder_as_it_was(bool hadLock)
    {
        var dir = NewDir("refused");
        try
        {
            Assert.Equal(0, Run(dir, "--headless", "--frames", "30").Code);
            var lockPath = Path.Combine(dir, "deephaul.lock");
            if (hadLock) File.WriteAllText(lockPath, "12345\n");
            else File.Delete(lockPath);
            File.SetLastWriteTimeUtc(Path.Combine(dir, "deephaul.log"), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            // SQLite cannot open a save whose WAL is a folder.
            Directory.CreateDirectory(Path.Combine(dir, "save.db-wal"));
            string[] Entries() => [.. Directory.GetFileSystemEntries(dir).Order()];
            var before = Entries();
            var lockTime = hadLock ? File.GetLastWriteTimeUtc(lockPath) : default;

            var (code, err) = Run(dir, "--headless", "--frames", "30");

            Assert.Equal(2, code);
            Assert.Contains("nothing in the folder was changed", err);
            Assert.Equal(before, Entries());
            if (hadLock)
            {
                Assert.Equal("12345\n", File.ReadAllText(lockPath));
                Assert.Equal(lockTime, File.GetLastWriteTimeUtc(lockPath));
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Another_program_holding_the_save_out_of_wal_mode_does_not_stop_the_game()
    {
        var dir = NewDir("held");
        try
        {
            Assert.Equal(0, Run(dir, "--headless", "--frames", "30").Code);
            var save = Path.Combine(dir, "save.db");
            using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
            {
                other.Open();
                using var hold = other.CreateCommand();
                hold.CommandText = "PRAGMA journal_mode = DELETE; BEGIN IMMEDIATE; UPDATE kv SET value = value;";
                hold.ExecuteNonQuery();

                var (code, err) = Run(dir, "--headless", "--frames", "120");

                Assert.True(code == 0, err);
                hold.CommandText = "COMMIT;";
                hold.ExecuteNonQuery();
            }

            Assert.Equal(0, Run(dir, "--headless", "--frames", "30").Code);
            using var check = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False");
            check.Open();
            using var mode = check.CreateCommand();
            mode.CommandText = "PRAGMA journal_mode;";
            Assert.Equal("wal", mode.ExecuteScalar());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_refuses_and_a_killed_first_copy_leaves_no_lock()
    {
        var dir = NewDir("two");
        try
        {
            // StartRunning returns after the start line is logged, so the first copy is already up
            // when the second one tries the same folder.
            using var first = StartRunning(dir);
            var (code, err) = Run(dir, "--headless", "--frames", "30");
            Assert.Equal(DeepHaul.Program.AlreadyRunningExitCode, code);
            var line = Assert.Single(err.Trim().Split('\n'));
            Assert.Contains("another copy of DeepHaul is already running", line);
            Assert.Contains(dir, line);

            first.Kill(); // SIGKILL: no chance to clean up
            first.WaitForExit();
            // An exit code of 0 here shows that the lock ends with its process and that the save
            // left by the kill can still be opened.
            var (after, afterErr) = Run(dir, "--headless", "--frames", "30");
            Assert.True(after == 0, afterErr);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_closed_stderr_costs_the_console_lines_and_nothing_else()
    {
        var dir = NewDir("no-stderr");
        try
        {
            // Only the file name and arguments are taken from this; the process started below is a
            // shell with its own redirection.
            var game = StartInfo(dir, ["--headless", "--frames", "120"]);
            var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true };
            psi.ArgumentList.Add("-c");
            // 2>&- closes standard error outright instead of sending it somewhere. exec replaces
            // the shell with the game, so the exit code checked below is the game's. The "sh"
            // argument that follows fills $0, which keeps it out of "$@".
            psi.ArgumentList.Add("exec \"$@\" 2>&-");
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add(game.FileName);
            foreach (var a in game.ArgumentList) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000));

            Assert.Equal(0, p.ExitCode);
            Assert.Contains("DeepHaul stopped.", ReadShared(Path.Combine(dir, "deephaul.log")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_runs_the_normal_quit_step(string signal)
    {
        var dir = NewDir("signal");
        try
        {
            using (var game = StartRunning(dir))
            {
                Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
                bool quit = game.WaitForExit(60_000);
                // A game that ignored the signal would otherwise run on after the tests, headless and unlimited.
                if (!quit) game.Kill();
                Assert.True(quit, "the game should quit on SIG" + signal);
                Assert.Equal(0, game.ExitCode);
            }

            var log = ReadShared(Path.Combine(dir, "deephaul.log"));
            Assert.Contains($"SIG{signal} received: quitting.", log);
            Assert.Contains("DeepHaul stopped.", log);
            // The quit notification saved the play time, and the save was closed cleanly after it.
            using var store = DeepHaul.Engine.Storage.KeyValueStore.Open(Path.Combine(dir, "save.db"));
            Assert.True(store.GetFloat(AnalyticsEventsManager.CumulativePlaytimeKey) > 0);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Bad_argument_exits_2_and_writes_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-bad-" + Guid.NewGuid().ToString("N"));
        var (code, err) = Run(dir, "--frames", "zero");
        Assert.Equal(2, code);
        Assert.Contains("--frames", err);
        // No folder at all means that the arguments were refused before the data folder was
        // created.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void Bad_settings_file_exits_2_naming_the_field_and_writes_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-set-" + Guid.NewGuid().ToString("N"));
        var settings = Path.GetTempFileName();
        // Well-formed JSON with a known field, refused for its value: plain http to a host that is
        // not local.
        File.WriteAllText(settings, "{ \"timeServiceHost\": \"http://time.example.com\" }");
        try
        {
            var (code, err) = Run(dir, "--headless", "--settings", settings);
            Assert.Equal(2, code);
            Assert.Contains("timeServiceHost", err);
            Assert.False(Directory.Exists(dir));
        }
        finally { File.Delete(settings); }
    }

    [Fact]
    public void Headless_run_exits_cleanly_and_leaves_a_save()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // 600 frames for 10 s of play is 60 frames per game second, so play time saved twice
            // would read 20 and fail.
            var (code, err, output) = RunWithOutput(dir, "--headless", "--frames", "600", "--seed", "3", "--frame-stats");
            Assert.True(code == 0, err);
            Assert.True(File.Exists(Path.Combine(dir, "save.db")));
            Assert.True(File.Exists(Path.Combine(dir, "deephaul.log")));
            // 600 frames are 10 s of play; the quit notification saves them once, not once per caller.
            using (var store = DeepHaul.Engine.Storage.KeyValueStore.Open(Path.Combine(dir, "save.db")))
                Assert.Equal(10f, store.GetFloat(AnalyticsEventsManager.CumulativePlaytimeKey), 1);
            // (?m) lets the line match anywhere in the output, and \r? accepts either line ending.
            // Draw and present must be exactly 0.00 in a headless run, while the other timings
            // vary by machine and are checked for format.
            Assert.Matches(@"(?m)^frame-stats: frames=\d+ mean=\d+\.\d\d p50=\d+\.\d\d p95=\d+\.\d\d p99=\d+\.\d\d update=\d+\.\d\d draw=0\.00 present=0\.00\r?$", output);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Unreadable_save_is_kept_aside_and_the_player_told()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-bad-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(dir, "save.db"), garbage);
        try
        {
            var (code, err) = Run(dir, "--headless", "--frames", "30");
            Assert.True(code == 0, err);
            // Exactly one file set aside, byte for byte the old save, and its name in the error
            // output so that the player can find it.
            var aside = Assert.Single(Directory.GetFiles(dir, "save.db.corrupt-*"));
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            Assert.Contains(Path.GetFileName(aside), err);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Export_and_import_on_the_command_line_move_the_save_and_a_bad_file_changes_nothing()
    {
        var root = Directory.CreateTempSubdirectory("deephaul-transfer-").FullName;
        try
        {
            string played = Path.Combine(root, "played"), fresh = Path.Combine(root, "fresh");
            Assert.Equal(0, Run(played, "--headless", "--frames", "30").Code);
            using (var store = DeepHaul.Engine.Storage.KeyValueStore.Open(Path.Combine(played, "save.db"))) store.SetInt("Money", 4321);
            var file = Path.Combine(root, "mine.dhsave");

            var (exportCode, exportErr, exportOut) = RunWithOutput(played, "--export-save", file);
            Assert.True(exportCode == 0, exportErr);
            Assert.Contains("mine.dhsave", exportOut);
            var (importCode, importErr) = Run(fresh, "--import-save", file);
            Assert.True(importCode == 0, importErr);
            using (var store = DeepHaul.Engine.Storage.KeyValueStore.Open(Path.Combine(fresh, "save.db")))
                Assert.Equal(4321, store.GetInt("Money"));

            var truncated = Path.Combine(root, "cut.dhsave");
            File.WriteAllBytes(truncated, File.ReadAllBytes(file)[..1024]);
            var before = File.ReadAllBytes(Path.Combine(fresh, "save.db"));
            var (badCode, badErr) = Run(fresh, "--import-save", truncated);
            Assert.Equal(2, badCode);
            Assert.Single(badErr.Trim().Split('\n'));
            Assert.Contains("not changed", badErr);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(fresh, "save.db")));

            // Refused into a folder that does not exist yet: the folder is not made.
            var none = Path.Combine(root, "none");
            Assert.Equal(2, Run(none, "--import-save", truncated).Code);
            Assert.False(Directory.Exists(none));

            // A running game holds its folder: the import waits for it to close, as a second copy would.
            using var running = StartRunning(fresh);
            try { Assert.Equal(5, Run(fresh, "--import-save", file).Code); }
            finally { running.Kill(); running.WaitForExit(); }
        }
        finally { Directory.Delete(root, true); }
    }
}

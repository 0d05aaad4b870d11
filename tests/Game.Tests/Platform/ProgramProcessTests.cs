using System.Diagnostics;

namespace DeepHaul.Game.Tests.Platform;

/// <summary>Runs the real executable: exit codes and what it leaves on disk.</summary>
public class ProgramProcessTests
{
    private static (int Code, string Err) Run(string dataDir, params string[] args)
    {
        var (code, err, _) = RunWithOutput(dataDir, args);
        return (code, err);
    }

    private static (int Code, string Err, string Out) RunWithOutput(string dataDir, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "DeepHaul.dll");
        var psi = new ProcessStartInfo(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("DeepHaul did not exit."); }
        return (p.ExitCode, err.Result, output);
    }

    [Fact]
    public void Bad_argument_exits_2_and_writes_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-bad-" + Guid.NewGuid().ToString("N"));
        var (code, err) = Run(dir, "--frames", "zero");
        Assert.Equal(2, code);
        Assert.Contains("--frames", err);
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void Bad_settings_file_exits_2_naming_the_field_and_writes_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "deephaul-set-" + Guid.NewGuid().ToString("N"));
        var settings = Path.GetTempFileName();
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
            var (code, err, output) = RunWithOutput(dir, "--headless", "--frames", "600", "--seed", "3", "--frame-stats");
            Assert.True(code == 0, err);
            Assert.True(File.Exists(Path.Combine(dir, "save.db")));
            Assert.True(File.Exists(Path.Combine(dir, "deephaul.log")));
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
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(dir, "save.db"), garbage);
        try
        {
            var (code, err) = Run(dir, "--headless", "--frames", "30");
            Assert.True(code == 0, err);
            var aside = Assert.Single(Directory.GetFiles(dir, "save.db.corrupt-*"));
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            Assert.Contains(Path.GetFileName(aside), err);
        }
        finally { Directory.Delete(dir, true); }
    }
}

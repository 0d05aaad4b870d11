namespace DeepHaul.Game.Tests.Platform;

public class CommandLineTests
{
    private static (CommandLine.Result Result, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A variable missing from this dictionary reads as null, which the parser sees as unset.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/tmp/xdg-test" };
        var result = CommandLine.Parse(args, output, error, k => env.GetValueOrDefault(k));
        return (result, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "x")]
    [InlineData("--bogus")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--settings", "/no/such/settings.json")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--export-save", "a.dhsave", "--import-save", "b.dhsave")]
    public void Bad_arguments_give_one_message_and_code_2(params string[] args)
    {
        var (result, _, err) = Parse(args);
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        // Trim drops the final line break first, so a second element would mean a second line of
        // output. The "System." check below catches an exception's type name leaking into the
        // message.
        Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith("DeepHaul: ", err);
        Assert.DoesNotContain("System.", err);
    }

    // The screenshot is written at quit; a target it can never go to is refused at start.
    [Theory]
    [InlineData("folder")]
    [InlineData("/proc/shot.png")]
    public void Screenshot_targets_that_cannot_be_written_are_refused_at_start(string target)
    {
        var folder = Directory.CreateTempSubdirectory("deephaul-shot-").FullName;
        try
        {
            // The folder is itself named shot.png, so the extension and the parent folder are both
            // acceptable and the refusal must come from the target being a folder.
            if (target == "folder")
            {
                target = Path.Combine(folder, "shot.png");
                Directory.CreateDirectory(target);
            }
            var (result, _, err) = Parse("--screenshot", target);
            Assert.Equal(2, result.ExitCode);
            Assert.Contains("--screenshot", err);
            // GetFiles does not list folders, so the shot.png folder is ignored, while a file left
            // behind by a write check would fail here.
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Help_prints_usage_and_succeeds()
    {
        var (result, output, _) = Parse("--help");
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--data-dir", output);
        Assert.Contains("--autoplay", output);
    }

    [Fact]
    public void Version_prints_the_version_and_starts_nothing()
    {
        var (result, output, err) = Parse("--version");
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        Assert.Empty(err);
        Assert.Matches(@"^\d+\.\d+\.\d+", output.Trim());
    }

    [Fact]
    public void Options_and_data_folder_choice()
    {
        // No data folder is named here, so DataDir falls back to XDG_DATA_HOME with "DeepHaul"
        // appended.
        var (result, _, _) = Parse("--headless", "--frames", "600", "--seed", "9", "--autoplay");
        var o = result.Options!;
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(9, o.Seed);
        Assert.True(o.Autoplay);
        Assert.Equal(Path.Combine("/tmp/xdg-test", "DeepHaul"), o.DataDir);

        var env = new Dictionary<string, string?> { [CommandLine.DataDirVariable] = "/tmp/from-env" };
        var fromEnv = CommandLine.Parse(Array.Empty<string>(), TextWriter.Null, TextWriter.Null, k => env.GetValueOrDefault(k));
        Assert.Equal("/tmp/from-env", fromEnv.Options!.DataDir);
        // The environment variable is still set, so this proves that the flag takes precedence
        // over it.
        var flagWins = CommandLine.Parse(new[] { "--data-dir", "/tmp/flag" }, TextWriter.Null, TextWriter.Null, k => env.GetValueOrDefault(k));
        Assert.Equal("/tmp/flag", flagWins.Options!.DataDir);
    }
}

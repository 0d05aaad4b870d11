/*
 * Checks the play simulator from its command line to its report. Parsing turns arguments into
 * options, the runner names configurations, times the sittings and picks the command that starts a
 * session, and the report turns dive records into measures and text. Most tests feed one of these
 * stages with hand-made values whose results can be worked out on paper. The last test runs the
 * whole chain with real child processes and compares the files of two equal runs.
 */
namespace DeepHaul.Game.Tests.Simulation;

public class SimulatorTests
{
    private static (CommandLine.Result Result, string Err) Parse(params string[] args)
    {
        // Errors are caught for the caller, normal output is dropped, and the lookup passed last
        // answers null to whatever it is asked.
        var error = new StringWriter();
        var result = CommandLine.Parse(args, new StringWriter(), error, _ => null);
        return (result, error.ToString());
    }

    [Fact]
    public void Simulate_reads_its_options_with_paths_made_absolute()
    {
        // GetTempFileName also creates the file, which is needed because a remote config path that
        // does not exist is refused.
        string remote = Path.GetTempFileName();
        try
        {
            // One --remote-config takes several paths, and the same path twice is kept twice.
            // --seeds 3 is a count and becomes seeds 1, 2 and 3, while --seed 42 below names a
            // single seed.
            var (result, err) = Parse("simulate", "--dives", "30", "--seeds", "3", "--out", "simout", "--remote-config", remote, remote);
            Assert.Equal("", err);
            var sim = Assert.IsType<SimulationOptions>(result.Simulation);
            // A simulate command fills Simulation and leaves the options of a normal launch null.
            Assert.Null(result.Options);
            Assert.Equal(30, sim.Dives);
            Assert.Equal([1, 2, 3], sim.Seeds);
            Assert.Equal(Path.GetFullPath("simout"), sim.OutDir);
            Assert.Equal([remote, remote], sim.RemoteConfigs);

            var one = Parse("simulate", "--dives", "5", "--seed", "42").Result.Simulation!;
            Assert.Equal([42], one.Seeds);
        }
        finally { File.Delete(remote); }
    }

    /// <summary>
    /// The cases in order: no dive count, zero, not a number, both seed forms at once, no seeds,
    /// two files that do not exist, and an empty output folder.
    /// </summary>
    [Theory]
    [InlineData("simulate")]
    [InlineData("simulate", "--dives", "0")]
    [InlineData("simulate", "--dives", "many")]
    [InlineData("simulate", "--dives", "5", "--seeds", "2", "--seed", "3")]
    [InlineData("simulate", "--dives", "5", "--seeds", "0")]
    [InlineData("simulate", "--dives", "5", "--remote-config", "/no/such/remote.json")]
    [InlineData("simulate", "--dives", "5", "--settings", "/no/such/settings.json")]
    [InlineData("simulate", "--dives", "5", "--out", "")]
    public void Bad_simulate_arguments_give_one_message_and_code_2(params string[] args)
    {
        var (result, err) = Parse(args);
        Assert.Null(result.Simulation);
        Assert.Equal(2, result.ExitCode);
        // Trimming drops the final line break, so a second line of any kind fails the test.
        Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith("DeepHaul: ", err);
        // A "System." in the text would mean that an exception's type name had reached the player.
        Assert.DoesNotContain("System.", err);
    }

    [Fact]
    public void Configuration_names_come_from_file_names_made_safe_and_unique()
    {
        // The second "slow" gets a number, the space and the dollar sign become underscores, and
        // "..json", whose name without extension is a lone dot, comes out as "config.".
        var configs = SimulationRunner.Configs(["/a/slow.json", "/b/slow.json", "/c/we ird$.json", "/d/..json"]);
        Assert.Equal(["slow", "slow-2", "we_ird_", "config."], configs.Select(c => c.Name));
        // With no files there is still one configuration to run, named "default".
        Assert.Equal("default", Assert.Single(SimulationRunner.Configs([])).Name);
    }

    /// <summary>
    /// A sitting that ends exactly at 12:00 goes on to 17:00, so the next slot must lie strictly
    /// later. An end at 21:20 rolls over to 08:00 the next day, while 03:00 stays on its own day.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04 08:14:00", "2027-01-04 12:00:00")]
    [InlineData("2027-01-04 12:00:00", "2027-01-04 17:00:00")]
    [InlineData("2027-01-04 21:20:00", "2027-01-05 08:00:00")]
    [InlineData("2027-01-05 03:00:00", "2027-01-05 08:00:00")]
    public void The_next_sitting_is_the_next_slot_of_the_day_after_the_last_one_ended(string ended, string next)
    {
        // The invariant culture keeps the dates readable in the same way on any machine.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Assert.Equal(DateTime.Parse(next, inv), SimulationRunner.NextSession(DateTime.Parse(ended, inv)));
    }

    /// <summary>
    /// Minutes become the seconds that PlayTime holds. Upgrades are put in the capacity level
    /// alone, so the total level of a record equals the number passed here.
    /// </summary>
    private static DiveRecord Dive(int n, double minutes, int upgrades, float earned, float price, float held = 0, float gift = 0) => new()
    {
        Dive = n, PlayTime = minutes * 60, CapacityLevel = upgrades, MoneyEarned = earned, NextPrice = price, MoneyHeld = held, Gift = gift,
    };

    [Fact]
    public void The_summary_measures_upgrades_free_money_droughts_and_stalls()
    {
        // Hour 1: upgrades at dives 2 and 4, half the money free, five dives in a row short of a price.
        // Hour 2: income doubles while the price triples: progress stalls there.
        var dives = new List<DiveRecord>
        {
            Dive(1, 5, 0, 100, 150, held: 100), Dive(2, 10, 1, 100, 200, held: 250, gift: 200),
            Dive(3, 15, 1, 100, 300, held: 50), Dive(4, 20, 2, 100, 300, held: 400),
        };
        // Dives 5 to 9 fall at minutes 25 to 45, each holding 100 against a price of 300.
        for (int i = 0; i < 5; i++) dives.Add(Dive(5 + i, 25 + i * 5, 2, 100, 300, held: 100));
        // Minute 70 puts this dive in the second hour. Income goes from 100 to 200 while the price
        // goes from 300 to 900.
        dives.Add(Dive(10, 70, 3, 200, 900, held: 100));
        var run = new ConfigRun("c", [new PlayerRun(1, dives, [new CalendarRecord { Amount = 300, Upgrades = 1.5f }])]);

        var m = SimulationReport.Measure(run);
        // The level first rises at dive 2, ten minutes in. The next milestone is not reached by
        // these three upgrades, and NaN stands for that.
        Assert.Equal((2.0, 10.0, 1), m.ToUpgrade[0]);
        Assert.True(double.IsNaN(m.ToUpgrade[1].Dive));
        Assert.Equal(2, m.FirstUpgradeDiveWorst);
        // Nine dives lie within the first hour and bring two upgrades, which gives 4.5.
        Assert.Equal(9.0 / 2, m.DivesPerUpgradeFirstHour);
        // Dives 5 to 9 make the five. Dive 10 is short of its price as well, but it brings an
        // upgrade in the second hour and does not lengthen the run.
        Assert.Equal(5, m.LongestUnaffordableRun);
        // The gift of 200 is set against all first-hour income: nine dives at 100 plus the gift
        // itself, 1100 in all.
        Assert.Equal(200.0 / 1100, m.FreeShareFirstHour, 6);
        Assert.Equal(2, m.StallHour);
        Assert.Equal(1.5, m.CalendarWorstUpgrades, 6);

        string summary = SimulationReport.Summary([run], 10);
        Assert.Contains("Progress stalls in hour 2", summary);
        Assert.Contains("| first upgrade within 2 dives | dive 2 (median), 2 at worst | met |", summary);
    }

    // Sessions start the game the way this process was started: as its own executable, or through the
    // .NET host; any other program (a test host, a benchmark) goes through the host.
    [Theory]
    [InlineData("/g/DeepHaul", null, "/g/DeepHaul", false)]
    [InlineData("/usr/bin/dotnet", null, "/usr/bin/dotnet", true)]
    [InlineData("/b/DeepHaul.Bench", null, "dotnet", true)]
    [InlineData("/b/DeepHaul.Bench", "/opt/dotnet/dotnet", "/opt/dotnet/dotnet", true)]
    [InlineData("/t/testhost", "/opt/dotnet/dotnet", "/opt/dotnet/dotnet", true)]
    public void Sessions_start_the_game_itself_or_its_assembly_through_the_host(string process, string? host, string file, bool throughHost)
    {
        // The sample paths are Unix paths, so on Windows the test ends here without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var (started, prefix) = SimulationRunner.GameCommand(process, "/g/DeepHaul.dll", host);
        Assert.Equal(file, started);
        // Through the host, the assembly path has to come first among the arguments. The game's
        // own executable needs no prefix.
        Assert.Equal(throughHost ? ["/g/DeepHaul.dll"] : [], prefix);
    }

    /// <summary>
    /// The rank is p percent of the last index. For five values the 10th percentile is at 0.4,
    /// giving 1.4, and the 90th at 3.6, giving 4.6. The third case is unsorted, so Percentile has
    /// to order the values itself.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 50, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 10, 1.4)]
    [InlineData(new double[] { 5, 1, 4, 2, 3 }, 90, 4.6)]
    [InlineData(new double[] { 7 }, 10, 7)]
    public void Percentiles_interpolate_between_sorted_values(double[] values, double p, double expected) =>
        Assert.Equal(expected, SimulationReport.Percentile(values, p), 9);

    // The real game in child processes, two short sittings a player: the same seed must give the
    // same CSV byte for byte, with no wall-clock value in it.
    [Fact]
    public void A_short_simulation_run_twice_gives_the_same_csv()
    {
        // The random part keeps test runs that overlap out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "deephaul-sim-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string Run(string name)
            {
                // The two runs differ in their output folder and in nothing else, so any
                // difference in the CSV comes from the simulation.
                var options = new SimulationOptions { Dives = 2, Seeds = [7], OutDir = Path.Combine(root, name), SessionSeconds = 15 };
                var output = new StringWriter();
                var error = new StringWriter();
                Assert.True(SimulationRunner.Run(options, output, error) == 0, error.ToString());
                return Path.Combine(options.OutDir, "dives.csv");
            }
            string first = Run("a"), second = Run("b");
            Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));

            var lines = File.ReadAllLines(first);
            Assert.Equal(SimulationReport.CsvHeader, lines[0]);
            // One header line and one line for each of the two dives.
            Assert.Equal(3, lines.Length);
            Assert.All(lines.Skip(1), l => Assert.StartsWith("default,7,", l));
            Assert.Contains(lines.Skip(1), l => l.Split(',')[3] != "1");
            foreach (var file in new[] { "summary.md", "money-vs-price.png", "stat-levels.png", "upgrade-times.png" })
                Assert.True(new FileInfo(Path.Combine(root, "a", file)).Length > 0, file);
        }
        finally
        {
            // The folder may be missing if a run failed before writing, and deleting it then would
            // hide the real failure behind a new exception.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}

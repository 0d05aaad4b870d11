/*
 * Feeds remote configurations to the tuning front and checks the static ABTestManager values, the
 * info events on disk and the rig's log. Start registers a configuration, builds the fronts and
 * steps a frame; the test then steps some seconds so the arrangement can run. The arrangement
 * handles iteration, economy, forced ad, latest version and extra speed in that order, and a
 * malformed value ends it there while earlier values stay applied. Because those values are
 * static, each test relies on their being at their defaults when it starts. The later tests load
 * JsonFileRemoteConfig from real files, the last one through the build settings.
 */
using System.Text.Json;

namespace DeepHaul.Game.Tests.Services;

/// <summary>Remote tuning on the service fronts: parsing, the once-per-run arrangement, its info events and retries.</summary>
public sealed class RemoteTuningTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each theory row has its own rig,
    /// store and data folder.
    /// </summary>
    private readonly ServiceRig rig = new(new FakeAdMediation());

    public void Dispose() => rig.Dispose();

    private ABTestManager Start(IRemoteConfig config)
    {
        // Registration has to come before Build, so that the fronts find this configuration when
        // they are set up.
        rig.Runtime.Services.Register(config);
        var fronts = rig.Build();
        rig.Step();
        return fronts.ABTest;
    }

    // Read while the game runs: each info event is already on disk.
    private List<string> InfoEvents()
    {
        string path = Path.Combine(rig.DataDir, JsonLinesAnalytics.FileName);
        // Without this check ReadAllLines would throw when nothing has been sent yet, which is
        // just what the test with an unready configuration expects.
        if (!File.Exists(path)) return [];
        // Info events are stored under kind "error", so both kind and severity are needed to leave
        // out warnings and ordinary events.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "error" && e.GetProperty("severity").GetString() == "Info")
            .Select(e => e.GetProperty("message").GetString()!).ToList();
    }

    /// <summary>
    /// The order is that of the four dash-separated parts of the "economy" text: cost, capacity,
    /// offline income, depth.
    /// </summary>
    private static (float, float, float, float) Economy() =>
        (ABTestManager.costCoef, ABTestManager.capacityStatCoef, ABTestManager.offlineIncomeStatCoef, ABTestManager.depthStatCoef);

    /// <summary>
    /// The second part is a count of hundredths, not decimal digits: "1_5" is 1 + 5/100 = 1.05, and
    /// "2_150" is 2 + 150/100 = 3.5. A third part is ignored, so "1_00_99" gives 1.
    /// </summary>
    [Theory]
    [InlineData("1_17", 1.17f)]
    [InlineData("0_50", 0.5f)]
    [InlineData("1_5", 1.05f)]
    [InlineData("2_150", 3.5f)]
    [InlineData("1_00_99", 1f)]
    [InlineData("0_0", 0f)]
    public void Whole_and_hundredths_parse_as_the_two_parts_added(string text, float expected) =>
        Assert.Equal(expected, ABTestManager.GetFloatFromString(text), 5);

    /// <summary>
    /// Each of the two parts must be plain digits. Signs, spaces, points, exponents and words such
    /// as NaN are refused, though a float parser may accept them. The last text has digits only, so
    /// it is refused for its size.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("")]
    [InlineData("a_10")]
    [InlineData("1_")]
    [InlineData("NaN_0")]
    [InlineData("Infinity_00")]
    [InlineData("3.4e38_3.4e38")]
    [InlineData("1e3_0")]
    [InlineData("1_1e3")]
    [InlineData("+1_00")]
    [InlineData("1_-5")]
    [InlineData("1.5_00")]
    [InlineData(" 1_00")]
    [InlineData("_50")]
    [InlineData("9999999999999999999999999999999999999999_00")]
    public void A_text_without_two_numbers_is_malformed(string text) =>
        Assert.Throws<FormatException>(() => ABTestManager.GetFloatFromString(text));

    [Fact]
    public void A_configuration_without_keys_applies_every_default_text_and_reports_each_value()
    {
        // An empty configuration returns the default text it is asked with, so the defaults pass
        // through the same parsing as remote values.
        var manager = Start(new FakeRemoteConfig());
        rig.StepSeconds(3);

        Assert.True(manager.isABTestArranged);
        Assert.Equal((1.17f, 1f, 1f, 1f), Economy());
        Assert.Equal(50, ABTestManager.forcedRewardedInterval);
        Assert.True(ABTestManager.isLatestVersion);
        Assert.Equal(0.5f, ABTestManager.extraSpeedCoef); // from "0_50", not the static 0
        // The whole list is compared, so this also fixes the order of the steps and allows one
        // event for each.
        Assert.Equal(
            ["isIteration OFF", "AB test Economy: 1.17---1---1---1", "Forced Ad: 50", "Latest version true", "AB test extraSpeed: 0.5"],
            InfoEvents());
    }

    [Fact]
    public void Given_values_change_what_the_consumers_compute_next()
    {
        // The economy text splits at the dashes and each part is parsed alone: 1.5, 2, 0.75 and,
        // from "1_5", 1.05.
        Start(new FakeRemoteConfig(("isIteration", "on"), ("economy", "1_50-2_00-0_75-1_5"), ("forcedAd", "20"), ("extraSpeed", "2_150")));
        rig.StepSeconds(3);

        Assert.Equal((1.5f, 2f, 0.75f, 1.05f), Economy());
        Assert.Equal(20, ABTestManager.forcedRewardedInterval);
        Assert.Equal(3.5f, ABTestManager.extraSpeedCoef);
        Assert.Equal(["isIteration ON", "AB test Economy: 1.5---2---0.75---1.05", "Forced Ad: 20", "Latest version true", "AB test extraSpeed: 3.5"], InfoEvents());
        // Depth 40 is a multiple of the new interval 20 and depth 50 is not, so the card's answer
        // follows the remote value rather than the default 50.
        Assert.True(DepthStatCard.IsForcedVideoDepth(40, ABTestManager.forcedRewardedInterval));
        Assert.False(DepthStatCard.IsForcedVideoDepth(50, ABTestManager.forcedRewardedInterval));
    }

    [Theory]
    // Too few parts: nothing of the economy is applied, and nothing after it either.
    [InlineData("1_5-1_00", 1.17f, 1f, 1f)]
    // A bad fourth part: the three before it stay applied.
    [InlineData("1_50-2_00-3_00-x", 1.5f, 2f, 3f)]
    public void A_malformed_economy_stops_the_arrangement_for_the_whole_run(string economy, float cost, float capacity, float offline)
    {
        // The forced ad and extra speed texts are valid and would give 20 and 1. Finding 50 and 0
        // below therefore proves that the later steps did not run.
        var config = new FakeRemoteConfig(("economy", economy), ("forcedAd", "20"), ("extraSpeed", "1_00"));
        var manager = Start(config);
        rig.StepSeconds(3);

        Assert.Equal((cost, capacity, offline, 1f), Economy());
        Assert.Equal(50, ABTestManager.forcedRewardedInterval);
        Assert.Equal(0f, ABTestManager.extraSpeedCoef);
        // The economy event is sent only after all four parts are accepted, so it is missing even
        // in the row where three were applied.
        Assert.Equal(["isIteration OFF"], InfoEvents());
        Assert.Contains(rig.Lines, l => l.Contains("Remote tuning stopped at ArrangeGameEconomy"));

        // Already arranged: neither the retry nor an update tries again.
        config.Values["economy"] = "1_17-1_00-1_00-1_00";
        config.RaiseUpdated();
        // This is twice the 6.5 s within which a retry picks up a late configuration in another
        // test, so a retry that ignored the arranged flag would show here.
        rig.StepSeconds(13);
        Assert.True(manager.isABTestArranged);
        Assert.Equal(["isIteration OFF"], InfoEvents());
    }

    // Free upgrades, a shaft too deep for memory, or nothing left to catch: each stops the tuning at its key.
    [Theory]
    [InlineData("0_00-1_00-1_00-1_00", 1.17f, 1f, 1f, 1f)]
    [InlineData("0_99-1_00-1_00-1_00", 1.17f, 1f, 1f, 1f)]
    [InlineData("5_01-1_00-1_00-1_00", 1.17f, 1f, 1f, 1f)]
    [InlineData("1_50-0_49-1_00-1_00", 1.5f, 1f, 1f, 1f)]
    [InlineData("1_50-5_00-0_00-1_00", 1.5f, 5f, 1f, 1f)]
    [InlineData("1_50-1_00-1_00-1_50", 1.5f, 1f, 1f, 1f)]
    [InlineData("1_50-1_00-1_00-1e3_00", 1.5f, 1f, 1f, 1f)]
    public void An_economy_factor_outside_what_plays_is_malformed(string economy, float cost, float capacity, float offline, float depth)
    {
        Start(new FakeRemoteConfig(("economy", economy), ("forcedAd", "20")));
        rig.StepSeconds(3);

        // Factors are checked and applied one at a time from the left, so the expected values show
        // which was refused. In "1_50-5_00-0_00-1_00" cost 1.5 and capacity 5 are kept, while
        // offline income 0 is refused and stays at 1. Each factor has its own range: 5 passes as a
        // capacity, yet 1.5 is too much for depth.
        Assert.Equal((cost, capacity, offline, depth), Economy());
        Assert.Equal(50, ABTestManager.forcedRewardedInterval);
        Assert.Equal(["isIteration OFF"], InfoEvents());
        Assert.Contains(rig.Lines, l => l.Contains("Remote tuning stopped at ArrangeGameEconomy"));
    }

    [Theory]
    [InlineData("forcedAd", "-5", "ArrangeForcedAdInterval")]
    [InlineData("forcedAd", "100001", "ArrangeForcedAdInterval")]
    [InlineData("extraSpeed", "10_01", "ArrangeExtraSpeed")]
    public void Other_values_outside_their_range_are_malformed(string key, string text, string step)
    {
        Start(new FakeRemoteConfig((key, text)));
        rig.StepSeconds(4);
        Assert.Equal(50, ABTestManager.forcedRewardedInterval);
        // In the forced ad rows this shows the stop, because a completed run would have set 0.5
        // from the default text.
        Assert.Equal(0f, ABTestManager.extraSpeedCoef);
        Assert.Contains(rig.Lines, l => l.Contains($"Remote tuning stopped at {step}"));
    }

    [Fact]
    public void A_forced_ad_text_that_is_not_a_whole_number_stops_the_tuning_but_not_the_outdated_build_block()
    {
        Start(new FakeRemoteConfig(("forcedAd", "2.5"), ("latestversion", "false")));
        rig.StepSeconds(4);

        Assert.Equal(50, ABTestManager.forcedRewardedInterval);
        // Economy comes before the forced ad, so its event is out already. No version event
        // follows, although the flag itself turns false, because that event belongs to the stopped
        // run.
        Assert.Equal(["isIteration OFF", "AB test Economy: 1.17---1---1---1"], InfoEvents());
        // A typo in the tuning must not let an outdated build play: the block reads its key on its own.
        Assert.False(ABTestManager.isLatestVersion);
    }

    [Fact]
    public void Until_the_configuration_is_ready_everything_keeps_its_default_and_the_retry_picks_it_up()
    {
        // The object initializer runs after the constructor, which sets IsReady to true, so the
        // configuration starts out unready.
        var config = new FakeRemoteConfig(("economy", "2_00-1_00-1_00-1_00")) { IsReady = false };
        var manager = Start(config);
        rig.StepSeconds(20);
        // An attempt on an unready configuration must not count as the run's one arrangement, or
        // the values could not be applied later.
        Assert.False(manager.isABTestArranged);
        Assert.Equal((1.17f, 1f, 1f, 1f), Economy());
        Assert.Equal(0f, ABTestManager.extraSpeedCoef);
        Assert.Empty(InfoEvents());

        config.IsReady = true;
        // No update is raised here, so only the timed retry can notice the change; the wait must
        // stay longer than its interval.
        rig.StepSeconds(6.5f);
        Assert.True(manager.isABTestArranged);
        Assert.Equal(2f, ABTestManager.costCoef);

        // A later update in the same run changes nothing.
        config.Values["economy"] = "3_00-1_00-1_00-1_00";
        config.RaiseUpdated();
        rig.StepSeconds(3);
        Assert.Equal(2f, ABTestManager.costCoef);
    }

    /// <summary>
    /// An empty object is ready, since each key then falls back to its default. The number 20 is
    /// refused where the text "20" would do, and one wrong value makes the whole file unready.
    /// </summary>
    [Theory]
    [InlineData("{\"economy\":\"1_50-1_00-1_00-1_00\",\"isIteration\":\"on\"}", true)]
    [InlineData("{}", true)]
    [InlineData("[\"economy\"]", false)]
    [InlineData("{\"forcedAd\":20}", false)]
    [InlineData("{\"economy\":{\"a\":\"b\"}}", false)]
    [InlineData("economy=1_50", false)]
    [InlineData("", false)]
    public void The_configuration_file_is_ready_only_when_it_is_a_flat_object_of_texts(string text, bool ready)
    {
        string path = Path.Combine(rig.DataDir, "remote.json");
        File.WriteAllText(path, text);

        var config = JsonFileRemoteConfig.Load(path, rig.Log);

        Assert.Equal(ready, config.IsReady);
        if (ready) return;
        // A refused file answers with the caller's default even for a key that its text contains.
        Assert.Equal("x", config.GetString("economy", "x"));
        Assert.Contains(rig.Lines, l => l.Contains(path) && l.Contains("tuning keeps its defaults"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_and_a_key_named_twice_refuses_the_file()
    {
        string path = Path.Combine(rig.DataDir, "remote.json");
        // The first three bytes are the UTF-8 byte order mark, written raw so that the loader
        // itself has to skip them before parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"economy\":\"1_30-1_00-1_00-1_00\"}"u8]);
        var config = JsonFileRemoteConfig.Load(path, rig.Log);
        Assert.True(config.IsReady);
        Assert.Equal("1_30-1_00-1_00-1_00", config.GetString("economy", ""));

        // The two economy texts differ, so taking either would be a silent choice. The whole file
        // is refused instead, including its valid forcedAd.
        File.WriteAllText(path, "{\"economy\":\"1_30-1_00-1_00-1_00\",\"forcedAd\":\"20\",\"economy\":\"0_00-1_00-1_00-1_00\"}");
        var twice = JsonFileRemoteConfig.Load(path, rig.Log);
        Assert.False(twice.IsReady);
        Assert.Equal("x", twice.GetString("economy", "x"));
        Assert.Contains(rig.Lines, l => l.Contains("names key 'economy' twice"));
    }

    // A FIFO would hang the start and /dev/zero would fill the memory: only a small regular file is read.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("zero-link", "not a regular file")]
    [InlineData("large", "larger than 256 KB")]
    [InlineData("folder", "is a folder")]
    public async Task Only_a_small_regular_file_is_read(string kind, string expected)
    {
        // The device is opened under its own path and the folder row uses the data folder itself;
        // the other kinds get a path in that folder, created below.
        string path = kind switch
        {
            "/dev/zero" => kind,
            "folder" => rig.DataDir,
            _ => Path.Combine(rig.DataDir, kind + ".json"),
        };
        // Waiting for mkfifo to exit ensures that the pipe exists before Load looks at the path;
        // otherwise the file could be reported as missing.
        if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        // The link has an ordinary name, so the loader must judge the target it leads to.
        if (kind == "zero-link") File.CreateSymbolicLink(path, "/dev/zero");
        // The content is a well-formed object of texts, so only its size can refuse it: the value
        // alone fills MaxFileBytes, and the 14 characters around it go over.
        if (kind == "large") File.WriteAllText(path, "{\"economy\":\"" + new string('1', JsonFileRemoteConfig.MaxFileBytes) + "\"}");

        // Before, the FIFO hung here: a time-out fails the test instead of the run.
        var config = await Task.Run(() => JsonFileRemoteConfig.Load(path, rig.Log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(config.IsReady);
        Assert.Contains(rig.Lines, l => l.Contains(path) && l.Contains(expected) && l.Contains("tuning keeps its defaults"));
    }

    [Fact]
    public void No_path_or_a_missing_file_is_never_ready()
    {
        // An empty path and an absent file both end unready without an exception; for the absent
        // one the log must also name the file.
        Assert.False(JsonFileRemoteConfig.Load("", rig.Log).IsReady);
        Assert.False(JsonFileRemoteConfig.Load(Path.Combine(rig.DataDir, "absent.json"), rig.Log).IsReady);
        Assert.Contains(rig.Lines, l => l.Contains("absent.json") && l.Contains("not found"));
    }

    [Fact]
    public void The_build_setting_names_the_file_the_fronts_read()
    {
        string path = Path.Combine(rig.DataDir, "remote.json");
        File.WriteAllText(path, "{\"economy\":\"1_30-1_00-1_00-1_00\"}");
        // No IRemoteConfig is registered here, so the fronts have to load the file named by the
        // setting. It must be registered before Build, and "1_30" then arrives as a cost factor of
        // 1.3.
        rig.Runtime.Services.Register(new BuildSettings { remoteConfigPath = path });
        rig.Build();
        rig.StepSeconds(2);
        Assert.Equal(1.3f, ABTestManager.costCoef);
        Assert.Contains("AB test Economy: 1.3---1---1---1", InfoEvents());
    }
}

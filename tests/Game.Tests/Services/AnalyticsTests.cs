/*
 * Checks what the analytics fronts store and write when a test drives frames, ad impressions and
 * pause, focus or quit notices through a ServiceRig. The constructor builds the fronts over a fake
 * ad mediation and steps one frame, so each test starts with that frame already played. Results
 * are read from two places: running totals from the rig's store, and sent records from the JSON
 * Lines files, which Lines parses and Events narrows to the records of kind "event".
 */
using System.Text.Json;

namespace DeepHaul.Game.Tests.Services;

/// <summary>Play time, the depth-upgrade report and impression handling, read back from the JSON Lines files.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly FakeAdMediation ads = new();
    private readonly ServiceRig rig;
    private readonly ServiceFronts.Fronts fronts;

    public AnalyticsTests()
    {
        // The rig takes this same ads object, which is how a later RaiseImpression reaches the
        // fronts.
        rig = new ServiceRig(ads);
        fronts = rig.Build();
        // This frame counts as play time. At 60 frames a second the tests add 59 more to reach one
        // second, or 149 to reach 2.5.
        rig.Step();
    }

    public void Dispose() => rig.Dispose();

    // Read while the game still runs: every line must already be on disk.
    private List<JsonElement> Lines(string fileName) =>
        File.ReadAllLines(Path.Combine(rig.DataDir, fileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    private List<JsonElement> Events(string fileName) => Lines(fileName).Where(l => l.GetProperty("kind").GetString() == "event").ToList();

    [Fact]
    public void Depth_report_on_a_fresh_install_sends_mn_coin_then_the_three_named_events()
    {
        rig.Runtime.Time.TimeScale = 0; // play time is real time
        rig.Step(149); // 150 frames in all: 2.5 s

        fronts.Analytics.SendMAFCoinEvent(60);

        // Single also fails on a second event, so one call may write only one attribution event.
        // The tuples are compared in order, and GetString throws on a JSON number, so attribute
        // values must be texts. The 2.5 s played are reported as "2".
        var coin = Assert.Single(Events(JsonLinesAttribution.FileName));
        Assert.Equal("mn_coin", coin.GetProperty("name").GetString());
        Assert.Equal(
            [("coin_value", "60"), ("sng_attr_level", "0"), ("rewarded_views", "0"), ("ltv", "0"), ("time", "2")],
            coin.GetProperty("attributes").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)));

        var named = Events(JsonLinesAnalytics.FileName);
        Assert.Equal(["MAF_Coin_60", "Rich_Money_Event:60:rewarded_viewed", "Rich_Money_Event:60:LTV"],
            named.Select(e => e.GetProperty("name").GetString()));
        // The plain coin event must lack the "value" property altogether; a null there would fail
        // too.
        Assert.False(named[0].TryGetProperty("value", out _));
        Assert.Equal(0, named[1].GetProperty("value").GetDouble());
    }

    [Fact]
    public void Impressions_count_rewarded_views_keep_the_latest_lifetime_value_and_go_to_attribution()
    {
        ads.RaiseImpression(new ImpressionData { adUnit = "rewarded_video", revenue = 0.02, lifetimeRevenue = 0.05, auctionId = "a1", instanceId = "i1" });
        ads.RaiseImpression(new ImpressionData { adUnit = "interstitial", revenue = 0.01, lifetimeRevenue = 0.07, auctionId = "a2" });
        ads.RaiseImpression(new ImpressionData { adUnit = "rewarded_video" }); // no figures: the value stays

        // Only the two rewarded_video impressions count. The lifetime value goes from 0.05 to 0.07
        // with the interstitial, so it follows impressions of either kind.
        Assert.Equal(2, rig.Store.GetInt(RichEventsManager.RewardedCountKey));
        Assert.Equal(0.07f, rig.Store.GetFloat(RichEventsManager.LtvKey));

        // Revenue records have their own kind, and all three impressions produce one, in the order
        // raised, even the one without figures.
        var records = Lines(JsonLinesAttribution.FileName).Where(l => l.GetProperty("kind").GetString() == "ad_revenue").ToList();
        Assert.Equal(["rewarded_video", "interstitial", "rewarded_video"], records.Select(r => r.GetProperty("adType").GetString()));
        // The auction id is written as impressionId and the instance id as adUnitId, while the ad
        // unit text goes to adType.
        Assert.Equal(("fake", "USD", "a1", "i1", 0.02),
            (records[0].GetProperty("adPlatform").GetString(), records[0].GetProperty("currency").GetString(),
             records[0].GetProperty("impressionId").GetString(), records[0].GetProperty("adUnitId").GetString(),
             records[0].GetProperty("revenue").GetDouble()));

        fronts.Analytics.SendMAFCoinEvent(40);
        var attributes = Events(JsonLinesAttribution.FileName).Single().GetProperty("attributes");
        Assert.Equal("2", attributes.GetProperty("rewarded_views").GetString());
        Assert.Equal("0.07", attributes.GetProperty("ltv").GetString());
    }

    [Fact]
    public void Play_time_is_saved_once_per_pause_and_counts_again_from_zero()
    {
        // With the constructor's frame this makes 60 frames, or 1 s. Focus loss and pause then
        // arrive in a row; if the second notice added the same second again, the store would hold
        // 2.
        rig.Step(59);
        rig.Runtime.NotifyFocus(false);
        rig.Runtime.NotifyPause(true);

        Assert.Equal(1f, rig.Store.GetFloat(AnalyticsEventsManager.CumulativePlaytimeKey), 3);
        // The session counter has to restart at zero, since the next save adds it to the stored
        // total: 30 more frames give 1 + 0.5 = 1.5.
        Assert.Equal(0f, AnalyticsEventsManager.sessionPlaytime);

        rig.Runtime.NotifyPause(false);
        rig.Step(30);
        rig.Runtime.NotifyQuit();
        Assert.Equal(1.5f, rig.Store.GetFloat(AnalyticsEventsManager.CumulativePlaytimeKey), 3);
    }

    [Fact]
    public void Play_time_stands_still_while_the_window_is_minimised()
    {
        rig.Step(29); // 30 frames in all
        rig.Runtime.NotifyPause(true);
        rig.Step(600); // the host keeps stepping a minimised window
        rig.Runtime.NotifyPause(false);
        rig.Step(30);
        rig.Runtime.NotifyQuit();

        // 30 frames before the pause and 30 after make 1 s; counting the 600 paused ones would
        // give 11.
        Assert.Equal(1f, rig.Store.GetFloat(AnalyticsEventsManager.CumulativePlaytimeKey), 3);
    }

    [Fact]
    public void Info_and_warning_events_carry_their_severity()
    {
        fronts.Analytics.SendAnalyticsInfoEvent("isIteration ON");
        fronts.Analytics.SendAnalyticsErrorEvent("OfflineEarningController not found in scene");

        // Both calls write records of kind "error", so only the severity tells them apart, and
        // SendAnalyticsErrorEvent is recorded as "Warning".
        var errors = Lines(JsonLinesAnalytics.FileName).Where(l => l.GetProperty("kind").GetString() == "error")
            .Select(l => (l.GetProperty("severity").GetString(), l.GetProperty("message").GetString()));
        Assert.Equal([("Info", "isIteration ON"), ("Warning", "OfflineEarningController not found in scene")], errors);
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-7, 1)]
    public void The_rewarded_view_count_neither_wraps_nor_counts_from_below_zero(int stored, int after)
    {
        // Set after the fronts are built, so the count must be read from the store at the
        // impression. A negative count is taken as zero before adding: -7 becomes 1, not -6.
        rig.Store.SetInt(RichEventsManager.RewardedCountKey, stored);
        ads.RaiseImpression(new ImpressionData { adUnit = "rewarded_video" });
        Assert.Equal(after, rig.Store.GetInt(RichEventsManager.RewardedCountKey));
    }
}

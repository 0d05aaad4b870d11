/*
 * Shows one rewarded video through the built fronts, with no mediation passed to the rig so its
 * default house video plays. The resulting impression is then checked in three places: the store's
 * counters, the attribution file and the analytics file, both in the rig's data folder.
 */
using System.Text.Json;

namespace DeepHaul.Game.Tests.Services;

/// <summary>The house video's impressions reach the counters through the real fronts.</summary>
public sealed class HouseImpressionTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_house_video_reports_a_rewarded_video_impression()
    {
        var ads = rig.Build().Ads;
        // Availability takes some frames to arrive, so the show waits for it, up to 200 frames.
        rig.StepUntil(() => ads.isRewardedAvailable, maxFrames: 200);
        ads.ShowRewarded(() => { });
        rig.Step();

        Assert.Equal(1, rig.Store.GetInt(RichEventsManager.RewardedCountKey));
        Assert.Equal((float)HouseAdMediation.RevenuePerView, rig.Store.GetFloat(RichEventsManager.LtvKey));
        var lines = File.ReadAllLines(Path.Combine(rig.DataDir, JsonLinesAttribution.FileName));
        // Assert.Single also fails on a second attribution line.
        var record = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("rewarded_video", record.GetProperty("adType").GetString());
        // The analytics service reports the impression on its own as well.
        Assert.Contains(File.ReadAllLines(Path.Combine(rig.DataDir, JsonLinesAnalytics.FileName)),
            l => l.Contains("\"kind\":\"ad_impression\"", StringComparison.Ordinal) && l.Contains("rewarded_video", StringComparison.Ordinal));
    }
}

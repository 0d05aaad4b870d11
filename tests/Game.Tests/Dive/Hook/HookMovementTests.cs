using System.Numerics;
using PowerUps;

namespace DeepHaul.Game.Tests.Dive.Hook;

public sealed class HookMovementTests : IDisposable
{
    private DiveScene d = null!;
    private int descends, ascends;

    private DiveScene Open(bool tutorialSeen = true)
    {
        d = new DiveScene(tutorialSeen);
        PlayerActions.OnCompleteDescend += () => descends++;
        PlayerActions.OnCompleteAscend += () => ascends++;
        return d;
    }

    public void Dispose() => d?.Dispose();

    private Vector2 HookAt => d.HookTransform.Position;

    [Fact]
    public void A_dive_drops_waits_climbs_and_is_pulled_home()
    {
        Open();
        var surface = HookAt;
        Assert.Equal(HookRig.Surface, surface);
        Assert.False(d.Steering.Enabled);

        d.Hook.Descend();
        Assert.True(d.Hook.isAscendingOrDescending);
        Assert.False(d.Rig.Hook.CatchArea.Enabled);
        int drop = d.T.StepUntil(() => descends == 1);
        Assert.InRange(drop, 88, 92); // 1.5 s
        Assert.Equal(new Vector2(0, -40), HookAt);

        // Waiting at the bottom: nothing is live yet.
        d.StepSeconds(0.5f);
        Assert.False(d.Hook.CanCollectItem);
        Assert.False(d.Steering.Enabled);
        int wait = d.T.StepUntil(() => d.Hook.CanCollectItem);
        Assert.InRange(wait, 4, 8); // the rest of the 0.6 s
        Assert.True(d.Steering.Enabled);
        Assert.True(d.Rig.Hook.CatchArea.Enabled);
        Assert.False(d.Hook.isAscendingOrDescending);

        float y0 = HookAt.Y;
        d.StepSeconds(1f);
        Assert.Equal(y0 + HookRig.VerticalSpeed, HookAt.Y, 0.05f);

        // About 24 s for the first depth's climb, then the delay and the pull-up.
        int climb = d.T.StepUntil(() => d.Hook.isAscendingOrDescending);
        Assert.InRange(climb / 60f, 20f, 30f);
        Assert.False(d.Hook.CanCollectItem);
        Assert.False(d.Steering.Enabled);
        int home = d.T.StepUntil(() => ascends == 1);
        Assert.InRange(home, 106, 110); // 0.3 s + 1.5 s
        Assert.Equal(surface, HookAt);
        Assert.False(d.Hook.isAscendingOrDescending);
        Assert.Equal(1, descends);
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("bottom")]
    [InlineData("pull-up")]
    public void A_second_call_during_a_fast_move_or_the_bottom_wait_is_ignored(string phase)
    {
        Open();
        d.Hook.Descend();
        int frames = 30;
        if (phase != "drop")
        {
            frames += d.T.StepUntil(() => descends == 1) - 30;
            d.StepSeconds(0.3f);
            frames += 18;
        }
        else d.Step(30);

        if (phase == "pull-up")
        {
            d.T.StepUntil(() => d.Hook.CanCollectItem);
            d.Hook.Ascend();
            d.StepSeconds(1f);
            d.Hook.Ascend();
            d.Hook.Descend();
            int rest = d.T.StepUntil(() => ascends == 1);
            Assert.InRange(rest, 46, 50); // the 1.8 s of the first call, nothing restarted
            Assert.Equal(HookRig.Surface, HookAt);
            Assert.Equal(1, descends);
            return;
        }

        d.Hook.Descend();
        d.Hook.Ascend();
        int left = d.T.StepUntil(() => d.Hook.CanCollectItem);
        // The first drop's timetable holds: 1.5 s drop + 0.6 s wait from the first call.
        Assert.InRange(frames + left, 124, 130);
        Assert.Equal(1, descends);
        Assert.Equal(0, ascends);
    }

    [Theory]
    [InlineData(StatTypes.Depth, -50f)]
    [InlineData(StatTypes.Capacity, -40f)]
    public void An_upgrade_between_dives_moves_the_bottom_only_for_the_depth_stat(StatTypes upgraded, float bottom)
    {
        Open();
        d.Content.GetStat(upgraded).LevelIndex += 1;
        Assert.Equal(bottom, d.Hook.depth);

        d.Hook.Descend();
        int drop = d.T.StepUntil(() => descends == 1);
        Assert.InRange(drop, 88, 92); // the same 1.5 s whatever the depth
        Assert.Equal(bottom, HookAt.Y);
    }

    [Fact]
    public void A_bottom_above_the_surface_limit_starts_play_and_ends_it_at_once()
    {
        Open();
        d.Content.GetStat(StatTypes.Depth).Multiplier = 0.01f; // 0.4 rows deep
        d.Hook.Descend();
        d.T.StepUntil(() => descends == 1);
        bool homeAtAscend = false;
        PlayerActions.OnCompleteAscend += () => homeAtAscend = d.Hook.surface == HookAt;
        // Play begins after the 0.6 s wait and the climb's first step already calls the pull-up.
        int home = d.T.StepUntil(() => ascends == 1);
        Assert.InRange(home, 36 + 108 - 3, 36 + 108 + 3);
        Assert.True(homeAtAscend);
        Assert.False(d.Hook.CanCollectItem);
        Assert.False(d.Steering.Enabled);
    }

    [Fact]
    public void Play_waits_while_the_first_dives_tutorial_is_shown()
    {
        Open(tutorialSeen: false);
        d.Hook.Descend();
        d.T.StepUntil(() => descends == 1);
        Assert.Equal(0f, d.Time.TimeScale);

        d.StepSeconds(3f);
        Assert.False(d.Hook.CanCollectItem);
        Assert.Equal(new Vector2(0, -40), HookAt);

        Assert.True(d.Tap("TutorialContinueButton"));
        Assert.Equal(1f, d.Time.TimeScale);
        int wait = d.T.StepUntil(() => d.Hook.CanCollectItem);
        Assert.InRange(wait, 30, 38);
    }

    [Theory]
    // bomb-proof from (seconds into play; negative: before the dive), pull-up after -> bombs count after the half second
    [InlineData(null, null, true)]
    [InlineData(null, 0.2f, true)] // a pull-up inside the half second does not cancel the restore
    [InlineData(-1f, null, false)] // a bomb-proof power-up keeps bombs ignored
    [InlineData(0.2f, null, false)] // and so does one started inside the half second: the restore leaves it be
    public void Bombs_are_ignored_for_the_first_half_second_of_play(float? bombProofAt, float? ascendAfter, bool pickupAfter)
    {
        Open();
        if (bombProofAt < 0) PowerUpActions.OnBombProof.Invoke(true);
        d.DiveToPlay();
        Assert.False(d.Collector.canPickupBomb);

        float waited = 0;
        if (bombProofAt is float p && p > 0)
        {
            d.StepSeconds(p);
            waited = p;
            PowerUpActions.OnBombProof.Invoke(true);
        }
        if (ascendAfter is float a)
        {
            d.StepSeconds(a);
            waited = a;
            PlayerActions.OnDie.Invoke();
            Assert.True(d.Hook.isAscendingOrDescending);
        }
        d.StepSeconds(0.45f - waited);
        Assert.False(d.Collector.canPickupBomb);
        d.StepSeconds(0.1f);
        Assert.Equal(pickupAfter, d.Collector.canPickupBomb);
    }
}

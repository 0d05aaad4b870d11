/*
 * Plays one dive through two bombs in a full DiveScene with the real result popups: the first is
 * revived by a video, the second declined. It then follows the reel-in to the level complete
 * screen and checks that the catch is paid and the level ended once, at the claim.
 */
using DeepHaul.Game.Tests.Dive;
using DeepHaul.Game.Tests.Services;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Progression.Results;

/// <summary>Whole dives through the real result screens.</summary>
public sealed class DiveLoopTests
{
    [Fact]
    public void A_revived_dive_goes_on_and_a_declined_one_is_reeled_in_paid_and_ended()
    {
        var ads = new FakeAdMediation { Ready = true };
        ResultsRig.Parts rig = null!;
        // The mediation is registered before the AdsManager is added, and the popups join the
        // scene while it is being built.
        using var d = new DiveScene(extra: scene =>
        {
            scene.Runtime.Services.Register<IAdMediation>(ads);
            scene.CreateObject("AdsManager").AddComponent<AdsManager>();
            rig = ResultsRig.Create(scene);
        });
        int levels = 0;
        PlayerActions.OnCompleteLevel += () => levels++;

        d.DiveToPlay();
        d.StepSeconds(0.6f);
        d.AddItem(d.HookTransform.Position, income: 10);
        d.Step();

        // First bomb: a watched video revives, and the climb and steering come back.
        d.AddBomb(d.HookTransform.Position);
        d.Step();
        Assert.True(rig.GameOver.Controller.AwaitingChoice);
        // Gives the card time to drop in before its button is tapped.
        d.StepSeconds(0.6f);
        Assert.True(d.Tap(ResultsRig.ReviveVideoButton));
        ads.RaiseRewarded();
        d.StepSeconds(0.6f);
        Assert.True(d.Steering.Enabled);
        Assert.False(d.Collector.isCollectBomb);

        // Second bomb: declined, the hook is reeled in with its catch, and the catch is paid once.
        d.AddBomb(d.HookTransform.Position);
        d.Step();
        Assert.True(rig.GameOver.Controller.AwaitingChoice);
        d.StepSeconds(0.6f);
        Assert.True(d.Tap(ResultsRig.ReviveNoThanksButton));
        // Reeling in takes a varying time, so this waits for the claim state, for at most 1800
        // frames.
        d.T.StepUntil(() => rig.Complete.Controller.AwaitingClaim, 60 * 30);
        Assert.Equal("$10", rig.Complete.EarnedText.Text);
        Assert.Equal(0, levels);

        d.T.StepUntil(() => rig.Complete.NoThanksButton.GameObject.ActiveInHierarchy, 60 * 10);
        Assert.True(d.Tap(ResultsRig.ClaimNoThanksButton));
        Assert.Equal(10f, ResourceManager.instance!.money.GetResource());
        Assert.Equal(1, levels);
    }
}

namespace DeepHaul.Game.Tests.Dive.Hook;

// Goes with TemporaryStartControl when the hub and the result screens replace it.
public sealed class TemporaryStartControlTests
{
    [Fact]
    public void The_stand_in_start_runs_a_whole_dive_and_pays_its_money()
    {
        using var d = new DiveScene(extra: scene => TemporaryStartControl.Create(scene));
        int starts = 0, levels = 0;
        PlayerActions.OnStartLevel += () => starts++;
        PlayerActions.OnCompleteLevel += () => levels++;

        Assert.True(d.Tap("TapToStartButton"));
        Assert.Equal(1, starts);
        Assert.True(d.Hook.isAscendingOrDescending);
        Assert.Null(d.T.Runtime.UI.FindButton("TapToStartButton"));

        d.T.StepUntil(() => d.Hook.CanCollectItem);
        d.StepSeconds(0.6f);
        d.AddItem(d.HookTransform.Position, income: 10);
        d.Step();
        d.AddBomb(d.HookTransform.Position);
        d.Step();
        // No game over screen yet: the revive is declined for the player, and the catch still counts.
        d.T.StepUntil(() => levels == 1, 600);
        Assert.Equal(10f, ResourceSystem.ResourceManager.instance!.money.GetResource());
        Assert.NotNull(d.T.Runtime.UI.FindButton("TapToStartButton"));
    }
}

using DeepHaul.Engine.Input;
using DeepHaul.Engine.Storage;
using InternetSystem;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>The dialogs of a launch come one at a time, and every popup of the hub leaves with Esc where it has a close control.</summary>
public sealed class LaunchDialogsTests
{
    private static readonly DateTime Now = new(2026, 3, 14, 9, 30, 0);

    private static void PressEscape(GameTestRuntime t)
    {
        t.Runtime.Input.Next.KeysDown.Add(Key.Escape);
        t.Step();
        t.Runtime.Input.Next.KeysDown.Remove(Key.Escape);
        t.StepSeconds(0.6f);
    }

    private static bool Shown(GameTestRuntime t, string name) => t.Runtime.UI.FindWidget(name) is { ActiveInHierarchy: true };

    [Fact]
    public void Consent_then_the_offline_earnings_then_the_calendar_each_waits_for_the_one_before_and_Esc_pays_nothing()
    {
        using var save = KeyValueStore.InMemory();
        save.SetString("Last Log Out", DateTimeText.ToStored(Now - TimeSpan.FromMinutes(2)));
        using var t = new GameTestRuntime(store: save);
        t.WebTime.Now = Now;
        t.StartGame(consentAnswered: false);
        t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
        t.StepSeconds(6f); // past the ad front's first readiness checks: the offline popup could open by now
        float money = t.Store.GetFloat(ResourceSystem.ResourceManager.MoneyName);

        Assert.True(Shown(t, ConsentDialog.AgreeButtonName));
        Assert.False(Shown(t, OfflineEarningRig.CollectButtonName));
        Assert.False(Shown(t, DailyRewardRig.CollectButtonName));

        t.Tap(ConsentDialog.AgreeButtonName);
        t.StepSeconds(1f);
        Assert.True(Shown(t, OfflineEarningRig.CollectButtonName));
        Assert.False(Shown(t, DailyRewardRig.CollectButtonName));

        // The welcome back has no close control: Esc leaves it up, pays nothing and opens no pause over it.
        PressEscape(t);
        Assert.True(Shown(t, OfflineEarningRig.CollectButtonName));
        Assert.False(Shown(t, PauseRig.ResumeButtonName));
        Assert.Equal(money, t.Store.GetFloat(ResourceSystem.ResourceManager.MoneyName));

        t.Tap(OfflineEarningRig.CollectButtonName);
        t.StepSeconds(1.5f);
        Assert.False(Shown(t, OfflineEarningRig.CollectButtonName));
        Assert.True(Shown(t, DailyRewardRig.CollectButtonName));
        float paid = t.Store.GetFloat(ResourceSystem.ResourceManager.MoneyName);
        Assert.True(paid > money);

        // Esc on the calendar is its close button: today's reward still waits.
        var daily = t.Runtime.FindObjectOfType<DailyReward.DailyRewardManager>(includeInactive: true)!;
        PressEscape(t);
        Assert.False(daily.IsShowing);
        Assert.True(daily.IsRewardWaiting);
        Assert.Equal(paid, t.Store.GetFloat(ResourceSystem.ResourceManager.MoneyName));
        Assert.False(Shown(t, PauseRig.ResumeButtonName));
    }

    [Theory]
    [InlineData(HubRig.CollectionButtonName)]
    [InlineData(DailyQuestRig.OpenName)]
    [InlineData(OffersRig.OpenName)]
    [InlineData(DailyRewardRig.RailButtonName)]
    [InlineData(SettingsRig.RailButtonName)]
    public void Each_rail_panel_of_the_running_game_closes_with_Esc(string railButton)
    {
        using var t = new GameTestRuntime();
        t.StartGame();
        t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
        // The day's calendar opens by itself on a fresh save: collected and closed, it leaves the hub free.
        t.StepUntil(() => Shown(t, DailyRewardRig.CollectButtonName), 600);
        t.Tap(DailyRewardRig.CollectButtonName);
        t.Tap(DailyRewardRig.TapToContinueName);
        var stack = PanelStack.Of(t.Runtime);
        t.StepUntil(() => !stack.AnyOpen && Shown(t, railButton), 600);
        t.StepSeconds(1f);

        t.Tap(railButton);
        t.StepSeconds(0.6f);
        Assert.True(stack.AnyOpen, $"{railButton} opened nothing");
        PressEscape(t);
        Assert.False(stack.AnyOpen, $"{stack.Top?.GameObject.Name} is still open");
        Assert.False(Shown(t, PauseRig.ResumeButtonName));
    }
}

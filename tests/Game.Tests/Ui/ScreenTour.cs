using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using InternetSystem;
using PowerUps;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>
/// The whole game walked through every screen a player can bring up: the loading curtain, the launch's
/// dialogs, the hub and each panel it opens (every settings tab, the save screen and its reset question),
/// the power-up popups, the money gift, a dive with its catch, the pause, the level complete and its
/// video, and the revive offer. At each stop the screen has settled and the test's look runs with the
/// stop's name.
/// </summary>
internal static class ScreenTour
{
    public static readonly DateTime Now = new(2026, 3, 14, 9, 30, 0);

    /// <summary>A save far into the game: every amount on screen runs well past a thousand.</summary>
    public static void Rich(KeyValueStore save)
    {
        save.SetFloat(ResourceSystem.ResourceManager.MoneyName, 123_456_789f);
        save.SetFloat(ResourceSystem.ResourceManager.GemName, 4_567_890f);
        save.SetFloat(ResourceSystem.ResourceManager.TotalPcsName, 345_678f);
        save.SetInt("Capacity", 40);
        save.SetFloat("Capacity" + StatDatabase.ExtraStatKeySuffix, 1_500f); // the calendar's gifts, many times over
        save.SetInt("Depth", 3);
        save.SetInt("Offline Income", 65);
        save.SetInt(PlayerStatistics.DivesKey, 12_345);
        save.SetFloat(PlayerStatistics.DeepestKey, 23_456f);
        save.SetFloat(PlayerStatistics.BestCatchKey, 2_345_678f);
        save.SetFloat(PlayerStatistics.TotalEarnedKey, 9_876_543_210f);
        save.SetInt(PlayerStatistics.VideosKey, 4_321);
        save.SetFloat(PlayerStatistics.AwayPaidKey, 98_765f);
        foreach (var kind in GameContent.Load().Items.Kinds)
        {
            save.SetInt(PlayerStatistics.CaughtKeyPrefix + kind.Name, 56_789);
            save.SetFloat(kind.Name, 67_890f); // the collection's count
        }
    }

    /// <summary>
    /// Launches the game on <paramref name="save"/> (the player away for three hours) and walks it;
    /// <paramref name="look"/> runs at every stop. <paramref name="newPlayer"/> starts before the consent
    /// answer and the steering hint, which are stops of their own then.
    /// </summary>
    public static void Walk(GameTestRuntime t, Action<string> look, bool newPlayer = false)
    {
        t.Store.SetString("Last Log Out", DateTimeText.ToStored(Now - TimeSpan.FromHours(3)));
        if (!newPlayer) t.Store.SetInt("Tutorial", 1);
        t.WebTime.Now = Now;
        t.StartGame(consentAnswered: !newPlayer);
        // The loading curtain over the scene changes, with its tip.
        t.StepUntil(() => GameSceneManager.instance?.canvas is { ActiveInHierarchy: true }, 600);
        t.StepSeconds(0.3f);
        look("loading");
        t.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
        var stack = PanelStack.Of(t.Runtime);

        if (newPlayer)
        {
            t.StepUntil(() => Shown(t, ConsentDialog.AgreeButtonName), 600);
            Settle(t);
            look("consent");
            t.Tap(ConsentDialog.AgreeButtonName);
        }
        t.StepUntil(() => Shown(t, OfflineEarningRig.CollectButtonName), 900);
        Settle(t);
        look("welcome back");
        t.Tap(OfflineEarningRig.CollectButtonName);
        t.StepUntil(() => t.Runtime.UI.FindButton(DailyRewardRig.CollectButtonName) is { } b && b.IsInteractable(), 900);
        Settle(t);
        look("calendar");
        t.Tap(DailyRewardRig.CollectButtonName);
        t.StepUntil(() => t.Runtime.UI.FindButton(DailyRewardRig.TapToContinueName) is { } b && b.IsInteractable(), 600);
        Settle(t);
        look("calendar reward");
        t.Tap(DailyRewardRig.TapToContinueName);
        AtHub(t, stack);
        look("hub");

        // Quests as long as a remote tuning may make them.
        foreach (var quest in t.Runtime.FindObjectOfType<DailyQuestController>()!.activeQuests)
            (quest.goal, quest.progress, quest.reward) = (12_000, 3_456, 2_500);

        foreach (var (open, stop) in new[]
        {
            (HubRig.CollectionButtonName, "collection"),
            (DailyQuestRig.OpenName, "quests"),
            (DailyRewardRig.RailButtonName, "calendar from the rail"),
            (OffersRig.OpenName, "offers"),
            (StatisticsRig.OpenName, "statistics"),
        })
        {
            t.Tap(open);
            Settle(t);
            look(stop);
            t.PressKey(Key.Escape);
            AtHub(t, stack);
        }

        t.Tap(SettingsRig.RailButtonName);
        Settle(t);
        foreach (var tab in new[] { SettingsRig.SoundTabName, SettingsRig.DisplayTabName, SettingsRig.ControlsTabName })
        {
            t.Tap(tab);
            Settle(t);
            look("settings " + tab);
        }
        t.Tap(SaveScreenRig.OpenName);
        Settle(t);
        look("save screen");
        t.Tap(SaveScreenRig.ResetName);
        Settle(t);
        look("reset confirmation");
        t.Tap(SaveScreenRig.CancelName);
        Settle(t);
        t.PressKey(Key.Escape);
        Settle(t);
        t.PressKey(Key.Escape);
        AtHub(t, stack);

        foreach (var card in t.Runtime.FindObjectsOfType<PowerUp>())
        {
            t.Tap(card.GameObject.Name);
            Settle(t);
            look("power-up " + card.GameObject.Name);
            t.Tap(PowerUpRig.BuyCloseName);
            AtHub(t, stack);
        }

        // The money gift's wait run down: its button, then its panel.
        var gift = t.Runtime.FindObjectOfType<MoneyOfferModel>()!;
        gift.Timer = 1;
        t.StepUntil(() => Shown(t, MoneyOfferRig.OpenName), 600);
        Settle(t);
        t.Tap(MoneyOfferRig.OpenName);
        Settle(t);
        look("money gift");
        t.Tap(MoneyOfferRig.CloseName);
        AtHub(t, stack);

        // A dive: every catch is worth a fortune, and one is steered onto the hook now and then.
        var dive = DiveState.instance!;
        t.PressKey(Key.Space);
        if (newPlayer)
        {
            // The steering hint freezes the first drop at its end.
            t.StepUntil(() => t.Runtime.UI.FindButton(TutorialRig.ContinueButtonName) is { } b && b.IsInteractable(), 60 * 60);
            Settle(t);
            look("tutorial");
            t.Tap(TutorialRig.ContinueButtonName);
        }
        t.StepUntil(() => dive.Phase == DivePhase.Playing, 60 * 60);
        t.StepSeconds(1f);
        var hook = t.Runtime.FindObjectOfType<HookMovementController>()!;
        for (int i = 0; i < 5; i++)
        {
            var item = t.Runtime.FindObjectsOfType<CollectableItem>().FirstOrDefault(c => !c.IsOnHook && c.GameObject.ActiveInHierarchy);
            if (item is null) break;
            item.itemIncome = 234_567f;
            item.Transform.Position = hook.Transform.Position;
            t.Step(6);
        }
        look("dive");
        t.PressKey(Key.P);
        Settle(t);
        look("pause");
        t.PressKey(Key.Escape);
        t.Step(10);

        var complete = t.Runtime.FindObjectOfType<CompleteUIController>(includeInactive: true)!;
        t.StepUntil(() => complete.AwaitingClaim, 60 * 120);
        Settle(t);
        look("level complete");
        // The video on offer, the house's own, then closed before its end: no reward, the way on shows.
        t.Tap(ResultsRig.ClaimVideoButton);
        t.StepUntil(() => Shown(t, HouseAdVideo.OverlayName), 60 * 5);
        Settle(t);
        look("video");
        t.StepUntil(() => Shown(t, HouseAdVideo.CloseButtonName), 60 * 30);
        t.Tap(HouseAdVideo.CloseButtonName);
        t.StepUntil(() => Shown(t, ResultsRig.ClaimNoThanksButton), 60 * 10);
        t.Tap(ResultsRig.ClaimNoThanksButton);
        AtHub(t, stack);

        // The next dive meets a bomb: the revive offer.
        t.PressKey(Key.Space);
        t.StepUntil(() => dive.Phase == DivePhase.Playing, 60 * 60);
        t.StepSeconds(0.5f);
        var bomb = t.Runtime.FindObjectsOfType<Bomb>().First();
        bomb.Transform.Position = hook.Transform.Position;
        t.StepUntil(() => dive.Phase == DivePhase.BombOffer, 60);
        Settle(t);
        look("revive offer");
    }

    /// <summary>Every label drawn now: on a root canvas that is showing, active, with some text.</summary>
    public static IEnumerable<Label> Labels(Runtime runtime) =>
        runtime.UI.Canvases.SelectMany(c => c.GameObject.GetComponentsInChildren<Label>())
            .Where(l => l.IsActiveAndEnabled && l.Text.Length > 0);

    public static string Path(Component c) => Path(c.Transform);

    public static string Path(Transform transform)
    {
        var names = new List<string>();
        for (var t = transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static bool Shown(GameTestRuntime t, string name) => t.Runtime.UI.FindWidget(name) is { ActiveInHierarchy: true };

    // Popups spring in and counters count up: a second and a half brings them to rest.
    private static void Settle(GameTestRuntime t) => t.StepSeconds(1.5f);

    private static void AtHub(GameTestRuntime t, PanelStack stack)
    {
        var hub = t.Runtime.FindObjectOfType<HubController>()!;
        t.StepUntil(() => !stack.AnyOpen && !hub.IsSliding && DiveState.instance is { IsAtHub: true }, 60 * 30);
        Settle(t);
    }
}

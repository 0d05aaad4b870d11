/*
 * Walks a new player through a first session using the focus ring and device keys. Hands holds
 * what both devices share, moving the ring and confirming, and Keyboard and Pad fill in the actual
 * presses. The test body is written against Hands, so the same steps run for both. The order of
 * the steps matters: the dives earn the money for the upgrades, and together they complete the
 * quest that is claimed later.
 */
using DeepHaul.Engine.Input;
using ResourceSystem;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>
/// A new player with no pointer at all: consent, the calendar, the tutorial, three dives, two upgrades,
/// a quest claim, the settings and quit, once by keyboard and once by a scripted pad, through the real
/// input layer. The walk names what it wants rung and moves the ring with the device's own keys.
/// </summary>
public class KeysOnlyWalkTests
{
    /// <summary>What a player presses, by device.</summary>
    internal abstract class Hands(GameTestRuntime t)
    {
        public GameTestRuntime T { get; } = t;
        /// <summary>
        /// Confirm acts on whatever is ringed, so callers that want a certain button go through
        /// Press.
        /// </summary>
        public abstract void Confirm();
        public abstract void Next();
        public abstract void Pause();
        public abstract void Buy(StatTypes type);

        /// <summary>Moves the ring onto the named widget (a bounded number of presses).</summary>
        public void Ring(string name)
        {
            var seen = new List<string?>();
            // The name is compared before each press, so no key is sent if the ring is already
            // there. The limit of 40 turns an unreachable widget into a failure that lists the
            // places visited.
            for (int i = 0; i < 40 && T.Ringed != name; i++)
            {
                Next();
                seen.Add(T.Ringed);
            }
            Assert.True(T.Ringed == name, $"the ring never reached {name}: {string.Join(", ", seen)}");
        }

        public void Press(string name)
        {
            // Ring fails the test if it cannot get there, so Confirm does not land on another
            // button.
            Ring(name);
            Confirm();
        }
    }

    private sealed class Keyboard(GameTestRuntime t) : Hands(t)
    {
        public override void Confirm() => T.PressKey(Key.Enter);
        public override void Next() => T.PressKey(Key.Tab);
        public override void Pause() => T.PressKey(Key.P);
        /// <summary>
        /// Types other than capacity and depth all go to key three.
        /// </summary>
        public override void Buy(StatTypes type) => T.PressKey(type switch { StatTypes.Capacity => Key.One, StatTypes.Depth => Key.Two, _ => Key.Three });
    }

    private sealed class Pad(GameTestRuntime t) : Hands(t)
    {
        public override void Confirm() => T.PressPad(GamepadButton.South);
        public override void Next() => T.PressPad(GamepadButton.RightShoulder);
        public override void Pause() => T.PressPad(GamepadButton.Start);
        /// <summary>
        /// The pad has no number keys, so it buys by ringing the stat's card on the hub and
        /// confirming.
        /// </summary>
        public override void Buy(StatTypes type) => Press(HubRig.UpgradeButtonPrefix + type);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void A_new_player_plays_the_first_session_without_a_pointer(string device)
    {
        // A fixed seed is given to the runtime, the same for both devices.
        using var t = new GameTestRuntime(seed: 3);
        Hands hands = device == "pad" ? new Pad(t) : new Keyboard(t);
        // Leaves the consent question open, so its dialog is the first thing the walk has to
        // answer.
        t.StartGame(consentAnswered: false);
        var stack = PanelStack.Of(t.Runtime);
        string? Top() => stack.Top?.GameObject.Name;

        t.StepUntil(() => Top() == "ConsentCanvas", 1200);
        hands.Press(ConsentDialog.AgreeButtonName);
        Assert.True(t.Store.HasKey(DialogConsentService.AnswerKey));

        // Found is not enough: the button must also accept presses, or the confirm would be lost.
        t.StepUntil(() => t.Runtime.UI.FindButton(DailyRewardRig.CollectButtonName) is { } b && b.IsInteractable(), 1200);
        hands.Press(DailyRewardRig.CollectButtonName);
        t.StepUntil(() => t.Runtime.UI.FindButton(DailyRewardRig.TapToContinueName) is { } b && b.IsInteractable(), 600);
        hands.Press(DailyRewardRig.TapToContinueName);
        // Read after the calendar reward was collected and before the first dive.
        float money = ResourceManager.instance!.money.GetResource();
        Assert.True(money > 0);

        var hub = t.Runtime.FindObjectOfType<HubController>()!;
        for (int dive = 0; dive < 3; dive++)
        {
            WaitForHub(t, stack);
            // At the settled hub a bare confirm starts the dive, with no button named first.
            hands.Confirm();
            Assert.False(hub.tapToStart!.ActiveInHierarchy);
            // Whatever comes up on the way (the tutorial, a revive offer, the level complete card) is answered by keys.
            t.StepUntil(() =>
            {
                // The condition presses as well as checks. It answers at most one prompt per
                // check, the tutorial before the others, and ends once the start prompt is back
                // with no panel open. A revive is declined so that the dive can end.
                if (t.Runtime.UI.FindButton(TutorialRig.ContinueButtonName) is { } got && got.IsInteractable()) hands.Press(TutorialRig.ContinueButtonName);
                else if (t.Runtime.UI.FindButton(ResultsRig.ReviveNoThanksButton) is { } no && no.IsInteractable()) hands.Press(ResultsRig.ReviveNoThanksButton);
                else if (t.Runtime.UI.FindButton(ResultsRig.ClaimNoThanksButton) is { } done && done.IsInteractable()) hands.Press(ResultsRig.ClaimNoThanksButton);
                return hub.tapToStart!.ActiveInHierarchy && stack.Top is null;
            }, 6000);
        }
        Assert.True(t.Store.HasKey("Tutorial"));

        WaitForHub(t, stack);
        var content = t.Runtime.Services.Get<GameContent>();
        // The levels are noted first, so the checks below look for a rise of one and do not depend
        // on the starting level.
        int capacity = content.GetStat(StatTypes.Capacity).LevelIndex, depth = content.GetStat(StatTypes.Depth).LevelIndex;
        hands.Buy(StatTypes.Capacity);
        // A short pause lets the first purchase play out before the next one.
        t.StepSeconds(0.3f);
        hands.Buy(StatTypes.Depth);
        t.StepSeconds(0.3f);
        Assert.Equal(capacity + 1, content.GetStat(StatTypes.Capacity).LevelIndex);
        Assert.Equal(depth + 1, content.GetStat(StatTypes.Depth).LevelIndex);

        // Three dives and two upgrades finish at least one of the day's quests for a new player.
        hands.Press(DailyQuestRig.OpenName);
        t.StepSeconds(0.6f);
        float gems = ResourceManager.instance.gem.GetResource();
        // The day's quests may differ, so the claim is found by its name prefix among the widgets
        // in focus order. One that cannot be pressed yet is passed over.
        var claim = t.Runtime.UI.FocusOrder().OfType<DeepHaul.Engine.UI.Button>()
            .FirstOrDefault(b => b.GameObject.Name.StartsWith(DailyQuestView.CollectButtonPrefix, StringComparison.Ordinal) && b.Interactable);
        Assert.NotNull(claim);
        hands.Press(claim.GameObject.Name);
        // The reward gets time to arrive before the gems are compared with the count taken above.
        t.StepSeconds(1.5f);
        Assert.True(ResourceManager.instance.gem.GetResource() > gems);
        hands.Press(DailyQuestRig.CloseName);
        t.StepSeconds(0.6f);
        Assert.Null(stack.Top);

        hands.Press(SettingsRig.RailButtonName);
        t.StepSeconds(0.6f);
        Assert.Equal("SettingsCanvas", Top());
        hands.Press(SettingsRig.MusicSwitchName);
        // The switch has to reach the store, not just change on the screen.
        Assert.Equal(PlayerSettings.Off, t.Store.GetInt(PlayerSettings.MusicKey));
        hands.Press(SettingsRig.CloseButtonName);
        t.StepSeconds(0.6f);
        Assert.Null(stack.Top);

        // Pause is pressed here at the hub, outside a dive, and must still lead to a menu with the
        // quit button.
        hands.Pause();
        t.StepSeconds(0.6f);
        hands.Press(PauseRig.QuitButtonName);
        Assert.True(t.Runtime.QuitRequested);
    }

    private static void WaitForHub(GameTestRuntime t, PanelStack stack)
    {
        // Three things have to hold at once: the start prompt is up, the hub has stopped sliding
        // and no panel is open. Otherwise the next confirm could go to a panel or be ignored.
        var hub = t.Runtime.FindObjectOfType<HubController>()!;
        t.StepUntil(() => hub.tapToStart!.ActiveInHierarchy && !hub.IsSliding && stack.Top is null, 1200);
    }
}

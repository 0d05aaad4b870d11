using System.Globalization;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Storage;
using ResourceSystem;
using Tarvik.Quest;
using Utility;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>
/// The real window, no pointer at all: real key events from the X server (xdotool) walk a new player
/// through consent, the calendar, the tutorial, three dives, two upgrades, a quest claim, the options
/// and quit. What happened is read from the save, as the game wrote it; the money spent is money earned.
/// </summary>
public class KeysOnlyWindowTests
{
    private const string Money = "Money", Gem = "Gem";

    [WindowFact(NeedsXdotool = true)]
    public void A_new_player_plays_the_first_session_by_real_key_events_and_quits()
    {
        using var game = new WindowedGame(null, "--seed", "3");

        // Each step presses its key only while the save does not show it done yet: a key too many can
        // land on what comes next, so the walk goes by where the save says the game is.
        // Consent: the first key brings the ring, onto "Agree"; Enter presses it.
        PressUntil(game, () => game.Read(DialogConsentService.AnswerKey) is not null, 60, "the consent answer", "shift", "Return");
        // The calendar comes up next with the ring on Collect; its pay-out card goes with the next key,
        // and one too many there starts the first dive, which comes next anyway.
        PressUntil(game, () => game.Float(Money) > 0, 40, "the calendar's pay-out", "Return");

        for (int dive = 1; dive <= 3; dive++)
        {
            PressUntil(game, () => game.Int(PlayerStatistics.DivesKey) >= dive, 60, $"dive {dive} start", "space");
            float money = game.Float(Money);
            int caught = game.Sum(PlayerStatistics.CaughtKeyPrefix);
            if (dive == 1) PressUntil(game, () => game.Read("Tutorial") is not null, 60, "the tutorial's \"Got it!\"", "Return");
            // The catch counted is the level complete card opening, the ring on its first offer; "No thanks",
            // the last button, shows once the offers have run down.
            WindowedGame.Until(() => game.Sum(PlayerStatistics.CaughtKeyPrefix) > caught, 240, $"dive {dive}'s catch");
            Thread.Sleep(TimeSpan.FromSeconds((ResultsRig.ClaimFactors.Count - 1) * ResultsRig.FactorSeconds + 1.5));
            game.Keys("shift+Tab", "Return");
            WindowedGame.Until(() => game.Read(DiveState.UnpaidCatchKey) is null && game.Float(Money) > money, 20, $"dive {dive}'s pay-out");
            Assert.Equal(dive, game.Int(PlayerStatistics.DivesKey));
        }

        // Two upgrades by their number keys, with what the dives and the calendar paid.
        foreach (var (key, stat) in new[] { ("1", "Capacity"), ("2", "Depth") })
        {
            int level = game.Int(stat);
            PressUntil(game, () => game.Int(stat) > level, 30, $"the {stat} upgrade", key);
            Assert.Equal(level + 1, game.Int(stat));
        }

        // A quest the session finished, claimed from the hub's quests panel.
        float gems = game.Float(Gem);
        using (var quest = Rehearsal.Of(game))
        {
            quest.Press(DailyQuestRig.OpenName);
            quest.Settle();
            var claim = quest.T.Runtime.UI.FocusOrder().OfType<DeepHaul.Engine.UI.Button>()
                .FirstOrDefault(b => b.GameObject.Name.StartsWith(DailyQuestView.CollectButtonPrefix, StringComparison.Ordinal) && b.Interactable);
            Assert.True(claim is not null, "no quest to claim after three dives and two upgrades");
            quest.Press(claim.GameObject.Name);
            quest.Settle();
            quest.Back();
            quest.Settle();
            quest.TypeInto(game);
        }
        WindowedGame.Until(() => game.Float(Gem) > gems, 20, "the quest's gems");

        // The options from the pause panel: the music switch, then the notation on the Display tab; back and quit.
        using var options = Rehearsal.Of(game);
        options.Pause();
        options.Settle();
        options.Press(PauseRig.SettingsButtonName);
        options.Settle();
        options.Press(SettingsRig.MusicSwitchName);
        options.Press(SettingsRig.DisplayTabName);
        options.Settle();
        options.Press(SettingsRig.NotationButtonName);
        options.Back();
        options.Settle();
        options.TypeInto(game);
        WindowedGame.Until(() => game.Int(PlayerSettings.MusicKey) == PlayerSettings.Off, 20, "the music switched off");
        WindowedGame.Until(() => game.Int(PlayerSettings.NotationKey) == (int)NumberNotation.Scientific, 20, "the notation set");
        options.Press(PauseRig.QuitButtonName);
        Assert.True(options.T.Runtime.QuitRequested);
        options.TypeInto(game);
        game.AssertQuits();
    }

    private static void PressUntil(WindowedGame game, Func<bool> done, int seconds, string what, params string[] keys) =>
        WindowedGame.Until(() =>
        {
            if (done()) return true;
            game.Keys(keys);
            return false;
        }, seconds, what);

    /// <summary>
    /// The same game headless, on a copy of the window's save and at the window's screen size, walked by keys as the
    /// window is about to be: the keys it took are the ones to type. The window draws its ring where no test
    /// can read it; the game's own focus order says how many presses reach a button.
    /// </summary>
    private sealed class Rehearsal : KeysOnlyWalkTests.Hands, IDisposable
    {
        private const string Settling = "";
        private readonly KeyValueStore store;
        private readonly List<string> typed = new();
        private int sent;

        private Rehearsal(GameTestRuntime t, KeyValueStore store) : base(t) => this.store = store;

        public static Rehearsal Of(WindowedGame game)
        {
            var folder = Path.Combine(Path.GetTempPath(), "deephaul-rehearsal-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var save = Path.Combine(folder, "save.db");
            game.CopySaveTo(save);
            var store = KeyValueStore.Open(save);
            var t = new GameTestRuntime(seed: 3, store: store);
            var (_, _, width, height) = game.Geometry();
            var view = Letterbox.Fit(width, height);
            t.Runtime.Screen.Resize((int)view.Width, (int)view.Height);
            t.WebTime.Now = DateTime.UtcNow;
            t.StartGame();
            var stack = PanelStack.Of(t.Runtime);
            t.StepUntil(() => t.Runtime.FindObjectOfType<HubController>() is { } hub && hub.tapToStart!.ActiveInHierarchy && !hub.IsSliding && stack.Top is null, 1200);
            return new Rehearsal(t, store);
        }

        public override void Confirm() => Type(Key.Enter, "Return");
        public override void Next() => Type(Key.Tab, "Tab");
        public override void Pause() => Type(Key.Escape, "Escape");
        public override void Buy(StatTypes type) => throw new NotSupportedException("the window buys by its number keys");
        public void Back() => Type(Key.Escape, "Escape");

        /// <summary>Lets a panel open or close here; the window is given longer.</summary>
        public void Settle()
        {
            T.StepSeconds(0.6f);
            typed.Add(Settling);
        }

        /// <summary>Types what was rehearsed since the last call into the window.</summary>
        public void TypeInto(WindowedGame game)
        {
            for (; sent < typed.Count; sent++)
            {
                if (typed[sent] == Settling) Thread.Sleep(1500);
                else game.Keys(typed[sent]);
            }
        }

        private void Type(Key key, string xdotoolName)
        {
            T.PressKey(key);
            typed.Add(xdotoolName);
        }

        public void Dispose()
        {
            T.Dispose();
            var folder = Path.GetDirectoryName(store.FilePath)!;
            store.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}

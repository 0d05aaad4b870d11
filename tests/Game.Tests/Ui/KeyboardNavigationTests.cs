/*
 * Plays the hub and a dive with keys and pad buttons and checks where the focus ring goes and what
 * a press does. Tests start from a settled hub made by Hub(), which the caller disposes. A press
 * acts on the ringed button if there is one, and otherwise on the screen as a whole, such as
 * starting a dive. RingBy moves the ring to a named widget and serves the tests that need a
 * certain button.
 */
using DeepHaul.Engine.Input;
using DeepHaul.Game.Tests.Retention;

namespace DeepHaul.Game.Tests.Ui;

public class KeyboardNavigationTests
{
    private static RetentionHub Hub()
    {
        var r = new RetentionHub();
        // Waiting for the hub to settle comes first, so that the keys pressed by a test meet a hub
        // ready for input.
        r.Hub.SettleHub();
        return r;
    }

    [Theory]
    [InlineData(Key.Space, null)]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.None, GamepadButton.South)]
    public void Start_confirm_and_pad_A_start_a_dive_from_the_hub(Key key, GamepadButton? pad)
    {
        using var r = Hub();
        var s = r.Hub;
        // Each case gives either a key or a pad button. Key.None is a filler and is not pressed.
        if (pad is { } b) s.T.PressPad(b);
        else s.T.PressKey(key);
        Assert.False(s.Parts.TapToStart.ActiveInHierarchy);
        // The dive may still be sliding in, or may already have locked the hub's animation, so
        // either sign counts as started.
        Assert.True(s.Hub.IsSliding || !s.Hub.canEnterOrExitAnimationPlay);
    }

    [Fact]
    public void Tab_rings_the_hub_in_reading_order_and_enter_presses_the_ringed_button()
    {
        using var r = Hub();
        var s = r.Hub;
        // The ring's place after each of twelve presses, kept in order so that positions in the
        // list can be compared.
        var seen = new List<string?>();
        for (int i = 0; i < 12; i++)
        {
            s.T.PressKey(Key.Tab);
            seen.Add(s.T.Ringed);
        }
        Assert.DoesNotContain(HubRig.TapToStartName, seen);
        // Row by row: the power-up tiles and the rail side by side, then the stat cards left to right.
        int collection = seen.IndexOf(HubRig.CollectionButtonName), quests = seen.IndexOf(DailyQuestRig.OpenName);
        int capacity = seen.IndexOf(HubRig.UpgradeButtonPrefix + StatTypes.Capacity), depth = seen.IndexOf(HubRig.UpgradeButtonPrefix + StatTypes.Depth);
        // IndexOf gives -1 for a button the ring missed, and the test then fails with the full
        // list of what was ringed.
        Assert.True(collection >= 0 && quests > collection && capacity >= 0 && depth >= 0, string.Join(", ", seen));
        // Depth must come directly after capacity, while other widgets may stand between the
        // quests button and the cards.
        Assert.True(capacity > quests && depth == capacity + 1, string.Join(", ", seen));

        s.T.PressKey(Key.Tab, Key.LeftShift);
        // The list ends with the present button, so one step back is the last but one.
        Assert.Equal(seen[^2], s.T.Ringed);

        RingBy(s.T, Key.Tab, DailyQuestRig.OpenName);
        s.T.PressKey(Key.Enter);
        s.StepSeconds(0.6f);
        Assert.True(r.Parts.Quests.View.IsOpen);
        Assert.True(s.Parts.TapToStart.ActiveInHierarchy); // enter pressed the button, it did not start a dive
    }

    [Fact]
    public void A_panel_opened_by_key_rings_its_first_control_and_back_closes_it()
    {
        using var r = Hub();
        var s = r.Hub;
        RingBy(s.T, Key.Right, DailyQuestRig.OpenName);
        s.T.PressKey(Key.Space); // the start key presses a ringed button too
        s.StepSeconds(0.6f);
        var stack = PanelStack.Of(s.Runtime);
        Assert.True(stack.AnyOpen);
        Assert.NotNull(s.T.Ringed);
        // The close button may not be the first one ringed, or a second press of the same key
        // would shut the panel just opened.
        Assert.NotEqual(DailyQuestRig.CloseName, s.T.Ringed);

        s.T.PressKey(Key.Escape);
        s.StepSeconds(0.6f);
        Assert.False(stack.AnyOpen);
        // With the panel gone, one press on the pad has to find a widget to ring. Which one does
        // not matter, as long as South then opens a panel from it.
        s.T.PressPad(GamepadButton.DpadDown);
        Assert.NotNull(s.T.Ringed);
        s.T.PressPad(GamepadButton.South);
        s.StepSeconds(0.6f);
        Assert.True(stack.AnyOpen);
        s.T.PressPad(GamepadButton.East);
        s.StepSeconds(0.6f);
        Assert.False(stack.AnyOpen);
    }

    [Theory]
    [InlineData(Key.One, StatTypes.Capacity)]
    [InlineData(Key.Two, StatTypes.Depth)]
    [InlineData(Key.Three, StatTypes.OfflineIncome)]
    public void Number_keys_buy_the_stat_cards(Key key, StatTypes type)
    {
        using var r = Hub();
        var s = r.Hub;
        // Plenty of money, so that the price cannot be what stops a purchase.
        s.Resources.money.SetResource(1e6f);
        var stat = s.Content.GetStat(type);
        int before = stat.LevelIndex;
        s.T.PressKey(key);
        Assert.Equal(before + 1, stat.LevelIndex);
        // The two other stats must still be at 0, which catches a key that buys more than its own
        // card.
        foreach (var other in new[] { StatTypes.Capacity, StatTypes.Depth, StatTypes.OfflineIncome }.Where(t => t != type))
            Assert.Equal(0, s.Content.GetStat(other).LevelIndex);
    }

    [Fact]
    public void Number_keys_do_nothing_while_a_panel_is_open_or_a_dive_runs()
    {
        using var r = Hub();
        var s = r.Hub;
        s.Resources.money.SetResource(1e6f);
        s.Tap(DailyQuestRig.OpenName);
        s.StepSeconds(0.6f);
        // First try, with the quest panel open. The second comes after Space has started the dive,
        // and the single check at the end covers both, since either purchase would raise the
        // level.
        s.T.PressKey(Key.One);
        s.T.PressKey(Key.Escape);
        s.StepSeconds(0.6f);
        s.T.PressKey(Key.Space);
        s.T.PressKey(Key.One);
        Assert.Equal(0, s.Content.GetStat(StatTypes.Capacity).LevelIndex);
    }

    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.None, GamepadButton.South)]
    public void During_a_dive_confirm_presses_the_speed_up(Key key, GamepadButton? pad)
    {
        using var r = Hub();
        var s = r.Hub;
        s.T.PressKey(Key.Space);
        // The speed-up appears some way into the dive and can be shown before it accepts a press,
        // so both are waited for.
        s.StepUntil(() => s.Runtime.UI.FindButton(HudRig.SpeedUpButtonName) is { } b && b.IsInteractable(), 3000);
        if (pad is { } b) s.T.PressPad(b);
        else s.T.PressKey(key);
        // The button goes away once used, and the raised time scale shows that the press did its
        // work.
        Assert.Null(s.Runtime.UI.FindButton(HudRig.SpeedUpButtonName));
        Assert.True(s.Runtime.Time.TimeScale > 1f);
    }

    [Fact]
    public void A_remapped_key_takes_over_and_the_old_one_stops()
    {
        using var r = Hub();
        var s = r.Hub;
        var keys = KeyBindings.Of(s.Runtime);
        Assert.True(keys.TryBind(GameAction.Start, Key.G, out _));
        // Space is tried before G: once a dive has started, the old key could no longer show that
        // it does nothing.
        s.T.PressKey(Key.Space);
        Assert.True(s.Parts.TapToStart.ActiveInHierarchy);
        s.T.PressKey(Key.G);
        Assert.False(s.Parts.TapToStart.ActiveInHierarchy);
    }

    /// <summary>Presses the key until the ring is on the named widget (a bounded number of times).</summary>
    internal static void RingBy(GameTestRuntime t, Key key, string name)
    {
        var seen = new List<string?>();
        // The ring is checked before the first press, so a widget already ringed costs none. After
        // 30 presses the loop gives up and the failure lists the route taken.
        for (int i = 0; i < 30 && t.Ringed != name; i++)
        {
            t.PressKey(key);
            seen.Add(t.Ringed);
        }
        Assert.True(t.Ringed == name, $"{key} never rang {name}: {string.Join(", ", seen)}");
    }
}

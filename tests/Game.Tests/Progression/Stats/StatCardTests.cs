/*
 * Drives the hub's upgrade cards through taps and game events and checks price, level, text and
 * money after them. A card sells the next level for money, but the Depth card turns into a
 * rewarded video offer when the depth rounds to a multiple of the forced interval. xUnit builds a
 * new instance of the class for each test case, so s is a fresh hub scene, settled by the
 * constructor and torn down by Dispose. Tests set money or extraStat on that scene first, raise
 * OnCompleteLevel where the Depth card must decide anew, then look or tap.
 */
using System.Numerics;
using DeepHaul.Game.Tests.Progression.Hub;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Progression.Stats;

public sealed class StatCardTests : IDisposable
{
    private readonly HubScene s = new();

    public StatCardTests() => s.SettleHub();

    public void Dispose() => s.Dispose();

    private static string ButtonName(StatTypes type) => HubRig.UpgradeButtonPrefix + type;

    /// <summary>
    /// The first Capacity level costs 150, so 150 is the lowest sum that buys it and 149 falls just
    /// short; a purchase at 150 leaves exactly 0.
    /// </summary>
    [Theory]
    [InlineData(150f, true)]
    [InlineData(149f, false)]
    public void Money_at_the_price_enables_the_button_and_one_below_greys_it_and_reddens_the_price(float money, bool affordable)
    {
        var card = s.Card(StatTypes.Capacity);
        Assert.Equal(150f, card.statDatabase!.Cost);
        s.Resources.money.SetResource(money);

        Assert.Equal(affordable, card.costButton!.Interactable);
        Assert.Equal(affordable ? DeepHaul.Engine.Color.White : new DeepHaul.Engine.Color(1, 0, 0), card.costText!.Color);
        Assert.Equal("150", card.costText.Text);

        // A tap on a greyed button buys nothing.
        s.Step(2);
        s.Tap(ButtonName(StatTypes.Capacity));
        Assert.Equal(affordable ? 1 : 0, card.statDatabase.LevelIndex);
        Assert.Equal(affordable ? 0f : money, s.Money);
    }

    // The save holds no level past the cap (a higher one is clamped at load), so none is sold.
    [Fact]
    public void A_stat_at_the_level_cap_sells_no_further_level()
    {
        var card = s.Card(StatTypes.Capacity);
        card.statDatabase!.LevelIndex = StatDatabase.MaxLevel;
        // With the largest float in hand, lack of money cannot be what disables the button.
        s.Resources.money.SetResource(float.MaxValue);

        Assert.False(card.costButton!.Interactable);
        // Called directly, past the disabled button, so the handler itself has to refuse the sale.
        card.OnClickUpgradeButton();

        Assert.Equal(StatDatabase.MaxLevel, card.statDatabase.LevelIndex);
        Assert.Equal(float.MaxValue, s.Money);
        card.UpdateCard(StatTypes.Capacity);
        Assert.Equal(StatCard.MaxedText, card.costText!.Text); // not a price that can never be paid
    }

    [Fact]
    public void Buying_spends_the_price_raises_the_stat_redraws_the_card_and_counts_the_quest()
    {
        // The listeners go on before the tap, since they hear only what is raised afterwards.
        var quest = s.Listen(QuestEvents.StatUpgraded);
        var upgraded = new List<StatTypes>();
        PlayerActions.OnStatUpgrade += upgraded.Add;
        var capacity = new List<int>();
        PlayerActions.OnSetItemCapacityUI += capacity.Add;
        var card = s.Card(StatTypes.Capacity);
        s.Resources.money.SetResource(1000f);

        s.Tap(ButtonName(StatTypes.Capacity));

        Assert.Equal(850f, s.Money);
        Assert.Equal(1, card.statDatabase!.LevelIndex);
        Assert.Equal(1, s.Store.GetInt("Capacity"));
        Assert.Equal([StatTypes.Capacity], upgraded);
        Assert.Equal(1, quest.Progress);
        Assert.Equal("4 items", card.statText!.Text);
        Assert.Equal("300", card.costText!.Text);
        // The label counts from one, so LevelIndex 1 reads Lv 2.
        Assert.Equal("Lv 2", card.levelText!.Text);
        Assert.Contains(4, capacity);
        Assert.Equal(HapticImpact.Soft, Assert.Single(s.Haptics.Played));
    }

    [Theory]
    [InlineData(49.5f, 50, true)]  // rounds to 50 (half to even)
    [InlineData(50.5f, 50, true)]  // also 50
    [InlineData(51f, 50, false)]
    [InlineData(100f, 50, true)]
    [InlineData(60f, 30, true)]    // the interval is tuned remotely
    [InlineData(50f, 0, false)]    // a bad remote 0 forces nothing
    public void The_depth_card_asks_for_a_video_at_multiples_of_the_forced_interval(float depth, int interval, bool forced)
    {
        ABTestManager.forcedRewardedInterval = interval;
        var stat = s.Card(StatTypes.Depth).statDatabase!;
        // extraStat makes up the gap to the wanted depth: Depth starts at 40, so 49.5 needs 9.5
        // and 51 needs 11.
        stat.extraStat = depth - stat.Stat;
        Assert.Equal(depth, stat.Stat);

        PlayerActions.OnCompleteLevel.Invoke();

        var card = s.Card(StatTypes.Depth);
        Assert.Equal(forced, card.isAd);
        Assert.Equal(forced, card.adButton!.ActiveSelf);
        // With no money only a video offer can be pressed.
        Assert.Equal(forced, card.costButton!.Interactable);
    }

    /// <summary>
    /// The tap only starts the video: level and money stay put until RaiseRewarded, which grants
    /// the level. Depth then goes from 50 to 60, the number at the end of the analytics event, and
    /// the 10,000 stays untouched throughout.
    /// </summary>
    [Fact]
    public void A_video_paid_depth_upgrade_charges_nothing_comes_only_with_the_reward_and_reports_the_new_depth()
    {
        s.Ads.Ready = true;
        s.Resources.money.SetResource(10_000f);
        var card = s.Card(StatTypes.Depth);
        var stat = card.statDatabase!;
        stat.extraStat = 10f; // 50 rows: a forced video
        PlayerActions.OnCompleteLevel.Invoke();
        s.SettleHub();
        Assert.True(card.isAd);

        s.Tap(ButtonName(StatTypes.Depth));
        Assert.Equal(1, s.Ads.Shows);
        Assert.Equal(0, stat.LevelIndex);
        Assert.Equal(10_000f, s.Money);

        s.Ads.RaiseRewarded();
        Assert.Equal(1, stat.LevelIndex);
        Assert.Equal(10_000f, s.Money);
        Assert.Contains("MAF_Coin_60", s.Analytics.Events);
        // 60 rows is no multiple of 50: the next level is bought with money again.
        Assert.False(card.isAd);
        Assert.False(card.adButton!.ActiveSelf);
        Assert.True(card.costButton!.Interactable);
    }

    /// <summary>
    /// The button answers although no video can play: the hint rises from alpha 0 to past 0.5
    /// within 0.3 s, and no show is requested.
    /// </summary>
    [Fact]
    public void A_depth_video_tapped_while_none_is_ready_says_so_and_charges_nothing()
    {
        s.Ads.Ready = false;
        var card = s.Card(StatTypes.Depth);
        card.statDatabase!.extraStat = 10f; // 50 rows: a forced video
        PlayerActions.OnCompleteLevel.Invoke();
        s.SettleHub();
        Assert.True(card.isAd);
        Assert.Equal(0f, card.noVideoHint!.group!.Alpha);

        s.Tap(ButtonName(StatTypes.Depth));
        s.StepSeconds(0.3f);
        Assert.True(card.noVideoHint.group.Alpha > 0.5f);
        Assert.Equal(0, s.Ads.Shows);
        Assert.Equal(0, card.statDatabase.LevelIndex);
    }

    /// <summary>
    /// One purchase brings the depth to 50, which turns the same button into a video offer under
    /// the finger. The taps that follow must fall inside adChangeGuard, the seconds during which
    /// the changed button ignores presses.
    /// </summary>
    [Fact]
    public void Fast_taps_that_buy_a_depth_level_open_no_video_from_the_offer_it_turns_into()
    {
        s.Ads.Ready = true;
        s.Resources.money.SetResource(10_000f);
        var card = s.Card(StatTypes.Depth);

        // Five taps a few frames apart, as fast as a finger goes: 40 m becomes 50 m, a forced video depth.
        for (int i = 0; i < 5; i++) s.Tap(ButtonName(StatTypes.Depth));

        Assert.Equal(1, card.statDatabase!.LevelIndex);
        Assert.True(card.isAd);
        Assert.Equal(0, s.Ads.Shows);
        // Once the change has been seen, the offer answers.
        s.StepSeconds(card.adChangeGuard);
        s.Tap(ButtonName(StatTypes.Depth));
        Assert.Equal(1, s.Ads.Shows);
    }

    [Fact]
    public void A_stat_power_up_shows_its_pulsing_factor_and_the_value_in_force_until_it_ends()
    {
        var card = s.Card(StatTypes.Capacity);
        var label = card.multiplierText!;
        Assert.False(label.GameObject.ActiveSelf);

        card.statDatabase!.Multiplier = 2f;
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("x2", label.Text);
        Assert.Equal("6 items", card.statText!.Text);
        var scales = new List<float>();
        // Ninety frames have to be enough for the pulse to reach both ends of its swing, near 0.7
        // and near 1.
        for (int i = 0; i < 90; i++) { s.Step(); scales.Add(label.Transform.LocalScale.X); }
        Assert.InRange(scales.Min(), 0.69f, 0.75f);
        Assert.InRange(scales.Max(), 0.95f, 1f);

        card.statDatabase.Multiplier = 1f;
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal("3 items", card.statText.Text);
        // The power-up can end at any point of the swing, so the scale has to be put back to one,
        // not left where the pulse stopped.
        Assert.Equal(Vector2.One, label.Transform.LocalScale);
    }
}

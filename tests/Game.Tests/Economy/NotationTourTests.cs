using System.Globalization;
using System.Text.RegularExpressions;
using DeepHaul.Game.Tests.Ui;
using Utility;

namespace DeepHaul.Game.Tests.Economy;

/// <summary>
/// Every amount on every screen in the player's notation: a rich save walked through the whole game with
/// scientific chosen, and at each stop the notation switched to engineering and back while the screen is up.
/// </summary>
public sealed partial class NotationTourTests
{
    // A mantissa with a unit word (12.3M), a run of four digits or more, or digits grouped with commas.
    [GeneratedRegex(@"\d(K|M|B|T|Quad|Quin|Sex|Sep|Oc|Non|De|UnDe|DuoDe|TreDe)(?![a-z])")]
    private static partial Regex UnitWord();

    [GeneratedRegex(@"(?<![\d.e])\d{4,}")]
    private static partial Regex LongDigits();

    [GeneratedRegex(@"\d,\d{3}")]
    private static partial Regex Grouped();

    [GeneratedRegex(@"(\d+(?:\.\d+)?)e(\d+)")]
    private static partial Regex Exponent();

    // What is not an amount: a path, a date with its year.
    [GeneratedRegex(@"(?<!\S)/\S*|\b\d{1,2} [A-Z][a-z]{2} \d{4}\b")]
    private static partial Regex NotAnAmount();

    /// <summary>The texts that break the notation, and how many amounts were written in it.</summary>
    internal static (List<string> Faults, int Amounts) Scan(IEnumerable<DeepHaul.Engine.UI.Label> labels, NumberNotation notation)
    {
        var faults = new List<string>();
        int amounts = 0;
        foreach (var label in labels)
        {
            string text = NotAnAmount().Replace(label.Text, " ");
            string? fault = UnitWord().Match(text) is { Success: true } u ? $"unit word '{u.Value}'"
                : LongDigits().Match(text) is { Success: true } d ? $"bare digits '{d.Value}'"
                : Grouped().Match(text) is { Success: true } g ? $"grouped digits '{g.Value}'"
                : null;
            foreach (Match m in Exponent().Matches(text))
            {
                amounts++;
                double mantissa = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                int e = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                bool ok = notation == NumberNotation.Scientific ? mantissa is >= 1 and < 10 : e % 3 == 0 && mantissa is >= 1 and < 1000;
                if (!ok) fault ??= $"'{m.Value}' is not {notation}";
            }
            if (fault is not null) faults.Add($"{ScreenTour.Path(label)} '{label.Text.Replace("\n", " | ")}': {fault}");
        }
        return (faults, amounts);
    }

    // Stops whose screen shows no amount of a thousand or more.
    private static readonly HashSet<string> WithoutAmounts = ["loading", "settings SettingsSoundTab", "settings SettingsDisplayTab", "settings SettingsControlsTab", "save screen", "pause"];

    [Fact]
    public void A_rich_save_shows_every_amount_in_the_chosen_notation_and_a_switch_rewrites_the_screen_at_once()
    {
        using var t = new GameTestRuntime(seed: 5);
        ScreenTour.Rich(t.Store);
        t.Store.SetInt(PlayerSettings.NotationKey, (int)NumberNotation.Scientific);
        var faults = new List<string>();
        var stops = new List<string>();
        void Check(string stop, string when, NumberNotation notation, bool counted)
        {
            // A catch's popup is gone within a second: it keeps the notation it rose in.
            var labels = ScreenTour.Labels(t.Runtime).Where(l => when == "as opened" || l.GetComponent<DeepHaul.Engine.UI.FloatingText>() is null);
            var (found, amounts) = Scan(labels, notation);
            faults.AddRange(found.Select(f => $"[{stop}, {when}] {f}"));
            if (counted && amounts == 0 && !WithoutAmounts.Contains(stop)) faults.Add($"[{stop}] shows no amount at all");
        }

        ScreenTour.Walk(t, stop =>
        {
            stops.Add(stop);
            Assert.Equal(NumberNotation.Scientific, NumberFormatter.Notation);
            Check(stop, "as opened", NumberNotation.Scientific, counted: true);
            NumberFormatter.SetNotation(NumberNotation.Engineering);
            t.Step();
            Check(stop, "switched to engineering", NumberNotation.Engineering, counted: false);
            NumberFormatter.SetNotation(NumberNotation.Scientific);
            t.Step();
            Check(stop, "switched back", NumberNotation.Scientific, counted: false);
        });

        Assert.Contains("revive offer", stops);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void An_offer_of_thousands_reads_in_the_notation_picked_with_its_panel_open()
    {
        using var r = new Retention.RetentionHub();
        var s = r.Hub;
        s.SettleHub();
        // A tuning that makes one offer's coins run into the thousands.
        var offers = s.Content.Offers;
        var coins = offers.Offers.SelectMany(o => offers.Bundle(o.Bundle).rewards).OfType<ResourceReward>().First(x => x.resourceID == ResourceSystem.ResourceManager.MoneyName);
        coins.rewardAmount = 4_500;
        s.Tap(OffersRig.OpenName);
        s.StepSeconds(0.6f);

        NumberFormatter.SetNotation(NumberNotation.Scientific);
        s.Step();
        var texts = ScreenTour.Labels(s.Runtime).Select(l => l.Text).ToList();
        Assert.Contains("+4.5e3", texts);
        NumberFormatter.SetNotation(NumberNotation.Engineering);
        s.Step();
        Assert.Contains("+4.5e3", ScreenTour.Labels(s.Runtime).Select(l => l.Text));
        NumberFormatter.SetNotation(NumberNotation.Short);
        s.Step();
        Assert.Contains("+4.5K", ScreenTour.Labels(s.Runtime).Select(l => l.Text));
    }
}

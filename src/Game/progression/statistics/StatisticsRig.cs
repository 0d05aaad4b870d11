/*
 * Builds the hub's statistics panel together with the PlayerStatistics component that does the
 * counting. Create lays out a row for each entry of SummaryNames and a grid cell for each item
 * kind, then hooks a local Redraw to the panel's opening and to the Changed event. Redraw fills
 * the labels by position from SummaryValues and the counts by kind, so names, values and labels
 * must keep one shared order. No figure is stored here: they are read afresh on each redraw.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Tarvik.Utility;
using Utility;

/// <summary>The statistics panel on the hub rail: how far the player has come, and what is in force now.</summary>
public static class StatisticsRig
{
    public const string OpenName = "StatisticsButton";
    public const string CloseName = "StatisticsCloseButton";
    public const string PanelName = "Statistics";

    private static readonly Vector2 PanelSize = new(960, 1380);
    private const float RowHeight = 66f;

    public sealed record Parts(PlayerStatistics Statistics, Panel Panel, Button Open, IReadOnlyList<Label> Values, IReadOnlyList<Label> Caught);

    public static Parts Create(Scene scene, GameContent content, HubRail rail, HookRig.Parts hook, OfflineEarningController? offline)
    {
        // The references go in through the initializer because OnEnable subscribes to
        // offlineEarning.Paid only when that field is already set; with a null offline, paid time
        // away is not counted.
        var statistics = scene.CreateObject("PlayerStatistics").AddComponent(new PlayerStatistics
        {
            collector = hook.Collector,
            hook = hook.Movement,
            dive = hook.Hook.GetComponent<DiveState>(),
            offlineEarning = offline,
        });

        var panel = Panel.Create(scene, PanelName, "Statistics", PanelSize, CloseName);
        var body = panel.Body;
        var values = new List<Label>();
        for (int i = 0; i < SummaryNames.Length; i++)
        {
            var row = Ui.Box(body, "Row" + i, Ui.Top, new Vector2(0, -20 - i * RowHeight), new Vector2(840, RowHeight));
            Ui.Text(row, "Name", Ui.Left, Vector2.Zero, new Vector2(440, RowHeight), SummaryNames[i], 38, Palette.TextMuted, Alignment.MiddleLeft, bold: false);
            values.Add(Ui.Text(row, "Value", Ui.Right, Vector2.Zero, new Vector2(480, RowHeight), "", 40, Palette.Text, Alignment.MiddleRight, shadow: true));
        }

        // Nine rows of 66 give -40 - 594 = -634; the last row starts at -548 and ends at -614,
        // which leaves a gap of 20. A further summary row moves the title and the grid down with
        // it.
        float caughtTop = -40 - SummaryNames.Length * RowHeight;
        Ui.Text(body, "CaughtTitle", Ui.Top, new Vector2(0, caughtTop), new Vector2(840, 60), "Caught, by kind", 44, Palette.Accent, shadow: true);
        var grid = Ui.Box(body, "Caught", Ui.Top, new Vector2(0, caughtTop - 70), new Vector2(860, 520));
        grid.AddComponent(new GridLayout { CellSize = new Vector2(420, 58), Spacing = new Vector2(20, 4), Columns = 2 });
        var caught = new List<Label>();
        var kindNames = new List<Label>();
        foreach (var kind in content.Items.Kinds)
        {
            var cell = grid.CreateChild(kind.Name);
            kindNames.Add(Ui.Text(cell, "Name", Ui.Left, new Vector2(20, 0), new Vector2(300, 58), "", 32, Palette.Text, Alignment.MiddleLeft, bold: false));
            caught.Add(Ui.Text(cell, "Count", Ui.Right, new Vector2(-20, 0), new Vector2(100, 58), "0", 34, Palette.Accent, Alignment.MiddleRight, shadow: true));
        }

        var open = rail.Add(OpenName, "Stats", StatisticsArt.Chart, panel.Open);
        // Does nothing while the panel is closed; the Opened subscription catches up on what
        // changed meanwhile.
        void Redraw()
        {
            if (!panel.IsOpen) return;
            int i = 0;
            foreach (var value in SummaryValues(statistics, content)) values[i++].Text = value;
            for (int k = 0; k < caught.Count; k++)
            {
                // Kind names must equal the caught items' names without the clone suffix, since
                // PlayerStatistics builds its keys from those.
                int count = statistics.Caught(content.Items.Kinds[k].Name);
                caught[k].Text = Whole(count);
                // A kind never caught keeps its secret, as the collection's cards do.
                kindNames[k].Text = count > 0 ? content.Items.Kinds[k].DisplayName : "???";
            }
        }
        panel.Opened += Redraw;
        statistics.Changed += Redraw;
        panel.GameObject.AddComponent(new NotationRewrite { rewrite = Redraw });
        return new Parts(statistics, panel, open.Button, values, caught);
    }

    private static readonly string[] SummaryNames =
    [
        "Dives", "Deepest drop", "Pieces caught", "Best single catch", "Total earned", "Videos watched",
        "Time played", "Time away paid", "In force now",
    ];

    /// <summary>
    /// Yields one text per entry of SummaryNames, in the same order. One too many would make Redraw
    /// index past the end of its labels; one too few would leave the last label empty.
    /// </summary>
    private static IEnumerable<string> SummaryValues(PlayerStatistics s, GameContent content)
    {
        yield return Whole(s.Dives);
        yield return Whole(s.Deepest) + " m";
        yield return Whole(ResourceSystem.ResourceManager.instance?.totalPcs.GetResource() ?? 0f);
        yield return "$" + Amount(s.BestCatch);
        yield return "$" + Amount(s.TotalEarned);
        yield return Whole(s.Videos);
        yield return TimeSpan.FromSeconds(AnalyticsEventsManager.instance?.PlayedSeconds ?? 0f).ToWords();
        yield return TimeSpan.FromSeconds(s.AwayPaidSeconds).ToWords();
        yield return InForce(content);
    }

    // The boosts and factors that change a dive now, or a plain "none".
    private static string InForce(GameContent content)
    {
        var parts = new List<string>();
        // The earning factor is listed whenever it differs from 1, so a reduced one shows too,
        // while a stat is listed only above 1. Without a collector the factor counts as 1 and adds
        // nothing.
        float earning = CollectItemController.instance?.earningMultiplier ?? 1f;
        if (earning != 1f) parts.Add("Earnings x" + NumberFormatter.FormatGeneral(earning));
        foreach (var stat in content.StatDatabases)
            if (stat.Multiplier > 1f) parts.Add($"{stat.Header} x{NumberFormatter.FormatGeneral(stat.Multiplier)}");
        if (CollectItemController.instance is { bombProofCounter: > 0 }) parts.Add("Bomb proof");
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    private static string Amount(float value) => NumberFormatter.Format(value, NumberToLetterRounds.Floor);

    /// <summary>
    /// Below 1000 the cast drops the fraction, so a depth of 12.7 reads 12 and 999.9 reads 999;
    /// from 1000 up the shared formatter takes over, also told to floor.
    /// </summary>
    private static string Whole(double value) => value < 1000
        ? ((long)value).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : NumberFormatter.Format(value, NumberToLetterRounds.Floor);
}

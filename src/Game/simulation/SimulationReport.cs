/*
 * Reduces the recorded dives of each configuration to a CSV table, plots and a Markdown summary.
 * Control enters at WriteAll, which runs the same three outputs over all runs together and then,
 * if there are several, over each run alone. For the summary, Measure condenses a ConfigRun into a
 * Measures, mostly medians over players, and Summary prints that through Rows (the side-by-side
 * table) and Targets (the pass or fail checks). NaN and infinity carry "never happened" from the
 * measuring to the printing, where Num and Minutes put it into words. Each player's dives must be
 * in play order, since the code takes the first match and the last element as earliest and latest.
 */
using System.Globalization;
using System.Text;

/// <summary>
/// Turns the records into dives.csv, the plots and summary.md. With several configurations, the top
/// folder holds all of them side by side and each configuration also gets a folder of its own.
/// </summary>
public static class SimulationReport
{
    public const double Hour = 3600;
    /// <summary>
    /// Keeps the decimal point a point whatever the machine's locale; a decimal comma would split a
    /// CSV number into two columns.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Each run's name becomes a subfolder, so names have to be unique and valid in a path, which
    /// SimulationRunner.Configs sees to. The dives argument is only printed in the summary's
    /// introduction; nothing is computed from it.
    /// </summary>
    public static void WriteAll(string outDir, IReadOnlyList<ConfigRun> runs, int dives)
    {
        Write(outDir, runs, dives);
        if (runs.Count < 2) return;
        foreach (var run in runs) Write(Path.Combine(outDir, run.Name), [run], dives);
    }

    /// <summary>
    /// Creating a folder that exists does nothing, and WriteAllText replaces a file already there,
    /// so a second run into the same folder overwrites its CSV and summary.
    /// </summary>
    private static void Write(string dir, IReadOnlyList<ConfigRun> runs, int dives)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "dives.csv"), Csv(runs));
        SimulationPlots.WriteAll(dir, runs);
        File.WriteAllText(Path.Combine(dir, "summary.md"), Summary(runs, dives));
    }

    /// <summary>
    /// The column order has to match the order of the appends in Csv, because nothing else ties the
    /// two together. A new column goes into both at the same position.
    /// </summary>
    public const string CsvHeader =
        "configuration,seed,dive,session,play_time_s,dive_time_s,surface_time_s,video_time_s,revive_video_time_s,depth_reached,items_caught,bombs_hit,revives," +
        "money_earned,money_held,gems,capacity_level,depth_level,offline_income_level,next_price,power_ups,videos," +
        "offline_pay,gift,offers,calendar,collection,quest_gems,cost_to_top";

    /// <summary>One row per dive per seed, configurations and seeds in the order given.</summary>
    public static string Csv(IReadOnlyList<ConfigRun> runs)
    {
        // Rows end in a plain '\n' rather than the platform's line ending, so the same records
        // give the same text on every system. Values are not quoted, which works because
        // configuration names have commas replaced in SimulationRunner.Configs.
        var csv = new StringBuilder(CsvHeader).Append('\n');
        foreach (var run in runs)
            foreach (var player in run.Players)
                foreach (var d in player.Dives)
                {
                    csv.Append(run.Name).Append(',').Append(player.Seed).Append(',').Append(d.Dive).Append(',').Append(d.Session).Append(',')
                       .Append(N(d.PlayTime)).Append(',').Append(N(d.DiveTime)).Append(',').Append(N(d.SurfaceTime)).Append(',')
                       .Append(N(d.VideoTime)).Append(',').Append(N(d.ReviveVideoTime)).Append(',').Append(N(d.DepthReached)).Append(',')
                       .Append(d.ItemsCaught).Append(',').Append(d.BombsHit).Append(',').Append(d.Revives).Append(',')
                       .Append(N(d.MoneyEarned)).Append(',').Append(N(d.MoneyHeld)).Append(',').Append(N(d.Gems)).Append(',')
                       .Append(d.CapacityLevel).Append(',').Append(d.DepthLevel).Append(',').Append(d.OfflineIncomeLevel).Append(',')
                       .Append(N(d.NextPrice)).Append(',').Append(d.PowerUps).Append(',').Append(d.Videos).Append(',')
                       .Append(N(d.OfflinePay)).Append(',').Append(N(d.Gift)).Append(',').Append(N(d.Offers)).Append(',')
                       .Append(N(d.Calendar)).Append(',').Append(N(d.Collection)).Append(',').Append(N(d.QuestGems)).Append(',')
                       .Append(N(d.CostToTop)).Append('\n');
                }
        return csv.ToString();
    }

    /// <summary>
    /// At most three decimals and no trailing zeros: 12.5 gives "12.5", 3 gives "3" and 0.0004
    /// gives "0".
    /// </summary>
    private static string N(double v) => v.ToString("0.###", Inv);

    /// <summary>The p-th percentile (0-100) by linear interpolation; NaN for no values.</summary>
    public static double Percentile(IEnumerable<double> values, double p)
    {
        // NaN and infinities are dropped before sorting, so a player without a finite value does
        // not count towards the result. Only when no finite value is left does the caller get NaN.
        var sorted = values.Where(double.IsFinite).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        // A fractional position between the two nearest ranks. For 10, 20, 30, 40 and p = 50 it is
        // 3 * 50 / 100 = 1.5, so lo is 1, hi is 2 and the result is 20 + 10 * 0.5 = 25. A p
        // outside 0-100 would index past the array.
        double at = (sorted.Length - 1) * p / 100;
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    public static double Median(IEnumerable<double> values) => Percentile(values, 50);

    /// <summary>What the summary measures for one configuration; NaN where the run never got there.</summary>
    public sealed record Measures
    {
        public required string Name { get; init; }
        public int Seeds { get; init; }
        public double PlayHours { get; init; }
        /// <summary>
        /// One entry per Milestones element, in the same order; readers match the two by index.
        /// Dive and Minutes are medians over just the players who got there, and Reached says how
        /// many those were.
        /// </summary>
        public required (double Dive, double Minutes, int Reached)[] ToUpgrade { get; init; }
        /// <summary>
        /// Hours in which nobody has a dive are left out, so an index here is not the hour number;
        /// take that from HourRow.Hour.
        /// </summary>
        public required HourRow[] Hours { get; init; }
        /// <summary>
        /// Null when no hour stalls.
        /// </summary>
        public int? StallHour { get; init; }
        /// <summary>
        /// The latest first upgrade among the players, or infinity as soon as one player never
        /// bought any.
        /// </summary>
        public double FirstUpgradeDiveWorst { get; init; }
        public int LongestUnaffordableRun { get; init; }
        public double FreeShareFirstHour { get; init; }
        /// <summary>
        /// NaN unless every player reached the top; TopLevelsEstimateHours is then shown in its
        /// place.
        /// </summary>
        public double TopLevelsHours { get; init; }
        /// <summary>When the top was not reached: hours until it would be, at the income of the run's last hour.</summary>
        public double TopLevelsEstimateHours { get; init; }
        public double CalendarWorstUpgrades { get; init; }
        public int CalendarRewards { get; init; }
        public double LongestDiveSeconds { get; init; }
        /// <summary>The longest way down and back up to the surface, without the revive videos.</summary>
        public double LongestPlaySeconds { get; init; }
        public double DivesPerUpgradeFirstHour { get; init; }
    }

    /// <summary>
    /// Each figure is a median over the players who have a dive in that hour, and Players counts
    /// them. NextPrice is taken at a player's last dive of the hour, and FreeShare is a fraction
    /// from 0 to 1, not a percentage.
    /// </summary>
    public sealed record HourRow(int Hour, double Dives, double Upgrades, double IncomePerDive, double NextPrice, double FreeShare, int Players);

    /// <summary>
    /// Targets reads the first entry as the first upgrade, so 1 must stay in front.
    /// </summary>
    public static readonly int[] Milestones = [1, 5, 10];

    public static Measures Measure(ConfigRun run)
    {
        // Players without a dive are removed here, and the `Dives[^1]` and `Max` calls further
        // down rely on it. Seeds therefore counts only the players that remain.
        var players = run.Players.Where(p => p.Dives.Count > 0).ToList();
        double maxTime = players.Count == 0 ? 0 : players.Max(p => p.Dives[^1].PlayTime);
        // Rounds a started hour up: 5400 s is 1.5 hours and gives 2. The minimum of 1 covers a run
        // without players.
        int hours = Math.Max(1, (int)Math.Ceiling(maxTime / Hour));

        var toUpgrade = Milestones.Select(n =>
        {
            // Tests for at least n rather than exactly n, because several upgrades can be bought
            // between two dives: a player going from 4 to 6 passes the 5th on that dive.
            var hits = players.Select(p => p.Dives.FirstOrDefault(d => PlayerRun.Upgrades(d) >= n)).Where(d => d is not null).ToList();
            return (Median(hits.Select(d => (double)d!.Dive)), Median(hits.Select(d => d!.PlayTime / 60)), hits.Count);
        }).ToArray();

        var rows = new List<HourRow>();
        for (int h = 1; h <= hours; h++)
        {
            var per = new List<(double Dives, double Upgrades, double Income, double Price, double Free)>();
            foreach (var p in players)
            {
                // The lower bound is included and the upper one is not, so a dive at exactly 3600
                // s counts in hour 2 and no dive counts twice.
                var inHour = p.Dives.Where(d => d.PlayTime >= (h - 1) * Hour && d.PlayTime < h * Hour).ToList();
                if (inHour.Count == 0) continue;
                var before = p.Dives.LastOrDefault(d => d.PlayTime < (h - 1) * Hour);
                // Upgrades is a running total, so the hour's gain is the total at its last dive
                // less the total at the last dive before it. A player with 4 before the hour and 9
                // at its end gained 5; without an earlier dive the base is 0.
                int upgrades = PlayerRun.Upgrades(inHour[^1]) - (before is null ? 0 : PlayerRun.Upgrades(before));
                per.Add((inHour.Count, upgrades, inHour.Average(d => (double)d.MoneyEarned), inHour[^1].NextPrice, FreeShare(inHour)));
            }
            if (per.Count == 0) continue;
            rows.Add(new HourRow(h, Median(per.Select(x => x.Dives)), Median(per.Select(x => x.Upgrades)),
                Median(per.Select(x => x.Income)), Median(per.Select(x => x.Price)), Median(per.Select(x => x.Free)), per.Count));
        }

        // Progress stalls where the income of a dive grows more slowly than the price it has to meet.
        int? stall = null;
        // Starts at the second row because growth needs a row before it, and stops at the first
        // stall. Income going from 100 to 150 grows by 1.5; if the price goes from 200 to 400, a
        // factor of 2, that hour is the stall. A 0/0 ratio is NaN, which compares false and so
        // marks no stall.
        for (int i = 1; i < rows.Count && stall is null; i++)
        {
            double income = rows[i].IncomePerDive / rows[i - 1].IncomePerDive, price = rows[i].NextPrice / rows[i - 1].NextPrice;
            if (income < price) stall = rows[i].Hour;
        }

        int longest = 0;
        foreach (var p in players)
        {
            // Restarts for each player, so a streak never runs on from one player to the next,
            // while longest keeps the maximum over all. Dives that are short, short, affordable,
            // short count 1, 2, 0, 1 and give 2.
            int runLength = 0;
            foreach (var d in p.Dives.Where(d => d.PlayTime < Hour))
            {
                runLength = d.MoneyHeld >= d.NextPrice ? 0 : runLength + 1;
                longest = Math.Max(longest, runLength);
            }
        }

        // Infinity stands for "never upgraded" so that Max picks it as the worst case; leaving
        // such players out would hide them.
        var firstUpgrade = players.Select(p => p.Dives.FirstOrDefault(d => PlayerRun.Upgrades(d) >= 1)?.Dive ?? double.PositiveInfinity).ToList();
        // The nulls of players who never got all three stats to the top stay in the list, as
        // TopLevelsHours below looks for them.
        var top = players.Select(p => p.Dives.FirstOrDefault(d =>
            d.CapacityLevel >= StatDatabase.MaxLevel && d.DepthLevel >= StatDatabase.MaxLevel && d.OfflineIncomeLevel >= StatDatabase.MaxLevel)).ToList();
        var calendar = players.SelectMany(p => p.Calendar).ToList();
        // Players with no dive in the first hour are left out, since FreeShare returns 0 for an
        // empty list and would pull the median down.
        var firstHour = players.Select(p => p.Dives.Where(d => d.PlayTime < Hour).ToList()).Where(l => l.Count > 0).ToList();

        // The two longest times are maxima taken separately, so they may come from different
        // dives. DivesPerUpgradeFirstHour divides two medians, 12 dives and 6 upgrades giving 2,
        // and first checks that rows[0] really is hour 1, because empty hours have no row.
        return new Measures
        {
            Name = run.Name,
            Seeds = players.Count,
            PlayHours = maxTime / Hour,
            ToUpgrade = toUpgrade,
            Hours = [.. rows],
            StallHour = stall,
            FirstUpgradeDiveWorst = firstUpgrade.Count == 0 ? double.NaN : firstUpgrade.Max(),
            LongestUnaffordableRun = longest,
            FreeShareFirstHour = Median(firstHour.Select(FreeShare)),
            TopLevelsHours = top.Any(d => d is null) ? double.NaN : Median(top.Select(d => d!.PlayTime / Hour)),
            TopLevelsEstimateHours = Median(players.Select(EstimateTop)),
            CalendarWorstUpgrades = calendar.Count == 0 ? double.NaN : calendar.Min(c => (double)c.Upgrades),
            CalendarRewards = calendar.Count,
            LongestDiveSeconds = players.Count == 0 ? 0 : players.Max(p => p.Dives.Max(d => d.DiveTime)),
            LongestPlaySeconds = players.Count == 0 ? 0 : players.Max(p => p.Dives.Max(d => d.SurfaceTime - d.ReviveVideoTime)),
            DivesPerUpgradeFirstHour = rows.Count > 0 && rows[0].Hour == 1 && rows[0].Upgrades > 0 ? rows[0].Dives / rows[0].Upgrades : double.PositiveInfinity,
        };
    }

    // The money of the last hour played pays for what is left: an estimate, and a generous one,
    // since income still grows with the levels bought.
    private static double EstimateTop(PlayerRun player)
    {
        var last = player.Dives[^1];
        // The window always holds at least the last dive itself, and it reaches back from that
        // dive, not from a full hour of play.
        var hour = player.Dives.Where(d => d.PlayTime > last.PlayTime - Hour).ToList();
        // A player with less than an hour of play is scaled up from the time actually played: 500
        // earned in 1800 s counts as 1000 an hour. With 20000 left to pay, the estimate is 0.5 +
        // 20 = 20.5 hours.
        double span = Math.Min(Hour, last.PlayTime);
        double income = hour.Sum(d => (double)d.MoneyEarned + d.OfflinePay + PlayerRun.Free(d)) / span * Hour;
        return income > 0 ? last.PlayTime / Hour + last.CostToTop / income : double.PositiveInfinity;
    }

    /// <summary>Share of the money of these dives that came free (gift, offers, calendar, collection).</summary>
    public static double FreeShare(IReadOnlyList<DiveRecord> dives)
    {
        double free = dives.Sum(d => (double)PlayerRun.Free(d));
        // Offline pay counts towards the whole but not as free: 300 earned, 100 offline and 100
        // free give 100 / 500 = 0.2.
        double all = free + dives.Sum(d => (double)d.MoneyEarned + d.OfflinePay);
        return all > 0 ? free / all : 0;
    }

    /// <summary>
    /// Needs at least one run, because the introduction takes its seed count from the first
    /// configuration's measures.
    /// </summary>
    public static string Summary(IReadOnlyList<ConfigRun> runs, int dives)
    {
        var measures = runs.Select(Measure).ToList();
        var md = new StringBuilder();
        md.Append("# Balancing simulation\n\n");
        md.Append(Inv, $"{dives} dives a player, {measures[0].Seeds} seed(s) a configuration; the bot plays the real game headless. ");
        md.Append(Inv, $"A player sits down at {string.Join(", ", SimulationRunner.SessionHours.Select(h => $"{h:00}:00"))} each day for about {SimulationRunner.DefaultSessionSeconds / 60:F0} minutes of play. ");
        md.Append("Times are play time (the game's own time, sessions added up). Medians over seeds unless said.\n\n");
        md.Append("Plots: `money-vs-price.png` (money earned per dive against the price of the next upgrade: the gap is the grind), ");
        md.Append("`stat-levels.png` (stat levels over play time), `upgrade-times.png` (play time to each upgrade); lines are medians, bands 10-90%.\n\n");

        if (measures.Count > 1)
        {
            md.Append("## Side by side\n\n| | ").Append(string.Join(" | ", measures.Select(m => m.Name))).Append(" |\n|---|").Append(string.Concat(measures.Select(_ => "---|"))).Append('\n');
            // Each row is a label and a function, and the function is applied to every
            // configuration in turn to fill the columns.
            foreach (var (label, value) in Rows())
                md.Append("| ").Append(label).Append(" | ").Append(string.Join(" | ", measures.Select(value))).Append(" |\n");
            md.Append('\n');
        }

        foreach (var m in measures)
        {
            md.Append("## ").Append(m.Name).Append("\n\n");
            md.Append(Inv, $"{m.Seeds} seed(s), up to {m.PlayHours:F1} h of play.\n\n");
            md.Append("| upgrade | dive | play time |\n|---|---|---|\n");
            for (int i = 0; i < Milestones.Length; i++)
                md.Append(Inv, $"| {Ordinal(Milestones[i])} | {Num(m.ToUpgrade[i].Dive, "F0")} | {Minutes(m.ToUpgrade[i].Minutes)} |{(m.ToUpgrade[i].Reached < m.Seeds ? $" ({m.ToUpgrade[i].Reached} of {m.Seeds} seeds)" : "")}\n");
            md.Append("\n| hour of play | dives | upgrades | dives per upgrade | income per dive | next price at its end | free money |\n|---|---|---|---|---|---|---|\n");
            foreach (var h in m.Hours)
                md.Append(Inv, $"| {h.Hour} | {h.Dives:F0} | {h.Upgrades:F0} | {(h.Upgrades > 0 ? (h.Dives / h.Upgrades).ToString("F1", Inv) : "none bought")} | {h.IncomePerDive:N0} | {h.NextPrice:N0} | {h.FreeShare * 100:F0}% |\n");
            md.Append('\n').Append(m.StallHour is int s
                ? $"Progress stalls in hour {s}: from there the income of a dive grows more slowly than the price of the next upgrade.\n\n"
                : "Progress does not stall in this run: the income of a dive keeps up with the next price every hour.\n\n");

            md.Append("### Targets\n\n| target | measured | |\n|---|---|---|\n");
            // The null case keeps a target without data apart from one that failed.
            foreach (var (target, measured, ok) in Targets(m))
                md.Append("| ").Append(target).Append(" | ").Append(measured).Append(" | ").Append(ok switch { true => "met", false => "**not met**", null => "not measured" }).Append(" |\n");
            md.Append('\n');
        }
        return md.ToString();
    }

    private static IEnumerable<(string, Func<Measures, string>)> Rows()
    {
        for (int i = 0; i < Milestones.Length; i++)
        {
            // The lambda captures this copy because a `for` variable is shared by all iterations.
            // Capturing i would make a caller that collects the rows before using them index past
            // the end of ToUpgrade.
            int at = i;
            yield return ($"{Ordinal(Milestones[at])} upgrade (dive / play time)", m => $"{Num(m.ToUpgrade[at].Dive, "F0")} / {Minutes(m.ToUpgrade[at].Minutes)}");
        }
        yield return ("dives per upgrade, hour 1", m => Num(m.DivesPerUpgradeFirstHour, "F1"));
        yield return ("dives per upgrade, last hour", m => m.Hours.Length == 0 || m.Hours[^1].Upgrades <= 0 ? "none bought" : (m.Hours[^1].Dives / m.Hours[^1].Upgrades).ToString("F1", Inv));
        yield return ("upgrades by the end (median)", m => m.Hours.Length == 0 ? "-" : m.Hours.Sum(h => h.Upgrades).ToString("F0", Inv));
        yield return ("progress stalls in hour", m => m.StallHour?.ToString(Inv) ?? "no stall");
        yield return ("free share of hour 1's money", m => Num(m.FreeShareFirstHour * 100, "F0") + "%");
        yield return ("longest dive to the surface (tap to pay-out)", m => $"{m.LongestPlaySeconds:F0} s ({m.LongestDiveSeconds:F0} s)");
        yield return ("all stats at the top (reached or estimated)", m => double.IsNaN(m.TopLevelsHours) ? $"about {Num(m.TopLevelsEstimateHours, "F0")} h" : $"{m.TopLevelsHours:F1} h");
    }

    /// <summary>
    /// Yields the target's text, the measured text and the verdict. Comparisons with NaN are false,
    /// so a missing measurement reads as not met unless the target returns null itself, as the
    /// calendar one does.
    /// </summary>
    private static IEnumerable<(string, string, bool?)> Targets(Measures m)
    {
        // The verdict rests on the worst player; the median is shown for information only.
        yield return ("first upgrade within 2 dives", $"dive {Num(m.ToUpgrade[0].Dive, "F0")} (median), {Num(m.FirstUpgradeDiveWorst, "F0")} at worst", m.FirstUpgradeDiveWorst <= 2);
        yield return ("first hour: an upgrade every 1-3 dives", $"{Num(m.DivesPerUpgradeFirstHour, "F1")} dives per upgrade", m.DivesPerUpgradeFirstHour is >= 1 and <= 3);
        yield return ("first hour: never 10 dives in a row without an affordable upgrade", $"longest run {m.LongestUnaffordableRun} dives (worst seed)", m.LongestUnaffordableRun < 10);
        yield return ("free sources at most a third of hour 1's money", Num(m.FreeShareFirstHour * 100, "F0") + "%", m.FreeShareFirstHour <= 1.0 / 3);
        // Met when the top comes late, not early. The limit of 18 leaves room for the "about" in
        // 20 h, and the estimate is judged by the same limit when the top was not reached.
        yield return ("all three stats at the top level not before about 20 h",
            double.IsNaN(m.TopLevelsHours) ? $"not reached in {m.PlayHours:F1} h; at the last hour's income, about {Num(m.TopLevelsEstimateHours, "F0")} h" : $"{m.TopLevelsHours:F1} h",
            double.IsNaN(m.TopLevelsHours) ? m.TopLevelsEstimateHours >= 18 : m.TopLevelsHours >= 18);
        yield return ("each calendar reward worth at least one upgrade on its day",
            m.CalendarRewards == 0 ? "no reward collected" : $"{m.CalendarRewards} rewards, the least worth {m.CalendarWorstUpgrades:F2} upgrades",
            m.CalendarRewards == 0 ? null : m.CalendarWorstUpgrades >= 1);
        // The verdict uses the time to the surface without revive videos; the limit of 200 s
        // allows some slack over 3 minutes. The full time is only reported.
        yield return ("no dive longer than about 3 minutes of play", $"longest {m.LongestPlaySeconds:F0} s down and back up, revive videos aside ({m.LongestDiveSeconds:F0} s with the videos, cash-in and claim)", m.LongestPlaySeconds <= 200);
    }

    /// <summary>
    /// Right for numbers up to 20, which covers Milestones.
    /// </summary>
    private static string Ordinal(int n) => n switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => $"{n}th" };

    /// <summary>
    /// Both NaN (no values) and infinity (never happened) print as "never".
    /// </summary>
    private static string Num(double v, string format) => double.IsFinite(v) ? v.ToString(format, Inv) : "never";

    private static string Minutes(double minutes) => double.IsFinite(minutes) ? $"{minutes:F1} min" : "never";
}

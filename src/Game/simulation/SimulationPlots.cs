/*
 * Draws three PNG pictures from the simulated runs: earnings against price, stat levels over time,
 * and the time to each upgrade. Each plot method lays out its x positions and hands Series a
 * function from an x index to the players' values there; Series reduces those to percentiles and
 * draws them. Players without a value at a point are left out of it, so the number of seeds behind
 * a line can change along its length.
 */
using ScottPlot;

/// <summary>
/// The simulator's pictures: a median line and a 10-90% band over seeds for each series, every
/// configuration in the same plot.
/// </summary>
public static class SimulationPlots
{
    public const int Width = 1000, Height = 600;

    /// <summary>
    /// Indexed by configuration with a modulo, so colours repeat when there are more configurations
    /// than colours. StatLevels also indexes it by stat, with no modulo, and needs at least three.
    /// </summary>
    private static readonly Color[] Palette = PlotPalette.Series;

    public static void WriteAll(string dir, IReadOnlyList<ConfigRun> runs)
    {
        MoneyVersusPrice(runs).SavePng(Path.Combine(dir, "money-vs-price.png"), Width, Height);
        StatLevels(runs).SavePng(Path.Combine(dir, "stat-levels.png"), Width, Height);
        UpgradeTimes(runs).SavePng(Path.Combine(dir, "upgrade-times.png"), Width, Height);
    }

    /// <summary>Money earned per dive against the price of the next upgrade, by dive, on a log scale.</summary>
    public static Plot MoneyVersusPrice(IReadOnlyList<ConfigRun> runs)
    {
        var plot = NewPlot("Money earned per dive and price of the next upgrade", "dive", "money (log scale)");
        for (int c = 0; c < runs.Count; c++)
        {
            var players = runs[c].Players;
            // The axis runs to the longest player's last dive. Max throws on an empty list, hence
            // the check.
            int dives = players.Count == 0 ? 0 : players.Max(p => p.Dives.Count);
            double[] xs = Enumerable.Range(1, dives).Select(i => (double)i).ToArray();
            string prefix = runs.Count > 1 ? runs[c].Name + ": " : "";
            // The index i counts from 0 while the axis shows dive i + 1. Players with fewer dives
            // drop out of the later points.
            Series(plot, xs, i => players.Where(p => p.Dives.Count > i).Select(p => Log(Smoothed(p.Dives, i))), Palette[c % Palette.Length], prefix + "money earned (5-dive average)", LinePattern.Solid);
            // The price is 0 once nothing is left to buy; Log draws that at the bottom, as 1.
            Series(plot, xs, i => players.Where(p => p.Dives.Count > i).Select(p => Log(p.Dives[i].NextPrice)), Palette[c % Palette.Length], prefix + "next upgrade's price", LinePattern.Dashed);
        }
        // The values are already logarithms on a plain axis, so only the labels turn them back: 3
        // becomes 1000 and reads 1K. Whole ticks keep the labels on powers of ten.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Short(Math.Pow(10, y)),
        };
        return plot;
    }

    /// <summary>Each stat's level over hours of play.</summary>
    public static Plot StatLevels(IReadOnlyList<ConfigRun> runs)
    {
        var plot = NewPlot("Stat levels over play time", "hours of play", "level");
        // The latest pay-out of any player, in seconds; the default of 0 keeps Max from throwing
        // when nobody has a dive.
        double end = runs.SelectMany(r => r.Players).Where(p => p.Dives.Count > 0).Select(p => p.Dives[^1].PlayTime).DefaultIfEmpty(0).Max();
        // 201 points make 200 equal steps with both ends included: for an end of 7200 seconds,
        // point 100 is hour 1.
        double[] hours = Enumerable.Range(0, 201).Select(i => end * i / 200 / 3600).ToArray();
        var stats = new (string Name, Func<DiveRecord, int> Level, LinePattern Pattern)[]
        {
            ("Capacity", d => d.CapacityLevel, LinePattern.Solid),
            ("Depth", d => d.DepthLevel, LinePattern.Dashed),
            ("Offline income", d => d.OfflineIncomeLevel, LinePattern.Dotted),
        };
        for (int c = 0; c < runs.Count; c++)
        {
            var players = runs[c].Players;
            foreach (var (name, level, pattern) in stats)
            {
                string label = runs.Count > 1 ? $"{runs[c].Name}: {name}" : name;
                // With several configurations the colour tells them apart and the line pattern
                // tells the stat; with one, each stat has its own colour.
                var color = runs.Count > 1 ? Palette[c % Palette.Length] : Palette[Array.FindIndex(stats, s => s.Name == name)];
                // LevelAt takes seconds, and its NaN for a player who has already finished is
                // filtered out here.
                Series(plot, hours, i => players.Select(p => LevelAt(p, hours[i] * 3600, level)).Where(double.IsFinite), color, label, pattern);
            }
        }
        FromZero(plot);
        return plot;
    }

    /// <summary>Minutes of play until each upgrade, for the upgrades at least half the seeds reached.</summary>
    public static Plot UpgradeTimes(IReadOnlyList<ConfigRun> runs)
    {
        var plot = NewPlot("Time to each upgrade", "upgrade", "minutes of play");
        for (int c = 0; c < runs.Count; c++)
        {
            var players = runs[c].Players.Where(p => p.Dives.Count > 0).ToList();
            var reached = players.Select(p => PlayerRun.Upgrades(p.Dives[^1])).Order().ToList();
            // The lower middle of the sorted totals, which at least half the players reached: 4,
            // 6, 9, 12 gives 6, reached by three of four.
            int upTo = reached.Count == 0 ? 0 : reached[(reached.Count - 1) / 2];
            double[] xs = Enumerable.Range(1, upTo).Select(i => (double)i).ToArray();
            // Takes the first dive whose total is at least i + 1, as one pay-out can follow
            // several upgrades: going from 3 to 5 gives upgrades 4 and 5 the same time. Players
            // who never got there are dropped.
            Series(plot, xs, i => players.Select(p => p.Dives.FirstOrDefault(d => PlayerRun.Upgrades(d) >= i + 1)).Where(d => d is not null).Select(d => d!.PlayTime / 60),
                Palette[c % Palette.Length], runs.Count > 1 ? runs[c].Name : "play time at the upgrade", LinePattern.Solid);
        }
        FromZero(plot);
        return plot;
    }

    // Levels and minutes start at 0: no room below it.
    private static void FromZero(Plot plot)
    {
        // Call this after the series are added, since the top comes from scaling to them. The
        // minimum of 1 keeps some height when all values are 0.
        plot.Axes.AutoScale();
        var limits = plot.Axes.GetLimits();
        plot.Axes.SetLimitsY(0, Math.Max(1, limits.Top));
    }

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.Legend.Alignment = Alignment.UpperLeft;
        plot.ShowLegend();
        return plot;
    }

    // A median line with its 10-90% band; points where no seed has a value are left out.
    private static void Series(Plot plot, double[] xs, Func<int, IEnumerable<double>> valuesAt, Color color, string label, LinePattern pattern)
    {
        var x = new List<double>();
        var lo = new List<double>();
        var mid = new List<double>();
        var hi = new List<double>();
        for (int i = 0; i < xs.Length; i++)
        {
            // Made a list because it is read several times below; the query would otherwise run
            // again each time.
            var values = valuesAt(i).ToList();
            if (values.Count == 0) continue;
            x.Add(xs[i]);
            lo.Add(SimulationReport.Percentile(values, 10));
            mid.Add(SimulationReport.Median(values));
            hi.Add(SimulationReport.Percentile(values, 90));
        }
        // Nothing to draw, so no legend entry either.
        if (x.Count == 0) return;
        var band = plot.Add.FillY(x.ToArray(), lo.ToArray(), hi.ToArray());
        band.FillColor = color.WithAlpha(0.18);
        band.LineWidth = 0;
        var line = plot.Add.ScatterLine(x.ToArray(), mid.ToArray());
        line.Color = color;
        line.LineWidth = 2;
        line.LinePattern = pattern;
        line.LegendText = label;
    }

    private static double LevelAt(PlayerRun player, double seconds, Func<DiveRecord, int> level)
    {
        // Past the player's last dive the level is unknown, not constant. With pay-outs at 100 and
        // 250 seconds, 50 gives 0, 200 gives the first dive's level and 300 gives NaN.
        if (player.Dives.Count == 0 || player.Dives[^1].PlayTime < seconds) return double.NaN;
        var last = player.Dives.LastOrDefault(d => d.PlayTime <= seconds);
        return last is null ? 0 : level(last);
    }

    // A bomb's dive pays next to nothing: the average over the dives around reads as the trend.
    private static float Smoothed(IReadOnlyList<DiveRecord> dives, int i)
    {
        // Two dives to each side, cut off at the ends: the first dive averages dives 0 to 2, and
        // the sum is divided by the number really taken.
        int from = Math.Max(0, i - 2), to = Math.Min(dives.Count - 1, i + 2);
        float sum = 0;
        for (int j = from; j <= to; j++) sum += dives[j].MoneyEarned;
        return sum / (to - from + 1);
    }

    /// <summary>
    /// Anything below 1 counts as 1 and gives 0, as the logarithm of 0 would be minus infinity.
    /// </summary>
    private static double Log(float v) => Math.Log10(Math.Max(1, v));

    /// <summary>
    /// The larger units must come first, as the first match wins: 1500 gives 1.5K and 2000000 gives
    /// 2M.
    /// </summary>
    private static string Short(double v) => v switch
    {
        >= 1e9 => $"{v / 1e9:0.#}B",
        >= 1e6 => $"{v / 1e6:0.#}M",
        >= 1e3 => $"{v / 1e3:0.#}K",
        _ => $"{v:0}",
    };
}

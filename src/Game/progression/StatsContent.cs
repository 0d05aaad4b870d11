using ResourceSystem;

/// <summary>
/// The three stat assets as authored in content/stats.json.
/// Tuning, checked with the balancing simulator (`DeepHaul simulate`, 8 seeds, summary.md). An item's
/// income is set by its row (10 per full ten rows; money bags twice that), and the bot catches about
/// 15-30 items a dive whatever the capacity, so Depth is the richer stat and Capacity matters most
/// early. The first 20 prices of each stat are about one to two dives of income at that level (the
/// first one below the first dive's pay), so the first upgrade comes after dive 1 and the first hour
/// brings one every 1-2 dives. Past the 20-entry price tables each level costs the remote cost
/// coefficient (1.17) more, so the remote economy bites from level 20 on, until costCap: from about
/// the fifth hour every upgrade costs the cap, an upgrade every 3-4 dives, and all three stats reach
/// level 200 only after some 50 hours. Depth grows 10 rows a level to 250 (level 21), then 0.05% a
/// level: the hook climbs about a row and a half a second, so a dive stays within about three
/// minutes of play at any level (the Deep Drop power-up doubles that for its four minutes); the bands
/// at rows 40, 80 and 130 (items.json) open at levels 0, 4 and 9. Capacity grows one item a level to 52, then 2%;
/// offline income as before, 5% a level past its table.
/// </summary>
public sealed class StatsContent : IContent
{
    public const string FileName = "stats.json";

    public required List<StatAssetContent> Stats { get; init; }

    /// <summary>Fresh stat assets in file order; Initialize them with the store before use.</summary>
    public StatDatabase[] CreateDatabases() => Stats.Select(s => s.CreateDatabase()).ToArray();

    public void Validate(ContentValidator check)
    {
        check.NotEmpty(Stats, "stats");
        check.UniqueNames(Stats, s => s.Header, "stats", "header");

        var owner = new Dictionary<StatTypes, int>();
        for (int i = 0; i < Stats.Count; i++)
        {
            string at = $"stats[{i}]";
            var s = Stats[i];
            // The header is a save key next to the resources' keys: sharing one would mix two values.
            check.Check(s.Header is not (ResourceManager.MoneyName or ResourceManager.GemName or ResourceManager.TotalPcsName),
                $"{at}.header", $"\"{s.Header}\" is a resource's save key");
            check.Defined(s.Type, $"{at}.type");
            if (owner.TryGetValue(s.Type, out int first))
                throw check.Error($"{at}.type", $"{s.Type} is already given by stats[{first}]");
            owner.Add(s.Type, i);

            check.NotEmpty(s.Stat, $"{at}.stat");
            // A hook that holds nothing or goes nowhere makes every dive a loss: such tables cannot be won.
            float least = s.Type switch { StatTypes.Capacity => 1f, _ => 0f };
            for (int j = 0; j < s.Stat.Length; j++)
            {
                if (s.Type == StatTypes.Depth) check.Above(s.Stat[j], 0f, $"{at}.stat[{j}]");
                else check.AtLeast(s.Stat[j], least, $"{at}.stat[{j}]");
            }
            if (s.IsStatIncreasePlus) check.AtLeast(s.StatCoef, 0f, $"{at}.statCoef");
            else check.Above(s.StatCoef, 0f, $"{at}.statCoef");

            check.NotEmpty(s.Cost, $"{at}.cost");
            for (int j = 0; j < s.Cost.Length; j++) check.Above(s.Cost[j], 0f, $"{at}.cost[{j}]");
            check.Above(s.CostCap, 0f, $"{at}.costCap");
        }

        // Every scene that reads a stat expects all three assets.
        foreach (var type in Enum.GetValues<StatTypes>())
            check.Check(owner.ContainsKey(type), "stats", $"has no entry of type {type}");
    }
}

/// <summary>One stat asset's authored values; the level, bonus and multiplier live in the save.</summary>
public sealed class StatAssetContent
{
    public required string Header { get; init; }
    public required StatTypes Type { get; init; }
    public required float[] Stat { get; init; }
    public required float StatCoef { get; init; }
    public required bool IsStatIncreasePlus { get; init; }
    public required float[] Cost { get; init; }
    public float CostCap { get; init; } = 200f;
    public required bool IsCostIncreasePlus { get; init; }

    public StatDatabase CreateDatabase() => new()
    {
        header = Header,
        type = Type,
        stat = (float[])Stat.Clone(),
        statCoef = StatCoef,
        isStatIncreasePlus = IsStatIncreasePlus,
        cost = (float[])Cost.Clone(),
        costCap = CostCap,
        isCostIncreasePlus = IsCostIncreasePlus,
    };
}

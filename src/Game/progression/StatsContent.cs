using ResourceSystem;

/// <summary>
/// The three stat assets as authored in content/stats.json.
/// Tuning, for a shaft whose depth bands are about 60 rows deep with item values about 1.75x per band
/// (first band about 10 money): a first dive catches 3 items at 40 rows, about 30 money, so Capacity
/// (55) comes after the second dive and Depth (75) after the third. Later prices follow the income of
/// the dive they buy (capacity x item value at the bottom band) times 1.25 dives, plus 0.05 dives per
/// upgrade bought, so upgrades come every 2-3 dives early and every 4-6 dives past the fourth band.
/// Depth grows 10 rows a level (a new band about every 6 levels); offline income pays about 5% of a
/// dive per minute (2 a minute at first, 120 for an hour away). Past the tables prices grow by the
/// remote cost coefficient (1.17) and stop at costCap.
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
            for (int j = 0; j < s.Stat.Length; j++) check.AtLeast(s.Stat[j], 0f, $"{at}.stat[{j}]");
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

using ResourceSystem;

/// <summary>
/// The three stat assets as authored in content/stats.json.
/// Tuning. An item's income is set by its row (10 per full ten rows, at least 10; money bags twice
/// that), not by its kind, and the hook fills up climbing from the bottom, so a dive pays about
/// capacity x (depth - 3 x capacity): about 85 for the first dive (3 items at 40 rows). Each price is
/// the income of the dive it is bought from (both stats at that level) times 2.1 dives, plus 0.05 dives
/// per level, so a player who buys the cheaper of Capacity and Depth upgrades after dive 2, then every
/// 2-3 dives, every 4-5 past the 40th upgrade (a shaft simulation with density 0.3, 12% bombs and 60%
/// of the items on the way caught gave these). Depth grows 10 rows a level, so the depth bands at rows
/// 40, 80 and 130 (items.json) open at about dives 4, 21 and 46. Offline income pays about 4% of a dive
/// per minute. Past the 50-level tables values grow 2% a level (5% for offline income), so an upgrade
/// always adds something, while prices grow by the remote cost coefficient (1.17) and stop at costCap.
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

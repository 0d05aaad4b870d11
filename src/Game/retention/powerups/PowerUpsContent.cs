namespace PowerUps;

public enum PowerUpKind
{
    BombProof,
    EarningMultiplier,
    StatMultiplier,
}

/// <summary>The power-up cards as authored in content/powerups.json, in the hub's order.</summary>
public sealed class PowerUpsContent : IContent
{
    public const string FileName = "powerups.json";

    public required List<PowerUpContent> PowerUps { get; init; }

    public void Validate(ContentValidator check)
    {
        check.NotEmpty(PowerUps, "powerUps");
        // The key holds the stored finish time: two cards sharing one would share a period.
        check.UniqueNames(PowerUps, p => p.Key, "powerUps", "key");
        for (int i = 0; i < PowerUps.Count; i++)
        {
            string at = $"powerUps[{i}]";
            var p = PowerUps[i];
            check.Defined(p.Kind, $"{at}.kind");
            check.NotBlank(p.Header, $"{at}.header");
            check.Above(p.Duration, 0f, $"{at}.duration");
            check.AtLeast(p.GemCost, 0f, $"{at}.gemCost");
            check.AtLeast(p.MoneyCostFactor, 0f, $"{at}.moneyCostFactor");
            for (int j = 0; j < p.PriceStats.Count; j++) check.Defined(p.PriceStats[j], $"{at}.priceStats[{j}]");
            if (p.Kind == PowerUpKind.BombProof) continue;
            // A factor of 1 would do nothing; 0 or less would break the division that ends it.
            check.Above(p.Multiplier, 1f, $"{at}.multiplier");
            if (p.Kind == PowerUpKind.StatMultiplier)
                check.Check(p.Stat is { } s && Enum.IsDefined(s), $"{at}.stat", "must name the stat a stat multiplier boosts");
        }
    }
}

/// <summary>One card's authored values; the finish time lives in the save under <see cref="Key"/>.</summary>
public sealed class PowerUpContent
{
    public required PowerUpKind Kind { get; init; }
    /// <summary>Save key of the finish time: never rename it.</summary>
    public required string Key { get; init; }
    public required string Header { get; init; }
    public string Description { get; init; } = "";
    /// <summary>Seconds the power-up lasts.</summary>
    public required float Duration { get; init; }
    public required float GemCost { get; init; }
    /// <summary>The money price is this times the highest current upgrade cost among <see cref="PriceStats"/>.</summary>
    public required float MoneyCostFactor { get; init; }
    public List<StatTypes> PriceStats { get; init; } = [];
    public float Multiplier { get; init; } = 2f;
    /// <summary>The stat a stat multiplier boosts.</summary>
    public StatTypes? Stat { get; init; }
}

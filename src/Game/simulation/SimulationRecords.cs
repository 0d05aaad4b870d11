using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// One line of a session's record file (JSON Lines): a dive, a calendar reward, or the session's end.
/// Only game time and game state go in, never the wall clock, so two runs of one seed match.
/// </summary>
public sealed record SimulationLine
{
    public DiveRecord? Dive { get; init; }
    public CalendarRecord? Calendar { get; init; }
    public SessionEnd? End { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public static SimulationLine Parse(string json) =>
        JsonSerializer.Deserialize<SimulationLine>(json, Options) ?? throw new JsonException("empty record line");
}

/// <summary>One dive, recorded at its pay-out, with the money that came from elsewhere since the dive before.</summary>
public sealed record DiveRecord
{
    public int Dive { get; init; }
    public int Session { get; init; }
    /// <summary>Seconds of play before the pay-out, over every session so far.</summary>
    public double PlayTime { get; init; }
    /// <summary>Seconds from the tap to start to the pay-out.</summary>
    public double DiveTime { get; init; }
    /// <summary>Seconds from the tap to start until the hook is back at the surface, before the cash-in.</summary>
    public double SurfaceTime { get; init; }
    /// <summary>Seconds of the dive spent watching videos (revives, the claim multiplier).</summary>
    public double VideoTime { get; init; }
    /// <summary>Seconds of videos before the surface (revives).</summary>
    public double ReviveVideoTime { get; init; }
    public float DepthReached { get; init; }
    public int ItemsCaught { get; init; }
    public int BombsHit { get; init; }
    public int Revives { get; init; }
    /// <summary>The dive's pay-out, multiplier included.</summary>
    public float MoneyEarned { get; init; }
    /// <summary>Money held right after the pay-out, before anything is bought with it.</summary>
    public float MoneyHeld { get; init; }
    public float Gems { get; init; }
    public int CapacityLevel { get; init; }
    public int DepthLevel { get; init; }
    public int OfflineIncomeLevel { get; init; }
    /// <summary>The cheapest of the three next upgrades at the pay-out.</summary>
    public float NextPrice { get; init; }
    /// <summary>What every upgrade left up to the top level would cost, at today's prices.</summary>
    public double CostToTop { get; init; }
    public int PowerUps { get; init; }
    public int Videos { get; init; }
    public float OfflinePay { get; init; }
    public float Gift { get; init; }
    public float Offers { get; init; }
    public float Calendar { get; init; }
    public float Collection { get; init; }
    public float QuestGems { get; init; }
}

/// <summary>A daily reward collected, and what it was worth against the cheapest next upgrade then.</summary>
public sealed record CalendarRecord
{
    public int Day { get; init; }
    public double PlayTime { get; init; }
    public string Reward { get; init; } = "";
    public float Amount { get; init; }
    /// <summary>Money over the cheapest next price, or for a stat bonus the levels of that stat it equals.</summary>
    public float Upgrades { get; init; }
}

/// <summary>Where a session stopped: the parent starts the next one from here.</summary>
public sealed record SessionEnd
{
    public int Dives { get; init; }
    public double PlayTime { get; init; }
    /// <summary>The game's trusted clock at quit, as stored text.</summary>
    public string Clock { get; init; } = "";
    /// <summary>The process's memory at quit (for benchmarks; it never goes into dives.csv).</summary>
    public double WorkingSetMb { get; init; }
    public double ManagedMb { get; init; }
}

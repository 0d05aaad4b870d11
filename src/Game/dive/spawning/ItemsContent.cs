using ResourceSystem;

/// <summary>
/// The catchable kinds and the depth bands, as authored in content/items.json. A kind's name is its
/// template's name and its catch counter's save key, so it is unique and never renamed.
/// </summary>
public sealed class ItemsContent : IContent
{
    public const string FileName = "items.json";

    /// <summary>The last row of each band, increasing; past the last lies the open band.</summary>
    public required List<int> DepthList { get; init; }

    /// <summary>Shallowest band first: the spawner gives each band the next <see cref="PerBand"/> kinds.</summary>
    public required List<ItemKindContent> Kinds { get; init; }

    /// <summary>Kinds drawn in each band: kinds over bands, rounded up (all kinds when there are no bands).</summary>
    public int PerBand => PerBandOf(Kinds.Count, DepthList.Count);

    public IReadOnlyList<string> KindNames => Kinds.Select(k => k.Name).ToArray();

    public static int PerBandOf(int kinds, int bands) => bands <= 0 ? kinds : (kinds + bands - 1) / bands;

    public DepthDatabase CreateDepthDatabase() => new() { depthList = [.. DepthList] };

    public void Validate(ContentValidator check)
    {
        check.NotEmpty(Kinds, "kinds");
        check.UniqueNames(Kinds, k => k.Name, "kinds", "name");
        for (int i = 1; i < DepthList.Count; i++)
            check.Check(DepthList[i] > DepthList[i - 1], $"depthList[{i}]", $"must be deeper than depthList[{i - 1}] ({DepthList[i - 1]})");
        if (DepthList.Count > 0) check.Check(DepthList[0] >= 0, "depthList[0]", "must be a row of 0 or more");

        // The deepest band must still have kinds of its own, or its rows would draw past the list's end.
        int bands = DepthList.Count, perBand = PerBand;
        check.Check(bands == 0 || (bands - 1) * perBand < Kinds.Count, "kinds",
            $"{Kinds.Count} kinds over {bands} bands leave the deepest band without a kind");

        for (int i = 0; i < Kinds.Count; i++)
        {
            string at = $"kinds[{i}]";
            var k = Kinds[i];
            // The name is a save key beside the currencies, and the cash-in finds counters by object name.
            check.Check(k.Name is not (ResourceManager.MoneyName or ResourceManager.GemName or ResourceManager.TotalPcsName),
                $"{at}.name", $"\"{k.Name}\" is a resource's save key");
            check.Check(k.Name is not (SpawnTemplates.BombName or SpawnTemplates.MoneyBagName),
                $"{at}.name", $"\"{k.Name}\" is the name of a bomb or money bag template");
            check.NotBlank(k.DisplayName, $"{at}.displayName");
            int band = bands == 0 ? 0 : i / perBand;
            check.Check(k.Band == band, $"{at}.band", $"is {k.Band}, but the spawner draws this kind in band {band} ({perBand} kinds a band)");
            check.Check(k.ItemRewardValue >= 0, $"{at}.itemRewardValue", "must be 0 or more");
            check.Check(k.GemReward >= 0, $"{at}.gemReward", "must be 0 or more");
        }
    }
}

/// <summary>One catchable kind.</summary>
public sealed class ItemKindContent
{
    public required string Name { get; init; }
    public required string DisplayName { get; init; }
    /// <summary>The band the spawner draws it in; written out so the file reads on its own.</summary>
    public required int Band { get; init; }
    /// <summary>Money reward of the kind's catch-collection card.</summary>
    public required int ItemRewardValue { get; init; }
    public int GemReward { get; init; } = 1;
}

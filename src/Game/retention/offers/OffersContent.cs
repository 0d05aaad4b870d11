using ResourceSystem;

public enum OfferKind
{
    /// <summary>Activated once for good; its lasting effects are re-applied at every load.</summary>
    Permanent,
    /// <summary>Runs for its duration on the trusted clock.</summary>
    Temporary,
    /// <summary>Activation changes nothing.</summary>
    General,
}

public enum OfferRewardKind
{
    Resource,
    EarningMultiplier,
}

/// <summary>The reward bundles and the offer cards as authored in content/offers.json.</summary>
public sealed class OffersContent : IContent
{
    public const string FileName = "offers.json";

    /// <summary>Resources a bundle may grant.</summary>
    public static readonly string[] GrantableResources = [ResourceManager.MoneyName, ResourceManager.GemName];

    public required List<BundleContent> Bundles { get; init; }
    public required List<OfferContent> Offers { get; init; }

    private Dictionary<string, RewardSO>? bundles;

    /// <summary>The bundle asset of that name, made once and shared by reference.</summary>
    public RewardSO Bundle(string name)
    {
        bundles ??= Bundles.ToDictionary(b => b.Name, b => b.CreateAsset(), StringComparer.Ordinal);
        return bundles[name];
    }

    public void Validate(ContentValidator check)
    {
        check.NotEmpty(Bundles, "bundles");
        check.UniqueNames(Bundles, b => b.Name, "bundles", "name");
        for (int i = 0; i < Bundles.Count; i++)
        {
            string at = $"bundles[{i}]";
            check.NotEmpty(Bundles[i].Rewards, $"{at}.rewards");
            for (int j = 0; j < Bundles[i].Rewards.Count; j++)
            {
                var r = Bundles[i].Rewards[j];
                string rat = $"{at}.rewards[{j}]";
                check.Defined(r.Kind, $"{rat}.kind");
                if (r.Kind == OfferRewardKind.Resource)
                {
                    // A name of no resource would make the grant silently do nothing.
                    check.Check(GrantableResources.Contains(r.Resource), $"{rat}.resource",
                        $"\"{r.Resource}\" is not a resource a bundle can grant ({string.Join(", ", GrantableResources)})");
                    check.Above(r.Amount, 0f, $"{rat}.amount");
                }
                else check.Above(r.Amount, 1f, $"{rat}.amount");
            }
        }

        // The key holds the offer's saved state: two offers sharing one would share it.
        check.UniqueNames(Offers, o => o.Key, "offers", "key");
        for (int i = 0; i < Offers.Count; i++)
        {
            string at = $"offers[{i}]";
            var o = Offers[i];
            check.Defined(o.Kind, $"{at}.kind");
            check.NotBlank(o.Title, $"{at}.title");
            check.Check(Bundles.Any(b => b.Name == o.Bundle), $"{at}.bundle", $"\"{o.Bundle}\" is not a bundle listed in bundles");
            if (o.Kind == OfferKind.Temporary) check.Above(o.Duration, 0f, $"{at}.duration");
        }
    }
}

public sealed class BundleContent
{
    public required string Name { get; init; }
    public required List<RewardContent> Rewards { get; init; }

    public RewardSO CreateAsset() => new()
    {
        name = Name,
        rewards = Rewards.Select(r => r.Kind == OfferRewardKind.Resource
            ? (BaseReward)new ResourceReward { rewardAmount = r.Amount, resourceID = r.Resource }
            : new EarningPowerUpReward { rewardAmount = r.Amount }).ToArray(),
    };
}

public sealed class RewardContent
{
    public required OfferRewardKind Kind { get; init; }
    /// <summary>For a resource reward: "Money" or "Gem".</summary>
    public string Resource { get; init; } = "";
    /// <summary>The resource amount, or the earning factor.</summary>
    public required float Amount { get; init; }
}

public sealed class OfferContent
{
    public required OfferKind Kind { get; init; }
    /// <summary>The offer's save key: never rename it.</summary>
    public required string Key { get; init; }
    public required string Title { get; init; }
    public string Description { get; init; } = "";
    public required string Bundle { get; init; }
    /// <summary>Seconds a temporary offer runs.</summary>
    public float Duration { get; init; }
}

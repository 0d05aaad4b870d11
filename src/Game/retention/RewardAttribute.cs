using System.Text.Json.Serialization;
using DeepHaul.Engine.Rendering;
using ResourceSystem;

namespace RewardAttribute;

public enum RewardTypes
{
    Money = 0,
    Capacity = 1,
    Depth = 2,
    OfflineEarning = 3,
}

/// <summary>One reward: a kind and an amount (money, or a permanent bonus to a stat).</summary>
public sealed class Reward
{
    [JsonInclude] public RewardTypes rewardType;
    [JsonInclude] public float amount;

    [JsonIgnore] public RewardTypes RewardType => rewardType;
    [JsonIgnore] public float Amount => amount;
}

/// <summary>How a kind of reward looks: its icon and a text template in which "#" stands for the amount.</summary>
public sealed class RewardAttribute
{
    [JsonInclude] public RewardTypes rewardType;
    /// <summary>Name of the icon in the content file; the scene puts the sprite in <see cref="icon"/>.</summary>
    [JsonInclude] public string iconName = "";
    [JsonIgnore] public Sprite? icon;
    [JsonInclude] public string placeholder = "";

    public RewardAttribute() { }

    public RewardAttribute(RewardTypes rewardType) => this.rewardType = rewardType;

    [JsonIgnore] public Sprite? Icon => icon;
    [JsonIgnore] public string Placeholder => placeholder;
}

/// <summary>
/// The look of every reward kind (one entry per kind, at the index of its value) and how each is paid.
/// Read from content/rewardattributes.json; the stats are handed in by the scene.
/// </summary>
public sealed class RewardAttributeDatabase : IContent
{
    public const string FileName = "rewardattributes.json";
    /// <summary>The icons a content file may name.</summary>
    public static readonly string[] IconNames = ["Money", "Gem", "Capacity", "Depth", "OfflineIncome"];

    [JsonInclude] public List<RewardAttribute> rewardAttributes = new();
    [JsonIgnore] public StatDatabase? capacityDatabase;
    [JsonIgnore] public StatDatabase? depthDatabase;
    [JsonIgnore] public StatDatabase? offlineEarningDatabase;

    /// <summary>One fresh entry per kind, in the order of the kinds' values; icons and texts are filled in after.</summary>
    public void SetRewardAttribute()
    {
        rewardAttributes.Clear();
        foreach (var type in Enum.GetValues<RewardTypes>()) rewardAttributes.Add(new RewardAttribute(type));
    }

    /// <summary>The entry of a kind, or null when the list has none at its index.</summary>
    public RewardAttribute? Of(RewardTypes type) =>
        (int)type >= 0 && (int)type < rewardAttributes.Count ? rewardAttributes[(int)type] : null;

    public void ClaimReward(Reward reward)
    {
        switch (reward.rewardType)
        {
            case RewardTypes.Money:
                ResourceManager.instance?.money.IncreaseResource(reward.amount);
                break;
            case RewardTypes.Capacity:
                AddExtra(capacityDatabase, reward.amount);
                break;
            case RewardTypes.Depth:
                AddExtra(depthDatabase, reward.amount);
                break;
            case RewardTypes.OfflineEarning:
                AddExtra(offlineEarningDatabase, reward.amount);
                break;
        }
    }

    private static void AddExtra(StatDatabase? stat, float amount)
    {
        if (stat is not null) stat.ExtraStat += amount;
    }

    public void Validate(ContentValidator check)
    {
        var kinds = Enum.GetValues<RewardTypes>();
        check.Check(rewardAttributes.Count == kinds.Length, "rewardAttributes", $"must have one entry per reward kind ({string.Join(", ", kinds)}), in that order");
        for (int i = 0; i < rewardAttributes.Count; i++)
        {
            var a = rewardAttributes[i];
            string field = $"rewardAttributes[{i}]";
            check.Check(a.rewardType == kinds[i], field + ".rewardType", $"must be {kinds[i]}: the entries follow the kinds' order");
            check.Check(IconNames.Contains(a.iconName), field + ".iconName", $"must be one of {string.Join(", ", IconNames)}");
            check.Check(a.placeholder.Contains('#'), field + ".placeholder", "must hold \"#\" where the amount goes");
        }
    }
}

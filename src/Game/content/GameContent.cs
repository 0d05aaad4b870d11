using DeepHaul.Engine.Storage;

/// <summary>
/// Every content file, read and checked once at start. Other subsystems add their files here as they
/// arrive; the stat assets are made once and shared by reference for the whole run, like editor data.
/// </summary>
public sealed class GameContent
{
    private GameContent(StatsContent stats) => Stats = stats;

    public StatsContent Stats { get; }

    /// <summary>The quest assets and their event channels.</summary>
    public Tarvik.Quest.QuestsContent Quests { get; private init; } = null!;

    public TutorialSettings Tutorial { get; private init; } = new();

    /// <summary>The catchable kinds and the depth bands.</summary>
    public ItemsContent Items { get; private init; } = null!;

    /// <summary>Row settings of the item and scenery spawners.</summary>
    public SpawnersContent Spawners { get; private init; } = null!;

    public OfflineEarningSettings OfflineEarning { get; private init; } = new();

    /// <summary>The daily reward cycle.</summary>
    public DailyReward.DailyRewardDatabase DailyRewards { get; private init; } = new();

    /// <summary>The look and payment of each reward kind; its stats are set by <see cref="Initialize"/>.</summary>
    public RewardAttribute.RewardAttributeDatabase RewardAttributes { get; private init; } = new();

    /// <summary>The hub's power-up cards.</summary>
    public PowerUps.PowerUpsContent PowerUps { get; private init; } = null!;

    /// <summary>The reward bundles and the offer cards.</summary>
    public OffersContent Offers { get; private init; } = null!;

    public MoneyOfferSettings MoneyOffer { get; private init; } = new();

    /// <summary>The three stat assets, once <see cref="Initialize"/> has given them the save.</summary>
    public StatDatabase[] StatDatabases { get; private set; } = [];

    public StatDatabase GetStat(StatTypes type) =>
        StatDatabases.FirstOrDefault(s => s.Type == type)
        ?? throw new InvalidOperationException($"No stat asset of type {type}.");

    /// <summary>Reads every file; a bad one throws <see cref="ContentException"/> naming file and field.</summary>
    public static GameContent Load(ContentLoader? loader = null)
    {
        loader ??= new ContentLoader();
        return new GameContent(loader.Load<StatsContent>(StatsContent.FileName))
        {
            Tutorial = loader.Load<TutorialSettings>(TutorialSettings.FileName),
            Quests = loader.Load<Tarvik.Quest.QuestsContent>(Tarvik.Quest.QuestsContent.FileName),
            Items = loader.Load<ItemsContent>(ItemsContent.FileName),
            Spawners = loader.Load<SpawnersContent>(SpawnersContent.FileName),
            OfflineEarning = loader.Load<OfflineEarningSettings>(OfflineEarningSettings.FileName),
            DailyRewards = loader.Load<DailyReward.DailyRewardDatabase>(DailyReward.DailyRewardDatabase.FileName),
            RewardAttributes = loader.Load<RewardAttribute.RewardAttributeDatabase>(RewardAttribute.RewardAttributeDatabase.FileName),
            PowerUps = loader.Load<PowerUps.PowerUpsContent>(global::PowerUps.PowerUpsContent.FileName),
            Offers = loader.Load<OffersContent>(OffersContent.FileName),
            MoneyOffer = loader.Load<MoneyOfferSettings>(MoneyOfferSettings.FileName),
        };
    }

    public void Initialize(KeyValueStore store)
    {
        StatDatabases = Stats.CreateDatabases();
        foreach (var s in StatDatabases) s.Initialize(store);
        Quests.Initialize(store);
        RewardAttributes.capacityDatabase = GetStat(StatTypes.Capacity);
        RewardAttributes.depthDatabase = GetStat(StatTypes.Depth);
        RewardAttributes.offlineEarningDatabase = GetStat(StatTypes.OfflineIncome);
    }
}

/*
 * Checks how a StatDatabase turns a level into a stat value and a price, and how it loads, clamps
 * and saves its level and bonus. Tests build a small asset with three-entry tables, initialize it
 * on an in-memory store and compare the results with hand-worked numbers. Remote factors and
 * upgrade events are static state shared by all assets, so the class resets the statics before and
 * after each test.
 */
using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Progression;

public sealed class StatDatabaseTests : IDisposable
{
    private readonly KeyValueStore store = KeyValueStore.InMemory();

    public StatDatabaseTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        store.Dispose();
    }

    /// <summary>
    /// The tables end at level 2, so level 3 is the first one computed by growth. The header
    /// doubles as the save key, for example "Hook Depth" for the level and "Hook Depth Extra Stat"
    /// for the bonus.
    /// </summary>
    private static StatDatabase Asset(StatTypes type = StatTypes.Capacity, bool statPlus = false, bool costPlus = false, float costCap = 1e9f) => new()
    {
        header = "Hook " + type,
        type = type,
        stat = [10f, 20f, 30f],
        statCoef = 2f,
        isStatIncreasePlus = statPlus,
        cost = [100f, 150f, 230f],
        costCap = costCap,
        isCostIncreasePlus = costPlus,
    };

    /// <summary>
    /// Initialize must come first, because it loads the level from the store and would overwrite
    /// this one. Writing the field rather than the LevelIndex property changes the level without
    /// saving it or raising an event.
    /// </summary>
    private StatDatabase AtLevel(StatDatabase asset, int level)
    {
        asset.Initialize(store);
        asset.levelIndex = level;
        return asset;
    }

    // Hand-edited or damaged saves: each stat still loads to a finite, playable value.
    [Theory]
    [InlineData(-1, 0f, 0, 0f)]
    [InlineData(int.MaxValue, 0f, StatDatabase.MaxLevel, 0f)]
    [InlineData(2, float.NaN, 2, 0f)]
    [InlineData(2, float.PositiveInfinity, 2, 0f)]
    [InlineData(2, -3f, 2, 0f)]
    [InlineData(2, 1e30f, 2, StatDatabase.MaxExtraStat)]
    public void Stored_levels_and_bonuses_out_of_range_load_clamped_and_finite(int level, float extra, int expectedLevel, float expectedExtra)
    {
        // A negative, NaN or infinite bonus falls back to 0, while a finite but huge one is cut to
        // MaxExtraStat. The level is held between 0 and MaxLevel, and even there the grown stat
        // and price must stay finite.
        store.SetInt("Hook Depth", level);
        store.SetFloat("Hook Depth Extra Stat", extra);
        var asset = Asset(StatTypes.Depth);

        asset.Initialize(store);

        Assert.Equal(expectedLevel, asset.LevelIndex);
        Assert.Equal(expectedExtra, asset.ExtraStat);
        Assert.True(float.IsFinite(asset.Stat));
        Assert.True(float.IsFinite(asset.Cost));
    }

    [Fact]
    public void First_start_creates_both_keys_and_starts_at_the_first_entries()
    {
        var asset = Asset(costCap: 80f);
        asset.Initialize(store);

        // The -1 default would come back if the key were missing, so reading 0 proves that it was
        // written.
        Assert.Equal(0, store.GetInt("Hook Capacity", -1));
        Assert.Equal(0f, store.GetFloat("Hook Capacity Extra Stat", -1f));
        Assert.Equal(10f, asset.Stat);
        // The cap holds inside the table too: the first price is 100, cut to 80.
        Assert.Equal(80f, asset.Cost);
    }

    [Fact]
    public void Initialize_loads_the_save_and_resets_only_the_multiplier()
    {
        store.SetInt("Hook Depth", 4);
        store.SetFloat("Hook Depth Extra Stat", 2.5f);
        var asset = Asset(StatTypes.Depth, statPlus: true);
        asset.multiplier = 3f;

        asset.Initialize(store);

        Assert.Equal((4, 2.5f, 1f), (asset.LevelIndex, asset.ExtraStat, asset.Multiplier));
        // Level 4 is past the table by one additive step: 30 + 2, plus the stored bonus of 2.5.
        Assert.Equal(30f + 2f + 2.5f, asset.Stat);
    }

    /// <summary>
    /// Geometric at level 5 is three steps past the table: 30 x 2 x 2 x 2 = 240. Additive counts
    /// whole table lengths in the level: 5 / 3 gives one step (32), 6 / 3 two (34) and 9 / 3 three
    /// (36).
    /// </summary>
    [Theory]
    // Geometric: each level past the table multiplies the last entry once more.
    [InlineData(false, 2, 30f)]
    [InlineData(false, 3, 60f)]
    [InlineData(false, 5, 240f)]
    // Additive: one step per table length, so three levels share each value.
    [InlineData(true, 2, 30f)]
    [InlineData(true, 3, 32f)]
    [InlineData(true, 5, 32f)]
    [InlineData(true, 6, 34f)]
    [InlineData(true, 9, 36f)]
    public void Values_past_the_table(bool plus, int level, float expected) =>
        Assert.Equal(expected, AtLevel(Asset(statPlus: plus), level).Stat, 0.001f);

    /// <summary>
    /// The expected prices use a coefficient of 1.17, which the asset here leaves at its default.
    /// Level 3 is 230 x 1.17 = 269.1 and level 4 multiplies once more to 314.847, or stops at a cap
    /// of 300. Additive prices gain 1.17 per three levels. The last case caps a price inside the
    /// table, 150 to 120.
    /// </summary>
    [Theory]
    [InlineData(false, 1e9f, 0, 100f)]
    [InlineData(false, 1e9f, 2, 230f)]
    [InlineData(false, 1e9f, 3, 269.1f)]
    [InlineData(false, 1e9f, 4, 314.847f)]
    [InlineData(false, 300f, 3, 269.1f)]
    [InlineData(false, 300f, 4, 300f)]
    [InlineData(false, 300f, 40, 300f)]
    [InlineData(true, 1e9f, 3, 231.17f)]
    [InlineData(true, 1e9f, 6, 232.34f)]
    [InlineData(false, 120f, 1, 120f)]
    public void Prices_grow_by_the_cost_coefficient_and_stop_at_the_cap(bool plus, float cap, int level, float expected) =>
        Assert.Equal(expected, AtLevel(Asset(costPlus: plus, costCap: cap), level).Cost, 0.01f);

    [Theory]
    [InlineData(StatTypes.Capacity)]
    [InlineData(StatTypes.Depth)]
    [InlineData(StatTypes.OfflineIncome)]
    public void Each_stat_takes_its_own_remote_factor_and_only_past_its_table(StatTypes type)
    {
        var asset = AtLevel(Asset(type), 3);
        Assert.Equal(60f, asset.Stat);

        // The other stats' factors stay at 5, so reading the wrong one would give 30 x (2 x 5) =
        // 300 instead of 90.
        ABTestManager.capacityStatCoef = 5f;
        ABTestManager.depthStatCoef = 5f;
        ABTestManager.offlineIncomeStatCoef = 5f;
        switch (type)
        {
            case StatTypes.Capacity: ABTestManager.capacityStatCoef = 1.5f; break;
            case StatTypes.Depth: ABTestManager.depthStatCoef = 1.5f; break;
            default: ABTestManager.offlineIncomeStatCoef = 1.5f; break;
        }

        // Read afresh: 30 x (2 x 1.5).
        Assert.Equal(90f, asset.Stat, 0.001f);
        Assert.Equal(1.5f, asset.statCoefABTestModifier);
        // Back on the last table entry, where the factor has no say.
        asset.levelIndex = 2;
        Assert.Equal(30f, asset.Stat);
    }

    [Fact]
    public void A_remote_cost_coefficient_changes_only_prices_past_the_table()
    {
        var asset = AtLevel(Asset(), 3);
        ABTestManager.costCoef = 1.05f;

        // The remote value replaces the default coefficient instead of multiplying it: 230 x 1.05
        // = 241.5.
        Assert.Equal(230f * 1.05f, asset.Cost, 0.001f);
        asset.levelIndex = 2;
        Assert.Equal(230f, asset.Cost);
    }

    [Fact]
    public void The_bonus_is_added_and_the_multiplier_is_left_to_consumers()
    {
        var asset = AtLevel(Asset(), 1);
        asset.ExtraStat = 4f;
        asset.Multiplier = 3f;

        // 20 from the table plus 4. The multiplier of 3 is stored on the asset but does not enter
        // Stat.
        Assert.Equal(24f, asset.Stat);
    }

    [Theory]
    [InlineData("LevelIndex")]
    [InlineData("ExtraStat")]
    [InlineData("Multiplier")]
    public void Each_assignment_raises_one_upgrade_event_after_storing(string member)
    {
        var asset = Asset(StatTypes.OfflineIncome);
        asset.Initialize(store);
        var seen = new List<(StatTypes, int, float, float, float)>();
        // The handler reads the store while the event is being raised, so an event sent before the
        // save would record the old value.
        PlayerActions.OnStatUpgrade += type => seen.Add(
            (type, store.GetInt("Hook OfflineIncome"), store.GetFloat("Hook OfflineIncome Extra Stat"), asset.multiplier, asset.extraStat));

        switch (member)
        {
            case "LevelIndex": asset.LevelIndex = 7; break;
            case "ExtraStat": asset.ExtraStat = 1.5f; break;
            default: asset.Multiplier = 2f; break;
        }

        // A new multiplier changes the asset in memory, and both stored values stay at 0.
        var expected = member switch
        {
            "LevelIndex" => (StatTypes.OfflineIncome, 7, 0f, 1f, 0f),
            "ExtraStat" => (StatTypes.OfflineIncome, 0, 1.5f, 1f, 1.5f),
            _ => (StatTypes.OfflineIncome, 0, 0f, 2f, 0f),
        };
        Assert.Equal([expected], seen);
    }

    [Fact]
    public void Debug_mode_keeps_the_editor_values_but_later_changes_still_save()
    {
        store.SetInt("Hook Capacity", 9);
        var asset = Asset();
        asset.debugMode = true;
        asset.levelIndex = 2;
        asset.extraStat = 1f;
        asset.multiplier = 4f;

        asset.Initialize(store);

        // The saved level 9 is ignored and no bonus key is created, but the multiplier still goes
        // back to 1.
        Assert.Equal((2, 1f, 1f), (asset.levelIndex, asset.extraStat, asset.multiplier));
        Assert.False(store.HasKey("Hook Capacity Extra Stat"));

        asset.LevelIndex = 3;
        asset.ExtraStat = 2f;
        Assert.Equal(3, store.GetInt("Hook Capacity"));
        Assert.Equal(2f, store.GetFloat("Hook Capacity Extra Stat"));
    }

    [Fact]
    public void InitializeDatabases_prepares_every_asset_on_wake()
    {
        using var t = new GameTestRuntime();
        t.Store.SetInt("Hook Depth", 5);
        var assets = new[] { Asset(StatTypes.Capacity), Asset(StatTypes.Depth) };
        assets[0].multiplier = 2f;

        // The assets are assigned while the object is being built, before the component wakes and
        // initializes them. They load from the runtime's store, not from this class's own, which
        // is why the depth level was put there.
        new DeepHaul.Engine.Template("Databases", go => go.AddComponent<InitializeDatabases>().statDatabases = assets)
            .Instantiate(t.Scene);

        Assert.Equal(1f, assets[0].multiplier);
        Assert.True(t.Store.HasKey("Hook Capacity"));
        Assert.Equal(5, assets[1].LevelIndex);
    }
}

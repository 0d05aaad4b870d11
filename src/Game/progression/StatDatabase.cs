using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;

/// <summary>
/// One upgradeable stat: its level, value and price tables with the rules that carry both past the
/// tables' end, a permanent bonus from rewards and a temporary multiplier from power-ups. The level
/// and bonus are persisted under keys built from <see cref="header"/>; the multiplier never is.
/// </summary>
public sealed class StatDatabase
{
    public const string ExtraStatKeySuffix = " Extra Stat";

    /// <summary>
    /// Highest level a save may hold and a card may sell. The tables grow by a factor past their end,
    /// so depth doubles every 35 levels: at 200 a dive is about 10,000 rows, at 300 it no longer fits
    /// in the time and memory of a dive.
    /// </summary>
    public const int MaxLevel = 200;

    /// <summary>Highest permanent bonus a save may hold (rewards add a few points at a time).</summary>
    public const float MaxExtraStat = 10_000f;

    /// <summary>When set, Initialize keeps the level and bonus given here instead of loading them.</summary>
    public bool debugMode;
    public int levelIndex;
    public float extraStat;
    /// <summary>The card title, and the base of the persisted keys: unique among the stats, never renamed.</summary>
    public string header = "";
    public StatTypes type;
    public Sprite? icon;
    public float[] stat = [];
    public float statCoef;
    /// <summary>Remote factor on <see cref="statCoef"/>; refreshed from the tuning values on every read of Stat.</summary>
    public float statCoefABTestModifier = 1f;
    public bool isStatIncreasePlus;
    public float[] cost = [];
    public float costCap = 200f;
    public bool isCostIncreasePlus;
    public float multiplier = 1f;

    private KeyValueStore? store;

    public StatTypes Type => type;
    public StatTypes StatType => type;
    public string Header => header;
    public Sprite? Icon => icon;

    /// <summary>Value at the current level plus the bonus, without a power-up's multiplier (see <see cref="InForce"/>).</summary>
    public float Stat
    {
        get
        {
            statCoefABTestModifier = type switch
            {
                StatTypes.Capacity => ABTestManager.capacityStatCoef,
                StatTypes.Depth => ABTestManager.depthStatCoef,
                StatTypes.OfflineIncome => ABTestManager.offlineIncomeStatCoef,
                _ => statCoefABTestModifier,
            };
            float c = statCoef * statCoefABTestModifier;
            float value = isStatIncreasePlus
                ? InfiniteValuePlus(levelIndex, stat, c)
                : InfiniteValueMultiply(levelIndex, stat, c);
            return value + extraStat;
        }
    }

    /// <summary>
    /// What the stat does now: while a boost runs, the boosted value (the hook holds 28, not 14). Whole
    /// parts for capacity and depth, as the hook and the shaft count them.
    /// </summary>
    public float InForce
    {
        get
        {
            float value = Stat;
            if (multiplier <= 1f) return value;
            return type is StatTypes.Capacity or StatTypes.Depth ? MathF.Truncate(value) * MathF.Truncate(multiplier) : value * multiplier;
        }
    }

    /// <summary>Price of the next upgrade, never above <see cref="costCap"/>.</summary>
    public float Cost => CostAt(levelIndex);

    /// <summary>Price of the upgrade from <paramref name="level"/>, by the same rule (the simulator sums what is left).</summary>
    public float CostAt(int level)
    {
        float c = ABTestManager.costCoef;
        float price = isCostIncreasePlus
            ? InfiniteValuePlus(level, cost, c)
            : InfiniteValueMultiply(level, cost, c);
        return price <= costCap ? price : costCap;
    }

    public float Multiplier
    {
        get => multiplier;
        set
        {
            multiplier = value;
            PlayerActions.OnStatUpgrade.Invoke(type);
        }
    }

    public int LevelIndex
    {
        get => levelIndex;
        set
        {
            levelIndex = value;
            SaveLevelIndex(value);
            PlayerActions.OnStatUpgrade.Invoke(type);
        }
    }

    public float ExtraStat
    {
        get => extraStat;
        set
        {
            extraStat = value;
            SaveExtraStat(value);
            PlayerActions.OnStatUpgrade.Invoke(type);
        }
    }

    private string ExtraStatKey => header + ExtraStatKeySuffix;

    private KeyValueStore Store =>
        store ?? throw new InvalidOperationException($"Stat '{header}' was used before Initialize gave it the save store.");

    /// <summary>Resets the multiplier and, unless in debug mode, loads the level and bonus (creating missing keys with 0).</summary>
    public void Initialize(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        multiplier = 1f;
        if (debugMode) return;
        LoadLevelIndex();
        LoadExtraStat();
    }

    public void SaveLevelIndex(int amount) => Store.SetInt(header, amount);

    public void LoadLevelIndex()
    {
        if (!Store.HasKey(header)) SaveLevelIndex(0);
        levelIndex = Store.GetInt(header, 0, 0, MaxLevel);
    }

    public void SaveExtraStat(float amount) => Store.SetFloat(ExtraStatKey, amount);

    public void LoadExtraStat()
    {
        if (!Store.HasKey(ExtraStatKey)) SaveExtraStat(0f);
        extraStat = Store.GetFloat(ExtraStatKey, 0f, 0f, MaxExtraStat);
    }

    // Past the table each level multiplies the last entry by coef once more; the power is taken in
    // double and narrowed before the product.
    private static float InfiniteValueMultiply(int index, float[] arr, float coef)
    {
        int length = arr.Length;
        index = Math.Max(index, 0);
        if (index / length < 1) return arr[index];
        // A steep curve overflows a float long before the level cap; the largest float stands in.
        return Math.Min(arr[length - 1] * (float)Math.Pow(coef, index - length + 1), float.MaxValue);
    }

    // Past the table the value steps up by coef once every table length, not once per level.
    private static float InfiniteValuePlus(int index, float[] arr, float coef)
    {
        int length = arr.Length;
        index = Math.Max(index, 0);
        if (index < length) return arr[index];
        return arr[length - 1] + coef * (index / length);
    }
}

using DeepHaul.Engine.Tweening;

/// <summary>The four spawners' row settings, as authored in content/spawners.json; the templates are code.</summary>
public sealed class SpawnersContent : IContent
{
    public const string FileName = "spawners.json";

    public required ItemSpawnerContent Items { get; init; }
    /// <summary>Every row gets a tile; only the band edges shape it, so its density is not read.</summary>
    public required SpawnerSettingsContent Backgrounds { get; init; }
    public required SpawnerSettingsContent BrushWood { get; init; }
    public required SpawnerSettingsContent Waves { get; init; }

    public void Validate(ContentValidator check)
    {
        Items.Validate(check, "items");
        Backgrounds.Validate(check, "backgrounds");
        BrushWood.Validate(check, "brushWood");
        Waves.Validate(check, "waves");
    }
}

/// <summary>Row settings of one spawner.</summary>
public class SpawnerSettingsContent
{
    public required float ItemDensity { get; init; }
    public required float MaxEmptyArea { get; init; }
    public float MoneyBagMultiplier { get; init; } = 2f;

    public ItemSpawnerSettings CreateSettings(IEnumerable<DeepHaul.Engine.Template> templates) => new()
    {
        itemDensity = ItemDensity,
        maxEmptyArea = MaxEmptyArea,
        moneyBagMultiplier = MoneyBagMultiplier,
        itemsList = [.. templates],
    };

    public virtual void Validate(ContentValidator check, string at)
    {
        Fraction(check, ItemDensity, $"{at}.itemDensity");
        check.AtLeast(MaxEmptyArea, -1f, $"{at}.maxEmptyArea");
        check.AtLeast(MoneyBagMultiplier, 0f, $"{at}.moneyBagMultiplier");
    }

    protected static void Fraction(ContentValidator check, float value, string field) =>
        check.Check(float.IsFinite(value) && value is >= 0f and <= 1f, field, $"must be a chance from 0 to 1 (got {value.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
}

/// <summary>The item spawner's settings: its rows, plus bombs, money bags and the sweep.</summary>
public sealed class ItemSpawnerContent : SpawnerSettingsContent
{
    public required float BombDensity { get; init; }
    public required float MoneybagDensity { get; init; }
    /// <summary>World units per second; above 0, so every sweep ends.</summary>
    public required float MinItemMoveSpeed { get; init; }
    public required float MaxItemMoveSpeed { get; init; }
    public Ease ItemMoveEase { get; init; } = Ease.InOutSine;

    public override void Validate(ContentValidator check, string at)
    {
        base.Validate(check, at);
        Fraction(check, BombDensity, $"{at}.bombDensity");
        // Every spawn a bomb: no dive could ever catch anything.
        check.Check(BombDensity < 1f, $"{at}.bombDensity", "must be below 1, or every item would be a bomb");
        Fraction(check, MoneybagDensity, $"{at}.moneybagDensity");
        check.Above(MinItemMoveSpeed, 0f, $"{at}.minItemMoveSpeed");
        check.AtLeast(MaxItemMoveSpeed, MinItemMoveSpeed, $"{at}.maxItemMoveSpeed");
        check.Defined(ItemMoveEase, $"{at}.itemMoveEase");
    }
}

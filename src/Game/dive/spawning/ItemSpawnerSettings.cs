using DeepHaul.Engine;

/// <summary>One spawner's templates and row density, shared by reference like an editor asset.</summary>
public sealed class ItemSpawnerSettings
{
    /// <summary>Chance that a row gets an object.</summary>
    public float itemDensity = 0.2f;
    /// <summary>After this many empty rows in a row the next one is filled whatever the draw; negative: no limit.</summary>
    public float maxEmptyArea = -1f;
    /// <summary>Income factor of money bags.</summary>
    public float moneyBagMultiplier = 2f;
    /// <summary>For the item spawner: the catchable kinds, shallowest band first. Their names are the counters' names.</summary>
    public List<Template> itemsList = [];
}

using DeepHaul.Engine.Storage;
using Utility;

namespace ResourceSystem;

/// <summary>Owns every resource for the whole run: the three currencies and one counter per item kind.</summary>
public sealed class ResourceManager : PersistentSingleton<ResourceManager>
{
    public const string MoneyName = "Money";
    public const string GemName = "Gem";
    public const string TotalPcsName = "Total PCS";

    // Set on wake; other code reaches the manager only after that.
    public Resource money = null!;
    public Resource gem = null!;
    public Resource totalPcs = null!;

    /// <summary>
    /// The item kinds' template names, in list order (the scene fills it from the item spawner's
    /// templates before the manager wakes). Each name is also that kind's counter key.
    /// </summary>
    public IReadOnlyList<string> itemKinds = [];

    private readonly Dictionary<string, Resource> resources = new();
    private KeyValueStore store = null!;

    public IReadOnlyDictionary<string, Resource> ResourceDict => resources;

    protected override void Awake()
    {
        base.Awake();
        store = Runtime.Services.Get<KeyValueStore>();
        InstantiateResources();
    }

    public void AddResourceType(string resourceName, Action? setFunc = null, Action? increaseFunc = null, Action? decreaseFunc = null)
    {
        if (resources.ContainsKey(resourceName)) return;
        resources.Add(resourceName, new Resource(store, resourceName, setFunc, increaseFunc, decreaseFunc));
    }

    /// <summary>The resource of that name, or null when there is none (callers test for it).</summary>
    public Resource? GetResourceType(string resourceName) => resources.GetValueOrDefault(resourceName);

    // The callbacks read the hub field at raise time, so a hub swapped out by a test reset is still heard.
    private void InstantiateResources()
    {
        money = new Resource(store, MoneyName, () => ResourceActions.OnMoneySet.Invoke());
        gem = new Resource(store, GemName, () => ResourceActions.OnGemSet.Invoke());
        totalPcs = new Resource(store, TotalPcsName, () => ResourceActions.OnTotalPcsSet.Invoke());

        resources.Add(MoneyName, money);
        resources.Add(GemName, gem);
        resources.Add(TotalPcsName, totalPcs);

        // A duplicate name (or one that shadows a currency) keeps the first resource.
        foreach (var name in itemKinds) AddResourceType(name);
    }
}

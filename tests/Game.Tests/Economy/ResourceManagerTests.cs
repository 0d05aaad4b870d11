/*
 * Checks how ResourceManager builds its table of resources on waking, from three built-in
 * currencies and a list of item names, and how it loads their amounts from the store. Each test
 * wakes a manager in a headless runtime through Wake, then changes amounts and looks at the store
 * and at counters fed by the static ResourceActions events. Amounts to be loaded must be stored
 * before Wake, because the manager reads them as it wakes.
 */
using DeepHaul.Engine;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Economy;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private int moneySet, gemSet, totalPcsSet;

    /// <summary>
    /// The runtime field is initialised before this body runs, and its constructor resets the
    /// static events. Subscribing here, after that reset, keeps the handlers in place.
    /// </summary>
    public ResourceManagerTests()
    {
        ResourceActions.OnMoneySet += () => moneySet++;
        ResourceActions.OnGemSet += () => gemSet++;
        ResourceActions.OnTotalPcsSet += () => totalPcsSet++;
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The item names are set inside the template's callback, so they are present when the
    /// instantiated manager wakes and builds its table. The callback also hands out the component,
    /// which is why the local starts as null.
    /// </summary>
    private ResourceManager Wake(params string[] itemKinds)
    {
        ResourceManager manager = null!;
        new Template("Resources", go =>
        {
            manager = go.AddComponent<ResourceManager>();
            manager.itemKinds = itemKinds;
        }).Instantiate(t.Scene);
        return manager;
    }

    [Fact]
    public void First_start_writes_every_key_with_zero_and_raises_nothing()
    {
        var m = Wake("Old Boot", "Pearl");

        Assert.Equal(["Money", "Gem", "Total PCS", "Old Boot", "Pearl"], m.ResourceDict.Keys);
        foreach (var key in m.ResourceDict.Keys)
        {
            Assert.True(t.Store.HasKey(key), key);
            Assert.Equal(0f, m.ResourceDict[key].GetResource());
        }
        Assert.Same(m.money, m.GetResourceType("Money"));
        Assert.Same(m.gem, m.GetResourceType("Gem"));
        Assert.Same(m.totalPcs, m.GetResourceType("Total PCS"));
        Assert.Equal((0, 0, 0), (moneySet, gemSet, totalPcsSet));
    }

    [Fact]
    public void Saved_amounts_come_back_on_wake()
    {
        t.Store.SetFloat("Money", 250f);
        t.Store.SetFloat("Pearl", 3f);

        var m = Wake("Pearl");

        Assert.Equal(250f, m.money.GetResource());
        Assert.Equal(3f, m.GetResourceType("Pearl")!.GetResource());
    }

    [Fact]
    public void Each_currency_raises_only_its_own_event_once_per_change_after_saving()
    {
        var m = Wake("Pearl");
        // Starts at -1 so that a handler that did not run, or ran before the save, cannot pass for
        // the expected 40.
        float savedAtRaise = -1f;
        ResourceActions.OnMoneySet += () => savedAtRaise = t.Store.GetFloat("Money");

        m.money.IncreaseResource(40f);
        Assert.Equal((1, 0, 0), (moneySet, gemSet, totalPcsSet));
        Assert.Equal(40f, savedAtRaise);

        // An increase of zero still counts as a change and raises the gem event. Pearl is an item
        // kind, so its increase moves none of the three counters.
        m.gem.IncreaseResource(0f);
        m.totalPcs.IncreaseResource(3f);
        m.GetResourceType("Pearl")!.IncreaseResource(1f);
        Assert.Equal((1, 1, 1), (moneySet, gemSet, totalPcsSet));

        Assert.True(m.money.DecreaseResource(40f));
        // A refused decrease raises nothing, so the money counter stands at 2: one increase and
        // one accepted decrease.
        Assert.False(m.money.DecreaseResource(1f));
        Assert.Equal(2, moneySet);
        Assert.Equal(0f, t.Store.GetFloat("Money", -1f));
    }

    [Fact]
    public void Duplicate_and_currency_names_keep_the_first_resource()
    {
        // Three currencies and one Pearl make four entries. If the item named Money had replaced
        // the currency, the increase below would go to a resource without the money event and the
        // counter would stay at 0.
        var m = Wake("Pearl", "Pearl", "Money");
        m.GetResourceType("Pearl")!.IncreaseResource(1f);
        m.GetResourceType("Money")!.IncreaseResource(5f);

        Assert.Equal(4, m.ResourceDict.Count);
        Assert.Same(m.money, m.GetResourceType("Money"));
        Assert.Equal(1, moneySet);
        Assert.Equal(1f, t.Store.GetFloat("Pearl"));
    }

    /// <summary>
    /// Names are matched exactly, suffix included, and a miss gives null instead of throwing, so
    /// callers have to check the result.
    /// </summary>
    [Fact]
    public void An_unknown_name_gives_no_resource() =>
        Assert.Null(Wake("Pearl").GetResourceType("Pearl(Clone)"));

    // Spending stops at 0, so no play leaves a negative amount: a stored one reads as 0.
    [Fact]
    public void A_negative_stored_amount_reads_as_none()
    {
        t.Store.SetFloat("Money", -500f);
        t.Store.SetFloat("Gem", -3f);

        var m = Wake("Pearl");

        Assert.Equal(0f, m.money.GetResource());
        Assert.Equal(0f, m.gem.GetResource());
        Assert.False(m.money.DecreaseResource(1f));
    }
}

/*
 * Covers a single Resource: a named amount that is loaded from the key-value store on construction
 * and written back on each accepted change, followed by its callbacks. Create wires those
 * callbacks to a shared list, so a test can read off which ran, in what order, and what had been
 * saved by then. The store is in memory and belongs to the test instance.
 */
using System.Globalization;
using DeepHaul.Engine.Storage;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Economy;

public sealed class ResourceTests : IDisposable
{
    private readonly KeyValueStore store = KeyValueStore.InMemory();
    private readonly List<string> calls = new();

    public void Dispose() => store.Dispose();

    /// <summary>
    /// The set callback records what the store holds at that moment, not what the resource reports,
    /// so the logged number proves that saving came first.
    /// </summary>
    private Resource Create(string name = "Money") =>
        new(store, name,
            () => calls.Add("set " + store.GetFloat(name).ToString(CultureInfo.InvariantCulture)),
            () => calls.Add("increase"),
            () => calls.Add("decrease"));

    [Fact]
    public void A_new_name_is_saved_as_zero_and_construction_calls_nothing()
    {
        var r = Create("Old Boot");

        Assert.True(store.HasKey("Old Boot"));
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0f, store.GetFloat("Old Boot", -1f));
        Assert.Equal(0f, r.GetResource());
        Assert.Empty(calls);
    }

    [Fact]
    public void A_known_name_loads_its_amount()
    {
        store.SetFloat("Gem", 12.5f);
        Assert.Equal(12.5f, Create("Gem").GetResource());
    }

    [Fact]
    public void Callbacks_run_after_the_amount_is_saved()
    {
        var r = Create();

        r.SetResource(7f);
        r.IncreaseResource(0f);
        r.IncreaseResource(1.5f);
        Assert.True(r.DecreaseResource(8.5f));

        // SetResource logs set alone, while increases and decreases log set and then their own
        // call. The amounts run 7, 7 + 0, 7 + 1.5 = 8.5 and 8.5 - 8.5 = 0, so even adding zero
        // saves and notifies.
        Assert.Equal(["set 7", "set 7", "increase", "set 8.5", "increase", "set 0", "decrease"], calls);
        Assert.Equal(0f, store.GetFloat("Money", -1f));
    }

    /// <summary>
    /// Spending the exact amount owned is allowed and leaves 0, but 10.5 out of 10 is refused
    /// whole, with no partial spend. The check on what is left has a tolerance because 0.3 - 0.1 is
    /// not exact in floats.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true, 0f)]
    [InlineData(10f, 3f, true, 7f)]
    [InlineData(10f, 10.5f, false, 10f)]
    [InlineData(0f, 0.01f, false, 0f)]
    [InlineData(0.3f, 0.1f, true, 0.2f)]
    public void Decrease_refuses_to_go_below_zero(float owned, float amount, bool ok, float left)
    {
        var r = Create();
        r.SetResource(owned);
        calls.Clear();

        Assert.Equal(ok, r.DecreaseResource(amount));

        Assert.Equal(left, r.GetResource(), 0.0001f);
        Assert.Equal(r.GetResource(), store.GetFloat("Money", -1f));
        // An accepted decrease makes two calls, set and decrease; a refused one makes none.
        Assert.Equal(ok ? 2 : 0, calls.Count);
    }

    [Fact]
    public void Amounts_stay_fractional_and_increases_are_unchecked()
    {
        var r = Create();
        r.IncreaseResource(10f * 1.5f + 0.25f);
        // 15.25 - 20 gives -4.75: the guard at zero sits in DecreaseResource, and a negative
        // increase goes round it.
        r.IncreaseResource(-20f);

        Assert.Equal(-4.75f, r.GetResource());
        // Play never leaves a negative amount, so a stored one reads as none at the next start.
        Assert.Equal(0f, new Resource(store, "Money").GetResource());
    }
}

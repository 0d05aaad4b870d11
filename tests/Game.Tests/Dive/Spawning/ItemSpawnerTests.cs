/*
 * Pins down how an ItemSpawner fills a shaft: which rows get an object, which kind each draws,
 * what it earns, how it moves and how the dive's events change it. A test asks ShaftFixture for a
 * configured spawner, calls SpawnItems (or SpawnItem for a single object) and reads back the
 * spawned objects or ItemSpawner.itemList. SpawnItems tries the depth level plus 20 rows, counted
 * from 0 at the surface, and the expected numbers build on that. The item list and the
 * PlayerActions events are static, so the fixture is disposed after each test.
 */
using System.Globalization;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;

namespace DeepHaul.Game.Tests.Dive.Spawning;

public sealed class ItemSpawnerTests : IDisposable
{
    private readonly ShaftFixture f = new();

    public void Dispose() => f.Dispose();

    private static int[] Rows(ItemSpawner s) => ShaftFixture.Spawned(s).Select(ShaftFixture.Row).ToArray();

    /// <summary>
    /// At density 0 chance fills nothing, so the empty-run limit alone decides: with 3, rows 0 to 2
    /// stay empty, row 3 is forced, and so on each fourth row. A limit of 0 forces each row and -1
    /// turns forcing off. Depth -25 leaves -25 + 20 = -5 rows, which must give an empty shaft and
    /// not an error.
    /// </summary>
    [Theory]
    // density, maxEmptyArea, depthLevel -> filled rows (every listed one, in order)
    [InlineData(0f, 3f, 20, new[] { 3, 7, 11, 15, 19, 23, 27, 31, 35, 39 })]
    [InlineData(0f, 0f, 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 })]
    [InlineData(0f, -1f, 50, new int[0])]
    [InlineData(1f, -1f, 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 })]
    [InlineData(1f, 3f, -25, new int[0])]
    public void Density_and_the_longest_empty_run_decide_the_filled_rows(float density, float maxEmpty, int depthLevel, int[] rows)
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(2), density, maxEmpty);

        s.SpawnItems(depthLevel);

        Assert.Equal(rows, Rows(s));
        Assert.Equal(rows.Length, ItemSpawner.itemList.Count);
    }

    [Fact]
    public void Random_rows_never_leave_a_longer_gap_than_allowed_and_fill_about_the_density()
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(2), density: 0.3f, maxEmptyArea: 4);

        s.SpawnItems(2000);

        var rows = Rows(s);
        // The step between neighbouring filled rows less one is the empty run between them: rows 3
        // and 8 give 4.
        int[] gaps = rows.Zip(rows.Skip(1), (a, b) => b - a - 1).ToArray();
        // Both bounds are 4: the limit must hold, and over 2020 rows a run of the full length is
        // expected to turn up as well.
        Assert.InRange(gaps.Max(), 4, 4);
        // With a run cap of 4 the fill rate rises above the raw 0.3 (to about 0.37).
        Assert.InRange(rows.Length / 2020f, 0.33f, 0.42f);
    }

    [Fact]
    public void Every_band_draws_its_own_kinds_and_past_the_last_band_any_kind_appears()
    {
        // Six kinds over two bands are three a band: K0 to K2 down to row 30, K3 to K5 down to row
        // 60.
        var s = f.ItemSpawner(ShaftFixture.Kinds(6), density: 1f, depthList: [30, 60]);

        s.SpawnItems(400);

        // Cutting the K off the template name leaves the kind's number. ToDictionary throws on a
        // repeated key, so this also shows that no row holds two objects.
        var byRow = ShaftFixture.Spawned(s).ToDictionary(ShaftFixture.Row, g => int.Parse(g.TemplateName![1..], CultureInfo.InvariantCulture));
        Assert.All(Enumerable.Range(0, 31), r => Assert.InRange(byRow[r], 0, 2));
        Assert.All(Enumerable.Range(31, 30), r => Assert.InRange(byRow[r], 3, 5));
        // The first filled row past the last band ends the bands and stays empty.
        Assert.False(byRow.ContainsKey(61));
        // Range takes a start and a count: 62 + 358 = 420, so this covers the rows down to 419,
        // the last of 400 + 20.
        var open = Enumerable.Range(62, 358).Select(r => byRow[r]).ToHashSet();
        Assert.Equal([0, 1, 2, 3, 4, 5], open.Order());
        // A marker counts the objects that stood above the row that crossed the edge: rows 0 to 30
        // make 31, rows 0 to 60 make 61.
        Assert.Equal(["DepthListIndex: 0 <=>  Child Count: 31", "DepthListIndex: 1 <=>  Child Count: 61"], ShaftFixture.Markers(s));
    }

    [Fact]
    public void A_band_ends_only_on_a_filled_row_so_sparse_rows_shift_the_edge_down()
    {
        // Rows 3, 7, 11, ... are the only filled ones: row 11 is the first filled one past row 8.
        var s = f.ItemSpawner(ShaftFixture.Kinds(4), density: 0f, maxEmptyArea: 3, depthList: [8]);

        s.SpawnItems(20);

        // Row 11 is missing because it ended the last band. Only rows 3 and 7 were filled before
        // it, hence the marker's count of 2.
        Assert.Equal([3, 7, 15, 19, 23, 27, 31, 35, 39], Rows(s));
        Assert.Equal(["DepthListIndex: 0 <=>  Child Count: 2"], ShaftFixture.Markers(s));

        // A refill in the same frame as the clear counts only its own objects, not the last level's on their way out.
        s.ClearSpawned();
        s.SpawnItems(20);
        f.T.Step();
        Assert.Equal(["DepthListIndex: 0 <=>  Child Count: 2"], ShaftFixture.Markers(s));
    }

    [Fact]
    public void An_empty_band_list_makes_the_whole_shaft_open()
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(3), density: 1f);

        s.SpawnItems(100);

        Assert.Equal(["K0", "K1", "K2"], ShaftFixture.Spawned(s).Select(g => g.TemplateName!).Distinct().Order());
        Assert.Empty(ShaftFixture.Markers(s));
    }

    /// <summary>
    /// Income is ten for each whole ten of the row, with one ten as the least: rows 5 and 19 give
    /// 10, row 29 gives 20, row 140 gives 140. A bag at row 25 gives 2 x 20 = 40.
    /// </summary>
    [Theory]
    [InlineData(0, false, 10f)]
    [InlineData(5, false, 10f)]
    [InlineData(19, false, 10f)]
    [InlineData(20, false, 20f)]
    [InlineData(29, false, 20f)]
    [InlineData(39, false, 30f)]
    [InlineData(140, false, 140f)]
    [InlineData(5, true, 20f)]
    [InlineData(25, true, 40f)]
    public void Income_follows_the_row_in_tens_and_money_bags_double_it(int row, bool moneyBag, float income)
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(1), density: 0f);
        var template = moneyBag ? s.moneyBagList[0] : s.itemSpawnerSettings.itemsList[0];

        // The row reaches SpawnItem only through the position: one unit per row, with Y negative
        // going down.
        var go = s.SpawnItem(template, new Vector2(s.leftWorldPoint, -row));

        Assert.Equal(income, go.GetComponent<CollectableItem>()!.itemIncome);
    }

    [Fact]
    public void Bombs_and_money_bags_take_their_shares_of_the_filled_rows()
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(2), density: 1f, bombDensity: 0.2f, moneybagDensity: 0.25f);

        s.SpawnItems(4000);

        var names = ShaftFixture.Spawned(s).Select(g => g.TemplateName!).ToList();
        float bombs = names.Count(n => n == "Bomb") / (float)names.Count;
        float bags = names.Count(n => n == "MoneyBag") / (float)names.Count;
        Assert.InRange(bombs, 0.17f, 0.23f);
        // The bag share applies to the rows that did not become bombs, so 0.25 of the remaining
        // 0.8 makes 0.2 of the whole.
        Assert.InRange(bags, 0.8f * 0.25f - 0.03f, 0.8f * 0.25f + 0.03f);
        Assert.Null(ShaftFixture.Spawned(s).First(g => g.TemplateName == "Bomb").GetComponent<CollectableItem>());
    }

    [Fact]
    public void Each_item_sweeps_from_the_left_edge_to_the_right_and_back_forever()
    {
        // 2 units a second over 8.4375 units: 4.22 s each way.
        var s = f.ItemSpawner(ShaftFixture.Kinds(1), density: 1f, speed: 2f);
        // Depth -19 leaves a single row, which is what lets Single pick the item below.
        s.SpawnItems(-19);
        var item = ItemSpawner.itemList.Single();
        float X() => item.Transform.Position.X;

        Assert.Equal(-ShaftFixture.Edge, X());
        Assert.True(item.itemSequence.IsPlaying);
        f.T.Step(127); // 2.1 s: the middle of the first half, eased
        Assert.InRange(X(), -0.2f, 0.2f);
        // 253 frames in total, a hair before the turn at 4.219 s, so the item is next to the right
        // edge and must not be past it.
        f.T.Step(126); // 4.2 s
        Assert.InRange(X(), ShaftFixture.Edge - 0.01f, ShaftFixture.Edge);
        f.T.Step(254); // 8.45 s: back at the left, starting over
        Assert.InRange(X(), -ShaftFixture.Edge, -ShaftFixture.Edge + 0.05f);
        f.T.Step(127);
        Assert.InRange(X(), -0.3f, 0.3f);
    }

    [Theory]
    [InlineData(30, 10)]
    [InlineData(21, 1)]
    [InlineData(20, 0)]
    [InlineData(5, 0)]
    public void At_the_bottom_all_but_the_twenty_deepest_items_stop(int items, int stopped)
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(1), density: 1f);
        s.SpawnItems(items - 20);
        // Dynamic first, so that a kinematic body afterwards can only come from the event, and a
        // dynamic one shows that the event left it alone.
        foreach (var i in ItemSpawner.itemList) i.myRigidbody!.BodyType = BodyType.Dynamic;

        PlayerActions.OnCompleteDescend.Invoke();

        // The list runs in fill order from the top down, so its first entries are the shallowest:
        // of 30 items, rows 0 to 9 stop and rows 10 to 29 go on.
        var list = ItemSpawner.itemList;
        Assert.All(list.Take(stopped), i => Assert.False(i.itemSequence.IsPlaying));
        Assert.All(list.Take(stopped), i => Assert.True(i.myRigidbody!.IsKinematic));
        Assert.All(list.Skip(stopped), i => Assert.True(i.itemSequence.IsPlaying));
        Assert.All(list.Skip(stopped), i => Assert.False(i.myRigidbody!.IsKinematic));
    }

    [Fact]
    public void Back_at_the_surface_the_item_list_empties_but_the_items_stay()
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(1), density: 1f);
        s.SpawnItems(10);

        PlayerActions.OnCompleteAscend.Invoke();
        f.T.Step();

        Assert.Empty(ItemSpawner.itemList);
        Assert.Equal(30, ShaftFixture.Spawned(s).Count);
    }

    [Fact]
    public void A_disabled_spawner_no_longer_hears_the_dive()
    {
        var s = f.ItemSpawner(ShaftFixture.Kinds(1), density: 1f);
        s.SpawnItems(10);
        s.Enabled = false;

        PlayerActions.OnCompleteDescend.Invoke();
        PlayerActions.OnCompleteAscend.Invoke();

        // Had the spawner heard the events, the ten shallowest items would have stopped and the
        // list would be empty.
        Assert.Equal(30, ItemSpawner.itemList.Count);
        Assert.All(ItemSpawner.itemList, i => Assert.True(i.itemSequence.IsPlaying));
    }

    [Fact]
    public void A_new_fill_replaces_the_old_list_and_same_seed_gives_the_same_shaft()
    {
        string Shaft(int seed)
        {
            using var g = new ShaftFixture(seed);
            var s = g.ItemSpawner(ShaftFixture.Kinds(4), density: 0.4f, maxEmptyArea: 2, depthList: [20], bombDensity: 0.2f, moneybagDensity: 0.2f);
            s.SpawnItems(60);
            var first = ItemSpawner.itemList.ToList();
            s.SpawnItems(60);
            // There is no ClearSpawned between the two fills, so the first fill's objects still
            // stand and are skipped here. The list must hold the second fill alone, in the same
            // order.
            Assert.Equal(ShaftFixture.Spawned(s).Skip(first.Count).Select(g => g.GetComponent<Item>()), ItemSpawner.itemList);
            return string.Join(",", ItemSpawner.itemList.Select(i => i.GameObject.TemplateName + "@" + ShaftFixture.Row(i.GameObject)));
        }

        Assert.Equal(Shaft(5), Shaft(5));
        Assert.NotEqual(Shaft(5), Shaft(6));
    }
}

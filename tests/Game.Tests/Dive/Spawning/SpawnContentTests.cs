/*
 * Covers how the items and spawners files become ItemsContent and SpawnersContent: the shipped
 * files, the defaults for fields left out, and the field and problem reported for a bad value. The
 * bad-value tests take a small valid document from the constants below, replace one value by its
 * path and expect a ContentException from the parse. Their data rows point into those constants by
 * name and index, so a change there can shift what a row tests.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace DeepHaul.Game.Tests.Dive.Spawning;

public class SpawnContentTests
{
    /// <summary>
    /// Three kinds over two bands round up to two a band: A and B in band 0, C in band 1. A leaves
    /// gemReward out while C sets it to 0, which keeps a default apart from an authored zero.
    /// </summary>
    private const string Items = """
        {
          "depthList": [10, 20],
          "kinds": [
            { "name": "A", "displayName": "A", "band": 0, "itemRewardValue": 5 },
            { "name": "B", "displayName": "B", "band": 0, "itemRewardValue": 5, "gemReward": 2 },
            { "name": "C", "displayName": "C", "band": 1, "itemRewardValue": 9, "gemReward": 0 }
          ]
        }
        """;

    /// <summary>
    /// moneyBagMultiplier and itemMoveEase are left out on purpose of the defaults test, which
    /// reads both.
    /// </summary>
    private const string Spawners = """
        {
          "items": { "itemDensity": 0.3, "maxEmptyArea": 4, "bombDensity": 0.1, "moneybagDensity": 0.1,
                     "minItemMoveSpeed": 1, "maxItemMoveSpeed": 2 },
          "backgrounds": { "itemDensity": 1, "maxEmptyArea": -1 },
          "brushWood": { "itemDensity": 0.2, "maxEmptyArea": 5 },
          "waves": { "itemDensity": 0.2, "maxEmptyArea": -1 }
        }
        """;

    [Fact]
    public void The_shipped_files_give_every_band_its_kinds_and_a_sane_shaft()
    {
        var loader = new ContentLoader();
        var items = loader.Load<ItemsContent>(ItemsContent.FileName);
        var spawners = loader.Load<SpawnersContent>(SpawnersContent.FileName);

        Assert.True(items.Kinds.Count >= 12);
        Assert.True(items.DepthList.Count >= 3, "at least four bands with the open one");
        Assert.All(items.Kinds, k => Assert.True(DiveArt.HasItem(k.Name), $"{k.Name} has no art"));
        // Every band offers new kinds to discover and a higher catch-collection reward than the one above.
        var bands = items.Kinds.GroupBy(k => k.Band).OrderBy(g => g.Key).ToList();
        // The open stretch below the last edge has no kinds of its own, so there are as many bands
        // with kinds as there are edges.
        Assert.Equal(items.DepthList.Count, bands.Count);
        // Zip pairs each band with the next one down; the best reward of the upper band must be
        // strictly below the least of the lower.
        Assert.All(bands.Zip(bands.Skip(1)), p => Assert.True(p.First.Max(k => k.ItemRewardValue) < p.Second.Min(k => k.ItemRewardValue)));
        Assert.True(spawners.Items.BombDensity < 0.25f && spawners.Items.MinItemMoveSpeed > 0);
    }

    [Fact]
    public void Authored_values_reach_the_settings_and_defaults_fill_the_rest()
    {
        var items = ContentLoader.Parse<ItemsContent>("items.json", Items);
        var spawners = ContentLoader.Parse<SpawnersContent>("spawners.json", Spawners);

        Assert.Equal(2, items.PerBand);
        Assert.Equal([10, 20], items.CreateDepthDatabase().depthList);
        // A falls back to the default 1, B keeps its 2, and C's authored 0 must not be taken for a
        // missing value.
        Assert.Equal([1, 2, 0], items.Kinds.Select(k => k.GemReward));
        var settings = spawners.Items.CreateSettings([]);
        Assert.Equal((0.3f, 4f, 2f), (settings.itemDensity, settings.maxEmptyArea, settings.moneyBagMultiplier));
        Assert.Equal(DeepHaul.Engine.Tweening.Ease.InOutSine, spawners.Items.ItemMoveEase);
    }

    /// <summary>
    /// 16 kinds over 3 bands are 5.33, so 6 a band. With no bands the result is the full number of
    /// kinds, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(5, 0, 5)]
    [InlineData(6, 3, 2)]
    [InlineData(16, 3, 6)]
    [InlineData(7, 3, 3)]
    public void Kinds_per_band_round_up(int kinds, int bands, int perBand) =>
        Assert.Equal(perBand, ItemsContent.PerBandOf(kinds, bands));

    /// <summary>
    /// The first column is the place replaced, the third the field blamed, and they can differ: a
    /// wrong order in depthList is blamed on its second entry, too many edges on kinds. For the
    /// band case, two kinds a band put index 2 in band 2 / 2 = 1, so an authored 0 is refused.
    /// </summary>
    [Theory]
    [InlineData("kinds", "[]", "kinds", "at least one entry")]
    [InlineData("kinds[1].name", "\"A\"", "kinds[1].name", "already used by kinds[0]")]
    [InlineData("kinds[0].name", "\"Gem\"", "kinds[0].name", "resource")]
    [InlineData("kinds[0].name", "\"MoneyBag\"", "kinds[0].name", "money bag")]
    [InlineData("kinds[2].displayName", "\"\"", "kinds[2].displayName", "must not be empty")]
    [InlineData("kinds[2].band", "0", "kinds[2].band", "draws this kind in band 1")]
    [InlineData("kinds[0].itemRewardValue", "-1", "kinds[0].itemRewardValue", "0 or more")]
    [InlineData("depthList", "[20, 10]", "depthList[1]", "deeper than")]
    [InlineData("depthList", "[-1, 10]", "depthList[0]", "0 or more")]
    // Three kinds over three bands is one a band; over four bands (one each, the fourth none) it fails.
    [InlineData("depthList", "[10, 20, 30, 40]", "kinds", "deepest band without a kind")]
    public void Bad_items_name_the_field(string path, string json, string field, string problem) =>
        AssertBad<ItemsContent>("items.json", Items, path, json, field, problem);

    /// <summary>
    /// A bombDensity of 1 passes the range check but has a rule of its own. The "at least 1" for
    /// the top speed is the valid document's minItemMoveSpeed, not a fixed limit.
    /// </summary>
    [Theory]
    [InlineData("items.itemDensity", "1.5", "items.itemDensity", "chance from 0 to 1")]
    [InlineData("waves.itemDensity", "-0.1", "waves.itemDensity", "chance from 0 to 1")]
    [InlineData("brushWood.maxEmptyArea", "-2", "brushWood.maxEmptyArea", "at least -1")]
    [InlineData("items.bombDensity", "2", "items.bombDensity", "chance from 0 to 1")]
    [InlineData("items.bombDensity", "1", "items.bombDensity", "every item would be a bomb")]
    [InlineData("items.minItemMoveSpeed", "0", "items.minItemMoveSpeed", "above 0")]
    [InlineData("items.maxItemMoveSpeed", "0.5", "items.maxItemMoveSpeed", "at least 1")]
    [InlineData("items.itemMoveEase", "\"Wobble\"", "items.itemMoveEase", "unknown name")]
    [InlineData("items.moneyBagMultiplier", "-1", "items.moneyBagMultiplier", "at least 0")]
    public void Bad_spawner_settings_name_the_field(string path, string json, string field, string problem) =>
        AssertBad<SpawnersContent>("spawners.json", Spawners, path, json, field, problem);

    private static void AssertBad<T>(string file, string valid, string path, string json, string field, string problem) where T : class, IContent
    {
        var doc = JsonNode.Parse(valid, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        Set(doc, path, JsonNode.Parse(json));
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<T>(file, doc.ToJsonString()));
        // The field must match exactly, while the problem only has to contain the expected words,
        // so messages can be reworded around them.
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// Follows a dotted path and assigns at its last part: "kinds[1].name" goes to entry 1 of
    /// kinds, then sets name. A last property that does not exist yet is added, which the
    /// itemMoveEase and moneyBagMultiplier rows need; the parts before it, and an array index, must
    /// exist.
    /// </summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        var parts = path.Split('.');
        var node = root;
        for (int i = 0; i < parts.Length; i++)
        {
            var (name, index) = Split(parts[i]);
            bool last = i == parts.Length - 1;
            if (index is null)
            {
                if (last) node[name] = value;
                else node = node[name]!;
            }
            else
            {
                var array = node[name]!.AsArray();
                if (last) array[index.Value] = value;
                else node = array[index.Value]!;
            }
        }
    }

    private static (string name, int? index) Split(string part)
    {
        int b = part.IndexOf('[');
        // For "kinds[1]" the bracket is at 5, so the name is the first five characters and the
        // index is what lies between the brackets. One index per part is supported.
        return b < 0 ? (part, null) : (part[..b], int.Parse(part[(b + 1)..^1], CultureInfo.InvariantCulture));
    }
}

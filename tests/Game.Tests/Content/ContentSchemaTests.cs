/*
 * Holds each content JSON file up to two judges, its schema under the content folder's schemas
 * directory and the typed parse in ContentLoader, and demands the same verdict from both. The
 * Loaders table ties a file name to its parse call, and SchemaAccepts and LoaderAccepts turn each
 * judge into a yes or no. One test runs the shipped files through both, after checking that the
 * folder, the table and the schemas cover the same files. A theory then edits one value of a
 * shipped file through With and expects two refusals. The last theory asks the loader alone about
 * text that is not strict JSON.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;

namespace DeepHaul.Game.Tests.Content;

/// <summary>
/// Every content file has a JSON Schema that outside tools can check it with; the schema and the
/// loader must agree on what a file may hold, or a tool would pass a file the game refuses.
/// </summary>
public class ContentSchemaTests
{
    private static string Folder => ContentLoader.DefaultFolder;

    /// <summary>
    /// Keyed by bare file name. Each parse result is dropped, since only whether the call throws
    /// matters. The shipped-files test compares these keys with the folder, so a new content file
    /// needs an entry here as well as a schema.
    /// </summary>
    private static readonly Dictionary<string, Action<string, string>> Loaders = new()
    {
        [StatsContent.FileName] = (f, j) => ContentLoader.Parse<StatsContent>(f, j),
        [ItemsContent.FileName] = (f, j) => ContentLoader.Parse<ItemsContent>(f, j),
        [SpawnersContent.FileName] = (f, j) => ContentLoader.Parse<SpawnersContent>(f, j),
        [DailyReward.DailyRewardDatabase.FileName] = (f, j) => ContentLoader.Parse<DailyReward.DailyRewardDatabase>(f, j),
        [RewardAttribute.RewardAttributeDatabase.FileName] = (f, j) => ContentLoader.Parse<RewardAttribute.RewardAttributeDatabase>(f, j),
        [OfflineEarningSettings.FileName] = (f, j) => ContentLoader.Parse<OfflineEarningSettings>(f, j),
        [MoneyOfferSettings.FileName] = (f, j) => ContentLoader.Parse<MoneyOfferSettings>(f, j),
        [OffersContent.FileName] = (f, j) => ContentLoader.Parse<OffersContent>(f, j),
        [PowerUps.PowerUpsContent.FileName] = (f, j) => ContentLoader.Parse<PowerUps.PowerUpsContent>(f, j),
        [Tarvik.Quest.QuestsContent.FileName] = (f, j) => ContentLoader.Parse<Tarvik.Quest.QuestsContent>(f, j),
        [TutorialSettings.FileName] = (f, j) => ContentLoader.Parse<TutorialSettings>(f, j),
    };

    private static JsonSchema SchemaOf(string file)
    {
        // For "stats.json" the name is "stats", so the schema is read from
        // schemas/stats.schema.json.
        string name = Path.GetFileNameWithoutExtension(file);
        string text = File.ReadAllText(Path.Combine(Folder, "schemas", name + ".schema.json"));
        // A registry of its own per schema: the global one would refuse a second build at the same address.
        return JsonSchema.FromText(text, new BuildOptions { SchemaRegistry = new SchemaRegistry() }, new Uri($"file:///content/schemas/{name}.schema.json"));
    }

    /// <summary>
    /// Text that is not JSON throws from JsonDocument.Parse instead of giving false, so callers
    /// must pass well-formed JSON.
    /// </summary>
    private static bool SchemaAccepts(string file, string json)
    {
        using var doc = JsonDocument.Parse(json);
        return SchemaOf(file).Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List }).IsValid;
    }

    private static bool LoaderAccepts(string file, string json)
    {
        // Only a ContentException counts as a refusal. Another exception, such as the one for a
        // file name missing from Loaders, escapes and fails the test, so a crash cannot pass for a
        // proper rejection.
        try { Loaders[file](file, json); return true; }
        catch (ContentException) { return false; }
    }

    [Fact]
    public void Every_shipped_file_has_a_schema_and_passes_it_and_the_loader()
    {
        // The search does not enter subfolders, so the schemas are not taken for content files.
        // Both sides are sorted because the order of a directory listing is not guaranteed.
        var files = Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(Loaders.Keys.Order(), files!);
        var schemas = Directory.GetFiles(Path.Combine(Folder, "schemas"), "*.schema.json").Select(Path.GetFileName).Order();
        // ChangeExtension turns "stats.json" into "stats.schema.json". Comparing the whole lists
        // catches a file without a schema as well as a schema left behind without its file.
        Assert.Equal(files.Select(f => Path.ChangeExtension(f, ".schema.json")).Order(), schemas!);

        foreach (var file in files)
        {
            string json = File.ReadAllText(Path.Combine(Folder, file!));
            Assert.True(SchemaAccepts(file!, json), $"{file} fails its schema");
            Assert.True(LoaderAccepts(file!, json), $"{file} fails the loader");
        }
    }

    // One change to a shipped file each: the schema and the loader must both refuse it.
    [Theory]
    [InlineData("stats.json", "stats[0].cost[0]", "0")]
    [InlineData("stats.json", "stats[0].stat", "[]")]
    [InlineData("stats.json", "stats[1].stat[0]", "0")]
    [InlineData("stats.json", "stats[0].type", "\"Speed\"")]
    [InlineData("stats.json", "stats[0].header", "\"Money\"")]
    [InlineData("stats.json", "stats[0].statCoef", "\"1.02\"")]
    [InlineData("stats.json", "stats[0].extra", "1")]
    [InlineData("items.json", "kinds[0].itemRewardValue", "-1")]
    [InlineData("items.json", "kinds[0].itemRewardValue", "1.5")]
    [InlineData("items.json", "kinds[0].name", "\"Bomb\"")]
    [InlineData("items.json", "kinds[0].displayName", "\" \"")]
    [InlineData("spawners.json", "items.itemDensity", "1.5")]
    [InlineData("spawners.json", "items.bombDensity", "1")]
    [InlineData("spawners.json", "items.minItemMoveSpeed", "0")]
    [InlineData("spawners.json", "items.itemMoveEase", "\"Wobbly\"")]
    [InlineData("dailyrewards.json", "dailyRewards[0].amount", "0")]
    [InlineData("dailyrewards.json", "dailyRewards[0].rewardType", "\"Gem\"")]
    [InlineData("rewardattributes.json", "rewardAttributes[0].placeholder", "\"no amount\"")]
    [InlineData("rewardattributes.json", "rewardAttributes[1].rewardType", "\"Money\"")]
    [InlineData("offlineearning.json", "minOfflineEarningTime", "-1")]
    [InlineData("moneyoffer.json", "moneyOfferTimer", "0")]
    [InlineData("moneyoffer.json", "moneyOfferCoef", "0")]
    [InlineData("offers.json", "bundles[0].rewards[0].resource", "\"Pearls\"")]
    [InlineData("offers.json", "bundles[0].rewards[1].amount", "1")]
    [InlineData("offers.json", "offers[1].duration", "0")]
    [InlineData("powerups.json", "powerUps[0].duration", "0")]
    [InlineData("powerups.json", "powerUps[1].multiplier", "1")]
    [InlineData("powerups.json", "powerUps[2].priceStats[0]", "\"Luck\"")]
    [InlineData("quests.json", "quests[0].goal", "0")]
    [InlineData("quests.json", "quests[0].icon", "\"Anchor\"")]
    [InlineData("quests.json", "events", "[\"DiveStarted\"]")]
    [InlineData("tutorial.json", "handMoveSpeed", "0")]
    public void A_bad_value_is_refused_by_both_schema_and_loader(string file, string path, string value)
    {
        // The unedited file is shown to pass both judges by the test above, so a refusal here
        // comes from the one edit. The paths index into shipped data: reordering or shortening a
        // list there can make a row hit another entry, or none.
        string json = With(File.ReadAllText(Path.Combine(Folder, file)), path, value);
        Assert.False(SchemaAccepts(file, json), $"the schema of {file} takes {path} = {value}");
        Assert.False(LoaderAccepts(file, json), $"the loader takes {file} with {path} = {value}");
    }

    [Theory]
    [InlineData("{ // a note\n \"handRange\": 1 }")]
    [InlineData("{ \"handRange\": 1, }")]
    public void Comments_and_trailing_commas_are_refused(string json)
    {
        // The message is checked too, which ties the refusal to the syntax and not to some rule
        // about the fields.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<TutorialSettings>("tutorial.json", json));
        Assert.Contains("not valid JSON", e.Message);
    }

    /// <summary>The JSON with the value at a path such as "stats[0].cost[1]" replaced (or added).</summary>
    private static string With(string json, string path, string value)
    {
        var root = JsonNode.Parse(json)!;
        // "stats[0].cost[1]" becomes the steps stats, 0, cost, 1. A step that reads as an integer
        // is an array index, and any other is a member name.
        var steps = path.Replace("]", "").Split('.', '[');
        JsonNode node = root;
        // Stops one step short, so node ends up as the container that holds the value to replace.
        for (int i = 0; i < steps.Length - 1; i++)
            node = int.TryParse(steps[i], out int n) ? node[n]! : node[steps[i]]!;
        string last = steps[^1];
        var replacement = JsonNode.Parse(value);
        // An index must already exist in its array, while a member is added when absent. That is
        // how the row for stats[0].extra brings in an unknown field.
        if (int.TryParse(last, out int index)) node.AsArray()[index] = replacement;
        else node.AsObject()[last] = replacement;
        return root.ToJsonString();
    }
}

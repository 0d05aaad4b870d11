/*
 * Tests how stats content is parsed and turned into stat assets. Most tests start from the small
 * document in Valid, either as it stands, cut short, or with one member changed through With, so
 * that a failure can be tied to a single edit. A good document gives assets through
 * CreateDatabases, and a bad one must throw a ContentException whose File, Field and Problem say
 * where and why. The shipped file is loaded as well, but only the shape of its tables is checked,
 * so its numbers can be rebalanced freely within those rules.
 */
using System.Text.Json.Nodes;

namespace DeepHaul.Game.Tests.Content;

public class StatsContentTests
{
    /// <summary>
    /// The order of the entries matters: the paths and asset indexes below count on Capacity at 0,
    /// Depth at 1 and OfflineIncome at 2. Depth has no costCap, which the test of the defaults
    /// relies on.
    /// </summary>
    private const string Valid = """
        {
          "stats": [
            { "header": "Capacity", "type": "Capacity", "stat": [3, 4], "statCoef": 1, "isStatIncreasePlus": true,
              "cost": [50, 80], "costCap": 1000, "isCostIncreasePlus": false },
            { "header": "Depth", "type": "Depth", "stat": [40, 50], "statCoef": 10, "isStatIncreasePlus": true,
              "cost": [60, 90], "isCostIncreasePlus": false },
            { "header": "Offline Income", "type": "OfflineIncome", "stat": [2, 3], "statCoef": 1.1, "isStatIncreasePlus": false,
              "cost": [100, 150], "costCap": 5000, "isCostIncreasePlus": false }
          ]
        }
        """;

    [Fact]
    public void The_shipped_stats_load_with_growing_tables()
    {
        var content = new ContentLoader().Load<StatsContent>(StatsContent.FileName);
        var assets = content.CreateDatabases();

        // Sorting by enum value makes the order in the file irrelevant, while a missing or
        // repeated type still fails.
        Assert.Equal([StatTypes.Capacity, StatTypes.Depth, StatTypes.OfflineIncome], assets.Select(a => a.Type).Order());
        foreach (var a in assets)
        {
            // Zipping a list with itself shifted by one pairs the neighbours: 3, 4, 5 gives (3, 4)
            // and (4, 5). Values may stay level from one to the next, but prices must rise
            // strictly.
            Assert.True(a.stat.Zip(a.stat.Skip(1)).All(p => p.First <= p.Second), $"{a.header} values shrink somewhere");
            Assert.True(a.cost.Zip(a.cost.Skip(1)).All(p => p.First < p.Second), $"{a.header} prices shrink somewhere");
            // The last and highest price must lie below the cap, so the cap can only matter for
            // prices beyond the table.
            Assert.True(a.cost[^1] < a.costCap, $"{a.header} cap bites inside the table");
        }
    }

    [Fact]
    public void Authored_values_reach_the_assets_and_defaults_fill_the_rest()
    {
        var assets = ContentLoader.Parse<StatsContent>("stats.json", Valid).CreateDatabases();

        var depth = assets[1];
        Assert.Equal(("Depth", StatTypes.Depth, 10f, true, false), (depth.header, depth.type, depth.statCoef, depth.isStatIncreasePlus, depth.isCostIncreasePlus));
        Assert.Equal([40f, 50f], depth.stat);
        Assert.Equal([60f, 90f], depth.cost);
        // The document gives Depth no cap, so this 200 is supplied by the code and not read.
        Assert.Equal(200f, depth.costCap);
        Assert.Equal((0, 0f, 1f, false), (depth.levelIndex, depth.extraStat, depth.multiplier, depth.debugMode));
    }

    /// <summary>
    /// Each row holds the path to edit, the new JSON text, the exact Field expected and a fragment
    /// of the Problem. The text "null" writes a JSON null, while a C# null removes the member.
    /// Lower bounds differ by entry: a stat value of 0 is too low for Capacity, which needs at
    /// least 1, and for Depth, which needs more than 0, while OfflineIncome is refused only below
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("stats", "[]", "stats", "at least one entry")]
    [InlineData("stats[1].header", "\"Capacity\"", "stats[1].header", "already used by stats[0]")]
    [InlineData("stats[0].header", "\" \"", "stats[0].header", "must not be empty")]
    [InlineData("stats[0].header", "\"Money\"", "stats[0].header", "resource")]
    [InlineData("stats[0].header", "null", "stats[0].header", "null")]
    [InlineData("stats[2].type", "\"Depth\"", "stats[2].type", "already given by stats[1]")]
    [InlineData("stats[0].type", "\"Capacit\"", "stats[0].type", "unknown name")]
    [InlineData("stats[0].type", "0", "stats[0].type", "wrong type")]
    [InlineData("stats[0].stat", "[]", "stats[0].stat", "at least one entry")]
    [InlineData("stats[0].stat", "\"3\"", "stats[0].stat", "wrong type")]
    [InlineData("stats[2].stat[1]", "-1", "stats[2].stat[1]", "at least 0")]
    [InlineData("stats[0].stat[0]", "0", "stats[0].stat[0]", "at least 1")]
    [InlineData("stats[1].stat[1]", "0", "stats[1].stat[1]", "above 0")]
    [InlineData("stats[1].cost[0]", "0", "stats[1].cost[0]", "above 0")]
    [InlineData("stats[1].cost", null, "stats[1].cost", "missing")]
    [InlineData("stats[0].costCap", "0", "stats[0].costCap", "above 0")]
    [InlineData("stats[2].statCoef", "0", "stats[2].statCoef", "above 0")]
    [InlineData("stats[0].statCoef", "-1", "stats[0].statCoef", "at least 0")]
    [InlineData("stats[0].costcap", "10", "stats[0].costcap", "not a known field")]
    public void Bad_values_name_the_file_and_the_field(string path, string? value, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<StatsContent>("stats.json", With(path, value)));

        // File and Field must match exactly, but the problem only by a fragment, so its wording
        // can change around that.
        Assert.Equal(("stats.json", field), (ex.File, ex.Field));
        Assert.Contains(problem, ex.Problem);
        Assert.Contains("'stats.json'", ex.Message);
        Assert.Contains($"'{field}'", ex.Message);
    }

    [Fact]
    public void Every_stat_type_must_be_present()
    {
        var root = JsonNode.Parse(Valid, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Removes the Depth entry. No entry is left to point at, so the error belongs to the list
        // itself and the missing type is named in Problem.
        root["stats"]!.AsArray().RemoveAt(1);

        var ex = Assert.Throws<ContentException>(() => ContentLoader.Parse<StatsContent>("stats.json", root.ToJsonString()));
        Assert.Equal("stats", ex.Field);
        Assert.Contains("Depth", ex.Problem);
    }

    [Fact]
    public void Broken_json_and_missing_files_name_the_file()
    {
        // Cutting ten characters takes away the closing brackets of the last entry, the list and
        // the document, so the text ends too early.
        var broken = Assert.Throws<ContentException>(() => ContentLoader.Parse<StatsContent>("stats.json", Valid[..^10]));
        Assert.Equal("stats.json", broken.File);
        Assert.Contains("line", broken.Problem);

        // The temp folder serves as a content folder without this file. The failure must arrive as
        // a ContentException too, so callers have one type to catch.
        var missing = Assert.Throws<ContentException>(() => new ContentLoader(Path.GetTempPath()).Load<StatsContent>("no-such-file.json"));
        Assert.Equal(("no-such-file.json", ""), (missing.File, missing.Field));
    }

    // Sets (or with a null value removes) one member of the valid document, addressed like "stats[1].cost[0]".
    private static string With(string path, string? value)
    {
        var root = JsonNode.Parse(Valid, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var steps = path.Replace("]", "").Split('.', '[');
        JsonNode parent = root;
        // For "stats[1].cost[0]" the loop ends on the cost array and leaves 0 as the last step.
        for (int i = 0; i < steps.Length - 1; i++)
            parent = int.TryParse(steps[i], out int n) ? parent[n]! : parent[steps[i]]!;

        string last = steps[^1];
        // Both a C# null and the text "null" give a null node here, so the removal branch below
        // has to test value and not node.
        JsonNode? node = value is null ? null : JsonNode.Parse(value);
        // The index is tested first, so a C# null on an array path writes a null element. Removal
        // applies to members of objects.
        if (int.TryParse(last, out int index)) parent[index] = node;
        else if (value is null) parent.AsObject().Remove(last);
        else parent[last] = node;
        return root.ToJsonString();
    }
}

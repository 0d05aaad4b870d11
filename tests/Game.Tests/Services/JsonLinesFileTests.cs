/*
 * Appends numbered events to a JsonLinesFile limited to 400 bytes until it has rolled more often
 * than it keeps files, then checks sizes, names and contents. Each test instance gets its own
 * temporary folder and deletes it on disposal.
 */
using DeepHaul.Engine.Diagnostics;

namespace DeepHaul.Game.Tests.Services;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("deephaul-jsonl-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_file_past_its_limit_rolls_and_keeps_three_older_files_of_whole_lines()
    {
        var file = new JsonLinesFile(folder, "analytics.jsonl", Log.Null, maxFileBytes: 400);

        for (int i = 0; i < 100; i++) file.Append("event", json => json.WriteNumber("n", i));

        var current = Path.Combine(folder, "analytics.jsonl");
        string[] rolled = [.. Enumerable.Range(1, 3).Select(n => Path.Combine(folder, $"analytics.{n}.jsonl"))];
        Assert.All(rolled.Prepend(current), path => Assert.True(new FileInfo(path).Length <= 400, path));
        Assert.False(File.Exists(Path.Combine(folder, "analytics.4.jsonl")));
        Assert.Equal(4, Directory.GetFiles(folder).Length);
        // Newest last: the current file ends with event 99, each roll holds the lines just before it.
        var lines = rolled.Reverse().Append(current).SelectMany(File.ReadAllLines)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32()).ToArray();
        Assert.Equal(99, lines[^1]);
        // The survivors must count up without a gap to 99. The start is read from the oldest kept
        // file, so dropped old events pass, while a lost, repeated or reordered one fails.
        Assert.Equal(Enumerable.Range(lines[0], lines.Length), lines);
    }
}

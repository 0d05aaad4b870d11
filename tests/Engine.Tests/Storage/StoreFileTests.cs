/*
 * Covers moving whole save files around: copying a store that is open, judging whether a file is a
 * usable store, and replacing one save with another. The tests build real files in a temporary
 * folder, run the StoreFile call, then check the outcome by opening the result as a store or by
 * comparing bytes. SQLite's side files matter throughout, because recent values can sit in the
 * -wal file and not in the main one.
 */
using DeepHaul.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Tests.Storage;

public class StoreFileTests
{
    // The copy is taken while the store is open, so the newest values still sit in its WAL.
    [Fact]
    public void A_copy_of_an_open_store_holds_every_committed_value_in_one_file()
    {
        // Declared before the stores so that it is disposed after them; using declarations unwind
        // in reverse order.
        using var temp = new TempFolder();
        using var store = KeyValueStore.Open(temp.File("save.db"));
        store.SetInt("Money", 1234);
        store.SetString("Name", "diver");

        StoreFile.Copy(temp.File("save.db"), temp.File("copy.db"));

        // With no log beside the copy, the values read below must come from the main file alone.
        Assert.False(File.Exists(temp.File("copy.db-wal")));
        Assert.Null(StoreFile.Problem(temp.File("copy.db")));
        using var copy = KeyValueStore.Open(temp.File("copy.db"));
        Assert.Equal(1234, copy.GetInt("Money"));
        Assert.Equal("diver", copy.GetString("Name"));
        Assert.Null(copy.RecoveredFrom);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("foreign sqlite")]
    [InlineData("store with no values")]
    [InlineData("folder")]
    public void Files_that_are_not_a_whole_store_are_named_as_such_and_left_unchanged(string kind)
    {
        using var temp = new TempFolder();
        var path = temp.File("candidate");
        // Builds one kind of bad candidate at the path; "missing" leaves nothing there.
        switch (kind)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "text": File.WriteAllText(path, "hello, this is not a save"); break;
            case "truncated":
                // 400 values of 100 characters give over 40,000 characters of data, so cutting the
                // file in half keeps its start but loses pages that hold content.
                using (var store = KeyValueStore.Open(temp.File("full.db")))
                    for (int i = 0; i < 400; i++) store.SetString($"key{i}", new string('x', 100));
                // Copied first so that the bytes to cut come from a single complete file with no
                // log beside it.
                StoreFile.Copy(temp.File("full.db"), temp.File("whole.db"));
                var bytes = File.ReadAllBytes(temp.File("whole.db"));
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "foreign sqlite":
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('hi');";
                    command.ExecuteNonQuery();
                }
                break;
            case "store with no values":
                // Opening and closing at once leaves a file the store itself made, yet without a
                // single value, and that too must be reported as a problem.
                KeyValueStore.Open(path).Dispose();
                break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        // Null for a missing file and also for a folder, since File.Exists is false for a
        // directory; in those two cases the comparison below shows that no file appeared at the
        // path.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        Assert.NotNull(StoreFile.Problem(path));
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    // A WAL left beside the old file must never be replayed onto the file that replaces it.
    [Fact]
    public void Replace_folds_the_old_log_in_and_drops_it_before_the_new_file_goes_in()
    {
        using var temp = new TempFolder();
        using (var other = KeyValueStore.Open(temp.File("other.db"))) other.SetInt("Money", 7);
        StoreFile.Copy(temp.File("other.db"), temp.File("replacement.db"));
        var target = temp.File("save.db");
        using (var store = KeyValueStore.Open(target))
        {
            // Gem exists only in the old save, so finding it after the replacement would mean old
            // content had leaked into the new file.
            store.SetInt("Money", 99);
            store.SetInt("Gem", 3);
        }

        StoreFile.Replace(temp.File("replacement.db"), target);

        Assert.False(File.Exists(target + "-wal"));
        using var reopened = KeyValueStore.Open(target);
        // 7 comes from the replacement; 99 would mean the old save, or its log, had won.
        Assert.Equal(7, reopened.GetInt("Money"));
        Assert.False(reopened.HasKey("Gem"));
        Assert.Null(reopened.RecoveredFrom);
    }
}

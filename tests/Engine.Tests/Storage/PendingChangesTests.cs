/*
 * Exercises the path from a changed key to its row in the file. The first test closes and reopens
 * the store to see what deletes left behind; the second keeps the store open and compares its
 * answers with raw SQLite reads of the same file, which is how a change that is queued but not yet
 * written shows up. The folder, the save path and the raw readers come from the base class.
 */
using DeepHaul.Engine.Storage;

namespace DeepHaul.Engine.Tests.Storage;

/// <summary>Queued changes and batches: deletes reach the file, a batch lands whole or not at all.</summary>
public sealed class PendingChangesTests : StoreOnDiskTest
{
    [Fact]
    public void DeletesReachTheFile()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("a");
            // Deleting a key that has no value must be harmless: no exception, and the
            // neighbouring keys stay.
            store.DeleteKey("never set");
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
        }

        using (var store = KeyValueStore.Open(SavePath))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2f, store.GetFloat("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            // Set after DeleteAll in the same session, so the reopen below also proves order: b
            // and c are gone while 9 survives.
            store.SetInt("after", 9);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(9, reopened.GetInt("after"));
    }

    [Fact]
    public void ABatchReachesTheDiskWholeOrNotAtAll()
    {
        using var store = KeyValueStore.Open(SavePath);
        store.SetFloat("Money", 2000f);

        using (store.Batch())
        {
            store.SetFloat("Money", 400f);
            using (store.Batch())
            {
                store.SetInt("Depth", 1);
            }

            // The inner batch has ended but the outer one is still open, so nothing may be
            // committed yet: the store answers 1 from memory while the file still has 2000 and no
            // Depth row.
            Assert.Equal(1, store.GetInt("Depth"));
            Assert.Equal(2000f, RawFloat("Money"));
            Assert.Null(RawValue("Depth"));
        }

        Assert.Equal(400f, RawFloat("Money"));
        Assert.Equal(1L, RawValue("Depth"));

        // A batch whose commit fails keeps both halves queued together.
        store.SimulateReadOnly(true);
        using (store.Batch())
        {
            store.SetFloat("Money", 0f);
            store.SetInt("Depth", 2);
        }

        // Leaving the batch did not throw although its commit failed; both keys count as pending
        // and the file keeps the old pair, 400 and 1.
        Assert.Equal(2, store.PendingWrites);
        Assert.Equal(400f, RawFloat("Money"));
        Assert.Equal(1L, RawValue("Depth"));
        store.SimulateReadOnly(false);
        Assert.True(store.Flush());
        Assert.Equal(0f, RawFloat("Money"));
        Assert.Equal(2L, RawValue("Depth"));
    }
}

/*
 * Watches the size of the -wal file beside an open store: during a long run of small writes, and
 * when the disk fills up. Both tests read the size from the file system while the store is still
 * open, since closing it may fold the log away. The second test then lifts the simulated fault,
 * flushes and reopens to prove that no value was lost.
 */
using DeepHaul.Engine.Storage;

namespace DeepHaul.Engine.Tests.Storage;

/// <summary>The WAL the store writes stays small enough for a small disk to hold it.</summary>
public sealed class StoreWalTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File("save.db");

    /// <summary>
    /// Length of the log, or 0 when the file does not exist, so an absent log and an emptied one
    /// look alike.
    /// </summary>
    private long WalBytes => new FileInfo(SavePath + "-wal") is { Exists: true } wal ? wal.Length : 0;

    [Fact]
    public void ThousandsOfSetsKeepTheWalBounded()
    {
        using var store = KeyValueStore.Open(SavePath);
        long largest = 0;
        for (var i = 0; i < 3000; i++)
        {
            store.SetInt($"counter.{i % 64}", i);
            // Sampled after each set, because the log can shrink again and its final size would
            // hide a peak.
            largest = Math.Max(largest, WalBytes);
        }

        // A checkpoint's worth of frames, well under a 2 MB disk (SQLite's default grows to 4 MB).
        Assert.InRange(largest, 1, 2 * KeyValueStore.WalSizeLimitBytes);
    }

    [Fact]
    public void AFullDiskEmptiesTheWalAndTheQueuedWritesLandWhenSpaceReturns()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            for (var i = 0; i < 40; i++)
            {
                store.SetInt($"counter.{i}", i);
            }

            Assert.True(WalBytes > 0);
            // From here writes fail as on a full disk, until ClearCut.
            store.CutAfter(0, WriteCut.DiskFull);
            store.SetFloat("Money", 75f);

            Assert.Equal(StoreFaultKind.DiskFull, store.WriteFault?.Kind);
            Assert.Equal(0, WalBytes);

            store.ClearCut();
            Assert.True(store.Flush());
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(75f, reopened.GetFloat("Money"));
        Assert.Equal(39, reopened.GetInt("counter.39"));
    }
}

/*
 * Checks that a value set in the store ends up in the file despite a killed process, a read-only
 * file, a foreign lock or a full disk. The common path is: cause the failure, set values, see them
 * answered from memory while WriteFault and PendingWrites report the trouble, remove the cause,
 * then Flush or close. The result is confirmed by a raw read or by a reopen. The kill test
 * differs: a separate probe process does the writing, and this one opens what it left.
 */
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Tests.Storage;

/// <summary>Writes that survive a kill, and writes that fail: kept in memory, retried, written at close; a WAL a small disk holds.</summary>
public sealed class StoreWriterTests : StoreOnDiskTest
{
    [Fact]
    public async Task SetsSurviveAKilledProcess()
    {
        const int count = 50;
        using (var probe = StoreKillProbe.Start(SavePath, count))
        {
            // Waits until the probe has done its sets and then kills it, so the store there gets
            // no chance to close.
            await probe.WaitForSetThenKillAsync();
        }

        Assert.True(new FileInfo(SavePath + "-wal").Length > 0, "the probe should die before any checkpoint");
        using var store = KeyValueStore.Open(SavePath);
        Assert.Null(store.RecoveredFrom);
        for (var i = 0; i < count; i++)
        {
            // These formulas must match what the probe writes: for i = 3 they give 21, 3.1 and
            // "değer 3". The ğ also checks that non-ASCII text survives.
            Assert.Equal(i * 7, store.GetInt($"int.{i}"));
            Assert.Equal(i + 0.1f, store.GetFloat($"float.{i}"));
            Assert.Equal($"değer {i}", store.GetString($"string.{i}"));
        }
    }

    [Fact]
    public void AFailedWriteStaysInMemoryAndReachesTheDiskOnRetry()
    {
        var faults = new List<StoreFault?>();
        using (var store = KeyValueStore.Open(SavePath))
        {
            store.WriteFaultChanged += faults.Add;
            store.SetInt("before", 1);
            store.SimulateReadOnly(true);

            store.SetFloat("Money", 120f);
            store.SetInt("Capacity", 3);

            Assert.Equal(120f, store.GetFloat("Money"));
            Assert.Equal(3, store.GetInt("Capacity"));
            Assert.Equal(StoreFaultKind.ReadOnly, store.WriteFault?.Kind);
            Assert.Equal(2, store.PendingWrites);
            // While the cause persists, Flush reports false and the two values stay queued.
            Assert.False(store.Flush());
            // RawFloat gives 0 when there is no row, so this shows that Money has not reached the
            // file.
            Assert.Equal(0f, RawFloat("Money"));

            store.SimulateReadOnly(false);
            Assert.True(store.Flush());
            Assert.Null(store.WriteFault);
            Assert.Equal(0, store.PendingWrites);
            Assert.Equal(120f, RawFloat("Money"));
        }

        // Two failed sets and a failed flush raise one event between them, and the recovery raises
        // the second; the event marks a change of state, not each failure.
        Assert.Equal(2, faults.Count);
        Assert.Equal(StoreFaultKind.ReadOnly, faults[0]?.Kind);
        Assert.Null(faults[1]);
        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(3, reopened.GetInt("Capacity"));
    }

    [Fact]
    public void ClosingWritesWhatIsStillQueued()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            store.SimulateReadOnly(true);
            store.SetInt("level", 4);
            // The cause is gone but the test calls no Flush, leaving the queued value to be
            // written by the time the store has closed.
            store.SimulateReadOnly(false);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(4, reopened.GetInt("level"));
    }

    [Fact]
    public void AnotherProgramsExclusiveLockQueuesWritesInsteadOfHoldingTheGame()
    {
        using var store = KeyValueStore.Open(SavePath);
        store.SetInt("level", 1);
        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            other.Open();
            using var begin = other.CreateCommand();
            // In WAL mode this blocks other writers while readers can go on.
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();

            store.SetInt("level", 2);

            Assert.Equal(StoreFaultKind.Busy, store.WriteFault?.Kind);
            // The game sees its new value at once, although the file cannot take it yet.
            Assert.Equal(2, store.GetInt("level"));
            using var end = other.CreateCommand();
            end.CommandText = "COMMIT;";
            end.ExecuteNonQuery();
        }

        // The lock is released by now, so the queued 2 goes through.
        Assert.True(store.Flush());
        Assert.Equal(2L, RawValue("level"));
    }

    /// <summary>
    /// A missing log counts as 0 bytes.
    /// </summary>
    private long WalBytes => new FileInfo(SavePath + "-wal") is { Exists: true } wal ? wal.Length : 0;

    [Fact]
    public void ThousandsOfSetsKeepTheWalBounded()
    {
        using var store = KeyValueStore.Open(SavePath);
        long largest = 0;
        for (var i = 0; i < 3000; i++)
        {
            // 64 keys are overwritten in turn, so the data stays small and growth in the log comes
            // from repeated writes.
            store.SetInt($"counter.{i % 64}", i);
            largest = Math.Max(largest, WalBytes);
        }

        // A checkpoint's worth of frames, well under a 2 MB disk (SQLite's default grows to 4 MB).
        Assert.InRange(largest, 1, 2 * KeyValueStore.WalSizeLimitBytes);
    }

    /// <summary>
    /// The log must be given up when space runs out, yet the 40 values already committed in it may
    /// not be lost: counter.39 is read back after the reopen together with the write that failed.
    /// </summary>
    [Fact]
    public void AFullDiskEmptiesTheWalAndTheQueuedWritesLandWhenSpaceReturns()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            for (var i = 0; i < 40; i++)
            {
                store.SetInt($"counter.{i}", i);
            }

            // Guards the test itself: without a log to empty, the zero checked further down would
            // prove nothing.
            Assert.True(WalBytes > 0);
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

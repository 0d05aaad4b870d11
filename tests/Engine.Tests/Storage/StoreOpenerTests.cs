/*
 * Checks what opening a save does when the file is healthy, unreadable, hard to read, read-only or
 * locked by another connection. Each test prepares the file first, through the two Write helpers,
 * a raw SQLite connection or both, then opens the store, sometimes with a fixed clock or with
 * OpenFaults that inject trouble. The bytes the helpers return serve as the reference for proving
 * that a save was moved or left in place unaltered. RecoveredFrom tells the outcomes apart: null
 * when the save was kept, the path of the set-aside file when a fresh store took its place.
 */
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Tests.Storage;

/// <summary>Opening a file: WAL on every open; only damage that stays sets a save aside, while a fresh one starts.</summary>
public sealed class StoreOpenerTests : StoreOnDiskTest
{
    [Fact]
    public void EveryOpenUsesWalWithNormalSync()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            // 1 is SQLite's number for synchronous = NORMAL. The setting belongs to the connection
            // and is not stored in the file, which is why it is checked again after the reopen.
            Assert.Equal(1, store.SynchronousMode);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(1, reopened.SynchronousMode);
        using var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        // Journal mode WAL is recorded in the database file, so an independent connection can see
        // it.
        Assert.Equal("wal", command.ExecuteScalar());
    }

    public static TheoryData<string> UnreadableSaves => new() { "garbage", "foreign database", "damaged page" };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void UnreadableSaveIsKeptAsideAndAFreshStoreStarts(string kind)
    {
        var original = WriteUnreadableSave(kind);
        if (kind == "garbage")
        {
            // Gives the bad save a log of its own, to show that the log is moved along with it and
            // cannot be applied to the fresh store.
            File.WriteAllBytes(SavePath + "-wal", [1, 2, 3]);
        }

        var warnings = new List<string>();
        using var log = Log.Create(null, toStderr: false);
        log.LineWritten += (level, text) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(text);
            }
        };
        // A fixed clock makes the set-aside name predictable: 9 March 2025, 14:05:07 becomes
        // .corrupt-20250309-140507.
        var clock = new DateTime(2025, 3, 9, 14, 5, 7);

        using (var store = KeyValueStore.Open(SavePath, log, () => clock))
        {
            var aside = SavePath + ".corrupt-20250309-140507";
            Assert.Equal(aside, store.RecoveredFrom);
            Assert.NotNull(store.CorruptionNotice);
            // The damaged bytes must be preserved exactly.
            Assert.Equal(original, File.ReadAllBytes(aside));
            if (kind == "garbage")
            {
                Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
            }

            // One warning for the whole recovery, naming both the save and where it went.
            var warning = Assert.Single(warnings);
            Assert.Contains(SavePath, warning);
            Assert.Contains(aside, warning);

            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 12);
        }

        // The fresh store must be an ordinary save: the second open recovers nothing and finds the
        // 12 written above.
        using (var reopened = KeyValueStore.Open(SavePath, log, () => clock))
        {
            Assert.Null(reopened.RecoveredFrom);
            Assert.Null(reopened.CorruptionNotice);
            Assert.Equal(12, reopened.GetInt("coins"));
        }

        // A second bad save in the same second must not land on the first one.
        File.WriteAllBytes(SavePath, [9, 9, 9]);
        // The clock still gives the same second, so the plain name is already taken and the new
        // file gets the suffix -2, while the first set-aside file keeps its bytes.
        using var again = KeyValueStore.Open(SavePath, log, () => clock);
        Assert.Equal(SavePath + ".corrupt-20250309-140507-2", again.RecoveredFrom);
        Assert.Equal(original, File.ReadAllBytes(SavePath + ".corrupt-20250309-140507"));
        Assert.Equal([9, 9, 9], File.ReadAllBytes(again.RecoveredFrom!));
    }

    /// <summary>
    /// Leaves a save of the given kind at SavePath and returns its bytes, read after the writer is
    /// closed, for comparison with the set-aside file.
    /// </summary>
    private byte[] WriteUnreadableSave(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // A repeatable pattern that starts 0, 31, 62 and so lacks the header text SQLite
                // looks for.
                File.WriteAllBytes(SavePath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 % 251)).ToArray());
                break;
            case "foreign database":
                using (var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
                {
                    raw.Open();
                    using var command = raw.CreateCommand();
                    // A valid SQLite database, but with a table of its own and no kv table, so it
                    // passes as SQLite and still is not a save.
                    command.CommandText = "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);";
                    command.ExecuteNonQuery();
                }

                break;
            default:
                using (var store = KeyValueStore.Open(SavePath))
                {
                    // Enough rows to spread the table over many pages, so that its root page
                    // matters to reaching them.
                    for (var i = 0; i < 400; i++)
                    {
                        store.SetString($"key.{i}", new string('x', 100));
                    }
                }

                // Page 2 is the table's root; scribbling over it breaks the tree.
                using (var file = File.OpenWrite(SavePath))
                {
                    // SQLite numbers pages from 1, so with 4096-byte pages page 2 starts at offset
                    // 4096. Page 1, with the file header, stays intact and the file still looks
                    // like a database.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }

                break;
        }

        return File.ReadAllBytes(SavePath);
    }

    // What one failed pread64 (EIO) looks like from SQLite: a page it could not get inside the
    // integrity check, or an I/O error it reports as a malformed image.
    public static TheoryData<string> OneFailedRead => new() { "page read in the check", "malformed image" };

    [Theory]
    [MemberData(nameof(OneFailedRead))]
    public void AReadErrorIsReadAgainAndNeverSetsAHealthySaveAside(string kind)
    {
        WriteSave();
        // Counts calls to the injected read: the first one fails in the chosen way, by throwing or
        // by returning a check report, and later ones return null, meaning no fault.
        var reads = 0;
        var faults = new OpenFaults
        {
            FaultyRead = () => ++reads > 1 ? null
                : kind == "malformed image" ? throw new SqliteException("database disk image is malformed", 11)
                : "*** in database main ***\nPage 2: unable to get the page. error code=8458",
        };

        using var store = KeyValueStore.Open(SavePath, null, () => DateTime.Now, faults);

        Assert.Null(store.RecoveredFrom);
        Assert.Equal(1500f, store.GetFloat("Money"));
        // No set-aside file may exist; a passing read error must not cost the player a good save.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void ADiskThatKeepsFailingToReadLeavesTheSaveWhereItIs()
    {
        var original = WriteSave();
        // Fails on every call, so reading again cannot help and the open has to give up.
        var faults = new OpenFaults { FaultyRead = () => "Page 2: unable to get the page. error code=266" };

        // Giving up means an exception, not a fresh store: starting empty here would hide a save
        // that may still be whole.
        var error = Assert.Throws<IOException>(() => KeyValueStore.Open(SavePath, null, () => DateTime.Now, faults));

        Assert.Contains("error reading the save", error.Message);
        Assert.Equal(original, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void ARowOfATypeNoVersionWritesCostsThatKeyAlone()
    {
        WriteSave();
        using (var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // Switches CHECK enforcement off for this connection so that type 4 can be stored even
            // where the table would refuse it.
            command.CommandText = "PRAGMA ignore_check_constraints = ON; UPDATE kv SET type = 4 WHERE key = 'Money';";
            command.ExecuteNonQuery();
        }

        var warnings = new List<string>();
        using var log = WarningsInto(warnings);

        using (var store = KeyValueStore.Open(SavePath, log))
        {
            Assert.Null(store.RecoveredFrom);
            Assert.False(store.HasKey("Money"));
            // The untouched key still reads, so the bad row was skipped without rejecting the
            // file.
            Assert.Equal(3, store.GetInt("Capacity"));
            Assert.Contains("Money", Assert.Single(warnings));
            // The bad row is still in the file under this key, so the write has to replace it; the
            // reopen below confirms that it does.
            store.SetFloat("Money", 20f);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(20f, reopened.GetFloat("Money"));
    }

    [Fact]
    public void ASaveReadOnlyAtStartTakesTheQueuedWritesOnceItIsWritable()
    {
        WriteSave();
        var faults = new List<StoreFault?>();
        using (var store = KeyValueStore.Open(SavePath, null, () => DateTime.Now, new OpenFaults { ReadOnly = true }))
        {
            store.WriteFaultChanged += faults.Add;
            Assert.Equal(1500f, store.GetFloat("Money"));

            // The value was readable, but this write fails and is queued, which raises the first
            // fault event.
            store.SetFloat("Money", 1800f);
            Assert.Equal(StoreFaultKind.ReadOnly, store.WriteFault?.Kind);

            // The flush succeeds with no further step from the test, so the store must get past
            // its read-only start by itself.
            Assert.True(store.Flush());
            Assert.Null(store.WriteFault);
            store.SetInt("Capacity", 4);
            Assert.Equal(0, store.PendingWrites);
        }

        // Exactly two events in order: the fault appearing, then null for its clearing. Repeated
        // or missing events would fail here.
        Assert.Equal([StoreFaultKind.ReadOnly, (StoreFaultKind?)null], faults.Select(f => f?.Kind));
        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(1800f, reopened.GetFloat("Money"));
        Assert.Equal(4, reopened.GetInt("Capacity"));
    }

    [Fact]
    public void AnotherProgramHoldingTheSaveOutOfWalModeNeitherStopsNorLosesWrites()
    {
        WriteSave();
        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // Takes the file out of WAL mode, then holds a write transaction open. A store opening
            // now can read but can neither write nor switch the mode back.
            hold.CommandText = "PRAGMA journal_mode = DELETE; BEGIN IMMEDIATE; UPDATE kv SET value = value;";
            hold.ExecuteNonQuery();

            using var store = KeyValueStore.Open(SavePath);
            Assert.Equal(1500f, store.GetFloat("Money"));
            store.SetFloat("Money", 1900f);
            // The blocked write shows up as a Busy fault; the set itself returns normally.
            Assert.Equal(StoreFaultKind.Busy, store.WriteFault?.Kind);

            hold.CommandText = "COMMIT;";
            hold.ExecuteNonQuery();
            // Closed before the flush so that no other connection stands in the way of writing or
            // of returning to WAL.
            other.Close();
            Assert.True(store.Flush());
        }

        using var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        // Journal mode was DELETE when the other connection let go, so "wal" here means the store
        // switched it back after opening.
        Assert.Equal("wal", command.ExecuteScalar());
        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(1900f, reopened.GetFloat("Money"));
    }

    /// <summary>
    /// Writes a small healthy save with one float and one int, and returns its bytes once the store
    /// is closed.
    /// </summary>
    private byte[] WriteSave()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            store.SetFloat("Money", 1500f);
            store.SetInt("Capacity", 3);
        }

        return File.ReadAllBytes(SavePath);
    }
}

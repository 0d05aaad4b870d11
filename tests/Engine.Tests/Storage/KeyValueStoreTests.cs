/*
 * Exercises KeyValueStore, a typed key-value save kept in an SQLite file, from plain round trips
 * to damaged files, failed writes, batches and a killed process. Most tests write through one
 * store, dispose it and open a second on the same path, so that the second can only know what
 * reached the disk. Where the store's own answer is not enough, a raw SqliteConnection plants rows
 * or reads the committed ones behind its back. Those connections turn pooling off so that
 * disposing them really closes the file.
 */
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and save
    /// path, removed again by Dispose.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File("save.db");

    /// <summary>
    /// The values are boxed, and Set and AssertHolds pick the typed call from the runtime type.
    /// Negative zero and the smallest float catch a lossy number format, the quoted key catches SQL
    /// built by joining strings, and the empty string must work both as key and as value.
    /// </summary>
    public static TheoryData<string, object> RoundTripCases => new()
    {
        { "coins", 0 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "volume", 0.1f },
        { "negative zero", -0f },
        { "tiny", float.Epsilon },
        { "huge", float.MaxValue },
        { "empty", "" },
        { "oyuncu adı", "Çağrı Öztürk — ğüşıİ" },
        { "emoji", "🎣 x10" },
        { "'; DROP TABLE kv; --", "\"quoted\" 'text'\n2nd line" },
        { "", "empty key" },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void ValueComesBackIdenticalFromTheSameStoreAndAfterReopen(string key, object value)
    {
        // The first store must be closed before the second opens, so that the later check reads
        // the file and not shared memory.
        using (var store = KeyValueStore.Open(SavePath))
        {
            Set(store, key, value);
            AssertHolds(store, key, value);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        AssertHolds(reopened, key, value);
        Assert.Null(reopened.RecoveredFrom);
    }

    [Fact]
    public void MissingKeyGivesTheDefault()
    {
        using var store = KeyValueStore.InMemory();

        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(-4, store.GetInt("missing", -4));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("none", store.GetString("missing", "none"));
    }

    // An int reads as a float (a widened counter keeps its value); nothing else converts, and a value
    // of the wrong type is logged once as missing.
    [Theory]
    [InlineData("int", "float", 5f)]
    [InlineData("int", "string", "default")]
    [InlineData("float", "int", -1)]
    [InlineData("float", "string", "default")]
    [InlineData("string", "int", -1)]
    [InlineData("string", "float", -1f)]
    public void ReadingAsAnotherTypeFollowsTheTypeRule(string storedAs, string readAs, object expected)
    {
        var lines = new List<string>();
        var log = Log.Create(null, toStderr: false);
        log.LineWritten += (_, text) => lines.Add(text);
        using var store = KeyValueStore.InMemory(log);
        // The text is "7", which would parse as a number, so the string cases show that text is
        // not converted even when it could be.
        switch (storedAs)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 2.5f); break;
            default: store.SetString("k", "7"); break;
        }

        // The arms share no common type, so each result is boxed as its own type. That is why the
        // expected values distinguish -1 from -1f, and why the stored 5 must come back as the
        // float 5.
        object actual = readAs switch
        {
            "int" => store.GetInt("k", -1),
            "float" => store.GetFloat("k", -1f),
            _ => store.GetString("k", "default"),
        };
        Assert.Equal(expected, actual);
        // A read of the wrong type gives the default but leaves the stored value in place.
        Assert.True(store.HasKey("k"));
        if (storedAs == "int" && readAs == "float") Assert.Empty(lines);
        else Assert.Single(lines, l => l.StartsWith("Save value 'k' is stored as ", StringComparison.Ordinal) && l.EndsWith("; treated as missing.", StringComparison.Ordinal));
        // For the int cases this repeats the mismatched read, which must not log a second line.
        _ = readAs == "int" ? store.GetInt("k", -1) : 0;
        Assert.True(lines.Count <= 1);
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            store.SetInt("k", 3);
            store.SetString("k", "three");
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal("three", reopened.GetString("k"));
        // The default proves the earlier 3 is gone: a key holds one value with one type, not one
        // value per type.
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void DeletesReachTheFile()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("a");
            // Deleting a key that was never set is accepted and must not disturb the others.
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
            // Written after DeleteAll, so the reopened file shows that the two took effect in that
            // order.
            store.SetInt("after", 9);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(9, reopened.GetInt("after"));
    }

    [Fact]
    public void EveryOpenUsesWalWithNormalSync()
    {
        using (var store = KeyValueStore.Open(SavePath))
        {
            // In SQLite, synchronous mode 1 is NORMAL. It belongs to the connection and is not
            // saved in the file, so the reopened store has to set it again, whereas WAL mode
            // persists and can be checked from a raw connection.
            Assert.Equal(1, store.SynchronousMode);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(1, reopened.SynchronousMode);
        using var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    public static TheoryData<string> UnreadableSaves => new() { "garbage", "foreign database", "damaged page" };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void UnreadableSaveIsKeptAsideAndAFreshStoreStarts(string kind)
    {
        // These bytes are the reference for the set-aside copy, which must match them exactly.
        var original = WriteUnreadableSave(kind);
        if (kind == "garbage")
        {
            // A leftover write-ahead log belongs to the bad save. It has to move aside with it, or
            // the fresh database would start beside a foreign log.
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
        // A fixed clock makes the aside name predictable: 14:05:07 on 9 March 2025 becomes
        // 20250309-140507.
        var clock = new DateTime(2025, 3, 9, 14, 5, 7);

        using (var store = KeyValueStore.Open(SavePath, log, () => clock))
        {
            var aside = SavePath + ".corrupt-20250309-140507";
            Assert.Equal(aside, store.RecoveredFrom);
            Assert.NotNull(store.CorruptionNotice);
            Assert.Equal(original, File.ReadAllBytes(aside));
            if (kind == "garbage")
            {
                Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
            }

            var warning = Assert.Single(warnings);
            Assert.Contains(SavePath, warning);
            Assert.Contains(aside, warning);

            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 12);
        }

        // Recovery happens once: the fresh store is a normal save, so opening it again reports
        // nothing and keeps its value.
        using (var reopened = KeyValueStore.Open(SavePath, log, () => clock))
        {
            Assert.Null(reopened.RecoveredFrom);
            Assert.Null(reopened.CorruptionNotice);
            Assert.Equal(12, reopened.GetInt("coins"));
        }

        // A second bad save in the same second must not land on the first one.
        File.WriteAllBytes(SavePath, [9, 9, 9]);
        using var again = KeyValueStore.Open(SavePath, log, () => clock);
        Assert.Equal(SavePath + ".corrupt-20250309-140507-2", again.RecoveredFrom);
        Assert.Equal(original, File.ReadAllBytes(SavePath + ".corrupt-20250309-140507"));
        Assert.Equal([9, 9, 9], File.ReadAllBytes(again.RecoveredFrom!));
    }

    [Fact]
    public async Task SetsSurviveAKilledProcess()
    {
        const int count = 50;
        // The writes come from another process that is killed, so no Dispose or clean close can
        // help them reach the disk.
        using (var probe = StoreKillProbe.Start(SavePath, count))
        {
            await probe.WaitForSetThenKillAsync();
        }

        // A non-empty log shows that the data had not all been folded into the main file, so the
        // open below has to recover it from the log.
        Assert.True(new FileInfo(SavePath + "-wal").Length > 0, "the probe should die before any checkpoint");
        using var store = KeyValueStore.Open(SavePath);
        Assert.Null(store.RecoveredFrom);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(i * 7, store.GetInt($"int.{i}"));
            Assert.Equal(i + 0.1f, store.GetFloat($"float.{i}"));
            Assert.Equal($"değer {i}", store.GetString($"string.{i}"));
        }
    }

    // Values a hand-edited or damaged save can hold: each is checked as it is read, and one bad
    // row never costs the other keys or the save.
    public static TheoryData<string, int, object, string, object> StoredValueCases => new()
    {
        // key, stored type, stored value, read as, expected
        { "level below range", 1, -1L, "level 0..50", 0 },
        { "level above range", 1, 2147483647L, "level 0..50", 50 },
        { "64-bit int", 1, 1L << 40, "int", int.MaxValue },
        { "negative 64-bit int", 1, -(1L << 40), "int", int.MinValue },
        { "nan float", 2, (long)BitConverter.SingleToInt32Bits(float.NaN), "float", -7f },
        { "infinite float", 2, (long)BitConverter.SingleToInt32Bits(float.PositiveInfinity), "float", -7f },
        { "float below range", 2, (long)BitConverter.SingleToInt32Bits(-5f), "float 0..", 0f },
        { "float bits past 32", 2, 1L << 33, "float", -7f },
        { "text in an int", 1, "abc", "int", -7 },
        { "real in a float", 2, 2.5, "float", -7f },
        { "blob in a string", 3, new byte[] { 1, 2 }, "string", "default" },
        { "tick text", 3, "638700000000000000", "ticks", 638700000000000000L },
        { "tick text that is no number", 3, "soon", "ticks", -7L },
    };

    /// <summary>
    /// Type 1 is an int, 2 a float held as its 32-bit pattern, 3 a string. Numbers out of range are
    /// clamped: 1L &lt;&lt; 40 reads as int.MaxValue, and a level of -1 as 0. Values with no usable
    /// meaning, such as NaN, float bits that need more than 32 bits, or a column of the wrong kind,
    /// give the caller's default instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValueCases))]
    public void StoredValuesAreCheckedAsTheyAreRead(string key, int type, object stored, string readAs, object expected)
    {
        // Opening and closing once creates the file and its kv table, which the raw insert below
        // needs.
        using (KeyValueStore.Open(SavePath))
        {
        }

        using (var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // The neighbour row is valid and goes in beside the bad one, to show later that it
            // still reads as 12.
            command.CommandText = "INSERT INTO kv VALUES ($k, $t, $v), ('neighbour', 1, 12);";
            command.Parameters.AddWithValue("$k", key);
            command.Parameters.AddWithValue("$t", type);
            command.Parameters.AddWithValue("$v", stored);
            command.ExecuteNonQuery();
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
        using var store = KeyValueStore.Open(SavePath, log);

        // The default -7 lies outside the tested ranges, so a clamped 0 or 50 cannot be mistaken
        // for it.
        object Read() => readAs switch
        {
            "level 0..50" => store.GetInt(key, -7, 0, 50),
            "int" => store.GetInt(key, -7),
            "float" => store.GetFloat(key, -7f),
            "float 0.." => store.GetFloat(key, -7f, 0f, float.MaxValue),
            "ticks" => store.GetLongText(key, -7L),
            _ => store.GetString(key, "default"),
        };

        Assert.Equal(expected, Read());
        // The second read must agree with the first, and the single warning expected below shows
        // that it is not reported again.
        Assert.Equal(expected, Read());
        Assert.Null(store.RecoveredFrom);
        Assert.Equal(12, store.GetInt("neighbour"));
        // Ticks are meant to be stored as text, so this is the one case that is valid and must
        // stay silent.
        if (key == "tick text")
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(key, Assert.Single(warnings));
        }
    }

    [Fact]
    public void AFailedWriteStaysInMemoryAndReachesTheDiskOnRetry()
    {
        // Entries are nullable because the event passes null when the fault clears.
        var faults = new List<StoreFault?>();
        using (var store = KeyValueStore.Open(SavePath))
        {
            store.WriteFaultChanged += faults.Add;
            store.SetInt("before", 1);
            store.SimulateReadOnly(true);

            store.SetFloat("Money", 120f);
            store.SetInt("Capacity", 3);

            // Reads are answered with the new values although neither write has reached the disk.
            Assert.Equal(120f, store.GetFloat("Money"));
            Assert.Equal(3, store.GetInt("Capacity"));
            Assert.Equal(StoreFaultKind.ReadOnly, store.WriteFault?.Kind);
            Assert.Equal(2, store.PendingWrites);
            Assert.False(store.Flush());
            // No Money row exists on disk yet, which RawFloat reports as 0.
            Assert.Equal(0f, RawFloat("Money"));

            store.SimulateReadOnly(false);
            Assert.True(store.Flush());
            Assert.Null(store.WriteFault);
            Assert.Equal(0, store.PendingWrites);
            Assert.Equal(120f, RawFloat("Money"));
        }

        // The event follows changes of state, not attempts: two failed sets and a failed flush
        // raise it once, and the successful flush raises it once more with null.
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
            // Writing works again but the test does not call Flush, so the value has to be on disk
            // by the time Dispose ends.
            store.SimulateReadOnly(false);
        }

        using var reopened = KeyValueStore.Open(SavePath);
        Assert.Equal(4, reopened.GetInt("level"));
    }

    [Fact]
    public void ABatchReachesTheDiskWholeOrNotAtAll()
    {
        using var store = KeyValueStore.Open(SavePath);
        store.SetFloat("Money", 2000f);

        using (store.Batch())
        {
            store.SetFloat("Money", 400f);
            // Disposing the inner batch must not commit. Only the end of the outermost one does,
            // as the checks below show: the store already sees Depth as 1 while the disk still
            // holds 2000 and no Depth row.
            using (store.Batch())
            {
                store.SetInt("Depth", 1);
            }

            Assert.Equal(1, store.GetInt("Depth"));
            Assert.Equal(2000f, RawFloat("Money"));
            Assert.Null(RawValue("Depth"));
        }

        Assert.Equal(400f, RawFloat("Money"));
        // SQLite integers come back as 64-bit values, hence the long literals.
        Assert.Equal(1L, RawValue("Depth"));

        // A batch whose commit fails keeps both halves queued together.
        store.SimulateReadOnly(true);
        using (store.Batch())
        {
            store.SetFloat("Money", 0f);
            store.SetInt("Depth", 2);
        }

        Assert.Equal(2, store.PendingWrites);
        // The disk keeps the earlier pair, 400 and 1; a mix of old and new would mean the batch
        // had been split.
        Assert.Equal(400f, RawFloat("Money"));
        Assert.Equal(1L, RawValue("Depth"));
        store.SimulateReadOnly(false);
        Assert.True(store.Flush());
        Assert.Equal(0f, RawFloat("Money"));
        Assert.Equal(2L, RawValue("Depth"));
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
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();

            // The lock is released further down on this same thread, so a set that waited for it
            // without limit would never return. It has to give up, queue the value and report
            // Busy.
            store.SetInt("level", 2);

            Assert.Equal(StoreFaultKind.Busy, store.WriteFault?.Kind);
            Assert.Equal(2, store.GetInt("level"));
            using var end = other.CreateCommand();
            end.CommandText = "COMMIT;";
            end.ExecuteNonQuery();
        }

        // With the lock gone, the queued value goes through on the next flush.
        Assert.True(store.Flush());
        Assert.Equal(2L, RawValue("level"));
    }

    /// <summary>
    /// Reads through a separate read-only connection, which sees only committed data and so tells
    /// what is on disk from what the store holds in memory. Returns null when the key has no row.
    /// </summary>
    private object? RawValue(string key)
    {
        using var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False;Mode=ReadOnly");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT value FROM kv WHERE key = $k;";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Floats are stored as the integer value of their bits, so 400f is held as 1137180672. A
    /// missing row also reads as 0; use RawValue where that difference matters.
    /// </summary>
    private float RawFloat(string key) =>
        RawValue(key) is long bits ? BitConverter.Int32BitsToSingle((int)bits) : 0f;

    /// <summary>
    /// Each kind fails at a different depth: bytes that are no database, a valid database without
    /// the kv table, and a real save with a broken page. Returns the file's final bytes for
    /// comparison.
    /// </summary>
    private byte[] WriteUnreadableSave(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(SavePath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 % 251)).ToArray());
                break;
            case "foreign database":
                using (var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
                {
                    raw.Open();
                    using var command = raw.CreateCommand();
                    command.CommandText = "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);";
                    command.ExecuteNonQuery();
                }

                break;
            default:
                // 400 values of 100 characters exceed 40,000 bytes, so the table spreads over many
                // pages. The store must be closed before the file is overwritten, so that its rows
                // are in the main file.
                using (var store = KeyValueStore.Open(SavePath))
                {
                    for (var i = 0; i < 400; i++)
                    {
                        store.SetString($"key.{i}", new string('x', 100));
                    }
                }

                // Page 2 is the table's root; scribbling over it breaks the tree.
                using (var file = File.OpenWrite(SavePath))
                {
                    // Starting at 4096 leaves page 1 intact, so the file still carries a valid
                    // database header and the damage lies behind it.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }

                break;
        }

        return File.ReadAllBytes(SavePath);
    }

    private static void Set(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    private static void AssertHolds(KeyValueStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            case int i:
                // The default differs from the expected value, so a lost key cannot pass. For
                // int.MaxValue the sum wraps to int.MinValue, which still differs.
                Assert.Equal(i, store.GetInt(key, i + 1));
                break;
            case float f:
                // Compares bits because -0f equals 0f as a float, so a lost sign would otherwise
                // go unnoticed.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 1234f)));
                break;
            default:
                Assert.Equal((string)value, store.GetString(key, "not this"));
                break;
        }
    }
}

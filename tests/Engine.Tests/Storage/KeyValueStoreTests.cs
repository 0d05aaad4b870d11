using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File("save.db");

    public static TheoryData<string, object> RoundTripCases => new()
    {
        { "coins", 0 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "volume", 0.1f },
        { "negative zero", -0f },
        { "tiny", float.Epsilon },
        { "huge", float.MaxValue },
        { "infinity", float.NegativeInfinity },
        { "nan", float.NaN },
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

    // An int reads as a float (a widened counter keeps its value); nothing else converts.
    [Theory]
    [InlineData("int", "float", 5f)]
    [InlineData("int", "string", "default")]
    [InlineData("float", "int", -1)]
    [InlineData("float", "string", "default")]
    [InlineData("string", "int", -1)]
    [InlineData("string", "float", -1f)]
    public void ReadingAsAnotherTypeFollowsTheTypeRule(string storedAs, string readAs, object expected)
    {
        using var store = KeyValueStore.InMemory();
        switch (storedAs)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 2.5f); break;
            default: store.SetString("k", "7"); break;
        }

        object actual = readAs switch
        {
            "int" => store.GetInt("k", -1),
            "float" => store.GetFloat("k", -1f),
            _ => store.GetString("k", "default"),
        };
        Assert.Equal(expected, actual);
        Assert.True(store.HasKey("k"));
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
        var original = WriteUnreadableSave(kind);
        if (kind == "garbage")
        {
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
        using (var probe = StoreKillProbe.Start(SavePath, count))
        {
            await probe.WaitForSetThenKillAsync();
        }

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
                Assert.Equal(i, store.GetInt(key, i + 1));
                break;
            case float f:
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 1234f)));
                break;
            default:
                Assert.Equal((string)value, store.GetString(key, "not this"));
                break;
        }
    }
}

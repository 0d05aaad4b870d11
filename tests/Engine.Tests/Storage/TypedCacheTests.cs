/*
 * Checks the typed side of the store: what Set and Get do with ints, floats and strings, and how
 * reads treat values that are missing, of another type or out of range. Round trips go through Set
 * and AssertHolds twice, once on the store that wrote the value and once after a reopen, so both
 * memory and file are covered. The default and type-rule tests need no file and use an in-memory
 * store. Values the store would not write itself are inserted through a raw connection before it
 * opens, and the log is watched for the warnings they cause.
 */
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Tests.Storage;

/// <summary>Values read back by type, identical after a reopen, and checked as they are read.</summary>
public sealed class TypedCacheTests : StoreOnDiskTest
{
    /// <summary>
    /// Picks limits and awkward text: both ends of int, negative zero, the smallest positive float,
    /// non-ASCII letters, and a key that would break SQL built by joining strings.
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
        using (var store = KeyValueStore.Open(SavePath))
        {
            Set(store, key, value);
            // Answered by the store that did the write; the reopened one below has to load the
            // value from the file.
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
        // A fallback given by the caller wins over the built-in 0, 0 and empty text above.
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
        // Stored int 5 read as float gives 5; the other pairs give the fallback. Even the string
        // "7" read as an int gives -1, so text is not parsed.
        Assert.Equal(expected, actual);
        // A read of the wrong type hides the value from that read but does not remove the key.
        Assert.True(store.HasKey("k"));
        if (storedAs == "int" && readAs == "float") Assert.Empty(lines);
        else Assert.Single(lines, l => l.StartsWith("Save value 'k' is stored as ", StringComparison.Ordinal) && l.EndsWith("; treated as missing.", StringComparison.Ordinal));
        // Reads a second time in the int cases, so the count below shows that a repeated mismatch
        // is not logged again.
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
        // The old int 3 must be gone: the key holds one value, now a string, so the int read falls
        // back.
        Assert.Equal(-1, reopened.GetInt("k", -1));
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
    /// Two rules show in the rows. A whole number outside the range is pulled to the nearest end:
    /// -1 in 0..50 gives 0, and 1L &lt;&lt; 40 gives int.MaxValue. A value that cannot be used,
    /// such as NaN, float bits wider than 32 or text stored as an int, gives the fallback, here -7
    /// or "default".
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValueCases))]
    public void StoredValuesAreCheckedAsTheyAreRead(string key, int type, object stored, string readAs, object expected)
    {
        // Opened and closed at once to have the store create the kv table that the raw insert
        // needs.
        using (KeyValueStore.Open(SavePath))
        {
        }

        using (var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // Adds a good row beside the bad one, to prove that the damage stays with its own key.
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

        // Maps the case's label to a typed read. The fallback -7 lies outside 0..50, so a clamped
        // result cannot be mistaken for it.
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
        // The second read must give the same answer; with the single warning checked below, it
        // also shows that repeating a read does not repeat the warning.
        Assert.Equal(expected, Read());
        Assert.Null(store.RecoveredFrom);
        Assert.Equal(12, store.GetInt("neighbour"));
        // This is the one case whose stored value is fully valid, so it must stay silent; clamped
        // values warn just like unusable ones.
        if (key == "tick text")
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(key, Assert.Single(warnings));
        }
    }

    /// <summary>
    /// Chooses the setter by the runtime type of the boxed value; anything but an int or float must
    /// be a string, or the cast throws.
    /// </summary>
    private static void Set(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Reads with a fallback that differs from the expected value, so a missing or mistyped key
    /// cannot pass as a match.
    /// </summary>
    private static void AssertHolds(KeyValueStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            case int i:
                // i + 1 is never equal to i; for int.MaxValue it wraps to int.MinValue in C#'s
                // default unchecked arithmetic.
                Assert.Equal(i, store.GetInt(key, i + 1));
                break;
            case float f:
                // Compares bits, not numbers: -0f equals 0f as a float, but its sign bit is set,
                // so a lost sign would be caught here.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 1234f)));
                break;
            default:
                Assert.Equal((string)value, store.GetString(key, "not this"));
                break;
        }
    }
}

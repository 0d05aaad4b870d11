using System.Globalization;
using DeepHaul.Engine.Diagnostics;

namespace DeepHaul.Engine.Storage;

/// <summary>How a value is kept; the numbers are the ones stored in the file.</summary>
internal enum StoredKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value: ints as themselves, floats as their bits, text as text.</summary>
internal readonly record struct StoredValue(StoredKind Kind, long Number, string? Text);

/// <summary>
/// The store's values in memory, read back by type. Reads are checked: a value of another type
/// counts as missing (an int read as a float gives its value), NaN and infinity count as missing, a
/// value past the range the caller gives is clamped; each such value is logged once. Not locked: the
/// store reads and writes it under its own lock.
/// </summary>
internal sealed class TypedCache(Dictionary<string, StoredValue> values, Log log)
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue, int min, int max)
    {
        var entry = Find(key);
        if (entry is not { Kind: StoredKind.Int } e)
        {
            return WrongType(key, entry, StoredKind.Int, defaultValue);
        }

        var value = (int)e.Number;
        return value < min || value > max ? Clamped(key, value, Math.Clamp(value, min, max)) : value;
    }

    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        var entry = Find(key);
        float value;
        switch (entry)
        {
            case { Kind: StoredKind.Float } e:
                value = BitConverter.Int32BitsToSingle((int)e.Number);
                break;
            case { Kind: StoredKind.Int } e:
                value = (int)e.Number;
                break;
            default:
                return WrongType(key, entry, StoredKind.Float, defaultValue);
        }

        if (!float.IsFinite(value))
        {
            WarnOnce(key, $"Save value '{key}' is {value.ToString(CultureInfo.InvariantCulture)}, not a number it can use; treated as missing.");
            return defaultValue;
        }

        return value < min || value > max ? Clamped(key, value, Math.Clamp(value, min, max)) : value;
    }

    public string GetString(string key, string defaultValue)
    {
        var entry = Find(key);
        return entry is { Kind: StoredKind.String } ? entry.Value.Text! : WrongType(key, entry, StoredKind.String, defaultValue);
    }

    public string GetString(string key, string defaultValue, Func<string, bool> isValid)
    {
        var entry = Find(key);
        if (entry is not { Kind: StoredKind.String } e)
        {
            return WrongType(key, entry, StoredKind.String, defaultValue);
        }

        if (isValid(e.Text!))
        {
            return e.Text!;
        }

        WarnOnce(key, $"Save value '{key}' = '{e.Text}' is not valid here; treated as missing.");
        return defaultValue;
    }

    public long GetLongText(string key, long defaultValue, long min, long max)
    {
        var entry = Find(key);
        if (entry is not { Kind: StoredKind.String } e)
        {
            return WrongType(key, entry, StoredKind.String, defaultValue);
        }

        if (!long.TryParse(e.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            WarnOnce(key, $"Save value '{key}' = '{e.Text}' is not a whole number; treated as missing.");
            return defaultValue;
        }

        return value < min || value > max ? Clamped(key, value, Math.Clamp(value, min, max)) : value;
    }

    public bool Has(string key) => values.ContainsKey(key);

    public void Set(string key, StoredValue value) => values[key] = value;

    public void Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    public static StoredValue Int(int value) => new(StoredKind.Int, value, null);

    // Stored as the float's bits so every value, -0 included, reads back identical.
    public static StoredValue Float(float value) => new(StoredKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoredValue String(string value) => new(StoredKind.String, 0, value);

    /// <summary>A row as the file holds it, checked: null (logged) when it cannot be a value of its type.</summary>
    public static StoredValue? FromRow(string key, object storedType, object value, Log log)
    {
        if (storedType is not long typeNumber || typeNumber is < (long)StoredKind.Int or > (long)StoredKind.String)
        {
            log.Warning($"Save value '{key}' has a type this game does not know ({storedType}); treated as missing.");
            return null;
        }

        var type = (StoredKind)typeNumber;
        switch (type, value)
        {
            case (StoredKind.Int, long number) when number is < int.MinValue or > int.MaxValue:
                var clamped = Math.Clamp(number, int.MinValue, int.MaxValue);
                log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Save value '{key}' = {number} does not fit a 32-bit int; using {clamped}."));
                return new StoredValue(type, clamped, null);
            case (StoredKind.Int, long number):
                return new StoredValue(type, number, null);
            case (StoredKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue:
                var single = BitConverter.Int32BitsToSingle((int)bits);
                if (float.IsFinite(single))
                {
                    return new StoredValue(type, bits, null);
                }

                log.Warning($"Save value '{key}' is {single.ToString(CultureInfo.InvariantCulture)}, not a number it can use; treated as missing.");
                return null;
            case (StoredKind.String, string text):
                return new StoredValue(type, 0, text);
            default:
                log.Warning($"Save value '{key}' holds {Describe(value)} where {KindName(type)} belongs; treated as missing.");
                return null;
        }
    }

    private StoredValue? Find(string key) => values.TryGetValue(key, out var entry) ? entry : null;

    private T Clamped<T>(string key, T value, T clamped)
    {
        WarnOnce(key, string.Create(CultureInfo.InvariantCulture, $"Save value '{key}' = {value} is out of range; using {clamped}."));
        return clamped;
    }

    // A value kept under another type than the reader's (an edited save, an older build) counts as missing.
    private T WrongType<T>(string key, StoredValue? entry, StoredKind wanted, T defaultValue)
    {
        if (entry is { } e)
        {
            WarnOnce(key, $"Save value '{key}' is stored as {KindName(e.Kind)} where {KindName(wanted)} belongs; treated as missing.");
        }

        return defaultValue;
    }

    private void WarnOnce(string key, string text)
    {
        if (_warned.Add(key))
        {
            log.Warning(text);
        }
    }

    private static string KindName(StoredKind kind) => kind switch
    {
        StoredKind.Int => "an int",
        StoredKind.Float => "a float",
        _ => "text",
    };

    private static string Describe(object value) => value switch
    {
        long => "an integer out of range",
        double => "a real number",
        string => "text",
        byte[] => "binary data",
        _ => "an unknown value",
    };
}

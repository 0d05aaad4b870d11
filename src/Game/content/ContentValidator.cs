/// <summary>Checks on one content file; the first failed check throws a <see cref="ContentException"/>.</summary>
public sealed class ContentValidator
{
    internal ContentValidator(string file) => File = file;

    public string File { get; }

    public ContentException Error(string field, string problem) => new(File, field, problem);

    public void Check(bool ok, string field, string problem)
    {
        if (!ok) throw Error(field, problem);
    }

    public void NotEmpty<T>(IReadOnlyCollection<T>? items, string field) =>
        Check(items is { Count: > 0 }, field, "must have at least one entry");

    public void NotBlank(string? text, string field) =>
        Check(!string.IsNullOrWhiteSpace(text), field, "must not be empty");

    /// <summary>A finite value of at least <paramref name="min"/>.</summary>
    public void AtLeast(float value, float min, string field) =>
        Check(float.IsFinite(value) && value >= min, field, $"must be a number of at least {Text(min)} (got {Text(value)})");

    /// <summary>A finite value above <paramref name="min"/>.</summary>
    public void Above(float value, float min, string field) =>
        Check(float.IsFinite(value) && value > min, field, $"must be a number above {Text(min)} (got {Text(value)})");

    public void Defined<TEnum>(TEnum value, string field) where TEnum : struct, Enum =>
        Check(Enum.IsDefined(value), field, $"is not a known {typeof(TEnum).Name}");

    /// <summary>
    /// Every entry's name is non-blank and differs from the ones before it (names often double as
    /// save keys). <paramref name="nameField"/> is the member's JSON name inside one entry.
    /// </summary>
    public void UniqueNames<T>(IReadOnlyList<T> items, Func<T, string?> name, string listField, string nameField)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            string field = $"{listField}[{i}].{nameField}";
            string? n = name(items[i]);
            NotBlank(n, field);
            if (seen.TryGetValue(n!, out int first))
                throw Error(field, $"\"{n}\" is already used by {listField}[{first}]");
            seen.Add(n!, i);
        }
    }

    private static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

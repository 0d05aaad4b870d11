using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

/// <summary>A content file's root type: it checks itself once it has been read.</summary>
public interface IContent
{
    void Validate(ContentValidator check);
}

/// <summary>
/// Reads the JSON data files from the content folder next to the executable, once at start. Any file
/// that does not parse or fails its checks stops the game with one <see cref="ContentException"/>.
/// The files are strict JSON (no comments, no trailing commas: outside tools read them too, against
/// the schemas in content/schemas/). Members are camelCase, enums are written by name, and
/// an unknown member is an error (a typo must not silently fall back to a default).
/// </summary>
public sealed partial class ContentLoader
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public ContentLoader(string? folder = null) => Folder = folder ?? DefaultFolder;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public string Folder { get; }

    /// <summary>Reads and checks <paramref name="fileName"/> (relative to <see cref="Folder"/>).</summary>
    public T Load<T>(string fileName) where T : class, IContent
    {
        string path = Path.Combine(Folder, fileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(fileName, "", $"cannot be read from '{path}' ({e.Message})", e);
        }
        return Parse<T>(fileName, json);
    }

    /// <summary>Parses and checks JSON text as if it were the file <paramref name="fileName"/>.</summary>
    public static T Parse<T>(string fileName, string json) where T : class, IContent
    {
        T? content;
        try
        {
            content = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            throw FromJsonError(fileName, e);
        }
        if (content is null) throw new ContentException(fileName, "", "holds no data");
        content.Validate(new ContentValidator(fileName));
        return content;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        return options;
    }

    // The reader's messages carry .NET type names and a position suffix; keep the field path and a
    // plain reason instead.
    private static ContentException FromJsonError(string fileName, JsonException e)
    {
        string field = e.Path is { Length: > 0 } p ? p.TrimStart('$').TrimStart('.') : "";
        string line = e.LineNumber is long n ? $" (line {n + 1})" : "";
        string message = e.Message;

        var missing = MissingMember().Match(message);
        if (missing.Success)
        {
            string name = missing.Groups[1].Value;
            return new ContentException(fileName, field.Length == 0 ? name : $"{field}.{name}", "is missing" + line, e);
        }
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
            return new ContentException(fileName, field, "is not a known field" + line, e);
        if (message.Contains("doesn't allow setting null", StringComparison.Ordinal))
            return new ContentException(fileName, field, "must not be null" + line, e);
        if (message.Contains("could not be converted", StringComparison.Ordinal))
            return new ContentException(fileName, field, "has a value of the wrong type, or an unknown name" + line, e);

        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return new ContentException(fileName, field, "is not valid JSON: " + (cut > 0 ? message[..cut] : message) + line, e);
    }

    [GeneratedRegex("missing required properties including: '([^']+)'")]
    private static partial Regex MissingMember();
}

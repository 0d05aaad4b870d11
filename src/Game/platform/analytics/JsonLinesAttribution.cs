/*
 * Turns each attribution call into a member-writing callback for one JsonLinesFile, which adds the
 * time and kind, appends the line and logs I/O failures.
 */
using DeepHaul.Engine.Diagnostics;

/// <summary>The desktop attribution service: every event and ad-revenue record is one line of attribution.jsonl.</summary>
public sealed class JsonLinesAttribution : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile file;

    /// <summary>
    /// With a null folder the file warns once here, and later calls return without writing.
    /// </summary>
    public JsonLinesAttribution(string? dataFolder, Log log) => file = new JsonLinesFile(dataFolder, FileName, log);

    public string? FilePath => file.FilePath;

    public void TrackEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> attributes) => file.Append("event", json =>
    {
        json.WriteString("name", eventName);
        // Nested, so an attribute called "name" or "time" cannot clash with the line's own
        // members; list order is kept.
        json.WriteStartObject("attributes");
        foreach (var (key, value) in attributes) json.WriteString(key, value);
        json.WriteEndObject();
    });

    public void TrackAdRevenue(AdRevenueRecord r) => file.Append("ad_revenue", json =>
    {
        json.WriteString("adPlatform", r.adPlatform);
        json.WriteString("currency", r.currency);
        // Missing, NaN or infinite revenue is written as null, which keeps it distinct from a real
        // 0.
        JsonLinesFile.WriteNumber(json, "revenue", r.revenue);
        json.WriteString("adUnitId", r.adUnitId);
        json.WriteString("adUnitName", r.adUnitName);
        json.WriteString("impressionId", r.impressionId);
        json.WriteString("networkName", r.networkName);
        json.WriteString("placementName", r.placementName);
        json.WriteString("adType", r.adType);
    });
}

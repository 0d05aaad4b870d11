using DeepHaul.Engine.Diagnostics;

/// <summary>
/// The desktop analytics service: every event becomes one line of analytics.jsonl in the data folder.
/// It is never given a key, so none can reach the file or the log.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile file;
    private readonly HashSet<IAdMediation> subscribed = new(ReferenceEqualityComparer.Instance);

    public JsonLinesAnalytics(string? dataFolder, Log log) => file = new JsonLinesFile(dataFolder, FileName, log);

    public string? FilePath => file.FilePath;

    public void Initialize() => file.Append("init", static _ => { });

    public void SendEvent(string eventName) => file.Append("event", json => json.WriteString("name", eventName));

    public void SendEvent(string eventName, float value) => file.Append("event", json =>
    {
        json.WriteString("name", eventName);
        JsonLinesFile.WriteNumber(json, "value", value);
    });

    public void SendErrorEvent(AnalyticsSeverity severity, string message) => file.Append("error", json =>
    {
        json.WriteString("severity", severity.ToString());
        json.WriteString("message", message);
    });

    public void SubscribeAdImpressions(IAdMediation ads)
    {
        if (!subscribed.Add(ads)) return;
        ads.ImpressionDataReady += OnImpression;
    }

    private void OnImpression(ImpressionData data) => file.Append("ad_impression", json =>
    {
        json.WriteString("adUnit", data.adUnit);
        json.WriteString("adNetwork", data.adNetwork);
        json.WriteString("placement", data.placement);
        JsonLinesFile.WriteNumber(json, "revenue", data.revenue);
    });
}

/// <summary>Severity of an analytics error event.</summary>
public enum AnalyticsSeverity { Debug, Info, Warning, Error, Critical }

/// <summary>
/// The analytics service: named events with an optional value and error events with a severity.
/// Calls never throw; a transport failure is logged by the service.
/// </summary>
public interface IAnalyticsService
{
    void Initialize();

    void SendEvent(string eventName);

    void SendEvent(string eventName, float value);

    void SendErrorEvent(AnalyticsSeverity severity, string message);

    /// <summary>Lets the service report the mediation's impressions as ad revenue on its own.</summary>
    void SubscribeAdImpressions(IAdMediation ads);
}

/// <summary>One ad-revenue record for the attribution service.</summary>
public sealed record AdRevenueRecord
{
    public string adPlatform { get; init; } = "";
    public string currency { get; init; } = "USD";
    public double? revenue { get; init; }
    public string adUnitId { get; init; } = "";
    public string adUnitName { get; init; } = "";
    public string impressionId { get; init; } = "";
    public string networkName { get; init; } = "";
    public string placementName { get; init; } = "";
    public string adType { get; init; } = "";
}

/// <summary>The attribution service: custom events with text attributes, and ad-revenue records.</summary>
public interface IAttributionService
{
    /// <summary>Sends a custom event; the attributes keep their order.</summary>
    void TrackEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> attributes);

    void TrackAdRevenue(AdRevenueRecord record);
}

using System.Globalization;
using System.Text.Json;
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using Utility;

namespace InternetSystem;

/// <summary>The part of a time reply the game reads.</summary>
public sealed class RealTime
{
    public string? dateTime;

    /// <summary>Reads a reply body; false when it is not a JSON object with a readable "dateTime".</summary>
    public static bool TryRead(string body, out DateTime value, out string problem)
    {
        value = default;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "reply is not a JSON object"; return false; }
            if (!doc.RootElement.TryGetProperty("dateTime", out var member) || member.ValueKind != JsonValueKind.String)
            {
                problem = "reply has no dateTime text";
                return false;
            }
            var reply = new RealTime { dateTime = member.GetString() };
            if (!DateTimeText.TryParseReply(reply.dateTime, out value)) { problem = "reply's dateTime cannot be read"; return false; }
            if (!DateTimeText.IsSane(value))
            {
                problem = $"reply's dateTime {reply.dateTime} is outside {DateTimeText.Earliest.Year}-{DateTimeText.Latest.Year - 1}";
                return false;
            }
            problem = "";
            return true;
        }
        catch (JsonException)
        {
            problem = "reply is not JSON";
            return false;
        }
    }
}

/// <summary>
/// The game's one trusted clock. Once per run it asks a web time service for the date and time; from
/// then on <see cref="CurrentTime"/> is that reply plus the real seconds since the application started.
/// It also records when the player left (the logout time) and how long ago that was at this launch.
/// The clock never runs backwards across launches: the latest time it has read is kept in the save,
/// and a reply earlier than that counts as that time, so a clock wound back and forth pays nothing twice.
/// Nothing may read a date from it before <see cref="InternetSystemActions.isInternetTime"/> is true.
/// </summary>
public sealed class InternetTime : Singleton<InternetTime>
{
    public const string RequestPath = "/api/Time/current/zone";
    public const string RequestQuery = "timeZone=Greenwich";
    public const string DayFormat = "MM/dd/yyyy";
    public const float SearchDelay = 2f;
    /// <summary>
    /// Real seconds between logout writes during play, so a crash or a kill pays offline income only
    /// for the moments after the last write, not for the time spent playing before it.
    /// </summary>
    public const float InGameLogOutInterval = 5f;

    private static readonly KeyValuePair<string, string>[] RequestHeaders = [new("Content-Type", "application/json")];

    /// <summary>Set by the scene from the build settings' time host.</summary>
    public string requestURI = "";
    /// <summary>The trusted date-time at the start of the run, from the last successful reply.</summary>
    public DateTime currentDateTime;
    public DateTime lastLogOut;
    public bool isLastLogOutExist;
    public string pp_lastLogOut = "Last Log Out";
    /// <summary>Key of the latest trusted time this save has seen, written with each logout time.</summary>
    public string pp_latestTrustedTime = "Latest Trusted Time";
    public int test_offlinePassTime;

    private IHttpTextClient? http;
    private bool requestRunning;
    private bool timeReceived;
    private bool paused, unfocused;

    public DateTime StartTime => currentDateTime;

    /// <summary>The reply's date-time plus the real seconds since start (the time scale does not touch it).</summary>
    public DateTime CurrentTime => currentDateTime.AddSeconds(Time.RealtimeSinceStartup);

    public DateTime LastLogOut => lastLogOut;

    /// <summary>The logout this launch's offline time counts from (play moves the stored one on); null when none was stored.</summary>
    public DateTime? OfflineSince { get; private set; }

    /// <summary>Whole seconds from the recorded logout to now; 0 when none is known, negative when it lies ahead.</summary>
    public int OfflinePassTime
    {
        get
        {
            if (!isLastLogOutExist) return 0;
            double seconds = Math.Truncate((CurrentTime - lastLogOut).TotalSeconds);
            // A logout centuries away (a damaged save) must not wrap around into a plausible number.
            return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
        }
    }

    public string CurrentDateString => CurrentTime.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="dateTime"/> falls on the same calendar day as the current time.</summary>
    public bool CompareDates(DateTime dateTime) =>
        dateTime.ToString(DayFormat, CultureInfo.InvariantCulture) == CurrentDateString;

    private KeyValueStore? Store => Runtime.Services.TryGet<KeyValueStore>(out var store) ? store : null;

    /// <summary>The request address for a time host such as "https://time.example" or "http://127.0.0.1:5000".</summary>
    public static string RequestAddress(string host) => host.TrimEnd('/') + RequestPath + "?" + RequestQuery;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        http = Runtime.Services.TryGet<IHttpTextClient>(out var client) ? client : null;
    }

    protected override void Start()
    {
        if (ReferenceEquals(instance, this)) StartRoutine(KeepLogOutTimeCurrent());
    }

    public void Initialize() => GetRealDateTimeAPIRequest();

    public void GetRealDateTimeAPIRequest()
    {
        if (requestRunning) return;
        StartRoutine(GetRealDateTimeAPIRequestCoroutine());
    }

    public void SearchingInternetTime() => StartRoutine(SearchingInternetTimeCoroutine());

    public IEnumerator<Wait> SearchingInternetTimeCoroutine()
    {
        yield return Wait.RealtimeSeconds(SearchDelay);
        GetRealDateTimeAPIRequest();
    }

    public IEnumerator<Wait> GetRealDateTimeAPIRequestCoroutine()
    {
        requestRunning = true;
        HttpTextResult result;
        if (http is null || !Uri.TryCreate(requestURI, UriKind.Absolute, out var address))
        {
            result = HttpTextResult.Failed(http is null ? "no HTTP client" : $"bad time address '{requestURI}'");
        }
        else
        {
            var request = http.Get(address, RequestHeaders);
            yield return Wait.Until(() => request.IsCompleted);
            result = request.IsCompletedSuccessfully ? request.Result : HttpTextResult.Failed(request.Exception?.GetBaseException().Message ?? "request failed");
        }
        requestRunning = false;

        string problem = result.Error;
        if (result.Success && RealTime.TryRead(result.Body, out var dateTime, out problem))
        {
            ReceiveTime(dateTime);
        }
        else
        {
            Runtime.Log.Info("Error While Sending: " + problem);
            InternetSystemActions.isInternetTime = false;
            InternetSystemActions.OnInternetError.Invoke();
        }
        // Before any reply the clock counts from the zero date: nothing dated is worked out or logged yet.
        if (!timeReceived) yield break;
        Runtime.Log.Info("Current: " + DateTimeText.ToStored(CurrentTime));
        Runtime.Log.Info("Last Logout: " + DateTimeText.ToStored(lastLogOut));
        Runtime.Log.Info("Offline: " + OfflinePassTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A successful reply: the clock is trusted from here on (tests call it to trust a time of their own).</summary>
    internal void ReceiveTime(DateTime dateTime)
    {
        LoadLastLogOutTime();
        if (LatestSeen() is { } latest && dateTime < latest)
        {
            Runtime.Log.Info($"InternetTime: reply {DateTimeText.ToStored(dateTime)} is earlier than the latest trusted time {DateTimeText.ToStored(latest)}; counted as that time.");
            dateTime = latest;
        }
        // Dated back to the start of the run, so that CurrentTime (this plus the seconds since start)
        // reads the service's clock now, however long the gate waited for the reply.
        currentDateTime = dateTime.AddSeconds(-Time.RealtimeSinceStartup);
        timeReceived = true;
        Store?.SetString(pp_latestTrustedTime, DateTimeText.ToStored(CurrentTime));
        test_offlinePassTime = OfflinePassTime;
        OfflineSince = isLastLogOutExist ? lastLogOut : null;
        InternetSystemActions.OnInternetReconnect.Invoke();
        InternetSystemActions.isInternetTime = true;
    }

    public void SaveLogOutTime() => Store?.SetString(pp_lastLogOut, DateTimeText.ToStored(lastLogOut));

    public void SaveInGameLogOutTime()
    {
        lastLogOut = CurrentTime;
        isLastLogOutExist = true;
        using (Runtime.SaveBatch())
        {
            SaveLogOutTime();
            if (timeReceived) Store?.SetString(pp_latestTrustedTime, DateTimeText.ToStored(lastLogOut));
        }
    }

    // The latest trusted time the save knows of: the one kept for the purpose, or a logout time after it
    // (a save from before it was kept). A date no clock could show counts as none.
    private DateTime? LatestSeen()
    {
        DateTime? latest = null;
        if (DateTimeText.TryParseStored(Store?.GetString(pp_latestTrustedTime, ""), out var kept) && DateTimeText.IsSane(kept)) latest = kept;
        if (isLastLogOutExist && DateTimeText.IsSane(lastLogOut) && (latest is null || lastLogOut > latest)) latest = lastLogOut;
        return latest;
    }

    public void LoadLastLogOutTime()
    {
        string text = Store?.GetString(pp_lastLogOut, "") ?? "";
        if (text.Length == 0)
        {
            isLastLogOutExist = false;
            return;
        }
        if (DateTimeText.TryParseStored(text, out var parsed))
        {
            lastLogOut = parsed;
            isLastLogOutExist = true;
            return;
        }
        // A damaged value counts as none: no offline income rather than a made-up amount.
        Runtime.Log.Warning($"InternetTime: stored logout time '{text}' cannot be read; counted as none.");
        isLastLogOutExist = false;
    }

    protected override void OnApplicationPause(bool pause)
    {
        paused = pause;
        if (pause) RecordLogOut();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        unfocused = !focus;
        if (!focus) RecordLogOut();
    }

    protected override void OnApplicationQuit() => RecordLogOut();

    private void RecordLogOut()
    {
        if (!ReferenceEquals(instance, this) || !InternetSystemActions.isInternetTime) return;
        SaveInGameLogOutTime();
    }

    // While the game is in the background the last logout write stands, as it would on a phone.
    private IEnumerator<Wait> KeepLogOutTimeCurrent()
    {
        var interval = Wait.RealtimeSeconds(InGameLogOutInterval);
        while (true)
        {
            yield return Wait.Until(() => InternetSystemActions.isInternetTime && !paused && !unfocused);
            SaveInGameLogOutTime();
            yield return interval;
        }
    }
}

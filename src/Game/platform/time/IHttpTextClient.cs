/// <summary>The outcome of one GET: the body on success, otherwise the reason it failed.</summary>
public readonly record struct HttpTextResult(bool Success, string Body, string Error)
{
    public static HttpTextResult Ok(string body) => new(true, body, "");
    public static HttpTextResult Failed(string error) => new(false, "", error);
}

/// <summary>
/// The HTTP client the game talks to web services through. A request never throws: every way it can
/// go wrong (no connection, a failing status, a time-out, a reply too large) comes back as a failed result.
/// </summary>
public interface IHttpTextClient
{
    Task<HttpTextResult> Get(Uri address, IReadOnlyList<KeyValuePair<string, string>> headers);
}

namespace DeepHaul.Game.Tests.Online;

/// <summary>
/// An HTTP client that answers every request at once, like a time service would, from a date-time the
/// test sets; or fails, when told to. Game tests that are not about the network use it.
/// </summary>
internal sealed class FakeWebTime : IHttpTextClient
{
    public DateTime Now { get; set; } = new(2026, 3, 14, 9, 30, 0);
    public bool Fail { get; set; }
    /// <summary>When set, the reply body as it stands, in place of one made from <see cref="Now"/>.</summary>
    public string? Body { get; set; }
    /// <summary>While set, replies wait for <see cref="Release"/>.</summary>
    public bool Hold { get; set; }
    public List<Uri> Requests { get; } = new();

    private readonly List<TaskCompletionSource<HttpTextResult>> _held = new();

    public Task<HttpTextResult> Get(Uri address, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        Requests.Add(address);
        if (!Hold) return Task.FromResult(Answer());
        var pending = new TaskCompletionSource<HttpTextResult>();
        _held.Add(pending);
        return pending.Task;
    }

    public void Release()
    {
        Hold = false;
        foreach (var p in _held) p.SetResult(Answer());
        _held.Clear();
    }

    private HttpTextResult Answer() => Fail
        ? HttpTextResult.Failed("HTTP/1.1 503 Service Unavailable")
        : HttpTextResult.Ok(Body ?? LoopbackTimeService.ReplyFor(Now));
}

using System.Net.Http.Headers;

/// <summary>
/// The desktop HTTP client. Replies are read into memory up to a cap, and a request that takes longer
/// than the time-out is abandoned, so a hostile or stuck server can neither flood nor hang the game.
/// Redirects are not followed: a trusted time comes from the host in the settings or not at all.
/// </summary>
public sealed class HttpTextClient : IHttpTextClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxReplyBytes = 64 * 1024;

    private readonly HttpClient _client;
    private readonly int _maxReplyBytes;

    public HttpTextClient(TimeSpan? timeout = null, int maxReplyBytes = DefaultMaxReplyBytes)
    {
        _maxReplyBytes = maxReplyBytes;
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = timeout ?? DefaultTimeout,
            MaxResponseContentBufferSize = maxReplyBytes,
        };
    }

    public async Task<HttpTextResult> Get(Uri address, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            foreach (var (name, value) in headers)
            {
                if (request.Headers.TryAddWithoutValidation(name, value)) continue;
                // Content headers such as Content-Type ride on an empty body: a GET has no other place for them.
                request.Content ??= new ByteArrayContent([]);
                request.Content.Headers.TryAddWithoutValidation(name, value);
            }
            using var reply = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
                return HttpTextResult.Failed($"HTTP/{reply.Version} {(int)reply.StatusCode} {reply.ReasonPhrase}");
            if (reply.Content.Headers.ContentLength > _maxReplyBytes)
                return HttpTextResult.Failed($"reply larger than {_maxReplyBytes} bytes");
            return HttpTextResult.Ok(await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
        }
        catch (TaskCanceledException)
        {
            return HttpTextResult.Failed($"no reply within {_client.Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return HttpTextResult.Failed(e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.Text.DecoderFallbackException)
        {
            return HttpTextResult.Failed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}

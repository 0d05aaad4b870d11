using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using DeepHaul.Engine.Diagnostics;

/// <summary>
/// The game's own web time service: a real HTTP server on 127.0.0.1 with an ephemeral port, answering
/// "/api/Time/current/zone?timeZone=Greenwich" from the OS clock in the reply shape public time
/// services send. It lets the whole trusted-time path run on a machine with no network.
/// </summary>
public sealed class LoopbackTimeService : IDisposable
{
    public const string TimePath = "/api/Time/current/zone";
    private const int PortAttempts = 8;

    private readonly HttpListener _listener;
    private readonly Func<DateTime> _utcNow;
    private readonly Log _log;

    private LoopbackTimeService(HttpListener listener, int port, Func<DateTime> utcNow, Log log)
    {
        _listener = listener;
        _utcNow = utcNow;
        _log = log;
        Host = $"http://127.0.0.1:{port}";
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The address to put in front of the request path, e.g. "http://127.0.0.1:41234".</summary>
    public string Host { get; }

    /// <summary>Starts the service on a free port; null (logged) when the machine will not let it listen.</summary>
    public static LoopbackTimeService? Start(Log log, Func<DateTime>? utcNow = null)
    {
        Exception? last = null;
        // The listener cannot take port 0, so ask the OS for a free port and take it; another program
        // may grab it in between, hence the few attempts.
        for (int attempt = 0; attempt < PortAttempts; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return new LoopbackTimeService(listener, port, utcNow ?? (() => DateTime.UtcNow), log);
            }
            catch (Exception e) when (e is HttpListenerException or SocketException or InvalidOperationException)
            {
                last = e;
                listener.Close();
            }
        }
        log.Error($"Time service: cannot listen on loopback ({last?.Message}).");
        return null;
    }

    /// <summary>The reply body for a moment of the OS clock (UTC, which is Greenwich time).</summary>
    public static string ReplyFor(DateTime utc)
    {
        var inv = CultureInfo.InvariantCulture;
        return JsonSerializer.Serialize(new
        {
            year = utc.Year,
            month = utc.Month,
            day = utc.Day,
            hour = utc.Hour,
            minute = utc.Minute,
            seconds = utc.Second,
            milliSeconds = utc.Millisecond,
            dateTime = utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", inv),
            date = utc.ToString("MM/dd/yyyy", inv),
            time = utc.ToString("HH:mm", inv),
            timeZone = "Greenwich",
            dayOfWeek = utc.DayOfWeek.ToString(),
            dstActive = false,
        });
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try { Answer(context); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                _log.Warning($"Time service: a reply could not be sent ({e.Message}).");
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        using (response)
        {
            if (request.HttpMethod != "GET")
            {
                Send(response, 405, "{\"error\":\"only GET is served\"}");
                return;
            }
            if (request.Url?.AbsolutePath != TimePath)
            {
                Send(response, 404, "{\"error\":\"not found\"}");
                return;
            }
            if (request.QueryString["timeZone"] != "Greenwich")
            {
                Send(response, 400, "{\"error\":\"unknown time zone\"}");
                return;
            }
            Send(response, 200, ReplyFor(_utcNow()));
        }
    }

    private static void Send(HttpListenerResponse response, int status, string json)
    {
        byte[] body = Encoding.UTF8.GetBytes(json);
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
    }

    public void Dispose()
    {
        try { _listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}

/*
 * Checks the real HttpTextClient over loopback sockets, against FakeTimeServer and
 * LoopbackTimeService. The Get helper opens a client for one request and blocks until its result
 * is there. A failure is expected as a result with an error text, not as an exception, so the
 * tests read Success and Error.
 */
using DeepHaul.Engine.Diagnostics;
using InternetSystem;

namespace DeepHaul.Game.Tests.Online;

public class HttpTextClientTests
{
    private static readonly KeyValuePair<string, string>[] JsonHeader = [new("Content-Type", "application/json")];

    private static HttpTextResult Get(string address, TimeSpan? timeout = null)
    {
        using var client = new HttpTextClient(timeout);
        return client.Get(new Uri(address), JsonHeader).Result;
    }

    [Fact]
    public void Get_sends_the_header_and_returns_the_body()
    {
        using var server = new FakeTimeServer();
        var result = Get(InternetTime.RequestAddress(server.Host));
        Assert.True(result.Success, result.Error);
        Assert.Equal(server.Body, result.Body);
        // Exactly one recorded head also shows that the client did not repeat the request.
        string head = Assert.Single(server.Requests);
        Assert.StartsWith("GET /api/Time/current/zone?timeZone=Greenwich HTTP/1.1", head);
        Assert.Contains("Content-Type: application/json", head);
    }

    [Fact]
    public void Every_failure_is_a_result_with_its_reason()
    {
        using var server = new FakeTimeServer();
        server.Status = 503;
        Assert.Contains("503", Get(server.Host + "/x").Error);

        server.Status = 200;
        // The status is 200 again, so the size of the body, over 70 KB, is what must make this
        // request fail.
        server.Body = "{\"dateTime\":\"" + new string('9', 70 * 1024) + "\"}";
        var large = Get(server.Host + "/x");
        Assert.False(large.Success);

        server.Body = "{}";
        // The server waits ten times longer than the 300 ms limit passed below, so the client
        // gives up first.
        server.Delay = TimeSpan.FromSeconds(3);
        var late = Get(server.Host + "/x", TimeSpan.FromMilliseconds(300));
        Assert.False(late.Success);
        Assert.Contains("no reply within", late.Error);

        // The delay is cleared so that the next failure comes from the closed connection and not
        // from a timeout.
        server.Delay = TimeSpan.Zero;
        server.Hangup = true;
        Assert.False(Get(server.Host + "/x").Success);

        Assert.False(Get("http://127.0.0.1:9/").Success); // nothing listens there
    }

    [Fact]
    public void Loopback_service_answers_the_time_path_from_the_os_clock()
    {
        // The extra 1,234,567 ticks use all seven fraction digits, so the tick comparison below
        // fails if the reply loses any precision.
        var moment = new DateTime(2026, 2, 1, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234567);
        using var service = LoopbackTimeService.Start(Log.Null, () => moment)!;
        Assert.True(OnlineLayers.IsLoopback(service.Host));

        var reply = Get(InternetTime.RequestAddress(service.Host));
        Assert.True(reply.Success, reply.Error);
        Assert.True(RealTime.TryRead(reply.Body, out var value, out _));
        Assert.Equal(moment.Ticks, value.Ticks);

        Assert.Contains("404", Get(service.Host + "/api/Time/other").Error);
        // The path is right and the zone is not, which gives 400; an unknown path gives 404.
        Assert.Contains("400", Get(service.Host + InternetTime.RequestPath + "?timeZone=Mars").Error);
    }
}

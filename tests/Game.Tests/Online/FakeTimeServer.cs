using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DeepHaul.Game.Tests.Online;

/// <summary>
/// A stand-in web time service on loopback that answers every request with whatever the test set:
/// a status and a body, after a delay, or by closing the connection. It writes the raw HTTP reply
/// itself, so it can also send what no well-behaved server would.
/// </summary>
internal sealed class FakeTimeServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public FakeTimeServer()
    {
        _listener.Start();
        Host = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(AcceptLoop);
    }

    public string Host { get; }
    public int Status { get; set; } = 200;
    public string Body { get; set; } = "{\"dateTime\":\"2025-05-13T15:39:36.8047099\"}";
    public TimeSpan Delay { get; set; }
    public bool Hangup { get; set; }

    /// <summary>The request heads received, in order (request line and headers).</summary>
    public List<string> Requests { get; } = new();

    public void AnswerTime(DateTime value) => Body = LoopbackTimeService.ReplyFor(value);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[4096];
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                lock (Requests) Requests.Add(head.ToString());
                if (Delay > TimeSpan.Zero) await Task.Delay(Delay, _stop.Token);
                if (Hangup) return;
                byte[] body = Encoding.UTF8.GetBytes(Body);
                string reply = $"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

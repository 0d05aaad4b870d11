using DeepHaul.Engine;

/// <summary>
/// The layers the connection gate talks to: the HTTP client, the network state and the time host.
/// Each comes from the runtime's services when registered there (tests register their own);
/// otherwise the desktop layer is made here. An empty host in the settings starts the game's own
/// time service on loopback.
/// </summary>
public static class OnlineLayers
{
    /// <summary>Where the time request goes: "https://..." or a loopback "http://127.0.0.1:port".</summary>
    public sealed record TimeHost(string Address);

    /// <summary>Registers what is missing; returns what was started here, for the caller to dispose at exit.</summary>
    public static IReadOnlyList<IDisposable> Prepare(Runtime runtime, BuildSettings settings)
    {
        var started = new List<IDisposable>();
        if (!runtime.Services.TryGet<TimeHost>(out var host))
        {
            string address = settings.timeServiceHost;
            if (address.Length == 0)
            {
                var service = LoopbackTimeService.Start(runtime.Log);
                if (service is not null) started.Add(service);
                address = service?.Host ?? "";
            }
            host = new TimeHost(address);
            runtime.Services.Register(host);
        }
        if (!runtime.Services.TryGet<IHttpTextClient>(out _))
        {
            var client = new HttpTextClient();
            started.Add(client);
            runtime.Services.Register<IHttpTextClient>(client);
        }
        if (!runtime.Services.TryGet<INetworkReachability>(out _))
            runtime.Services.Register<INetworkReachability>(new OsNetworkReachability(IsLoopback(host.Address)));
        return started;
    }

    public static bool IsLoopback(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsLoopback;
}

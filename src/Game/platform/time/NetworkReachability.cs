using System.Net.NetworkInformation;

/// <summary>Whether the device has a network to reach web services through.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>
/// The desktop answer: any network interface that is up, other than loopback. A time service on
/// loopback needs no network, so with one the game counts as reachable and plays offline.
/// </summary>
public sealed class OsNetworkReachability(bool timeHostIsLoopback) : INetworkReachability
{
    public bool IsReachable => timeHostIsLoopback || HasUsableInterface();

    private static bool HasUsableInterface()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                if (nic.GetIPProperties().UnicastAddresses.Count > 0) return true;
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}

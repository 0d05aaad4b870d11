using System.ComponentModel;
using System.Diagnostics;
using DeepHaul.Engine.Diagnostics;

/// <summary>
/// The desktop app store: the store address opens in the OS browser (xdg-open, open, or the shell on
/// Windows). The address goes to the opener as one argument, never through a shell. No browser is a
/// log line, never a crash.
/// </summary>
public sealed class BrowserAppStore(Log log, string? opener = null) : IAppStore
{
    public bool Open(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"App store: '{address}' is not a web address; not opened.");
            return false;
        }
        var start = StartInfo(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            log.Info($"App store: opening {address.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Warning($"App store: no browser could open {address.AbsoluteUri} ({e.Message}).");
            return false;
        }
    }

    private ProcessStartInfo StartInfo(string url)
    {
        string? command = opener ?? (OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        if (command is null) return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = false };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>The game's details page: the store address with "/store/apps/details?id=" and the package id.</summary>
    public static Uri StorePage(BuildSettings settings)
    {
        var builder = new UriBuilder(settings.storeAddress.TrimEnd('/') + "/store/apps/details")
        {
            Query = "id=" + Uri.EscapeDataString(settings.storeApplicationId),
        };
        return builder.Uri;
    }
}

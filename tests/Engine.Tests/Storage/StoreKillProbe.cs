/*
 * Starts a dotnet child process on the probe assembly, hands it a store path and a count, and ends
 * it by force. Start is the way in, since the constructor is private; WaitForSetThenKillAsync then
 * waits for the child's first output line before killing it. The instance owns the process, and
 * Dispose kills one that is still running, so a failed test leaves no child behind.
 */
using System.Diagnostics;
using System.Reflection;

namespace DeepHaul.Engine.Tests.Storage;

/// <summary>Runs tests/StoreKillProbe as a child process that writes to a store and waits to be killed.</summary>
internal sealed class StoreKillProbe : IDisposable
{
    /// <summary>
    /// Bounds the wait for the first line; past it WaitAsync throws TimeoutException and the child
    /// is left for Dispose.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly Process _process;

    private StoreKillProbe(Process process) => _process = process;

    public static StoreKillProbe Start(string storePath, int count)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeDll());
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new StoreKillProbe(Process.Start(start) ?? throw new InvalidOperationException("probe did not start"));
    }

    /// <summary>Waits for the probe's "SET", then kills it hard (SIGKILL on Unix).</summary>
    public async Task WaitForSetThenKillAsync()
    {
        var line = await _process.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
        if (line != "SET")
        {
            // Kill before reading the error stream: ReadToEndAsync returns only once the stream
            // closes, which a living child would prevent.
            _process.Kill();
            _process.WaitForExit();
            throw new InvalidOperationException($"probe said '{line}': {await _process.StandardError.ReadToEndAsync()}");
        }

        _process.Kill();
        // Kill does not wait for the exit, so without this the child might still be running when
        // the caller goes on.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }

        _process.Dispose();
    }

    private static string ProbeDll()
    {
        // Single throws unless exactly one metadata entry has this key.
        var path = typeof(StoreKillProbe).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreKillProbe").Value;
        return File.Exists(path) ? path! : throw new FileNotFoundException("StoreKillProbe was not built", path);
    }

    private static string DotnetHost()
    {
        // The CLI tells child processes where its host is; under a plain runner fall back to PATH.
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return "dotnet";
    }
}

using System.Runtime.InteropServices;
using DeepHaul.Engine;
using DeepHaul.Engine.Diagnostics;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game the normal way: the frame loop stops, the game hears its
/// quit notification, the screenshot is taken and the save is closed. A second signal while that
/// runs gets the OS's default, so a stuck game can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    private QuitSignals() { }

    public static QuitSignals Listen(Runtime runtime, Log log)
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (runtime.QuitRequested) return;
                    context.Cancel = true;
                    log.Info($"{context.Signal} received: quitting.");
                    runtime.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still count.
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DeepHaul.Engine.Diagnostics;
using Raylib_cs;

namespace DeepHaul.Engine.Backend;

/// <summary>Routes Raylib's own messages into our log, warnings and errors only.</summary>
internal static class RaylibLog
{
    // Raylib's log callback is process-wide, so the target is too.
    private static Log _target = Log.Null;
    private static bool _installed;

    public static unsafe void Attach(Log log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (_installed) return;
        Raylib.SetTraceLogCallback(&OnMessage);
        _installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var ourLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            if (level >= (int)TraceLogLevel.Warning) _target.Write(ourLevel, "raylib: " + message);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}

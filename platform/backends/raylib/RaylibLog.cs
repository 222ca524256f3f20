using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thrusters.Platform.Core;
using static Raylib_cs.Raylib;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// Sends raylib's own log lines into the game's log instead of the console: errors as errors, everything else as
/// detail for the log file. raylib has one log for the whole process, so one game log receives it at a time.
/// </summary>
internal static class RaylibLog
{
    private static volatile Log? _target;
    private static bool _installed;

    /// <summary>Routes raylib's lines to <paramref name="log"/> from now on; null drops them.</summary>
    public static unsafe void RouteTo(Log? log)
    {
        _target = log;
        if (_installed)
            return;
        SetTraceLogCallback(&OnLine);
        _installed = true;
    }

    /// <summary>Runs a raylib call that opens a device with its informational lines on, for the log's record of the machine.</summary>
    public static void Detailed(Action open)
    {
        SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            open();
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = _target;
            if (log is null)
                return;
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var (word, ours) = (TraceLogLevel)level switch
            {
                TraceLogLevel.Fatal => ("fatal", LogLevel.Error),
                TraceLogLevel.Error => ("error", LogLevel.Error),
                TraceLogLevel.Warning => ("warning", LogLevel.Debug),
                _ => ("info", LogLevel.Debug),
            };
            log.Write(ours, $"raylib {word}: {message}");
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}

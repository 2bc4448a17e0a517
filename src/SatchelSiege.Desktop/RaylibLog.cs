using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// Raylib prints to stdout by default, which would mix with script dumps; its messages go to
/// the game's log instead: errors always, everything when SATCHEL_RAYLIB_LOG is set.
/// </summary>
public static unsafe class RaylibLog
{
    private static bool verbose;

    public static void Install()
    {
        verbose = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SATCHEL_RAYLIB_LOG"));
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&Forward);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else if (verbose) Log.Info(message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SatchelSiege.Desktop;

/// <summary>
/// On Linux, ALSA prints a screenful of errors when a machine has no sound card, straight to
/// stderr. The game already says it once; this points ALSA's error handler at nothing.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler = &Ignore;
        ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)handler);
    }

    // ALSA's handler is variadic; the fixed arguments arrive as in any C call and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }
}

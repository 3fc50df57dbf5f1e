using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Crestword.Platform.Desktop;

/// <summary>
/// On a machine without a sound card, ALSA writes a screenful of its own errors to standard
/// error while SDL looks for a device; the game says it once, in its own words. This hands ALSA
/// an error handler that drops them. Nothing happens where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; one that reads none of its arguments can take the fixed ones only.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }
}

using System.Runtime.InteropServices;
using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Gives memory that the window no longer uses back to the system once it goes still after a new
/// screen or window size. Each size has skins, pictures and text of its own; those of the sizes
/// left behind are freed, but the C heap and the GPU's cache of spare textures keep the room, and
/// over a long game played at several sizes the resident memory would only ever grow.
/// </summary>
internal static partial class MemoryTrim
{
    private static bool unavailable;

    public static void Now(GRContext? gpu)
    {
        // The spare textures only: what the screen shows stays.
        gpu?.PurgeUnlockedResources(scratchResourcesOnly: true);
        if (!OperatingSystem.IsLinux() || unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library (musl has no trim): its own heap returns memory its own way.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

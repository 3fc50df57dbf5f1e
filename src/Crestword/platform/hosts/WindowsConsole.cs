using System.Runtime.InteropServices;

namespace Crestword.Platform;

/// <summary>The Windows build is a windowed program, so that starting it from Explorer opens no
/// console beside the game. Started from a console, it writes there after all: --help,
/// --version, the save tool and scripts print as they do on the other systems.</summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    public static void AttachToParent()
    {
        // Fails harmlessly when there is no console to join (a start from Explorer or the menu)
        // and does nothing to output that is already redirected to a file or a pipe.
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }
}

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Crestword.Platform;

/// <summary>
/// Opens files for reading that may not be what their names say. On Linux and macOS the file is
/// opened without waiting (a named pipe would otherwise hold the open until something writes to
/// it) and its kind is asked of the open file itself, so nothing can be swapped in between the
/// look and the read. Elsewhere no such files sit in a folder, and the usual open is used.
/// </summary>
internal static unsafe partial class RegularFile
{
    public static FileStream OpenRead(string path)
    {
        if (OperatingSystem.IsLinux()) return OpenUnix(path, nonBlocking: 0x800, closeOnExec: 0x80000, KindOnLinux);
        if (OperatingSystem.IsMacOS()) return OpenUnix(path, nonBlocking: 0x4, closeOnExec: 0x1000000, KindOnMac);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    // The kinds of file, from the top bits of a Unix file mode.
    private const int KindMask = 0xF000;
    private const int Pipe = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int Folder = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int Plain = 0x8000;
    private const int Socket = 0xC000;

    private static FileStream OpenUnix(string path, int nonBlocking, int closeOnExec, Func<SafeFileHandle, int?> kindOf)
    {
        var fd = Open(path, nonBlocking | closeOnExec);
        if (fd < 0) throw OpenFailure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = kindOf(handle);
            if (kind is { } k && k != Plain) throw new NotAFileException($"{Path.GetFileName(path)} is {Describe(k)}, not a file");
            var stream = new FileStream(handle, FileAccess.Read);
            // A pipe the kind could not be asked of still shows itself: it cannot seek.
            if (kind is null && !stream.CanSeek)
            {
                stream.Dispose();
                throw new NotAFileException($"{Path.GetFileName(path)} is a pipe or a device, not a file");
            }
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static string Describe(int kind) => kind switch
    {
        Folder => "a folder",
        Pipe => "a named pipe",
        CharacterDevice or BlockDevice => "a device",
        Socket => "a socket",
        _ => "not a plain file",
    };

    /// <summary>The failures of an open, as the usual open reports them.</summary>
    private static Exception OpenFailure(string path, int errno)
    {
        const int NoEntry = 2, NotFolder = 20, Denied = 13, NotPermitted = 1;
        return errno switch
        {
            NoEntry => new FileNotFoundException($"Could not find file '{path}'.", path),
            NotFolder => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
            Denied or NotPermitted => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            _ => new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'", errno),
        };
    }

    /// <summary>statx on the open file: its layout is the same on every Linux architecture.</summary>
    private static int? KindOnLinux(SafeFileHandle handle)
    {
        const int EmptyPath = 0x1000;
        const uint WantType = 0x1;
        const int ModeOffset = 28;
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantType, buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        return *(ushort*)(buffer + ModeOffset) & KindMask;
    }

    /// <summary>fstat: on macOS the mode follows the four-byte device number.</summary>
    private static int? KindOnMac(SafeFileHandle handle)
    {
        const int ModeOffset = 4;
        var buffer = stackalloc byte[512];
        return Fstat((int)handle.DangerousGetHandle(), buffer) == 0 ? *(ushort*)(buffer + ModeOffset) & KindMask : null;
    }

    // Declared without the mode argument: the open never creates, and on some systems a variadic
    // argument passed as a fixed one lands in the wrong place.
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int Fstat(int fd, byte* buffer);
}

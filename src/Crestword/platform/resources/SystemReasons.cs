using System.Text.Json;
using System.Xml;

namespace Crestword.Platform;

/// <summary>
/// The failures a file or a disk can cause, told to a player in the game's words: the system's
/// message is English whatever the player's language, and names a path the screen already shows.
/// Each reason keeps that message for the logs and the command line, which print it as before.
/// </summary>
public static class SystemReasons
{
    public static Reason Of(Exception ex) => ex switch
    {
        FileNotFoundException or DirectoryNotFoundException => Said(ex, "problems.system.notFound", "there is no such file or folder"),
        PathTooLongException => TooLong(ex),
        // A file the game opens itself (refusing links and pipes) reports a name too long as its errno.
        IOException io when !OperatingSystem.IsWindows() && io.HResult == (OperatingSystem.IsMacOS() ? 63 : 36) => TooLong(ex),
        UnauthorizedAccessException => Said(ex, "problems.system.denied", "access is denied, or it is read-only"),
        IOException io when Is(io, UnixReadOnly, WindowsWriteProtect) => Said(ex, "problems.system.denied", "access is denied, or it is read-only"),
        IOException io when Is(io, UnixDiskFull, WindowsDiskFull) => Said(ex, "problems.system.diskFull", "the disk is full"),
        IOException io when Is(io, UnixInUse, WindowsInUse) => Said(ex, "problems.system.inUse", "another program is using it"),
        XmlException { LineNumber: > 0 } xml => Said(ex, "problems.system.xml", "not well-formed XML: line {0}, position {1}", xml.LineNumber, xml.LinePosition),
        XmlException => Said(ex, "problems.system.xmlNowhere", "not well-formed XML"),
        // The reader counts lines and bytes from 0; an editor counts them from 1.
        JsonException { LineNumber: { } line, BytePositionInLine: { } column } => Said(ex, "problems.system.json", "not valid JSON: line {0}, byte {1}", line + 1, column + 1),
        JsonException => Said(ex, "problems.system.jsonNowhere", "not valid JSON"),
        _ => Said(ex, "problems.system.other", "the system said: {0}", ex.Message),
    };

    private static Reason TooLong(Exception ex) => Said(ex, "problems.system.pathTooLong", "its path or name is too long");

    private static Reason Said(Exception ex, string key, string english, params object[] args) => Reason.FromSystem(ex.Message, key, english, args);

    // On Linux and macOS an IOException's HResult is the raw errno; on Windows it is the Win32
    // error as an HRESULT.
    private static readonly int[] UnixReadOnly = [30]; // EROFS
    private static readonly int[] UnixDiskFull = [28, OperatingSystem.IsMacOS() ? 69 : 122]; // ENOSPC, EDQUOT
    private static readonly int[] UnixInUse = [OperatingSystem.IsMacOS() ? 35 : 11, 16, 26]; // EWOULDBLOCK (a file's share lock), EBUSY, ETXTBSY
    private static readonly int[] WindowsWriteProtect = [19]; // ERROR_WRITE_PROTECT
    private static readonly int[] WindowsDiskFull = [112, 39]; // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
    private static readonly int[] WindowsInUse = [32, 33]; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION

    private static bool Is(IOException io, int[] unix, int[] windows) => OperatingSystem.IsWindows()
        ? (io.HResult & 0xFFFF0000) == 0x80070000 && windows.Contains(io.HResult & 0xFFFF)
        : unix.Contains(io.HResult);
}

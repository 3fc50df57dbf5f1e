namespace Crestword.Platform;

/// <summary>A path that leads to something other than a plain file: a folder, a named pipe, a
/// device or a socket. Reading it would block for ever (a pipe with no writer) or never end (a
/// device), so it is a file that cannot be read.</summary>
public sealed class NotAFileException(string message) : IOException(message)
{
}

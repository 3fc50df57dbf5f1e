namespace Crestword.Platform;

/// <summary>A file far larger than any the game writes: not one of ours, or damaged.</summary>
public sealed class FileTooLargeException(string message) : IOException(message)
{
}

namespace Crestword.Platform;

/// <summary>The data folder cannot be made or used; the message is one line for the player.</summary>
public sealed class DataFolderException(string folder, string reason)
    : Exception($"Crestword cannot use {folder} as its data folder: {reason.ReplaceLineEndings(" ")}")
{
    public string Folder { get; } = folder;
}

namespace Crestword.Platform;

public sealed class DataFolderInUseException(string folder)
    : Exception($"Crestword is already running with the data folder {folder}; close that copy first.")
{
    public string Folder { get; } = folder;
}

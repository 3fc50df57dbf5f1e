namespace Crestword.Platform;

/// <summary>Why the game's files cannot be saved, in the player's terms.</summary>
public enum SaveProblem
{
    /// <summary>A saved file there could not be read nor moved aside, so it is never written over.</summary>
    KeptUnread,
    /// <summary>The folder or the file refuses writes (read-only, no permission).</summary>
    ReadOnly,
    /// <summary>No room left on the disk.</summary>
    DiskFull,
    /// <summary>Any other failure of the file system.</summary>
    Other,
}

namespace Crestword.Packs;

/// <summary>Why a .crestpack file was not installed. Each has a text of its own in the string
/// tables (<see cref="PackRefusal.Key"/>), so the game says it in the player's language.</summary>
public enum PackRefusalReason
{
    Unreadable,
    NotAnArchive,
    FileTooLarge,
    TooManyEntries,
    TooLargeUnpacked,
    CompressionRatio,
    AbsolutePath,
    LeavesFolder,
    BadName,
    Link,
    NestedArchive,
    EntryTooLarge,
    NoPack,
    FailsCheck,
    AlreadyInstalled,
    CannotWrite,
}

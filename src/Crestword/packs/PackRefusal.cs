namespace Crestword.Packs;

/// <summary>A refused pack file: the reason, and what it concerns (an entry's name, a title),
/// shown as it is, or the pack's first problem (<paramref name="Cause"/>), said in the language
/// the refusal is.</summary>
public sealed record PackRefusal(PackRefusalReason Reason, string Detail = "", Platform.Reason? Cause = null)
{
    public string Key => "packs.refused." + char.ToLowerInvariant(Reason.ToString()[0]) + Reason.ToString()[1..];

    /// <summary>The command line's English, matching the English string table.</summary>
    public string Message => English(Reason).Replace("{0}", Cause?.ToString() ?? Detail);

    /// <summary>In the player's language, by the words of the run it is shown in.</summary>
    public string TextIn(Platform.PlatformText words) => words.Get(Key, English(Reason)).Replace("{0}", Cause?.TextIn(words) ?? Detail);

    public static string English(PackRefusalReason reason) => reason switch
    {
        PackRefusalReason.Unreadable => "the file cannot be read ({0})",
        PackRefusalReason.NotAnArchive => "it is not a crest pack file, or it is damaged",
        PackRefusalReason.FileTooLarge => "the file is larger than a crest pack can be",
        PackRefusalReason.TooManyEntries => "it holds more files than a crest pack can have",
        PackRefusalReason.TooLargeUnpacked => "unpacked, it would be larger than a crest pack can be",
        PackRefusalReason.CompressionRatio => "\"{0}\" unpacks to far more than its packed size; it is not a picture",
        PackRefusalReason.AbsolutePath => "\"{0}\" is an absolute path",
        PackRefusalReason.LeavesFolder => "\"{0}\" leads out of the pack's folder",
        PackRefusalReason.BadName => "\"{0}\" is not a name a file of a pack can have",
        PackRefusalReason.Link => "\"{0}\" is a link",
        PackRefusalReason.NestedArchive => "\"{0}\" is another packed file inside it",
        PackRefusalReason.EntryTooLarge => "\"{0}\" is larger than such a file can be",
        PackRefusalReason.NoPack => "it holds no crest pack (no pack.json)",
        PackRefusalReason.FailsCheck => "the pack inside has a problem: {0}",
        PackRefusalReason.AlreadyInstalled => "a pack with the same name (\"{0}\") is already installed",
        PackRefusalReason.CannotWrite => "the pack cannot be written into the packs folder ({0})",
        _ => reason.ToString(),
    };
}

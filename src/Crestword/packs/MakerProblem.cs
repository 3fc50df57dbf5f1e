using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>A problem the maker shows: its string-table key, the English, and what it concerns,
/// shown as it is, or the reason behind it (a picture's), said in the same language.</summary>
public sealed record MakerProblem(string Key, string English, string Detail = "", Reason? Cause = null)
{
    /// <summary>What the problem says in the words of the run shown.</summary>
    public string TextIn(PlatformText words) => words.Get(Key, English).Replace("{0}", Cause?.TextIn(words) ?? Detail);
}

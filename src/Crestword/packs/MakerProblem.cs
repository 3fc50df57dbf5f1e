using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>A problem the maker shows: its string-table key, the English, and what it concerns.</summary>
public sealed record MakerProblem(string Key, string English, string Detail = "")
{
    /// <summary>What the problem says in the words of the run shown.</summary>
    public string TextIn(PlatformText words) => words.Get(Key, English).Replace("{0}", Detail);
}

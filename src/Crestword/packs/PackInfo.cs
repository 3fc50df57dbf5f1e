using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>One entry of the pack picker: the built-in teams, or a pack folder with what its check found.</summary>
public sealed record PackInfo(string Id, string? Dir, PackReport? Report)
{
    public bool BuiltIn => Dir is null;
    public bool Playable => BuiltIn || Report is { Passes: true };
    public Reason? FirstProblem => Report is { Passes: false } r ? r.Problems[0] : null;
    /// <summary>The folder's name stands in for a title that pack.json does not give.</summary>
    public string Title => Report?.Manifest?.Title ?? (Dir is null ? "" : Path.GetFileName(Path.TrimEndingDirectorySeparator(Dir)));
    public string? Author => Report?.Manifest?.Author;
    public string? Language => Report?.Manifest?.Language;
}

using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>One entry of the pack picker: the built-in teams, or a pack folder with what its check found.</summary>
public sealed record PackInfo(string Id, string? Dir, PackReport? Report)
{
    public bool BuiltIn => Dir is null;
    /// <summary>Its pictures are being checked in the background: until that ends the report is
    /// the quick one (its catalogue, where its pictures are) and the pack cannot be chosen.</summary>
    public bool Checking { get; init; }
    public bool Playable => BuiltIn || (!Checking && Report is { Passes: true });
    public Reason? FirstProblem => Report is { Passes: false } r ? r.Problems[0] : null;
    /// <summary>The folder's name stands in for a title that pack.json does not give.</summary>
    public string Title => Report?.Manifest?.Title ?? (Dir is null ? "" : Path.GetFileName(Path.TrimEndingDirectorySeparator(Dir)));
    public string? Author => Report?.Manifest?.Author;
    public string? Language => Report?.Manifest?.Language;
}

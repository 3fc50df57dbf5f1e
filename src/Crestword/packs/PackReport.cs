using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>What checking a pack folder found: its manifest, its levels (entry 0 is level 1)
/// once it passes, and every problem otherwise.</summary>
/// <remarks>Each problem is said in English by its <see cref="Reason.ToString"/> (as <c>pack check</c>
/// prints it), in the player's language by its <see cref="Reason.Text"/>.</remarks>
public sealed record PackReport(string Dir, PackManifest? Manifest, IReadOnlyList<IReadOnlyList<Team>>? Levels, IReadOnlyList<Reason> Problems)
{
    public bool Passes => Problems.Count == 0;
    public int TeamCount => Levels?.Sum(l => l.Count) ?? 0;
    /// <summary>The catalogue's lines as read, in the file's order, each with its picture or why it
    /// has none; null when the catalogue could not be read at all.</summary>
    public IReadOnlyList<PackEntry>? Entries { get; init; }
    /// <summary>Whether every picture was checked (or known to pass), not left to be checked when shown.</summary>
    public bool PicturesChecked { get; init; } = true;
}

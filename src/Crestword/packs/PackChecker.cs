using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>What checking a pack folder found: its manifest, its levels (entry 0 is level 1)
/// once it passes, and every problem otherwise.</summary>
public sealed record PackReport(string Dir, PackManifest? Manifest, IReadOnlyList<IReadOnlyList<Team>>? Levels, IReadOnlyList<string> Problems)
{
    public bool Passes => Problems.Count == 0;
    public int TeamCount => Levels?.Sum(l => l.Count) ?? 0;
    /// <summary>The catalogue's lines as read, in the file's order, each with its picture or why it
    /// has none; null when the catalogue could not be read at all.</summary>
    public IReadOnlyList<PackEntry>? Entries { get; init; }
}

/// <summary>A catalogue line of a pack with its picture (read lazily, at the size it is shown), or
/// the reason the picture is refused.</summary>
public sealed record PackEntry(CatalogueEntry Entry, Picture? Picture, string? Problem);

/// <summary>
/// Checks a crest pack by the shipped catalogue's rules (the same reader, the same name and
/// level rules), with what a pack adds: one to nine levels numbered from 1, pictures that stay
/// inside the pack folder, and SVG, PNG or JPEG pictures that are safe to read.
/// </summary>
public static class PackChecker
{
    /// <summary>Every picture is read and checked, then let go: the report holds pictures that
    /// read again only when they are shown.</summary>
    public static PackReport Check(string packDir)
    {
        var problems = new List<string>();
        var dir = Path.GetFullPath(packDir);
        if (!Directory.Exists(dir))
            return new PackReport(dir, null, null, new[] { "the pack folder does not exist" });

        // The pack folder's own links are followed once for all its files; should that fail,
        // each file says so for itself.
        string? root;
        try
        {
            root = PackPaths.RealPath(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            root = null;
        }

        var manifest = PackManifest.Read(dir, problems, root);

        if (PackPaths.OwnFile(dir, Catalogue.FileName, out var outside, root) is not { } catalogue)
        {
            problems.Add(outside!);
            return new PackReport(dir, manifest, null, problems);
        }
        var text = Storage.ReadCappedText(catalogue, MaxCatalogueBytes,
            _ => $"is larger than {MaxCatalogueBytes / 1024} KB", out var readProblem);
        if (text is null)
        {
            problems.Add($"{Catalogue.FileName}: {readProblem}");
            return new PackReport(dir, manifest, null, problems);
        }

        var catalogueProblems = new List<string>();
        var entries = CatalogueReader.Parse(text, catalogueProblems);
        var levels = entries.Select(e => e.Level).Distinct().Order().ToArray();
        if (entries.Count == 0 && catalogueProblems.Count == 0)
            catalogueProblems.Add($"{Catalogue.FileName}: has no entries; a pack needs at least one level of {CatalogueReader.TeamsPerLevel}");
        for (var i = 0; i < levels.Length; i++)
            if (levels[i] != i + 1)
            {
                catalogueProblems.Add($"level {levels[i]}: the pack has no level {i + 1}; levels are numbered from 1 without gaps, so that each opens from the one before");
                break;
            }
        // A pack's names are asked as they are written, so they keep the letters of the language
        // its pack.json names; one naming no language the game knows keeps to A to Z.
        CatalogueReader.CheckNamesAndLevels(entries, catalogueProblems, levels, noun: "crests", alphabet: Alphabet.Of(manifest?.Language));
        problems.AddRange(catalogueProblems.Select(p => p.StartsWith(Catalogue.FileName) ? p : $"{Catalogue.FileName} {p}"));

        var files = new string?[entries.Count];
        var pictureProblems = new string?[entries.Count];
        for (var i = 0; i < entries.Count; i++)
            files[i] = PackPaths.Resolve(dir, entries[i].Picture, out pictureProblems[i], root);
        var pictures = new Picture?[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            if (files[i] is not { } file) return;
            var picture = Pictures.FromPack(entries[i].Picture, file);
            using var loaded = PictureFiles.Load(file, out var problem);
            if (problem is null) pictures[i] = picture;
            else pictureProblems[i] = problem;
        });
        var checkedEntries = new PackEntry[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            checkedEntries[i] = new PackEntry(entries[i], pictures[i], pictureProblems[i]);
            if (pictureProblems[i] is not { } p) continue;
            // A path's problem names the picture already; a file's does not.
            var reason = files[i] is null ? p : $"the picture \"{entries[i].Picture}\" {p}";
            problems.Add($"{Catalogue.FileName} {entries[i]}: {reason}");
        }

        var teams = problems.Count > 0 ? null : Catalogue.TeamsByLevel(entries, pictures, levels);
        return new PackReport(dir, manifest, teams, problems) { Entries = checkedEntries };
    }

    /// <summary>Nine levels of twenty lines are a few kilobytes; anything far larger is not a catalogue.</summary>
    public const long MaxCatalogueBytes = 256 * 1024;
}

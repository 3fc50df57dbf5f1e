using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>What checking a pack folder found: its manifest, its levels (entry 0 is level 1)
/// once it passes, and every problem otherwise.</summary>
public sealed record PackReport(string Dir, PackManifest? Manifest, IReadOnlyList<IReadOnlyList<Team>>? Levels, IReadOnlyList<string> Problems)
{
    public bool Passes => Problems.Count == 0;
    public int TeamCount => Levels?.Sum(l => l.Count) ?? 0;
}

/// <summary>
/// Checks a crest pack by the shipped catalogue's rules (the same reader, the same name and
/// level rules), with what a pack adds: one to nine levels numbered from 1, pictures that stay
/// inside the pack folder, and SVG, PNG or JPEG pictures that are safe to read.
/// </summary>
public static class PackChecker
{
    /// <param name="keepPictures">Keep the pictures read, for the pack about to be played; a pack
    /// only listed or checked is read and let go.</param>
    public static PackReport Check(string packDir, bool keepPictures = false)
    {
        var problems = new List<string>();
        var dir = Path.GetFullPath(packDir);
        if (!Directory.Exists(dir))
            return new PackReport(dir, null, null, new[] { "the pack folder does not exist" });

        var manifest = PackManifest.Read(dir, problems);

        var cataloguePath = Path.Combine(dir, Catalogue.FileName);
        string text;
        try
        {
            if (!File.Exists(cataloguePath))
            {
                problems.Add($"{Catalogue.FileName}: is missing");
                return new PackReport(dir, manifest, null, problems);
            }
            if (new FileInfo(cataloguePath).Length > MaxCatalogueBytes)
            {
                problems.Add($"{Catalogue.FileName}: is larger than {MaxCatalogueBytes / 1024} KB");
                return new PackReport(dir, manifest, null, problems);
            }
            text = File.ReadAllText(cataloguePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{Catalogue.FileName}: cannot be read ({ex.Message})");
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
        CatalogueReader.CheckNamesAndLevels(entries, catalogueProblems, levels, noun: "crests");
        problems.AddRange(catalogueProblems.Select(p => p.StartsWith(Catalogue.FileName) ? p : $"{Catalogue.FileName} {p}"));

        var files = new string?[entries.Count];
        var pictureProblems = new string?[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            files[i] = PackPaths.Resolve(dir, entries[i].Picture, out var problem);
            if (problem is not null) pictureProblems[i] = problem;
        }
        var pictures = new Picture?[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            if (files[i] is not { } file) return;
            string? problem;
            if (keepPictures)
            {
                var picture = Pictures.FromPack(entries[i].Picture, file);
                pictures[i] = picture;
                problem = picture.Load() is null ? picture.Problem ?? "cannot be read" : null;
            }
            else
            {
                using var loaded = PictureFiles.Load(file, out problem);
            }
            if (problem is not null) pictureProblems[i] = $"the picture \"{entries[i].Picture}\" {problem}";
        });
        for (var i = 0; i < entries.Count; i++)
            if (pictureProblems[i] is { } p) problems.Add($"{Catalogue.FileName} {entries[i]}: {p}");

        if (problems.Count > 0) return new PackReport(dir, manifest, null, problems);

        var teams = Catalogue.TeamsByLevel(entries, pictures, levels);
        return new PackReport(dir, manifest, teams, problems);
    }

    /// <summary>Nine levels of twenty lines are a few kilobytes; anything far larger is not a catalogue.</summary>
    public const long MaxCatalogueBytes = 256 * 1024;
}

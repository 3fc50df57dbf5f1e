using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>
/// Checks a crest pack by the shipped catalogue's rules (the same reader, the same name and
/// level rules), with what a pack adds: one to nine levels numbered from 1, pictures that stay
/// inside the pack folder, and SVG, PNG or JPEG pictures that are safe to read.
/// </summary>
public static class PackChecker
{
    /// <summary>Every picture is read and checked, then let go, unless the picture cache notes that
    /// it passed as its file now is: the report holds pictures that read again only when they are
    /// shown. With <paramref name="pictures"/> <see cref="PictureCheck.WhenShown"/>, as at a start,
    /// a picture not known to pass is left to be checked as it is first drawn (and refused then if
    /// it fails): only the catalogue and where its pictures are, with their sizes and times, are read.</summary>
    public static PackReport Check(string packDir, PictureCheck pictures = PictureCheck.Now)
    {
        var problems = new List<Reason>();
        var dir = Path.GetFullPath(packDir);
        if (!Directory.Exists(dir))
            return new PackReport(dir, null, null, new[] { new Reason("problems.pack.noFolder", "the pack folder does not exist") });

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
        var text = Storage.ReadCappedText(catalogue, MaxCatalogueBytes, _ => PackManifest.TooLarge(MaxCatalogueBytes), out Reason? readProblem);
        if (text is null)
        {
            problems.Add(PackPaths.OfFile(Catalogue.FileName, readProblem!));
            return new PackReport(dir, manifest, null, problems);
        }

        var catalogueProblems = new List<Reason>();
        var entries = CatalogueReader.Parse(text, catalogueProblems);
        var parsed = catalogueProblems.Count;
        var levels = entries.Select(e => e.Level).Distinct().Order().ToArray();
        var shapeProblems = new List<Reason>();
        if (entries.Count == 0 && catalogueProblems.Count == 0)
            shapeProblems.Add(PackPaths.OfFile(Catalogue.FileName, new Reason("problems.catalogue.empty",
                "has no entries; a pack needs at least one level of {0} to {1}", CatalogueReader.MinTeamsPerLevel, CatalogueReader.TeamsPerLevel)));
        for (var i = 0; i < levels.Length; i++)
            if (levels[i] != i + 1)
            {
                shapeProblems.Add(new Reason("problems.catalogue.levelGap",
                    "{0} level {1}: the pack has no level {2}; levels are numbered from 1 without gaps, so that each opens from the one before", Catalogue.FileName, levels[i], i + 1));
                break;
            }
        // A pack's names are asked as they are written, so they keep the letters of the language
        // its pack.json names; one naming no language the game knows keeps to A to Z.
        CatalogueReader.CheckNamesAndLevels(entries, catalogueProblems, levels, crests: true, Alphabet.Of(manifest?.Language), CatalogueReader.MinTeamsPerLevel);
        var said = catalogueProblems.Select(p => new Reason("problems.catalogue.inFile", "{0} {1}", Catalogue.FileName, p)).ToList();
        problems.AddRange(said.Take(parsed).Concat(shapeProblems).Concat(said.Skip(parsed)));

        var files = new string?[entries.Count];
        var pictureProblems = new Reason?[entries.Count];
        for (var i = 0; i < entries.Count; i++)
            files[i] = PackPaths.Resolve(dir, entries[i].Picture, out pictureProblems[i], root);
        var shown = new Picture?[entries.Count];
        void CheckPicture(int i)
        {
            if (files[i] is not { } file) return;
            var picture = Pictures.FromPack(entries[i].Picture, file);
            if (pictures == PictureCheck.WhenShown || picture.CheckedBefore)
            {
                shown[i] = picture;
                return;
            }
            var problem = picture.Verify();
            if (problem is null) shown[i] = picture;
            else pictureProblems[i] = problem;
        }
        // Only a file's size and time each at a start: no workers to wake for that. The decoders
        // of a full check share a bound on their memory; each waits its turn for it.
        if (pictures == PictureCheck.WhenShown)
            for (var i = 0; i < entries.Count; i++) CheckPicture(i);
        else
            Parallel.For(0, entries.Count, CheckPicture);
        var checkedEntries = new PackEntry[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            checkedEntries[i] = new PackEntry(entries[i], shown[i], pictureProblems[i]);
            if (pictureProblems[i] is not { } p) continue;
            // A path's problem names the picture already; a file's does not.
            var reason = files[i] is null ? p : new Reason("problems.pack.picture", "the picture \"{0}\" {1}", entries[i].Picture, p);
            problems.Add(OfEntry(entries[i], reason));
        }

        var teams = problems.Count > 0 ? null : Catalogue.TeamsByLevel(entries, shown, levels);
        return new PackReport(dir, manifest, teams, problems) { Entries = checkedEntries, PicturesChecked = pictures == PictureCheck.Now };
    }

    /// <summary>A problem of a catalogue line: "catalogue.tsv line 5 (level 1, index 3, "ROBIN"): ...".</summary>
    public static Reason OfEntry(CatalogueEntry e, Reason problem) =>
        new("problems.pack.entry", "{0} line {1} (level {2}, index {3}, \"{4}\"): {5}", Catalogue.FileName, e.Line, e.Level, e.Index, e.Name, problem);

    /// <summary>Nine levels of twenty lines are a few kilobytes; anything far larger is not a catalogue.</summary>
    public const long MaxCatalogueBytes = 256 * 1024;
}

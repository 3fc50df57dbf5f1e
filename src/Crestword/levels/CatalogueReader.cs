using System.Globalization;
using Crestword.Platform;

namespace Crestword.Levels;

/// <summary>
/// Reads the catalogue file (tab-separated: level, index, name, picture, after a header line)
/// and checks every rule the quiz relies on. Every problem found is reported, not just the first,
/// so that one run shows everything an editor has to mend.
/// </summary>
public static class CatalogueReader
{
    public const string Header = "level\tindex\tname\tpicture";
    public const int Levels = 9;
    public const int TeamsPerLevel = 20;
    /// <summary>The quiz lays a name's letters into a pool of twenty tiles.</summary>
    public const int MaxNameLength = 20;
    /// <summary>A player's pack may have shorter levels, down to a row of the grid.</summary>
    public const int MinTeamsPerLevel = 4;

    public static IReadOnlyList<CatalogueEntry> Parse(string text, List<string> problems)
    {
        var reasons = new List<Reason>();
        var entries = Parse(text, reasons);
        problems.AddRange(reasons.Select(r => r.ToString()));
        return entries;
    }

    /// <summary><see cref="Parse(string, List{string})"/> with each problem kept to be said in
    /// the player's language.</summary>
    public static IReadOnlyList<CatalogueEntry> Parse(string text, List<Reason> problems)
    {
        var entries = new List<CatalogueEntry>();
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            problems.Add(new Reason("problems.catalogue.header", "line 1: the first line must be the header \"{0}\"", Header.Replace("\t", "<tab>")));
            return entries;
        }
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            var lineNumber = n + 1;
            if (line.Trim().Length == 0) continue;
            var fields = line.Split('\t');
            if (fields.Length != 4)
            {
                problems.Add(new Reason("problems.catalogue.fields", "line {0}: expected 4 tab-separated fields (level, index, name, picture), found {1}", lineNumber, fields.Length));
                continue;
            }
            if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level is < 1 or > Levels)
            {
                problems.Add(new Reason("problems.catalogue.level", "line {0}: the level \"{1}\" is not a number from 1 to {2}", lineNumber, fields[0], Levels));
                continue;
            }
            if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index is < 0 or >= TeamsPerLevel)
            {
                problems.Add(new Reason("problems.catalogue.index", "line {0}: the index \"{1}\" is not a number from 0 to {2}", lineNumber, fields[1], TeamsPerLevel - 1));
                continue;
            }
            entries.Add(new CatalogueEntry(lineNumber, level, index, fields[2], fields[3]));
        }
        return entries;
    }

    /// <summary>The rules on names and on the shape of the levels; pictures are checked apart.
    /// <paramref name="levels"/> are the levels that must have their twenty teams: all nine for the
    /// shipped catalogue, those it has for a crest pack, whose levels may hold from
    /// <paramref name="fewest"/> to twenty at the first indices.</summary>
    /// <paramref name="alphabet"/> is the language the names are written in: English for the
    /// shipped catalogue, the one its pack.json names for a crest pack.
    public static void CheckNamesAndLevels(IReadOnlyList<CatalogueEntry> entries, List<string> problems, IEnumerable<int>? levels = null, string noun = "teams", Alphabet? alphabet = null, int fewest = TeamsPerLevel)
    {
        var reasons = new List<Reason>();
        CheckNamesAndLevels(entries, reasons, levels, noun == "crests", alphabet, fewest);
        problems.AddRange(reasons.Select(r => r.ToString()));
    }

    /// <summary><see cref="CheckNamesAndLevels(IReadOnlyList{CatalogueEntry}, List{string}, IEnumerable{int}?, string, Alphabet?, int)"/>
    /// with each problem kept to be said in the player's language; a level counts its
    /// <paramref name="crests"/>, else its teams.</summary>
    public static void CheckNamesAndLevels(IReadOnlyList<CatalogueEntry> entries, List<Reason> problems, IEnumerable<int>? levels, bool crests, Alphabet? alphabet, int fewest)
    {
        var names = new Dictionary<string, CatalogueEntry>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            foreach (var problem in NameReasons(e.Name, alphabet ?? Alphabet.English))
                problems.Add(new Reason("problems.catalogue.name", "{0}: the name {1}", Of(e), problem));
            if (names.TryGetValue(e.Name, out var first))
                problems.Add(new Reason("problems.catalogue.nameTaken", "{0}: the name is already used on line {1}", Of(e), first.Line));
            else
                names.Add(e.Name, e);
        }

        foreach (var level in levels ?? Enumerable.Range(1, Levels))
        {
            var slots = new CatalogueEntry?[TeamsPerLevel];
            foreach (var e in entries.Where(e => e.Level == level))
            {
                if (slots[e.Index] is { } taken)
                    problems.Add(new Reason("problems.catalogue.indexTaken", "{0}: level {1} already has index {2} on line {3}", Of(e), level, e.Index, taken.Line));
                else
                    slots[e.Index] = e;
            }
            var count = entries.Count(e => e.Level == level);
            // A short level fills the first indices, so its crests stay together on the grid.
            var size = Math.Clamp(slots.Count(s => s is not null), fewest, TeamsPerLevel);
            var missing = Enumerable.Range(0, size).Where(i => slots[i] is null).ToArray();
            if (count < fewest || count > TeamsPerLevel || missing.Length > 0 || slots.Skip(size).Any(s => s is not null))
            {
                var has = crests
                    ? new Reason("problems.catalogue.crests", "has {0} crests", count)
                    : new Reason("problems.catalogue.teams", "has {0} teams", count);
                var shape = fewest == TeamsPerLevel
                    ? new Reason("problems.catalogue.exactly", "level {0}: {1}; it needs exactly {2}, indices 0 to {3}", level, has, TeamsPerLevel, TeamsPerLevel - 1)
                    : new Reason("problems.catalogue.between", "level {0}: {1}; it needs {2} to {3}, at indices from 0 without gaps", level, has, fewest, TeamsPerLevel);
                problems.Add(missing.Length > 0
                    ? new Reason("problems.catalogue.missingIndices", "{0} (missing: {1})", shape, string.Join(", ", missing))
                    : shape);
            }
        }
    }

    /// <summary>What is wrong with a name in the alphabet's language, each said after "the name".</summary>
    public static IEnumerable<string> NameProblems(string name, Alphabet alphabet) => NameReasons(name, alphabet).Select(r => r.ToString());

    public static IEnumerable<Reason> NameReasons(string name, Alphabet alphabet)
    {
        if (name.Length > MaxNameLength)
            yield return new Reason("problems.catalogue.nameTooLong", "has {0} characters; at most {1} fit the letter pool", name.Length, MaxNameLength);
        if (!alphabet.IsName(name))
            yield return new Reason("problems.catalogue.nameLetters", "must be {0}, words separated by single spaces",
                new Reason("problems.alphabet." + alphabet.Name.ToLowerInvariant(), alphabet.Rule));
    }

    /// <summary>The line a problem concerns: line 5 (level 1, index 3, "ROBIN").</summary>
    public static Reason Of(CatalogueEntry e) =>
        new("problems.catalogue.entry", "line {0} (level {1}, index {2}, \"{3}\")", e.Line, e.Level, e.Index, e.Name);

    /// <summary>The entry's picture inside the content folder, or null (with the problem noted)
    /// when the path leaves it.</summary>
    public static Picture? ResolvePicture(string contentDir, CatalogueEntry e, List<string> problems)
    {
        var root = Path.GetFullPath(contentDir);
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, e.Picture));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problems.Add($"{e}: the picture path \"{e.Picture}\" is not a valid path");
            return null;
        }
        if (e.Picture.Length == 0 || !TextResources.IsInside(root, full))
        {
            problems.Add($"{e}: the picture path \"{e.Picture}\" leaves the content folder");
            return null;
        }
        return Pictures.Get(root, e.Picture);
    }

    /// <summary>Null when the picture reads; otherwise the problem with it.</summary>
    public static string? CheckPicture(CatalogueEntry e, Picture picture)
    {
        if (!File.Exists(picture.File)) return $"{e}: the picture \"{e.Picture}\" is missing";
        return picture.Readable ? null : $"{e}: the picture \"{e.Picture}\" is not a readable SVG picture";
    }
}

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
        var entries = new List<CatalogueEntry>();
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            problems.Add($"line 1: the first line must be the header \"{Header.Replace("\t", "<tab>")}\"");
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
                problems.Add($"line {lineNumber}: expected 4 tab-separated fields (level, index, name, picture), found {fields.Length}");
                continue;
            }
            if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level is < 1 or > Levels)
            {
                problems.Add($"line {lineNumber}: the level \"{fields[0]}\" is not a number from 1 to {Levels}");
                continue;
            }
            if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index is < 0 or >= TeamsPerLevel)
            {
                problems.Add($"line {lineNumber}: the index \"{fields[1]}\" is not a number from 0 to {TeamsPerLevel - 1}");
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
        var names = new Dictionary<string, CatalogueEntry>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            foreach (var problem in NameProblems(e.Name, alphabet ?? Alphabet.English)) problems.Add($"{e}: the name {problem}");
            if (names.TryGetValue(e.Name, out var first))
                problems.Add($"{e}: the name is already used on line {first.Line}");
            else
                names.Add(e.Name, e);
        }

        foreach (var level in levels ?? Enumerable.Range(1, Levels))
        {
            var slots = new CatalogueEntry?[TeamsPerLevel];
            foreach (var e in entries.Where(e => e.Level == level))
            {
                if (slots[e.Index] is { } taken)
                    problems.Add($"{e}: level {level} already has index {e.Index} on line {taken.Line}");
                else
                    slots[e.Index] = e;
            }
            var count = entries.Count(e => e.Level == level);
            // A short level fills the first indices, so its crests stay together on the grid.
            var size = Math.Clamp(slots.Count(s => s is not null), fewest, TeamsPerLevel);
            var missing = Enumerable.Range(0, size).Where(i => slots[i] is null).ToArray();
            if (count < fewest || count > TeamsPerLevel || missing.Length > 0 || slots.Skip(size).Any(s => s is not null))
                problems.Add(fewest == TeamsPerLevel
                    ? $"level {level}: has {count} {noun}; it needs exactly {TeamsPerLevel}, indices 0 to {TeamsPerLevel - 1}"
                        + (missing.Length > 0 ? $" (missing: {string.Join(", ", missing)})" : "")
                    : $"level {level}: has {count} {noun}; it needs {fewest} to {TeamsPerLevel}, at indices from 0 without gaps"
                        + (missing.Length > 0 ? $" (missing: {string.Join(", ", missing)})" : ""));
        }
    }

    /// <summary>What is wrong with a name in the alphabet's language, each said after "the name".</summary>
    public static IEnumerable<string> NameProblems(string name, Alphabet alphabet)
    {
        if (name.Length > MaxNameLength)
            yield return $"has {name.Length} characters; at most {MaxNameLength} fit the letter pool";
        if (!alphabet.IsName(name))
            yield return $"must be {alphabet.Rule}, words separated by single spaces";
    }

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

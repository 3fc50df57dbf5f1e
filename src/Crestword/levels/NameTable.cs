using System.Globalization;

namespace Crestword.Levels;

/// <summary>
/// The built-in teams' names in every language the game speaks, a table beside the catalogue:
/// one row per crest, keyed by level and index, with the English name repeated so that the two
/// files cannot drift apart unseen. The catalogue itself stays as it was, which keeps crest packs
/// (one name each) and every reader of the old file working.
/// </summary>
public static class NameTable
{
    public const string FileName = "names.tsv";
    public const string Header = "level\tindex\tEnglish\tPolish\tSpanish\tItalian";

    /// <summary>The alphabet of each name column, in the header's order.</summary>
    public static readonly IReadOnlyList<Alphabet> Columns = [Alphabet.English, Alphabet.Polish, Alphabet.Spanish, Alphabet.Italian];

    /// <summary>A row of the table: the crest and its name in each of <see cref="Columns"/>.</summary>
    public sealed record Row(int Line, int Level, int Index, IReadOnlyList<string> Names)
    {
        public string NameIn(Alphabet alphabet) => Names[IndexOf(alphabet)];

        public override string ToString() => $"{FileName} line {Line} (level {Level}, index {Index})";
    }

    private static int IndexOf(Alphabet alphabet)
    {
        for (var i = 0; i < Columns.Count; i++)
            if (ReferenceEquals(Columns[i], alphabet)) return i;
        throw new ArgumentException($"The name table has no {alphabet.Name} names.", nameof(alphabet));
    }

    /// <summary>The rows of the table's text, each problem with a line added to <paramref name="problems"/>.</summary>
    public static IReadOnlyList<Row> Parse(string text, List<string> problems)
    {
        var rows = new List<Row>();
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            problems.Add($"{FileName} line 1: the first line must be the header \"{Header.Replace("\t", "<tab>")}\"");
            return rows;
        }
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            var fields = line.Split('\t');
            var where = $"{FileName} line {n + 1}";
            if (fields.Length != 2 + Columns.Count)
            {
                problems.Add($"{where}: expected {2 + Columns.Count} tab-separated fields (level, index and a name in each language), found {fields.Length}");
                continue;
            }
            if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                problems.Add($"{where}: the level and index must be numbers");
                continue;
            }
            rows.Add(new Row(n + 1, level, index, fields[2..]));
        }
        return rows;
    }

    /// <summary>Every crest of the catalogue has exactly one row, whose English name is the
    /// catalogue's; every name keeps the rules of its own language; no two crests share a name
    /// in one language.</summary>
    public static void Check(IReadOnlyList<Row> rows, IReadOnlyList<CatalogueEntry> catalogue, List<string> problems)
    {
        // A catalogue with an index twice says so itself; its first line is the crest here.
        var crests = new Dictionary<(int, int), CatalogueEntry>();
        foreach (var e in catalogue) crests.TryAdd((e.Level, e.Index), e);
        var seen = new Dictionary<(int, int), Row>();
        foreach (var row in rows)
        {
            if (!crests.TryGetValue((row.Level, row.Index), out var entry))
            {
                problems.Add($"{row}: the catalogue has no crest there");
                continue;
            }
            if (!seen.TryAdd((row.Level, row.Index), row))
                problems.Add($"{row}: the crest already has its names on line {seen[(row.Level, row.Index)].Line}");
            if (row.NameIn(Alphabet.English) != entry.Name)
                problems.Add($"{row}: the English name \"{row.NameIn(Alphabet.English)}\" is not the catalogue's \"{entry.Name}\"");
        }
        foreach (var entry in crests.Values)
            if (!seen.ContainsKey((entry.Level, entry.Index)))
                problems.Add($"{FileName}: {entry} has no row of names");

        for (var column = 1; column < Columns.Count; column++)
        {
            var alphabet = Columns[column];
            var names = new Dictionary<string, Row>(StringComparer.Ordinal);
            foreach (var row in rows)
            {
                var name = row.Names[column];
                foreach (var problem in CatalogueReader.NameProblems(name, alphabet))
                    problems.Add($"{row}: the {alphabet.Name} name \"{name}\" {problem}");
                if (!names.TryAdd(name, row))
                    problems.Add($"{row}: the {alphabet.Name} name \"{name}\" is already used on line {names[name].Line}");
            }
        }
    }
}

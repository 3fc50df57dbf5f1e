using Crestword.Platform;

namespace Crestword.Levels;

/// <summary>
/// The crest catalogue shipped under the content folder: nine levels of twenty teams, read and
/// checked once per content folder and game. A broken catalogue is a <see cref="CatalogueException"/>
/// from every call, so no screen ever shows part of one.
/// </summary>
public sealed class Catalogue
{
    public const string FileName = "catalogue.tsv";

    private readonly object Gate = new();
    private readonly Dictionary<string, Outcome> Cache = new();
    private readonly Func<CatalogueSource> chosenPack;
    private readonly string contentDir;

    /// <param name="chosenPack">Where the crest pack being played takes its levels from.</param>
    /// <param name="contentDir">The shipped content, whose catalogue the built-in teams use.</param>
    public Catalogue(Func<CatalogueSource> chosenPack, string contentDir)
    {
        this.chosenPack = chosenPack;
        this.contentDir = contentDir;
    }

    private sealed record Outcome(IReadOnlyList<IReadOnlyList<Team>>? Levels, IReadOnlyList<string>? Problems);

    /// <summary>The nine levels' teams (entry 0 is level 1) in logo index order. Safe on any thread;
    /// the first caller does the work, later callers get its result.</summary>
    public IReadOnlyList<IReadOnlyList<Team>> LoadAndCheck(string contentDir) => LoadAndCheck(contentDir, null);

    /// <param name="pictureChecked">Called once per picture read, from worker threads, when this
    /// call is the one that does the work.</param>
    public IReadOnlyList<IReadOnlyList<Team>> LoadAndCheck(string contentDir, Action? pictureChecked)
    {
        var key = Path.GetFullPath(contentDir);
        Outcome outcome;
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out outcome!))
            {
                outcome = Read(key, pictureChecked);
                Cache[key] = outcome;
            }
        }
        if (outcome.Problems is { } problems) throw new CatalogueException(problems);
        return outcome.Levels!;
    }

    /// <summary>The levels of the crest pack being played (entry 0 is level 1): the shipped
    /// catalogue for the built-in teams, else the chosen pack's one to nine levels, checked when
    /// it was chosen.</summary>
    public IReadOnlyList<IReadOnlyList<Team>> OfChosenPack(Action? pictureChecked = null)
    {
        var pack = chosenPack();
        if (pack.BuiltIn) return LoadAndCheck(contentDir, pictureChecked);
        return pack.Levels ?? throw new CatalogueException(pack.Problems ?? new[] { "the crest pack cannot be read" });
    }

    /// <summary>The levels of the crest pack being played, or none when its catalogue cannot be
    /// read: for the screens that only show what there is, while the level select says what is wrong.</summary>
    public IReadOnlyList<IReadOnlyList<Team>> OfChosenPackOrNone()
    {
        try
        {
            return OfChosenPack();
        }
        catch (CatalogueException)
        {
            return [];
        }
    }

    /// <summary>The problems of a catalogue read this run that failed; null while none has.</summary>
    public IReadOnlyList<string>? Failure
    {
        get
        {
            lock (Gate) return Cache.Values.FirstOrDefault(o => o.Problems is not null)?.Problems;
        }
    }

    private static Outcome Read(string contentDir, Action? pictureChecked)
    {
        var problems = new List<string>();
        var path = Path.Combine(contentDir, FileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Outcome(null, new[] { $"{FileName} cannot be read: {ex.Message}" });
        }

        var entries = CatalogueReader.Parse(text, problems);
        CatalogueReader.CheckNamesAndLevels(entries, problems);
        var names = ReadNames(contentDir, entries, problems);

        var pictures = new Picture?[entries.Count];
        for (var i = 0; i < entries.Count; i++) pictures[i] = CatalogueReader.ResolvePicture(contentDir, entries[i], problems);

        // Parsing the SVGs is the slow part; they are independent of each other.
        var pictureProblems = new string?[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            if (pictures[i] is { } picture) pictureProblems[i] = CatalogueReader.CheckPicture(entries[i], picture);
            pictureChecked?.Invoke();
        });
        problems.AddRange(pictureProblems.OfType<string>());

        if (problems.Count > 0) return new Outcome(null, problems);

        return new Outcome(TeamsByLevel(entries, pictures, Enumerable.Range(1, CatalogueReader.Levels), names), null);
    }

    /// <summary>The name table beside the catalogue, checked against it; a table that is missing
    /// or does not match is a problem of the catalogue, since every language's quiz needs it.</summary>
    private static IReadOnlyList<NameTable.Row> ReadNames(string contentDir, IReadOnlyList<CatalogueEntry> entries, List<string> problems)
    {
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(contentDir, NameTable.FileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{NameTable.FileName} cannot be read: {ex.Message}");
            return [];
        }
        var rows = NameTable.Parse(text, problems);
        NameTable.Check(rows, entries, problems);
        return rows;
    }

    /// <summary>The teams of each of <paramref name="levels"/> in index order; entry i of
    /// <paramref name="pictures"/> is the picture of entry i. Loops rather than a query: a start
    /// with a crest pack makes these lists before its first frame, and the query's code over
    /// pairs is compiled as it runs.</summary>
    internal static IReadOnlyList<Team>[] TeamsByLevel(IReadOnlyList<CatalogueEntry> entries, IReadOnlyList<Picture?> pictures, IEnumerable<int> levels,
        IReadOnlyList<NameTable.Row>? names = null)
    {
        Dictionary<(int, int), NameTable.Row>? rows = null;
        if (names is not null)
        {
            rows = new Dictionary<(int, int), NameTable.Row>();
            foreach (var r in names) rows.Add((r.Level, r.Index), r);
        }
        var result = new List<IReadOnlyList<Team>>();
        foreach (var level in levels)
        {
            var indices = new List<int>();
            for (var i = 0; i < entries.Count; i++)
                if (entries[i].Level == level) indices.Add(i);
            // Stable, as the query's order was: entries of one index keep the file's order.
            var order = indices.ToArray();
            var keys = new int[order.Length];
            for (var k = 0; k < order.Length; k++) keys[k] = entries[order[k]].Index;
            var positions = new int[order.Length];
            for (var k = 0; k < positions.Length; k++) positions[k] = k;
            Array.Sort(positions, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
            var teams = new Team[order.Length];
            for (var k = 0; k < teams.Length; k++)
            {
                var e = entries[order[positions[k]]];
                teams[k] = new Team { NameOfTeam = e.Name, Image = pictures[order[positions[k]]], Names = rows?.GetValueOrDefault((e.Level, e.Index)) };
            }
            result.Add(teams);
        }
        return result.ToArray();
    }
}

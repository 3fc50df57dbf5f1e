/*
 * Tests names.tsv from three sides: the shipped table against the rules of each language, the
 * fonts against the letters those names need, and deliberately broken tables against the problems
 * they must raise. The shipped checks read the content folder beside the test binaries. The broken
 * ones edit a CatalogueFixture's files and load them through Catalogue, so a fault in the names
 * must surface as a CatalogueException like a fault in the catalogue itself. Both files have one
 * header line and the same row order, which is why CatalogueFixture.LineOf serves for either.
 */
using Crestword.Levels;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Levels;

/// <summary>The shipped table of the teams' names in every language, and the checks that keep
/// an edited one from reaching a quiz.</summary>
public sealed class NameTableTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A Catalogue keeps its first result, so each call builds a new one to be sure that the files
    /// are read again.
    /// </summary>
    private static IReadOnlyList<IReadOnlyList<Team>> Load(string contentDir) =>
        new Catalogue(() => CatalogueSource.Shipped, contentDir).LoadAndCheck(contentDir);

    private static IReadOnlyList<Team> ShippedTeams() => Load(Shipped).SelectMany(l => l).ToArray();

    [Fact]
    public void Every_crest_has_a_name_in_each_language_that_keeps_its_alphabet_and_no_other_crest_shares()
    {
        var problems = new List<string>();
        // The three steps add to one shared list: each parser reports what it cannot read, then
        // Check compares the two results. Empty at the end therefore means that all of them
        // passed.
        var rows = NameTable.Parse(File.ReadAllText(Path.Combine(Shipped, NameTable.FileName)), problems);
        var catalogue = CatalogueReader.Parse(File.ReadAllText(Path.Combine(Shipped, Catalogue.FileName)), problems);
        NameTable.Check(rows, catalogue, problems);

        Assert.Empty(problems);
        Assert.Equal(180, rows.Count);
        Assert.All(rows, r => Assert.Equal(4, r.Names.Count));
        foreach (var alphabet in NameTable.Columns)
        {
            var names = rows.Select(r => r.NameIn(alphabet)).ToArray();
            // Names must differ within one language only; the same spelling may serve a team in
            // two languages.
            Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
            Assert.All(names, n => Assert.True(n.Length <= CatalogueReader.MaxNameLength && alphabet.IsName(n), $"{alphabet.Name}: {n}"));
        }
        // Each alphabet's own letters are really used, and none that the language does not write.
        var letters = NameTable.Columns.ToDictionary(a => a, a => string.Concat(rows.Select(r => r.NameIn(a))));
        Assert.All("ĄĘŁÓŚŻ", c => Assert.Contains(c, letters[Alphabet.Polish]));
        Assert.Contains('Ñ', letters[Alphabet.Spanish]);
        // Anything above 'Z' would be a marked letter; the space between words lies below it and
        // passes.
        Assert.DoesNotContain(letters[Alphabet.Italian], c => c > 'Z');
    }

    [Fact]
    public void The_catalogue_gives_each_team_its_names_from_the_table()
    {
        var levels = Load(Shipped);

        var germany = levels[0][1];
        Assert.Equal("GERMANY", germany.NameOfTeam);
        // The columns run English, Polish, Spanish, Italian, and the expected names follow that
        // order.
        Assert.Equal(["GERMANY", "NIEMCY", "ALEMANIA", "GERMANIA"], NameTable.Columns.Select(germany.NameIn));
        Assert.Equal("ESPAÑA", levels[0][5].NameIn(Alphabet.Spanish));
        Assert.Equal("ŁOTWA", levels[4][16].NameIn(Alphabet.Polish));
    }

    [Fact]
    public void The_faces_the_game_draws_with_carry_every_letter_of_every_name_and_alphabet()
    {
        using var log = new GameLog(filePath: null, toStdErr: false);
        using var fonts = Fonts.Load(Fonts.Find(cacheDir: null), log);
        // This comes first so that a machine without a suitable font fails with a clear cause
        // rather than a long list of missing letters.
        Assert.False(fonts.BuiltIn, "No system face was found; install fonts-dejavu-core.");

        // A crest pack's names may use any letter of its language's alphabet, beyond those the teams use.
        var letters = ShippedTeams().SelectMany(t => NameTable.Columns.Select(t.NameIn)).Concat(Alphabet.All.Select(a => a.Letters))
            .SelectMany(n => n).Where(c => c != ' ').Distinct().Order().ToArray();
        // Tiles and slots are drawn bold; the regular face too, for any text that may name a team.
        var missing = letters.Where(c => !fonts.Draws(c.ToString(), isBold: true) || !fonts.Draws(c.ToString(), isBold: false)).ToArray();
        Assert.True(missing.Length == 0, $"Not drawn by {fonts.Description}: {string.Join(" ", missing)}");
        // The check does see a letter the face lacks (Tibetan KA), rather than passing everything.
        Assert.False(fonts.Draws("\u0F40", isBold: true));
        // Shows that the gathered list really holds marked letters; with an empty list the check
        // for missing ones would pass without testing anything.
        Assert.Contains('Ł', letters);
        // The game's own list of letters to draw includes them, whatever screen comes first.
        using var g = new HeadlessGame();
        var codepoints = Glyphs.Codepoints();
        Assert.All(letters, c => Assert.Contains((int)c, codepoints));
    }

    // A valid table of the fixture's made-up teams, broken in one place; each row names what
    // the problem must say.
    [Theory]
    [InlineData(1, 3, "ESPAÑA", null, null, "the Polish name \"ESPAÑA\" must be capital letters A to Z and the Polish")]
    [InlineData(1, 3, null, "MÉXICO", null, "the Spanish name \"MÉXICO\" must be capital letters A to Z and Ñ, without written accents")]
    [InlineData(1, 3, null, null, "PERÙ", "the Italian name \"PERÙ\" must be capital letters A to Z, without accents")]
    [InlineData(1, 3, null, "ŁOTWA", null, "the Spanish name \"ŁOTWA\" must be")]
    [InlineData(1, 3, "WYBRZEŻE KOŚCI SŁONIOWEJ", null, null, "has 24 characters; at most 20")]
    [InlineData(1, 3, null, "COSTA  RICA", null, "single spaces")]
    [InlineData(1, 3, null, null, "TEAM ONE A", "the Italian name \"TEAM ONE A\" is already used on line 2")]
    public void A_name_that_breaks_its_languages_rules_is_a_problem_of_the_catalogue(int level, int index, string? polish, string? spanish, string? italian, string expected)
    {
        using var fixture = new CatalogueFixture();
        // The fixture's constructor has already written names.tsv, so only the catalogue is
        // written here, and it stays valid: the fault lies in the names alone.
        fixture.Write();
        var path = Path.Combine(fixture.ContentDir, NameTable.FileName);
        var lines = File.ReadAllLines(path);
        var at = CatalogueFixture.LineOf(level, index) - 1;
        var fields = lines[at].Split('\t');
        // Fields 0 to 2 are level, index and English name; Polish, Spanish and Italian follow.
        // Null keeps the fixture's name, so each row breaks one language.
        fields[3] = polish ?? fields[3];
        fields[4] = spanish ?? fields[4];
        fields[5] = italian ?? fields[5];
        lines[at] = string.Join('\t', fields);
        File.WriteAllLines(path, lines);

        var problems = Assert.Throws<CatalogueException>(() => Load(fixture.ContentDir)).Problems;

        // One broken name must give exactly one problem, with no follow-up errors for the same
        // row.
        var problem = Assert.Single(problems);
        Assert.StartsWith($"names.tsv line {at + 1} (level {level}, index {index}): ", problem);
        Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData("missing row", "names.tsv: line 7 (level 1, index 5, \"TEAM ONE F\") has no row of names")]
    [InlineData("renamed", "names.tsv line 7 (level 1, index 5): the English name \"TEAM ONE F\" is not the catalogue's \"TEAM ONE EFF\"")]
    [InlineData("no file", "names.tsv cannot be read")]
    [InlineData("short row", "names.tsv line 7: expected 6 tab-separated fields")]
    public void A_table_that_does_not_match_the_catalogue_is_a_problem_of_the_catalogue(string fault, string expected)
    {
        using var fixture = new CatalogueFixture();
        var path = Path.Combine(fixture.ContentDir, NameTable.FileName);
        var lines = File.ReadAllLines(path).ToList();
        var at = CatalogueFixture.LineOf(1, 5) - 1;
        switch (fault)
        {
            case "missing row": lines.RemoveAt(at); break;
            // Here the catalogue changes and the table keeps the old name. The edit is only in
            // memory until Write below, so Write has to come after the switch.
            case "renamed": fixture.Lines[at] = fixture.Lines[at].Replace("TEAM ONE F", "TEAM ONE EFF"); break;
            // Null marks the file for deletion, since the lines are otherwise written back after
            // the switch.
            case "no file": lines = null; break;
            case "short row": lines[at] = "1\t5\tTEAM ONE F\tTEAM ONE F"; break;
        }
        if (lines is null) File.Delete(path);
        else File.WriteAllLines(path, lines);
        fixture.Write();

        var problems = Assert.Throws<CatalogueException>(() => Load(fixture.ContentDir)).Problems;

        // A fault may cause further problems, so the expected one only has to be among them.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }
}

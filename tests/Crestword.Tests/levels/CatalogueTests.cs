/*
 * Checks how a catalogue file is read, validated and kept, through Catalogue.LoadAndCheck. Most
 * tests alter the fixture's lines in memory, write them out and then load the folder, expecting
 * either nine levels of teams or a CatalogueException that lists the problems. The order matters:
 * an edit made after Write does not reach the disk. The last test leaves the made-up teams aside
 * and holds the shipped content to the same rules, and its crests to the sizes the grid uses.
 */
using Xunit;
using System.Numerics;
using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;

namespace Crestword.Tests.Levels;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a folder broken by one row
    /// is not seen by the next, and no loaded result is carried over.
    /// </summary>
    private readonly CatalogueFixture fixture = new();
    private readonly Catalogue catalogue;

    /// <summary>
    /// The field initialiser for the fixture runs before this body, so its content folder already
    /// exists here.
    /// </summary>
    public CatalogueTests() => catalogue = new Catalogue(() => CatalogueSource.Shipped, fixture.ContentDir);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_valid_catalogue_gives_nine_levels_of_twenty_teams_in_index_order()
    {
        // The fixture's constructor writes the crests and names.tsv but not catalogue.tsv, so
        // without this call there is no catalogue to load.
        fixture.Write();

        var levels = catalogue.LoadAndCheck(fixture.ContentDir);

        Assert.Equal(9, levels.Count);
        Assert.All(levels, l => Assert.Equal(20, l.Count));
        // The lists count from 0, so levels[3][7] is level 4, index 7: "TEAM FOUR H". Odd indexes
        // use crest b.
        Assert.Equal(CatalogueFixture.Name(4, 7), levels[3][7].NameOfTeam);
        Assert.Equal("crests/b.svg", levels[3][7].Image!.Id);
        Assert.All(levels.SelectMany(l => l), t => Assert.NotNull(t.Image!.Load()));
    }

    [Fact]
    public void Lines_in_any_order_are_placed_by_their_index()
    {
        // ToList takes a copy before the lines are removed; the lazy query would otherwise run
        // over the shortened list. The header stays first.
        var entries = fixture.Lines.Skip(1).Reverse().ToList();
        fixture.Lines.RemoveRange(1, entries.Count);
        fixture.Lines.AddRange(entries);
        fixture.Write();

        var levels = catalogue.LoadAndCheck(fixture.ContentDir);

        Assert.Equal(CatalogueFixture.Name(1, 0), levels[0][0].NameOfTeam);
        Assert.Equal(CatalogueFixture.Name(9, 19), levels[8][19].NameOfTeam);
    }

    // Each row breaks one line of a valid catalogue (null deletes it, a leading "+" adds a line
    // after it) and names what the error must say: the entry and the reason.
    [Theory]
    [InlineData(1, 5, "1\t5\tTHE TWENTY ONE LETTERS\tcrests/a.svg", "line 7 (level 1, index 5, \"THE TWENTY ONE LETTERS\")", "22 characters")]
    [InlineData(2, 0, "2\t0\tBrazil\tcrests/a.svg", "line 22 (level 2, index 0, \"Brazil\")", "capital letters A to Z")]
    [InlineData(2, 1, "2\t1\tSOUTH  KOREA\tcrests/b.svg", "\"SOUTH  KOREA\"", "single spaces")]
    [InlineData(2, 2, "2\t2\tPERU \tcrests/a.svg", "\"PERU \"", "single spaces")]
    [InlineData(2, 3, "2\t3\t DENMARK\tcrests/b.svg", "\" DENMARK\"", "single spaces")]
    [InlineData(2, 4, "2\t4\tCOTE D'IVOIRE\tcrests/a.svg", "\"COTE D'IVOIRE\"", "capital letters A to Z")]
    [InlineData(2, 5, "2\t5\tCURAÇAO\tcrests/b.svg", "\"CURAÇAO\"", "capital letters A to Z")]
    [InlineData(2, 6, "2\t6\tTEAM 6\tcrests/a.svg", "\"TEAM 6\"", "capital letters A to Z")]
    [InlineData(2, 7, "2\t7\t\tcrests/b.svg", "line 29 (level 2, index 7, \"\")", "capital letters A to Z")]
    [InlineData(3, 0, "3\t0\tTEAM ONE A\tcrests/a.svg", "line 42 (level 3, index 0, \"TEAM ONE A\")", "already used on line 2")]
    [InlineData(4, 19, null, "level 4: has 19 teams", "missing: 19")]
    [InlineData(4, 19, "+4\t19\tTEAM EXTRA\tcrests/a.svg", "line 82 (level 4, index 19, \"TEAM EXTRA\")", "already has index 19 on line 81")]
    [InlineData(5, 3, "5\t3\tTEAM FIVE D\tcrests/missing.svg", "line 85 (level 5, index 3, \"TEAM FIVE D\")", "picture \"crests/missing.svg\" is missing")]
    [InlineData(5, 4, "5\t4\tTEAM FIVE E\tcrests/garbled.svg", "line 86 (level 5, index 4, \"TEAM FIVE E\")", "not a readable SVG")]
    [InlineData(5, 5, "5\t5\tTEAM FIVE F\t../outside.svg", "line 87 (level 5, index 5, \"TEAM FIVE F\")", "leaves the content folder")]
    [InlineData(5, 6, "5\t6\tTEAM FIVE G\tcrests/../../outside.svg", "line 88 (level 5, index 6, \"TEAM FIVE G\")", "leaves the content folder")]
    [InlineData(5, 7, "5\t7\tTEAM FIVE H\t", "line 89 (level 5, index 7, \"TEAM FIVE H\")", "leaves the content folder")]
    [InlineData(6, 0, "10\t0\tTEAM SIX A\tcrests/a.svg", "line 102", "level \"10\" is not a number from 1 to 9")]
    [InlineData(6, 1, "6\t20\tTEAM SIX B\tcrests/b.svg", "line 103", "index \"20\" is not a number from 0 to 19")]
    [InlineData(6, 2, "6\t2\tTEAM SIX C", "line 104", "expected 4 tab-separated fields")]
    public void A_broken_rule_stops_with_an_error_naming_the_entry(int level, int index, string? line, string entry, string reason)
    {
        var at = CatalogueFixture.LineOf(level, index) - 1;
        if (line is null) fixture.Lines.RemoveAt(at);
        else if (line.StartsWith('+')) fixture.Lines.Insert(at + 1, line[1..]);
        else fixture.Lines[at] = line;
        fixture.Write();

        var ex = Assert.Throws<CatalogueException>(() => catalogue.LoadAndCheck(fixture.ContentDir));

        // Exactly one problem may give this reason, but the list may hold others, since one edit
        // can break more than one rule.
        var problem = Assert.Single(ex.Problems, p => p.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(entry, problem, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_absolute_picture_path_leaves_the_content_folder()
    {
        var at = CatalogueFixture.LineOf(7, 0) - 1;
        // The picture exists, so it cannot be rejected as missing. Path.Combine returns a rooted
        // second path unchanged, which is how an absolute path could escape the folder.
        fixture.Lines[at] = $"7\t0\tTEAM SEVEN A\t{Path.Combine(fixture.Root, "outside.svg")}";
        fixture.Write();

        var ex = Assert.Throws<CatalogueException>(() => catalogue.LoadAndCheck(fixture.ContentDir));

        Assert.Contains(ex.Problems, p => p.Contains("level 7, index 0") && p.Contains("leaves the content folder"));
    }

    [Fact]
    public void A_file_without_its_header_is_rejected_on_line_one()
    {
        fixture.Lines.RemoveAt(0);
        fixture.Write();

        var ex = Assert.Throws<CatalogueException>(() => catalogue.LoadAndCheck(fixture.ContentDir));

        // The header problem has to come first in the list, ahead of anything found in the team
        // lines.
        Assert.StartsWith("line 1: the first line must be the header", ex.Problems[0]);
    }

    [Fact]
    public void The_result_is_kept_for_the_run_so_a_later_change_of_the_file_is_not_seen()
    {
        fixture.Write();
        var first = catalogue.LoadAndCheck(fixture.ContentDir);
        // Entry 5 is level 1, index 4. Reading the file again would find 19 teams in that level
        // and throw, so a silent reload cannot pass.
        fixture.Lines.RemoveAt(5);
        fixture.Write();

        // ToArray makes the parallel query run here; all four calls must return the very same
        // object as the first load, not an equal copy.
        var racing = Enumerable.Range(0, 4).AsParallel().Select(_ => catalogue.LoadAndCheck(fixture.ContentDir)).ToArray();

        Assert.All(racing, r => Assert.Same(first, r));
    }

    [Fact]
    public void The_shipped_catalogue_passes_every_rule_and_each_crest_is_drawn_at_its_grid_size()
    {
        // This test never calls Write, so the teams can only come from the folder passed to
        // LoadAndCheck, not from the fixture.
        var contentDir = Path.Combine(AppContext.BaseDirectory, "content");

        var levels = catalogue.LoadAndCheck(contentDir);

        Assert.Equal(180, levels.SelectMany(l => l).Select(t => t.NameOfTeam).Distinct().Count());
        // Mismatches are collected rather than asserted one by one, so a single run names every
        // crest that needs work.
        var wrong = new List<string>();
        for (var level = 1; level <= 9; level++)
            for (var i = 0; i < 20; i++)
            {
                var team = levels[level - 1][i];
                var size = team.Image!.IntrinsicSize;
                // IconSizeTable takes the level from 1 and the index from 0, while the levels list
                // counts both from 0. The sizes are compared exactly, with no tolerance.
                var expected = IconSizeTable.Of(level, i);
                if (new Vector2(size.Width, size.Height) != expected)
                    wrong.Add($"{team.NameOfTeam} ({team.Image.Id}) is {size.Width} x {size.Height}, the grid shows {expected.X} x {expected.Y}");
                // A crest must not give its answer away.
                if (File.ReadAllText(team.Image.File).Contains("<text", StringComparison.Ordinal))
                    wrong.Add($"{team.NameOfTeam} ({team.Image.Id}) contains text");
            }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}

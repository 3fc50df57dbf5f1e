/*
 * Checks the statistics reader and writer purely in memory: JSON text becomes UTF-8 bytes,
 * StatsFile.Parse turns them into a book or a problem, and StatsFile.Write turns a book back into
 * bytes. One test sends a full sample through both, one pins the written layout, and two feed in
 * damage, first chosen by hand and then random. The sample text is shared by the round trip and
 * the random damage, so a change to it affects both.
 */
using System.Text;
using Crestword.Stats;
using Xunit;

namespace Crestword.Tests.Stats;

/// <summary>The statistics file's reader against damage of every kind, without a game around it.</summary>
public sealed class StatsFileTests
{
    /// <summary>
    /// Must stay valid, since the round trip expects no problem from it. The daily crests each
    /// leave out a member, one "wrong" and the other "right", so absent members are covered too.
    /// </summary>
    private const string Full = """
        {"version":1,"firstTry":4,"wrongAnswers":7,"hintsBought":{"removeLetters":2,"halfAnswer":1,"solve":0},
         "starsEarned":16,"starsSpent":7,"pointsEarned":8,"pointsSpent":0,"playSeconds":2710.5,"firstTryRun":2,"bestFirstTryRun":3,
         "days":{"2026-12-20":1,"2027-01-02":1},
         "crests":{"1-2":{"wrong":3,"hinted":true,"solved":true}},
         "daily":{"2027-01-02":{"crests":[{"level":1,"index":0,"right":true},{"level":1,"index":3,"wrong":1}]}},
         "dailyStreak":2,"bestDailyStreak":2,"lastDailyDay":"2027-01-01","achievements":{"first-crest":"2026-12-20"}}
        """;

    [Fact]
    public void A_file_read_and_written_again_reads_back_the_same()
    {
        var book = StatsFile.Parse(Encoding.UTF8.GetBytes(Full), out var problem);
        Assert.Null(problem);
        var written = StatsFile.Write(book!);
        // Compares two outputs of the writer, not the output with the sample, whose spacing and
        // line breaks differ from the written layout.
        Assert.Equal(written, StatsFile.Write(StatsFile.Parse(written, out _)!));
        Assert.Equal(2710.5, book!.PlaySeconds);
        Assert.Equal(1, book.Daily["2027-01-02"].Crests[1].Wrong);
    }

    /// <summary>The file a player already has is read, and written, as it always was: member names
    /// in camel case, dictionary keys as they are, one member a line.</summary>
    [Fact]
    public void The_file_is_written_in_its_known_layout()
    {
        var book = new StatsBook { FirstTry = 2, PlaySeconds = 1.5, LastDailyDay = "2027-01-01" };
        book.Crests["1-2"] = new CrestRecord { Wrong = 1, Solved = true };
        book.Achievements["first-crest"] = "2026-12-20";
        var text = Encoding.UTF8.GetString(StatsFile.Write(book));
        Assert.Contains("\n  \"firstTry\": 2,\n", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"playSeconds\": 1.5,", text);
        // The book above never sets its hints, so this also shows that zero values are written
        // out, not left out.
        Assert.Contains("\"hintsBought\": {\n    \"removeLetters\": 0,", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"crests\": {\n    \"1-2\": {\n      \"wrong\": 1,\n      \"hinted\": false,\n      \"solved\": true\n    }\n  },", text.ReplaceLineEndings("\n"));
        // The closing brace right after this block pins achievements as the last member.
        Assert.Contains("\"achievements\": {\n    \"first-crest\": \"2026-12-20\"\n  }\n}", text.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("done", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Damage the reader must refuse rather than take: a number written as text, a
    /// member that is there but null.</summary>
    [Theory]
    [InlineData("{\"firstTry\":\"4\"}")]
    [InlineData("{\"crests\":null}")]
    [InlineData("{\"crests\":{\"1-2\":null}}")]
    [InlineData("{\"daily\":{\"2027-01-02\":{\"crests\":null}}}")]
    public void A_number_as_text_or_a_null_member_is_damage(string json)
    {
        Assert.Null(StatsFile.Parse(Encoding.UTF8.GetBytes(json), out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void No_damage_to_the_bytes_makes_the_reader_throw_every_read_is_a_book_or_a_reason()
    {
        // The fixed seed repeats the same damage on each run, so a failing input can be
        // reproduced.
        var random = new Random(20270102);
        var good = Encoding.UTF8.GetBytes(Full);
        // JSON punctuation, number characters and the letters of null, true and false keep many
        // edits close to valid JSON, reaching past the first syntax check.
        byte[] picks = "{}[]\",:0123456789-.eE nultrfas"u8.ToArray();
        for (var run = 0; run < 3000; run++)
        {
            var bytes = good.ToList();
            // Makes one to five edits, as the upper bound is exclusive, and stops once the list is
            // empty because there is no index left to edit.
            for (var edit = random.Next(1, 6); edit > 0 && bytes.Count > 0; edit--)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes.RemoveAt(at); break;
                    case 1: bytes.Insert(at, picks[random.Next(picks.Length)]); break;
                    case 2: bytes[at] = picks[random.Next(picks.Length)]; break;
                    // Cuts the tail off: at 10 keeps the first ten bytes, at 0 leaves an empty
                    // input.
                    default: bytes.RemoveRange(at, bytes.Count - at); break;
                }
            }
            var input = bytes.ToArray();
            var book = StatsFile.Parse(input, out var problem);
            // Exclusive or: having both a book and a problem fails, as does having neither. The
            // message shows the damaged text.
            Assert.True(book is not null ^ problem is not null, Encoding.UTF8.GetString(input));
            if (book is not null) Assert.Null(book.Problem());
        }
    }
}

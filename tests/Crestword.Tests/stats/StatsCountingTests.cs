/*
 * Plays scripted runs on one fixed day and checks the counters in the stats line printed at the
 * end. WithProgress and WithStats put save files in place before the game starts, and later runs
 * of the same StatsRun read what earlier ones left. ToCrest, Name and WrongAnswer supply the
 * script lines, which are joined in the order a player would act. The last test uses a
 * HeadlessGame instead, since it must make writing fail and then work again within one game.
 */
using System.Text.Json;
using Crestword.Platform;
using Xunit;
using static Crestword.Tests.Stats.StatsRun;

namespace Crestword.Tests.Stats;

/// <summary>What the statistics count as a player plays, read back through the script's
/// <c>stats</c> line, and what becomes of them across runs and with a damaged, unwritable or
/// missing stats.json.</summary>
public sealed class StatsCountingTests
{
    private const string Day = "2027-01-02";

    /// <summary>
    /// In the last row half of BRAZIL is already filled in, so only ZIL is left to type. Expected
    /// counts are for a fresh player who solves this one crest.
    /// </summary>
    public static TheoryData<string, string[], int, int, string> Solves => new()
    {
        // How the crest was named; the lines after arriving at Brazil; first try, wrong answers, the hint bought.
        { "at the first try", Name("BRAZIL"), 1, 0, "" },
        { "after a wrong answer", [.. WrongAnswer("BRAZIL"), .. Name("BRAZIL")], 0, 1, "" },
        { "by the solve hint", ["key 3", "tap SolveYes", "frames 90"], 0, 0, "solve" },
        { "after removing letters", ["key 1", "tap RemoveYes", .. Name("BRAZIL")], 0, 0, "removeLetters" },
        { "after half the answer", ["key 2", "tap HalfAnswerYes", "type ZIL", "frames 90"], 0, 0, "halfAnswer" },
    };

    [Theory]
    [MemberData(nameof(Solves))]
    public void A_solve_counts_as_first_try_only_with_no_wrong_answer_and_no_hint(string how, string[] lines, int firstTry, int wrong, string hint)
    {
        // Ten stars pay for any one of the hints, which cost 2, 3 and 4, so no row fails for want
        // of stars.
        using var run = new StatsRun().WithProgress(p => p.starsPoint = 10);
        var stats = run.Stats(Day, [.. ToCrest(1, 0), .. lines]);

        Assert.True(stats.GetProperty("solved").GetInt32() == 1, how);
        Assert.Equal(firstTry, stats.GetProperty("firstTry").GetInt32());
        Assert.Equal(wrong, stats.GetProperty("wrongAnswers").GetInt32());
        // Checks the other two kinds as well, so a hint counted under the wrong name fails. With
        // an empty hint the three must be 0.
        foreach (var kind in new[] { "removeLetters", "halfAnswer", "solve" })
            Assert.Equal(kind == hint ? 1 : 0, stats.GetProperty("hintsBought").GetProperty(kind).GetInt32());
        var spent = hint switch { "removeLetters" => 2, "halfAnswer" => 3, "solve" => 4, _ => 0 };
        Assert.Equal(spent, stats.GetProperty("starsSpent").GetInt32());
        Assert.Equal(1, stats.GetProperty("pointsEarned").GetInt32());
        // The day being played is at index 29 of lastDays.
        Assert.Equal(1, stats.GetProperty("lastDays")[29].GetInt32());
        Assert.Equal(["first-crest"], Ids(stats));
    }

    [Fact]
    public void Wrong_answers_are_kept_per_crest_and_the_most_missed_solved_crest_comes_first()
    {
        using var run = new StatsRun();
        var stats = run.Stats(Day, [
            .. ToCrest(1, 0), .. WrongAnswer("BRAZIL"), .. Name("BRAZIL"), "tap WinnerOK", "frames 3", "key escape", "wait-scene GuessLogoScene 2000",
            "tap LogoCard1", "wait-scene QandAScene 2000", .. WrongAnswer("GERMANY"), .. WrongAnswer("GERMANY"), .. Name("GERMANY"), "tap WinnerOK", "frames 3", "key escape", "wait-scene GuessLogoScene 2000",
            // Missed but not named: not among the crests solved.
            "tap LogoCard2", "wait-scene QandAScene 2000", .. WrongAnswer("ARGENTINA"), .. WrongAnswer("ARGENTINA"), .. WrongAnswer("ARGENTINA"),
        ]);

        // One for Brazil, two for Germany and three for Argentina: the total takes in crests not
        // yet named.
        Assert.Equal(6, stats.GetProperty("wrongAnswers").GetInt32());
        var hardest = stats.GetProperty("hardest").EnumerateArray().Select(h => (h.GetProperty("index").GetInt32(), h.GetProperty("wrong").GetInt32())).ToArray();
        // Pairs of crest index and wrong answers, highest first. Argentina has the most with
        // three, yet is absent because it was not solved.
        Assert.Equal([(1, 2), (0, 1)], hardest);
    }

    [Fact]
    public void Stars_from_the_advert_and_the_exchange_count_as_earned_and_the_points_traded_as_spent()
    {
        // Twenty points pay for one trade at 15 and leave 5, so the second tap on ChangeBTN cannot
        // trade.
        using var run = new StatsRun().WithProgress(p => p.points = 20);
        var stats = run.Stats(Day, "tap Shop", "wait-scene ShopScene", "frames 120", "tap WatchBTN", "frames 2", "ads complete", "ads close", "frames 2", "tap ChangeBTN", "frames 2", "tap ChangeBTN", "frames 2");

        Assert.Equal(4, stats.GetProperty("starsEarned").GetInt32());
        // The second trade finds too few points and counts nothing.
        Assert.Equal(15, stats.GetProperty("pointsSpent").GetInt32());
    }

    [Fact]
    public void Starting_over_names_each_crest_afresh_and_keeps_the_totals_and_the_achievements()
    {
        using var run = new StatsRun();
        run.Stats(Day, [.. ToCrest(1, 0), .. WrongAnswer("BRAZIL"), .. Name("BRAZIL")]);
        var stats = run.Stats(Day, ["tap Options", "wait-scene OptionsScene", "tap Reset", "frames 2", "tap ResetAskYes", "wait-scene MainMenu",
            .. ToCrest(1, 0), .. Name("BRAZIL")]);

        // Solved is 1 and not 2, because the reset cleared the crest. The second naming counts as
        // a first try, as the wrong answer came before the reset.
        Assert.Equal(1, stats.GetProperty("solved").GetInt32());
        Assert.Equal(1, stats.GetProperty("firstTry").GetInt32());
        Assert.Equal(1, stats.GetProperty("wrongAnswers").GetInt32());
        // One point from each naming: totals carry on over the reset, like the single wrong answer
        // above.
        Assert.Equal(2, stats.GetProperty("pointsEarned").GetInt32());
        Assert.Equal(["first-crest"], Ids(stats));
        // The crest is solved again, but its own wrong answers went with the reset, so it has no
        // place here.
        Assert.Empty(stats.GetProperty("hardest").EnumerateArray());
    }

    [Fact]
    public void The_pack_named_to_its_last_crest_says_how_it_went()
    {
        // Sets up 179 of 180 crests. The counters are chosen for the note: 131 first tries become
        // 132 with the last crest, and 19300 s is 5 h 21 min 40 s, which leaves 20 s of play
        // before the text would say 22 min.
        using var run = new StatsRun().WithStats("{\"version\":1,\"firstTry\":131,\"playSeconds\":19300}").WithProgress(p =>
        {
            // Levels count from 0 here but from 1 in ToCrest, so the one crest left false, level 8
            // and i 19, is the (9, 19) named below.
            for (var level = 0; level < 9; level++)
                for (var i = 0; i < 20; i++) p.FlagArray(level)[i] = level < 8 || i < 19;
            // Each crest is worth 5 %, so 19 solved in the last level make 95. The percents must
            // agree with the flags.
            for (var level = 0; level < 9; level++) p.lvlProcentArray[level] = level < 8 ? 100 : 95;
        });
        var result = run.Run(Day, [.. ToCrest(9, 19), .. Name(Names[(9, 19)]), "dump WinnerNote", "stats"]);

        Assert.Contains(result.Lines, l => l.StartsWith("{\"dump\"") && l.Contains("You've named all 180 crests\\n132 at the first try, in 5 h 21 min of play"));
        Assert.Contains("all-crests", Ids(LastStats(result)));
    }

    [Fact]
    public void Time_played_adds_up_across_a_restart()
    {
        using var run = new StatsRun();
        var first = run.Stats(Day, "frames 600");
        var second = run.Stats(Day, "frames 300");

        // 600 frames at 60 a second are 10 s, and the 300 of the next run bring the sum to 15 s.
        // Half a second either way allows for time outside the counted frames.
        Assert.InRange(first.GetProperty("playSeconds").GetDouble(), 9.5, 10.5);
        Assert.InRange(second.GetProperty("playSeconds").GetDouble(), 14.5, 15.5);
    }

    [Fact]
    public void Statistics_missing_beside_progress_count_the_solved_crests_with_no_tries_known()
    {
        using var run = new StatsRun().WithProgress(p =>
        {
            // Five crests at 5 % each give the 25 set below.
            for (var i = 0; i < 5; i++) p.arrayOfCorrectAns1[i] = true;
            p.lvlProcentArray[0] = 25;
        });
        var stats = run.Stats(Day, "frames 2");

        Assert.Equal(5, stats.GetProperty("solved").GetInt32());
        Assert.Equal(5, stats.GetProperty("levels")[0].GetInt32());
        Assert.Equal(0, stats.GetProperty("firstTry").GetInt32());
        Assert.Equal(0, stats.GetProperty("wrongAnswers").GetInt32());
        // Earned at the next event, not on reading old progress.
        Assert.Empty(Ids(stats));
        // Passes when no file was written as well as when one was written without the achievement.
        Assert.False(File.Exists(run.StatsPath) && File.ReadAllText(run.StatsPath).Contains("first-crest"));
    }

    /// <summary>
    /// Each row breaks the file in its own way: some are not valid JSON, others parse but hold a
    /// wrong type, an impossible value or a version not known. Rejecting must cover the whole file,
    /// even where other fields are sound.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", "{\"version\":1,\"firstTry\":3,\"wrongAn" },
        { "a number as text", "{\"version\":1,\"firstTry\":\"3\"}" },
        { "a list for a map", "{\"version\":1,\"hintsBought\":[1,2,3]}" },
        { "a null part", "{\"version\":1,\"days\":null}" },
        { "a number too large for a counter", "{\"version\":1,\"wrongAnswers\":1e40}" },
        { "a counter beyond any player", "{\"version\":1,\"wrongAnswers\":99999999999999}" },
        { "time beyond a lifetime", "{\"version\":1,\"playSeconds\":1e300}" },
        { "a streak larger than its best", "{\"version\":1,\"dailyStreak\":9,\"bestDailyStreak\":2}" },
        { "a day that is no date", "{\"version\":1,\"days\":{\"yesterday\":3}}" },
        { "a crest that is no crest", "{\"version\":1,\"crests\":{\"brazil\":{\"wrong\":1}}}" },
        { "a future version", "{\"version\":7}" },
        { "not an object", "[]" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_stats_file_is_set_aside_the_player_is_told_and_play_counts_afresh(string what, string contents)
    {
        using var run = new StatsRun().WithStats(contents);
        // The notice is dumped before play begins, so the player is told at the start and not at
        // the first save.
        var result = run.Run(Day, ["frames 2", "dump SaveNoticeText", .. ToCrest(1, 0), .. Name("BRAZIL"), "stats"]);

        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(run.StatsPath + ".unreadable"), what);
        // The file set aside must hold the very text it had, so nothing of it is lost when the new
        // stats.json is written.
        Assert.Equal(contents, File.ReadAllText(run.StatsPath + ".unreadable"));
        Assert.Contains(result.Lines, l => l.StartsWith("{\"dump\"") && l.Contains("Your statistics could not be read"));
        var stats = LastStats(result);
        // One, from the crest just named. In the "cut short" row a value of 4 would mean that the
        // 3 of the damaged file had been taken over.
        Assert.Equal(1, stats.GetProperty("firstTry").GetInt32());
        // Read from disk, to show that a usable file has taken the place of the damaged one.
        using var saved = JsonDocument.Parse(File.ReadAllBytes(run.StatsPath));
        Assert.Equal(1, saved.RootElement.GetProperty("firstTry").GetInt32());
    }

    [Fact]
    public void A_stats_file_that_cannot_be_written_keeps_the_figures_for_the_run_and_says_so()
    {
        using var g = new HeadlessGame("MainMenu") { AllowErrors = true };
        var path = Path.Combine(g.DataDir, "stats.json");
        File.WriteAllText(path, "{\"version\":1,\"wrongAnswers\":4}");
        var refused = true;
        // Refuses only writes to stats.json while refused is true; other storage calls get null
        // and go through. The lambda captures the local, so clearing it later lets the same game
        // save again.
        Storage.Fault = (op, p) => refused && op == "write" && p == path ? new IOException("Read-only file system", 30) : null;
        try
        {
            var printed = g.Run([.. ToCrest(1, 0), .. WrongAnswer("BRAZIL"), "dump SaveNoticeText", "stats"]);

            Assert.Contains(printed, l => l.StartsWith("{\"dump\"") && l.Contains("the data folder is read-only"));
            // The 4 read from the file and the one wrong answer just given, held in memory
            // although the save failed.
            Assert.Equal(5, StatsOf(printed).GetProperty("wrongAnswers").GetInt32());
            Assert.Equal("{\"version\":1,\"wrongAnswers\":4}", File.ReadAllText(path));

            // The file is not read back over the figures held in memory, and the next save writes them all.
            refused = false;
            printed = g.Run([.. Name("BRAZIL"), "frames 2", "stats"]);
            // Naming the crest adds no wrong answer, so it is still 5. Reading the file again
            // would have brought back 4.
            Assert.Equal(5, StatsOf(printed).GetProperty("wrongAnswers").GetInt32());
            // The notice may be gone or merely hidden; a missing one counts as not shown.
            Assert.False(g.Engine.Find("SaveNotice")?.ActiveInHierarchy ?? false);
            using var saved = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(5, saved.RootElement.GetProperty("wrongAnswers").GetInt32());
        }
        finally
        {
            // The hook is static and would outlive this test, so it is cleared even when an
            // assertion fails.
            Storage.Fault = null;
        }
    }

    /// <summary>
    /// Takes the last stats line printed, and throws if there is none. Clone gives an element that
    /// does not depend on its JsonDocument.
    /// </summary>
    private static JsonElement StatsOf(string[] printed) =>
        JsonDocument.Parse(printed.Last(l => l.StartsWith("{\"stats\"", StringComparison.Ordinal))).RootElement.GetProperty("stats").Clone();
}

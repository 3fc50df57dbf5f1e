/*
 * Checks the daily choice, the streak and the keeping of a day's answers without starting a game.
 * DailyFive.Choose is called directly with a day, a pack name, level sizes and a test for open
 * levels, and StatsBook is fed finished days. The StatsKeeper tests join the two: the keeper asks
 * delegates for the date and the progress, so a test moves the clock or opens levels by changing a
 * captured local between calls.
 */
using Crestword.Stats;
using Xunit;

namespace Crestword.Tests.Stats;

/// <summary>The daily five's choice and the streak's rules, on the model alone.</summary>
public sealed class DailyModelTests
{
    /// <summary>
    /// Nine levels of 20 crests, 180 in all. Choose takes the sizes, so changing them may change
    /// the pinned five below.
    /// </summary>
    private static readonly int[] NineLevels = Enumerable.Repeat(20, 9).ToArray();
    private static readonly DateOnly Jan2 = new(2027, 1, 2);

    [Fact]
    public void The_five_depend_only_on_the_day_the_pack_and_the_open_levels()
    {
        var one = DailyFive.Choose(Jan2, "builtin", NineLevels, l => l <= 2);
        var again = DailyFive.Choose(Jan2, "builtin", NineLevels, l => l <= 2);
        var nextDay = DailyFive.Choose(Jan2.AddDays(1), "builtin", NineLevels, l => l <= 2);
        var otherPack = DailyFive.Choose(Jan2, "my-pack", NineLevels, l => l <= 2);

        Assert.Equal(one, again);
        Assert.Equal(5, one.Count);
        Assert.Equal(5, one.Distinct().Count());
        Assert.All(one, c => Assert.InRange(c.Level, 1, 2));
        Assert.NotEqual(one, nextDay);
        Assert.NotEqual(one, otherPack);
        // Pinned: a change here changes every player's daily five for the day.
        Assert.Equal([new(2, 10), new(1, 14), new(2, 14), new(1, 13), new(1, 15)], DailyFive.Choose(Jan2, "builtin", NineLevels, l => l <= 2));
    }

    [Fact]
    public void A_player_with_more_levels_open_keeps_the_crests_of_the_levels_shared()
    {
        // If many holds two crests of level 1, they must equal the first two of few, in the same
        // order. Opening levels may put other crests between them but must not reshuffle them.
        var few = DailyFive.Choose(Jan2, "builtin", NineLevels, l => l == 1);
        var many = DailyFive.Choose(Jan2, "builtin", NineLevels, _ => true);
        Assert.Equal(many.Where(c => c.Level == 1), few.Take(many.Count(c => c.Level == 1)));
    }

    [Fact]
    public void A_pack_smaller_than_five_gives_all_it_has()
    {
        Assert.Equal(3, DailyFive.Choose(Jan2, "tiny", [3], _ => true).Count);
    }

    public static TheoryData<string, int[], int, int, int> Streaks => new()
    {
        // Days finished (offsets from 2 January), the day asked about, the streak then, the best.
        { "three days in a row", [0, 1, 2], 2, 3, 3 },
        { "the next day, before playing", [0, 1, 2], 3, 3, 3 },
        { "a missed day", [0, 1, 2], 4, 0, 3 },
        { "after a missed day, playing again", [0, 1, 2, 4], 4, 1, 3 },
        { "the same day twice", [0, 0, 1], 1, 2, 2 },
        { "a clock set back to before the last day", [0, 1, 2, -5], -5, 3, 3 },
        { "a clock set back and forward again", [0, 1, 2, -5, 3], 3, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_grows_on_consecutive_days_ends_on_a_missed_one_and_survives_a_clock_set_back(string what, int[] finished, int asked, int streak, int best)
    {
        var book = new StatsBook();
        // The order of the list matters. In 0, 1, 2, -5, 3 the early day must not replace 2
        // January + 2 as the last day, so that + 3 still follows it and makes the streak 4.
        foreach (var day in finished) book.FinishDaily(Jan2.AddDays(day));
        Assert.True(streak == book.StreakOn(Jan2.AddDays(asked)), what);
        Assert.Equal(best, book.BestDailyStreak);
    }

    [Fact]
    public void A_day_keeps_its_five_and_its_answers_once_done_and_takes_no_more()
    {
        var day = Jan2;
        var open = 1;
        // Both lambdas capture the locals, so the later assignments to open and day reach this
        // same keeper.
        var keeper = NewKeeper(() => day, () => open);
        var five = keeper.TodaysFive().Crests.Select(c => c.Crest).ToArray();
        foreach (var slot in new[] { 0, 1, 2, 4 }) Assert.True(keeper.DailyAnswer(slot, right: true));
        // Slot 3 uses up its tries. Each wrong answer is still accepted, and the last one finishes
        // the day with four right and one missed.
        for (var i = 0; i < DailyFive.TriesPerCrest; i++) Assert.True(keeper.DailyAnswer(3, right: false));
        Assert.True(keeper.TodaysFive().Finished);
        Assert.False(keeper.DailyAnswer(3, right: true));

        // Levels opened since, and a clock set back: the day played stays as it was played.
        open = 9;
        day = Jan2.AddDays(-3);
        // Falls on 30 December, a different day, so it must leave the answers of 2 January alone.
        keeper.DailyAnswer(0, true);
        day = Jan2;
        var kept = keeper.TodaysFive();
        Assert.Equal(five, kept.Crests.Select(c => c.Crest));
        Assert.Equal(4, kept.RightCount);
        Assert.Equal("Crestword daily 2027-01-02: 4/5", DailyFive.ShareText(day, kept));
        // A finished day counts for the streak even with a crest missed.
        Assert.Equal(1, keeper.Book.StreakOn(day));
    }

    [Fact]
    public void The_five_opened_stay_the_days_five_when_more_levels_open_later_that_day()
    {
        var open = 1;
        var keeper = NewKeeper(() => Jan2, () => open);
        var opened = keeper.OpenTodaysFive().Crests.Select(c => c.Crest).ToArray();
        open = 9;
        Assert.Equal(opened, keeper.TodaysFive().Crests.Select(c => c.Crest));
        // A new keeper with nine levels open gets a different five, which proves that the equality
        // above comes from having opened the day and not from a choice that ignores levels.
        Assert.NotEqual(opened, NewKeeper(() => Jan2, () => 9).TodaysFive().Crests.Select(c => c.Crest));
    }

    [Fact]
    public void A_crest_of_the_five_is_missed_after_three_wrong_answers()
    {
        var keeper = NewKeeper(() => Jan2, () => 1);
        for (var i = 0; i < DailyFive.TriesPerCrest; i++) Assert.True(keeper.DailyAnswer(0, right: false));
        Assert.False(keeper.DailyAnswer(0, right: true));
        var crest = keeper.TodaysFive().Crests[0];
        Assert.True(crest.Done);
        // Zero marks a crest that is done but was not named; a named one holds the number of the
        // try, as the 2 below for one wrong answer and then the right one.
        Assert.Equal(0, crest.NamedAtTry);
        Assert.True(keeper.DailyAnswer(1, right: false));
        Assert.True(keeper.DailyAnswer(1, right: true));
        Assert.Equal(2, keeper.TodaysFive().Crests[1].NamedAtTry);
    }

    private static StatsKeeper NewKeeper(Func<DateOnly> today, Func<int> openLevels)
    {
        // A new GUID folder per keeper means no stats.json from another test can be read.
        var folder = Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Progress is built afresh at each call: no crest solved, and levels 1 to openLevels()
        // open. With 1 the flags are true followed by eight false.
        return new StatsKeeper(Path.Combine(folder, "stats.json"), "builtin", today, () =>
            new ProgressView(NineLevels.Select(n => (IReadOnlyList<bool>)new bool[n]).ToArray(),
                Enumerable.Range(1, 9).Select(l => l <= openLevels()).ToArray(), OwnPack: false));
    }
}

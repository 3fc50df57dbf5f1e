/*
 * Runs the game by script, once per Run or Stats call, and reads the JSON it prints. A StatsRun
 * keeps one data folder over its runs, so a second call stands for the player coming back, and a
 * second StatsRun for another player. The day's crests are not known beforehand: a test first asks
 * for the stats of that day, takes the five from them and then builds the answers to type.
 */
using System.Text.Json;
using Xunit;

namespace Crestword.Tests.Stats;

/// <summary>The daily five played through the menu as a player would, on calendar days set with
/// --today: the same five for the day on every run, the result kept, the streak over days.</summary>
public sealed class DailyPlayTests
{
    /// <summary>Plays the day in full and returns the stats after it.</summary>
    internal static JsonElement PlayDay(StatsRun run, string day, params bool[] right)
    {
        // This first run only reads which crests the day holds; the second plays them. With no
        // flags given every crest is named, so such a day later reads 5 right.
        var five = StatsRun.Five(run.Stats(day, "frames 2"));
        return run.Stats(day, [.. StatsRun.ToDaily, .. StatsRun.Answer(five, right), "frames 2", "dump DailyScore"]);
    }

    [Theory]
    [InlineData("2027-13-01")]
    [InlineData("2.1.2027")]
    [InlineData("tomorrow")]
    public void A_day_that_is_no_date_is_refused_with_the_usage(string day)
    {
        using var run = new StatsRun();
        // 2027-13-01 has the right shape but no such month, so the date itself must be checked and
        // not only its pattern. The exit code is 2 and the message goes to the errors.
        var result = run.Run(day, ["frames 1"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--today takes a date as YYYY-MM-DD.", result.Errors);
    }

    [Fact]
    public void The_day_has_the_same_five_on_every_run_and_in_every_data_folder_and_the_next_day_others()
    {
        using var one = new StatsRun();
        using var other = new StatsRun();
        var first = StatsRun.Five(one.Stats("2027-01-02", [.. StatsRun.ToDaily, "frames 2"]));
        var again = StatsRun.Five(one.Stats("2027-01-02", [.. StatsRun.ToDaily, "frames 2"]));
        // The other folder has never opened the daily screen, so its five can only come from the
        // day, the pack and the open levels.
        var elsewhere = StatsRun.Five(other.Stats("2027-01-02", "frames 2"));
        var tomorrow = StatsRun.Five(one.Stats("2027-01-03", "frames 2"));

        Assert.Equal(5, first.Length);
        // A new player has level 1 alone open, and the choice keeps to open levels.
        Assert.All(first, c => Assert.Equal(1, c.Level));
        Assert.Equal(first, again);
        Assert.Equal(first, elsewhere);
        Assert.NotEqual(first, tomorrow);
    }

    [Fact]
    public void A_day_played_shows_its_result_is_kept_and_can_be_played_only_once()
    {
        using var run = new StatsRun();
        var five = StatsRun.Five(run.Stats("2027-01-02", "frames 2"));
        var result = run.Run("2027-01-02", [.. StatsRun.ToDaily, .. StatsRun.Answer(five, true, true, false, true, true), "frames 2", "dump DailyScore", "tap DailyShare", "frames 2", "dump ShareText", "stats"]);
        var stats = StatsRun.LastStats(result);

        var daily = stats.GetProperty("daily");
        Assert.Equal(5, daily.GetProperty("done").GetInt32());
        Assert.Equal(4, daily.GetProperty("right").GetInt32());
        // Each entry is the try that named the crest. The third was answered wrongly until it was
        // missed, hence 0, which leaves done at 5 but right at 4.
        Assert.Equal([1, 1, 0, 1, 1], daily.GetProperty("crests").EnumerateArray().Select(c => c.GetProperty("try").GetInt32()));
        Assert.Contains(result.Lines, l => l.StartsWith("{\"dump\"") && l.Contains("4 of 5 named"));
        Assert.Contains(result.Lines, l => l.StartsWith("{\"dump\"") && l.Contains("Crestword daily 2027-01-02: 4/5"));
        Assert.Equal(1, stats.GetProperty("dailyStreak").GetInt32());

        // Coming back the same day: the result, no tiles, and typing the missed name changes nothing.
        var later = run.Run("2027-01-02", [.. StatsRun.ToDaily, "frames 2", $"type {StatsRun.Names[five[2]].Replace(" ", "")}", "frames 2", "dump DailyTile0", "stats"]);
        // The typed name is that of the missed crest, so a day that took answers again would read
        // 5 right below.
        Assert.Contains(later.Lines, l => l.StartsWith("{\"dump\"") && l.Contains("\"shown\":false"));
        Assert.Equal(4, StatsRun.LastStats(later).GetProperty("daily").GetProperty("right").GetInt32());
        Assert.Equal(1, StatsRun.LastStats(later).GetProperty("dailyStreak").GetInt32());
    }

    [Fact]
    public void A_day_left_half_played_goes_on_at_the_crest_it_stopped_at()
    {
        using var run = new StatsRun();
        var five = StatsRun.Five(run.Stats("2027-01-02", "frames 2"));
        var name = StatsRun.Names[five[1]].Replace(" ", "");
        // The first crest is named, then the second gets one wrong answer, its name reversed, and
        // the run ends there.
        run.Stats("2027-01-02", [.. StatsRun.ToDaily, .. StatsRun.Answer(five[..1]), $"type {StatsRun.Reversed(name)}", "frames 2"]);
        // The name is typed at once on arriving, without moving on first. It can only count if the
        // screen opens at the second crest.
        var stats = run.Stats("2027-01-02", [.. StatsRun.ToDaily, "frames 2", $"type {name}", "frames 2", "tap DailyNext", "frames 2"]);

        // The 2 shows that the wrong try of the earlier run was kept: had it been lost, the second
        // crest would read 1.
        Assert.Equal([1, 2, 0, 0, 0], stats.GetProperty("daily").GetProperty("crests").EnumerateArray().Select(c => c.GetProperty("try").GetInt32()));
        Assert.Equal(2, stats.GetProperty("daily").GetProperty("done").GetInt32());
        // Two crests of five do not finish the day, so no streak has begun.
        Assert.Equal(0, stats.GetProperty("dailyStreak").GetInt32());
    }

    [Fact]
    public void The_streak_grows_over_three_days_a_missed_day_resets_it_and_a_clock_set_back_breaks_nothing()
    {
        using var run = new StatsRun();
        Assert.Equal(1, PlayDay(run, "2027-01-02").GetProperty("dailyStreak").GetInt32());
        // Five missed crests still finish the day, so the streak goes from 1 to 2.
        Assert.Equal(2, PlayDay(run, "2027-01-03", false, false, false, false, false).GetProperty("dailyStreak").GetInt32());
        var third = PlayDay(run, "2027-01-04");
        Assert.Equal(3, third.GetProperty("dailyStreak").GetInt32());
        Assert.Equal(3, third.GetProperty("bestDailyStreak").GetInt32());

        // The clock set back two days: that day is still played, with its result, and the streak stands.
        var back = run.Stats("2027-01-02", [.. StatsRun.ToDaily, "frames 2"]);
        Assert.Equal(5, back.GetProperty("daily").GetProperty("right").GetInt32());
        Assert.True(back.GetProperty("daily").GetProperty("finished").GetBoolean());
        Assert.Equal(3, back.GetProperty("dailyStreak").GetInt32());
        // 30 December is played in full after 4 January was. Finishing an earlier day must not
        // lower the best streak.
        var inBetween = PlayDay(run, "2026-12-30");
        Assert.Equal(3, inBetween.GetProperty("bestDailyStreak").GetInt32());

        // 5 January missed.
        Assert.Equal(0, run.Stats("2027-01-06", "frames 2").GetProperty("dailyStreak").GetInt32());
        // The streak already reads 0 before playing, so this day starts a new one at 1 while the
        // best stays 3.
        var after = PlayDay(run, "2027-01-06");
        Assert.Equal(1, after.GetProperty("dailyStreak").GetInt32());
        Assert.Equal(3, after.GetProperty("bestDailyStreak").GetInt32());
        Assert.Contains("daily-first", StatsRun.Ids(after));
        Assert.Contains("daily-perfect", StatsRun.Ids(after));
    }
}

using Crestword.Stats;
using Crestword.Tests.Desktop;
using Xunit;

namespace Crestword.Tests.Stats;

/// <summary>The daily five played from the menu with only the keyboard in a real window, bare and
/// under a window manager, to its result and the achievement it earns.</summary>
public sealed class DailyWindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_day_is_played_with_the_keys_to_its_result_and_its_strip(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        var shot = window.PathOf("daily.png");
        // A fresh player has the first level open only.
        var five = DailyFive.Choose(new DateOnly(2027, 1, 2), "builtin", Enumerable.Repeat(20, 9).ToArray(), level => level == 1);
        var answers = five.SelectMany(c => new[] { $"type {StatsRun.Names[(c.Level, c.Index)].Replace(" ", "")}", "frames 5", "key enter" });

        using var game = window.Start([
            "wait-scene MainMenu", "key tab", "key down", "key enter", "wait-scene DailyScene 120", "frames 5",
            .. answers, "frames 10", "dump DailyScore", "dump AchievementToastTitle", $"screenshot {shot}", "stats"],
            "--today", "2027-01-02");
        var run = game.Finish();

        run.AssertClean();
        Assert.Contains(run.Lines, l => l.StartsWith("{\"dump\"") && l.Contains("5 of 5 named"));
        Assert.Contains(run.Lines, l => l.StartsWith("{\"dump\"") && l.Contains("Daily player"));
        var stats = StatsRun.LastStats(run);
        Assert.Equal(5, stats.GetProperty("daily").GetProperty("right").GetInt32());
        Assert.Equal(1, stats.GetProperty("dailyStreak").GetInt32());
        var (_, _, colours, _) = GameWindow.Inspect(shot);
        Assert.True(colours > 1000, $"only {colours} distinct colours: the frame looks blank");
    }
}

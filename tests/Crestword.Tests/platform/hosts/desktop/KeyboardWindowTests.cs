using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>A player with only a keyboard, in a real window: from the menu to a named crest.</summary>
[Collection(RealProcesses.Name)]
public sealed class KeyboardWindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crest_is_played_from_the_main_menu_to_the_winner_panel_without_a_single_tap(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        var shot = window.PathOf("winner.png");

        var run = window.RunScript(
            "wait-scene MainMenu",
            "key tab",
            "key enter",
            "wait-scene SelectGame 120",
            "key enter",
            "wait-scene LevelScene 1200",
            "key enter",
            "wait-scene GuessLogoScene 120",
            "key enter",
            "wait-scene QandAScene 120",
            "type brazil",
            "frames 60",
            "dump WinnerMSG",
            "dump WinnerOK",
            "sounds",
            $"screenshot {shot}",
            "state");

        run.AssertClean();
        Assert.Contains(run.Lines, l => l.StartsWith("{\"dump\":[{\"name\":\"WinnerMSG\"", StringComparison.Ordinal) && l.Contains("\"shown\":true"));
        // The ring came along all the way: the winner panel's button holds it.
        Assert.Contains(run.Lines, l => l.StartsWith("{\"dump\":[{\"name\":\"WinnerOK\"", StringComparison.Ordinal) && l.Contains("\"focused\":true"));
        var sounds = run.Lines.Single(l => l.StartsWith("{\"sounds\"", StringComparison.Ordinal));
        // The first crest named is also the first achievement.
        Assert.EndsWith("\"letter-placed\",\"correct\",\"achievement\"]}", sounds);
        Assert.Contains("\"arrayOfCorrectAns1\":[true,", run.Lines.Last(l => l.StartsWith("{\"state\"", StringComparison.Ordinal)));
        var (_, _, colours, _) = GameWindow.Inspect(shot);
        Assert.True(colours > 1000, $"only {colours} distinct colours: the frame looks blank");
    }
}

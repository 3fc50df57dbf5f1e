using System.Text.Json;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>A Polish answer typed on the real keyboard of a real window: its letters arrive as
/// text, whatever key the layout puts them on.</summary>
[Collection(RealProcesses.Name)]
public sealed class PolishTypingWindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_Polish_name_typed_with_its_own_letters_solves_the_crest(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        using var game = window.Start(
        [
            "wait-scene MainMenu", "tap Options", "wait-scene OptionsScene", "tap LangPolish", "tap BackBTN",
            "wait-scene MainMenu", "tap StartGame", "wait-scene SelectGame", "tap GuessLogo", "wait-scene LevelScene",
            "tap lvl_Button0", "wait-scene GuessLogoScene", "tap LogoCard4", "wait-scene QandAScene", "frames 5", "state",
            "wait-scene GuessLogoScene 3600", "state",
        ], "--seed", "7");
        var asked = JsonDocument.Parse(game.WaitForLine("{\"state\"")).RootElement.GetProperty("state");
        Assert.Equal("WŁOCHY", asked.GetProperty("NameOfTeam").GetString());

        game.Xdotool("windowfocus", "--sync", game.Window);
        game.Xdotool("type", "--window", game.Window, "--delay", "80", "włochy");
        Thread.Sleep(1200);
        // Enter takes the well-done panel's button, then Escape leaves the next crest for the grid.
        game.Xdotool("key", "--window", game.Window, "Return");
        Thread.Sleep(600);
        game.Xdotool("key", "--window", game.Window, "Escape");

        var run = game.Finish();
        run.AssertClean();
        var after = JsonDocument.Parse(run.Lines.Last(l => l.StartsWith("{\"state\"", StringComparison.Ordinal))).RootElement.GetProperty("state");
        Assert.True(after.GetProperty("store").GetProperty("arrayOfCorrectAns1")[4].GetBoolean(), "the answer typed with Ł was not solved");
        Assert.Equal(5, after.GetProperty("TeamNumber").GetInt32());
    }
}

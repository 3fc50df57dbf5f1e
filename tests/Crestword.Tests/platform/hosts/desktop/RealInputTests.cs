using System.Text.Json;
using Crestword.Screens;
using Crestword.Tests.EndToEnd;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>
/// The real pointer and keyboard on the real window: clicks whose press and release arrive
/// together (as automation tools, touch screens and some touchpads send them) each count, one by
/// one, and so do keys. Each on a bare X server and under a window manager, which takes part in
/// every click and focus change.
/// </summary>
[Collection(RealProcesses.Name)]
public sealed class RealInputTests
{
    // Clicks are paced like a quick player's, with room for a busy machine: a click that came
    // before the screen it aims at was built would be lost for a reason other than the one tested.
    private const int Between = 150;
    private const int Settle = 400;
    private const int SceneLoad = 500;
    /// <summary>A right answer's celebration runs before the well-done panel opens; input during it
    /// only cuts it short.</summary>
    private static readonly int Celebration = (int)(Crestword.Quiz.QuizView.CelebrationSeconds * 1000) + 200;

    /// <summary>Opens the first crest of level 1, then reports the quiz: its state and its screen objects.</summary>
    private static readonly string[] ToTheQuiz =
    {
        "wait-scene MainMenu", "tap StartGame", "wait-scene SelectGame", "tap GuessLogo", "wait-scene LevelScene",
        "tap lvl_Button0", "wait-scene GuessLogoScene", "tap Button0", "wait-scene QandAScene", "frames 5", "state", "dump",
    };

    private static Snapshot ReadQuiz(LiveGame game)
    {
        var state = JsonDocument.Parse(game.WaitForLine("{\"state\"")).RootElement.GetProperty("state").Clone();
        var dump = JsonDocument.Parse(game.WaitForLine("{\"dump\"")).RootElement.GetProperty("dump");
        return new Snapshot(WindowPlayer.Things(dump), state);
    }

    /// <summary>The game at the first crest's quiz, waiting for the clicks or keys that take it
    /// back to the grid; it then reports its state and ends.</summary>
    private static LiveGame StartAtTheQuiz(GameWindow window) =>
        window.Start(ToTheQuiz.Concat(new[] { "wait-scene GuessLogoScene 3600", "state" }).ToArray(), "--seed", "7");

    /// <summary>Waits for the script's end: the state it reported last.</summary>
    private static JsonElement FinalState(LiveGame game)
    {
        var run = game.Finish();
        run.AssertClean();
        return JsonDocument.Parse(run.Lines.Last(l => l.StartsWith("{\"state\"", StringComparison.Ordinal))).RootElement.GetProperty("state");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Twenty_clicks_with_no_hold_on_letter_tiles_and_buttons_are_twenty_actions(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        // The last click goes back to the grid, which lets the script report what the clicks did.
        using var game = StartAtTheQuiz(window);
        var quiz = ReadQuiz(game);
        var tiles = quiz.TilesSpelling(quiz.Team!);

        // The answer spelled tile by tile: a single lost click leaves it unsolved.
        foreach (var tile in tiles)
        {
            game.Click(tile.Centre);
            Thread.Sleep(Between);
        }
        Thread.Sleep(Settle + Celebration);
        // "Next crest" on the well-done panel, then the next arrow: each opens the crest after.
        game.Click(quiz.Find("WinnerOK").Centre);
        var nexts = 20 - tiles.Count - 2;
        for (var i = 0; i < nexts; i++)
        {
            Thread.Sleep(SceneLoad);
            game.Click(quiz.Find("NextBTN").Centre);
        }
        Thread.Sleep(SceneLoad);
        game.Click(quiz.Find("BackBTN").Centre);

        var after = FinalState(game);
        Assert.Equal("GuessLogoScene", after.GetProperty("scene").GetString());
        Assert.True(after.GetProperty("store").GetProperty("arrayOfCorrectAns1")[0].GetBoolean(), "the answer spelled by clicks was not solved");
        Assert.Equal(1 + nexts, after.GetProperty("TeamNumber").GetInt32());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_clicks_sent_in_one_burst_within_a_frame_are_two_taps(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        using var game = StartAtTheQuiz(window);
        var quiz = ReadQuiz(game);
        var tiles = quiz.TilesSpelling(quiz.Team!);
        var (x1, y1) = LiveGame.WindowPoint(tiles[0].Centre);
        var (x2, y2) = LiveGame.WindowPoint(tiles[1].Centre);

        // Both presses and releases leave in one go, well inside a frame.
        game.Xdotool("mousemove", "--window", game.Window, $"{x1}", $"{y1}", "click", "1",
            "mousemove", "--window", game.Window, $"{x2}", $"{y2}", "click", "1");
        Thread.Sleep(Settle);
        // The rest of the answer one by one: solved only if both taps of the burst counted.
        foreach (var tile in tiles.Skip(2))
        {
            game.Click(tile.Centre);
            Thread.Sleep(Between);
        }
        Thread.Sleep(Settle + Celebration);
        game.Click(quiz.Find("WinnerOK").Centre);
        Thread.Sleep(SceneLoad);
        game.Click(quiz.Find("BackBTN").Centre);

        var after = FinalState(game);
        Assert.True(after.GetProperty("store").GetProperty("arrayOfCorrectAns1")[0].GetBoolean(), "a tap of the burst was lost");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_typed_on_the_real_keyboard_spell_the_answer_and_escape_goes_back(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        using var game = StartAtTheQuiz(window);
        var quiz = ReadQuiz(game);

        game.Xdotool("windowfocus", "--sync", game.Window);
        game.Xdotool("type", "--window", game.Window, "--delay", "60", quiz.Team!.Replace(" ", "").ToLowerInvariant());
        Thread.Sleep(Settle + Celebration);
        // The well-done panel is up: Enter takes its button, then Escape leaves the next crest for the grid.
        game.Xdotool("key", "--window", game.Window, "Return");
        Thread.Sleep(SceneLoad);
        game.Xdotool("key", "--window", game.Window, "Escape");

        var after = FinalState(game);
        Assert.True(after.GetProperty("store").GetProperty("arrayOfCorrectAns1")[0].GetBoolean(), "the typed answer was not solved");
        Assert.Equal(1, after.GetProperty("TeamNumber").GetInt32());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Digits_tab_and_enter_on_the_real_keyboard_ask_for_hints_and_press_the_focused_button(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        using var game = StartAtTheQuiz(window);
        ReadQuiz(game);

        game.Xdotool("windowfocus", "--sync", game.Window);
        // 1 asks for the remove-letters hint with the ring on yes, Tab takes it to no, Enter presses no;
        // then 2 asks for the half answer and Enter buys it.
        foreach (var key in new[] { "1", "Tab", "Return", "2", "Return" })
        {
            game.Xdotool("key", "--window", game.Window, key);
            Thread.Sleep(Between);
        }
        Thread.Sleep(Settle);
        game.Xdotool("key", "--window", game.Window, "Escape");

        var store = FinalState(game).GetProperty("store");
        Assert.False(store.GetProperty("arrayOfRemoveLetter1")[0].GetBoolean(), "Tab did not move the ring to no");
        Assert.True(store.GetProperty("arrayOfHalfAnswer1")[0].GetBoolean(), "the digit or Enter did not reach the game");
        Assert.Equal(3f, store.GetProperty("starsPoint").GetSingle());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shift_tab_on_the_real_keyboard_moves_the_ring_backwards(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        // The first key shows the ring on Start; three steps back pass Quit and Share and stop on
        // Shop. Three steps forward (Shift lost on the way) would stop on Share instead.
        using var game = window.Start(new[] { "wait-scene MainMenu", "frames 5", "state", "wait-scene ShopScene 900", "state" });
        game.WaitForLine("{\"state\"");

        game.Xdotool("windowfocus", "--sync", game.Window);
        foreach (var key in new[] { "shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab", "Return" })
        {
            game.Xdotool("key", "--window", game.Window, key);
            Thread.Sleep(Between);
        }

        Assert.Equal("ShopScene", FinalState(game).GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_share_sheet_copy_puts_the_text_on_the_system_clipboard(bool windowManager)
    {
        Assert.True(GameWindow.FindOnPath("xclip") is not null, "xclip is not installed: install the Debian package xclip (.ci/run does).");
        using var window = new GameWindow { WindowManager = windowManager };
        // The window owns the clipboard while it is open: the frames after the copy keep it open for the look.
        using var game = window.Start(new[] { "wait-scene MainMenu", "tap ShareSMT", "frames 5", "tap ShareCopy", "frames 2", "state", "frames 60" });
        game.WaitForLine("{\"state\"");

        var copied = game.Run("xclip", "-o", "-selection", "clipboard");

        Assert.Equal(MainMenuScreen.ShareText.Replace("{0}", "0").Replace("{1}", "180"), copied);
        Assert.Equal(0, game.Finish().ExitCode);
    }
}

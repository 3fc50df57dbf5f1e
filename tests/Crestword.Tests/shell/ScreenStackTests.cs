/*
 * Drives a headless game by taps and back presses and compares the scene, dialog and session state
 * that result. The tests first reach a screen by its real buttons, because the route taken decides
 * where back should lead. Back then sends Escape or the pad's B button and lets the game run
 * before anything is read. Scene and dialog are read from the game object, while stars, solved
 * crests and the current crest come from the static Run, which the game under test updates.
 */
using Crestword.Platform;
using Crestword.Tests.Quiz;
using Xunit;

namespace Crestword.Tests.Shell;

/// <summary>Where back leads: to the screen the one on show was opened from, and with a dialog
/// open, first to that dialog's cancel or only button.</summary>
public sealed class ScreenStackTests
{
    /// <summary>
    /// Input is only queued here, so nothing has happened until the two frames have run. The same
    /// game is returned, which lets a caller read SceneName straight after the press.
    /// </summary>
    private static HeadlessGame Back(HeadlessGame g, bool pad)
    {
        if (pad) g.Engine.Input.QueuePad(PadButton.B);
        else g.Engine.Input.QueueKey(Key.Escape);
        return g.Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_walks_the_way_the_player_came_from_the_quiz_to_the_menu_and_stops_there(bool pad)
    {
        using var g = new HeadlessGame("MainMenu");
        g.Run("tap StartGame", "wait-scene SelectGame", "tap GuessLogo", "wait-scene LevelScene 2000", "frames 1");
        g.Tap("lvl_Button0").Tap("Button3");
        Assert.Equal("QandAScene", g.SceneName);
        // Next and previous replace the quiz: back from the neighbour is back to the grid.
        g.Tap("NextBTN");
        // Button3 opened crest 3, so 4 proves that next moved on. The walk below then expects
        // GuessLogoScene first: a stacked neighbour would have led back to crest 3's QandAScene
        // instead.
        Assert.Equal(4, Run.Session.Crest);

        foreach (var screen in new[] { "GuessLogoScene", "LevelScene", "SelectGame", "MainMenu", "MainMenu" })
            Assert.Equal(screen, Back(g, pad).SceneName);
        // The last press was made on MainMenu itself, and it must neither leave the menu nor ask
        // the engine to quit.
        Assert.False(g.Engine.QuitRequested);
    }

    [Theory]
    [InlineData("menu", "MainMenu")]
    [InlineData("quiz", "QandAScene")]
    [InlineData("menu after the quiz", "MainMenu")]
    [InlineData("menu after a reset", "MainMenu")]
    public void The_shops_back_arrow_returns_where_the_shop_was_opened_from(string from, string expected)
    {
        using var g = QuizGame.Open(team: 3);
        switch (from)
        {
            case "menu":
                g.Load("MainMenu").Tap("Shop");
                break;
            case "quiz":
                g.Tap("ShopBTN");
                break;
            case "menu after the quiz":
                // The shop is first opened from the quiz and then from the menu. A shop that held
                // on to its first origin would return to QandAScene and fail this row.
                g.Tap("ShopBTN").Tap("BackBTN").Load("MainMenu").Tap("Shop");
                break;
            case "menu after a reset":
                g.Tap("ShopBTN").Tap("BackBTN").Load("OptionsScene").Tap("Reset").Tap("ResetAskYes").Tap("Shop");
                break;
        }
        Assert.Equal("ShopScene", g.SceneName);

        g.Tap("BackBTN");

        Assert.Equal(expected, g.SceneName);
    }

    /// <summary>A screen with a dialog open: how to get there and open it.</summary>
    public static TheoryData<string, string> Dialogs => new()
    {
        { "RemoveMSG", "quiz: RemoveLetterButton" },
        { "HalfAnswerMSG", "quiz: HalfAnswerButton" },
        { "SolveMSG", "quiz: SolveButton" },
        { "NoPointsMSG", "poor quiz: SolveButton" },
        { "ResetAskIMG", "OptionsScene: Reset" },
        { "NoPointsMSG", "ShopScene: ChangeBTN" },
        { "LvlMsgIMG", "LevelScene: LockBTN1" },
        { "PackPickerIMG", "SelectGame: PackChange" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Back_with_a_dialog_open_closes_the_dialog_as_its_cancel_would_and_changes_nothing_else(string dialog, string opening)
    {
        // Splits at the colon and skips the space after it: "quiz: SolveButton" has its colon at
        // 4, so where is "quiz" and button starts at 6.
        var (where, button) = (opening[..opening.IndexOf(':')], opening[(opening.IndexOf(':') + 2)..]);
        using var g = where switch
        {
            "quiz" => QuizGame.Open(team: 3, progress: s => s.starsPoint = 10),
            "poor quiz" => QuizGame.Open(team: 3, progress: s => s.starsPoint = 0),
            _ => new HeadlessGame(where),
        };
        g.Frames();
        var scene = g.SceneName;
        var stars = Run.Store.starsPoint;
        g.Tap(button);
        Assert.True(g.Shown(dialog));

        Back(g, pad: false);

        Assert.Equal(scene, g.SceneName);
        Assert.False(g.Shown(dialog));
        Assert.Equal(stars, Run.Store.starsPoint);
        // Matters most for SolveMSG, where taking back for a yes would solve the crest and spend
        // stars.
        Assert.DoesNotContain(true, Run.Store.Level(1).Solved);
        // Only then does back leave the screen.
        Back(g, pad: true);
        Assert.NotEqual(scene, g.SceneName);
    }

    [Fact]
    public void Back_on_the_winner_panel_goes_on_to_the_next_crest_as_its_button_does()
    {
        using var g = QuizGame.Open(team: 3);
        // The name is typed without its spaces, and the celebration has to pass before WinnerMSG
        // is on show.
        g.Type(QuizGame.LevelNames[3].Replace(" ", "")).AfterCelebration();
        Assert.True(g.Shown("WinnerMSG"));

        Back(g, pad: false);

        Assert.Equal(("QandAScene", 4), (g.SceneName, Run.Session.Crest));
    }
}

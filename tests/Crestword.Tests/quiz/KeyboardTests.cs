/*
 * Drives the quiz with typed letters, Backspace, Enter and no pointer, except where a slot or hint
 * button is tapped to set up a case. Typed letters go through the shown tiles into the slots, so
 * the tests read both back. Enter depends on what is open: it moves on from the winner panel,
 * answers a dialog, and otherwise does nothing.
 */
using Crestword.Grid;
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>Playing the quiz from the keyboard: letters, Backspace and Enter act as the taps do.</summary>
public sealed class KeyboardTests
{
    [Fact]
    public void Typing_the_answer_solves_the_logo_and_Enter_moves_on()
    {
        using var g = QuizGame.Open(team: 13); // IVORY COAST
        // Lower case is accepted and the space fills no slot, so eleven typed characters fill ten
        // slots.
        g.Type("ivory coast");

        Assert.Equal("IVORYCOAST", g.Slots(10));
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
        Assert.True(QuizGame.SavedProgress().arrayOfCorrectAns1[13]);
        Assert.Equal(1f, QuizGame.Store.points);

        g.Key(Key.Enter);
        Assert.Equal(14, Run.Session.Crest);
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal("JAPAN", Run.Session.CrestName);
    }

    [Fact]
    public void A_letter_takes_the_lowest_shown_tile_and_a_missing_letter_does_nothing()
    {
        using var g = QuizGame.Open(team: 2); // ARGENTINA
        // ARGENTINA has two A's, so at least two tiles carry one and a[1] exists.
        var a = g.TilesWith('A');
        g.Type("a");
        Assert.Equal("", g.Tile(a[0]));
        Assert.Equal("A", g.Tile(a[1]));

        var pool = string.Concat(Enumerable.Range(0, 20).Select(g.Tile));
        g.Type(QuizGame.LetterNotIn(pool).ToString());
        Assert.Equal("A________", g.Slots(9));
    }

    [Fact]
    public void Letters_on_hidden_tiles_cannot_be_typed()
    {
        using var g = QuizGame.Open(team: 0, progress: s => s.Level(1).LettersRemoved[0] = true); // BRAZIL
        // The letter must not be in BRAZIL, or a shown tile could supply it. Blank labels drop out
        // too, because every string contains the empty one.
        var hidden = Enumerable.Range(0, 20).Where(i => !g.TileShown(i)).Select(g.Tile).First(t => !"BRAZIL".Contains(t));
        Assert.DoesNotContain(hidden, "BRAZIL");
        g.Type(hidden);
        Assert.Equal("______", g.Slots(6));
    }

    [Fact]
    public void Backspace_takes_back_the_last_filled_slot()
    {
        using var g = QuizGame.Open(team: 0); // BRAZIL
        g.Type("BRA");
        // Emptying the middle slot leaves a gap, so Backspace has to go by the last filled slot,
        // 2, and not by the number of letters.
        g.Tap("aButton1");
        Assert.Equal("B_A___", g.Slots(6));

        g.Key(Key.Backspace);
        Assert.Equal("B_____", g.Slots(6));
        // The first press takes B and the second meets empty slots, where it must do nothing.
        g.Key(Key.Backspace).Key(Key.Backspace);
        Assert.Equal("______", g.Slots(6));
        Assert.All(Enumerable.Range(0, 20), i => Assert.NotEqual("", g.Tile(i)));
    }

    [Theory]
    [InlineData(6, "SolveButton", "SolveMSG", true)]
    [InlineData(0, "SolveButton", "NoPointsMSG", false)]
    public void Letters_do_nothing_while_a_dialog_is_open_and_enter_answers_it(float stars, string hintButton, string panel, bool solves)
    {
        using var g = QuizGame.Open(team: 0, progress: s => s.starsPoint = stars); // BRAZIL
        g.Type("B");
        g.Tap(hintButton);
        Assert.True(g.Shown(panel));

        // These letters would be next in BRAZIL, so any that got past the dialog would show in the
        // slots.
        g.Type("RAZ");
        g.Key(Key.Backspace);
        Assert.Equal("B_____", g.Slots(6));
        Assert.True(g.Shown(panel));

        // Enter is the dialog's own button that its ring starts on (yes, or the shop), as a desktop
        // dialog's default button is; never the crest's behind it.
        g.Key(Key.Enter);
        Assert.False(g.Shown(panel));
        Assert.Equal(solves, QuizGame.Store.Level(1).Solved[0]);
        Assert.Equal(0, Run.Session.Crest);
    }

    [Fact]
    public void Enter_does_nothing_without_the_winner_panel()
    {
        using var g = QuizGame.Open(team: 0);
        g.Key(Key.Enter);
        Assert.Equal(0, Run.Session.Crest);
        Assert.Equal("QandAScene", g.SceneName);
    }
}

/*
 * Plays single crests in a headless game and checks how letters move between tiles and slots and
 * what a solved crest adds to the store. Each test opens its own game with QuizGame.Open, whose
 * progress callback sets the store the quiz starts from. Slots(n) reads the first n slots as text
 * with _ for a blank one, while Slot(i) and Tile(i) give an empty string for a blank. The winner
 * panel opens after a celebration, so a test that expects it calls AfterCelebration first.
 */
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>Spelling the answer with taps on tiles and slots, and what a solved logo earns.</summary>
public sealed class AnswerEntryTests
{
    /// <summary>
    /// Points grow by one every two levels, which is (level + 1) / 2 in whole numbers: level 4
    /// gives 5 / 2 = 2 and level 9 gives 10 / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(8, 4)]
    [InlineData(9, 5)]
    public void Tapping_the_answer_solves_the_logo_scores_by_level_and_saves(int level, int points)
    {
        using var g = QuizGame.Open(team: 0, level: level, progress: s =>
        {
            s.points = 10;
            s.Level(level).Percent = 35;
        });

        g.TapLetter('B');
        g.TapLetter('R');
        g.TapLetter('A');
        // Stops halfway to show that a part-filled row is not judged, even when its letters are
        // right so far.
        Assert.Equal("BRA___", g.Slots(6));
        Assert.False(g.Shown("WinnerMSG"));
        Assert.False(g.Shown("SolvedNote"));
        g.TapLetters("ZIL");

        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
        Assert.Equal(points.ToString(), g.LabelText("pointsNbInWinner"));
        Assert.Equal((10 + points).ToString(), g.LabelText("pointsNumberText"));
        Assert.Empty(g.ShownTiles());
        Assert.False(g.Shown("SolveButton") || g.Shown("RemoveLetterButton") || g.Shown("HalfAnswerButton"));

        var saved = QuizGame.SavedProgress();
        // Team 0 maps to flag 0 of the level's own array; the next flag must stay clear.
        Assert.True(saved.FlagArray($"arrayOfCorrectAns{level}")[0]);
        Assert.False(saved.FlagArray($"arrayOfCorrectAns{level}")[1]);
        // One solved crest is worth 5 percent of a level, as 35 becomes 40; a level has 20 crests.
        Assert.Equal(40f, saved.lvlProcentArray[level - 1]);
        // No other level gained anything (the level before stands at the percent that opened this one).
        var opener = level >= 2 ? saved.lvlProcentArray[level - 2] : 0;
        // Summing the whole array catches a gain credited to the wrong level without checking each
        // entry.
        Assert.Equal(40f + opener, saved.lvlProcentArray.Sum());
        Assert.Equal(10f + points, saved.points);
        Assert.True(saved.answerIsCorrect);
    }

    [Fact]
    public void A_full_row_with_a_wrong_letter_scores_nothing_until_it_is_mended()
    {
        using var g = QuizGame.Open(team: 0); // BRAZIL
        // The right letters with the first two swapped: the check must compare order, not just
        // which letters are present.
        g.TapLetters("RBAZIL");
        Assert.Equal("RBAZIL", g.Slots(6));
        Assert.False(g.Shown("WinnerMSG"));
        Assert.False(QuizGame.Store.Level(1).Solved[0]);

        // A tile tapped while every slot in use is filled keeps its letter.
        var spare = g.ShownTiles().First(i => g.Tile(i) != "");
        // A tile goes blank when its letter is placed, so a non-empty one is still in the pool.
        // Slot 6 lies just past the six in use and must not take the extra letter.
        var letter = g.Tile(spare);
        g.Tap(spare.ToString());
        Assert.Equal(letter, g.Tile(spare));
        Assert.Equal("RBAZIL", g.Slots(6));
        Assert.Equal("", g.Slot(6));

        // Emptying slots 0 and 1 lets B and R refill them from the left. The row is judged again
        // when R fills the last gap, not at B.
        g.Tap("aButton0").Tap("aButton1");
        Assert.Equal("__AZIL", g.Slots(6));
        g.TapLetter('B');
        Assert.False(g.Shown("WinnerMSG"));
        g.TapLetter('R');
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
        Assert.True(QuizGame.Store.Level(1).Solved[0]);
    }

    [Fact]
    public void A_letter_taken_back_leaves_a_gap_that_the_next_tap_fills_first()
    {
        using var g = QuizGame.Open(team: 0); // BRAZIL
        var a = g.TilesWith('A');
        g.TapLetters("BRAZ");
        g.Tap("aButton2");
        Assert.Equal("BR_Z__", g.Slots(6));
        // The returned A shows up again on its tile, so the letter can be used once more.
        Assert.Equal("A", g.Tile(a[0]));
        g.TapLetter('I');
        Assert.Equal("BRIZ__", g.Slots(6));
        // A blank slot taps to nothing.
        g.Tap("aButton5");
        Assert.Equal("BRIZ__", g.Slots(6));
    }

    [Fact]
    public void A_letter_goes_back_to_the_first_blank_tile_of_its_letter()
    {
        using var g = QuizGame.Open(team: 2); // ARGENTINA: at least two As
        var a = g.TilesWith('A');
        var (low, high) = (a[0], a[1]);

        // Tapping the higher tile first puts its A in slot 0 and the lower tile's A in slot 1, so
        // slot order and tile order differ.
        g.Tap(high.ToString()).Tap(low.ToString());
        Assert.Equal("AA_______", g.Slots(9));
        g.Tap("aButton0"); // the A that came from the higher tile

        // Slots don't remember which tile a letter came from. Taking it back searches the tiles
        // from the lowest index for a blank one of that letter, so the lower tile gets it.
        Assert.Equal("A", g.Tile(low));
        Assert.Equal("", g.Tile(high));
        Assert.Equal("_A_______", g.Slots(9));

        // With the lower tile carrying its A again, the only blank A tile is the higher one.
        g.Tap("aButton1");
        Assert.Equal("A", g.Tile(high));
        Assert.Equal("A", g.Tile(low));
    }

    [Fact]
    public void A_name_with_a_space_never_fills_the_slot_after_the_last_in_use()
    {
        using var g = QuizGame.Open(team: 13); // IVORY COAST: ten letters, slot 10 placed but hidden
        // Twice as many taps as there are slots in use: the first ten fill the row and the other
        // ten must change nothing. The space in the name takes no slot.
        foreach (var i in Enumerable.Range(0, 20).ToArray()) g.Tap(i.ToString());
        Assert.Equal(10, g.Slots(10).Count(c => c != '_'));
        Assert.Equal("", g.Slot(10));
        Assert.False(g.Shown("aButton10"));
    }

    [Fact]
    public void A_logo_solved_earlier_shows_its_answer_and_nothing_to_play()
    {
        // Both hint flags are set along with Solved to show that the solved state wins: the whole
        // answer appears, not a half-filled row.
        using var g = QuizGame.Open(team: 13, progress: s =>
        {
            s.Level(1).Solved[13] = true;
            s.Level(1).LettersRemoved[13] = true;
            s.Level(1).HalfAnswer[13] = true;
            s.points = 7;
        });

        Assert.Equal("IVORYCOAST", g.Slots(10));
        // In the solved colour, as when it was named.
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(Looks.Success, g.Get<Button>("aButton" + i).Look));
        Assert.Empty(g.ShownTiles());
        Assert.True(g.Shown("SolvedNote"));
        Assert.False(g.Shown("SolveButton") || g.Shown("RemoveLetterButton") || g.Shown("HalfAnswerButton"));
        Assert.False(g.Shown("WinnerMSG"));

        // Every tile still carries its letter, so a slot has nowhere to return its letter to.
        g.Tap("aButton0");
        Assert.Equal("IVORYCOAST", g.Slots(10));
        // Opening a crest that is already solved must not pay its points again.
        Assert.Equal(7f, QuizGame.Store.points);
    }

    [Fact]
    public void The_logo_is_shown_at_three_times_its_grid_size()
    {
        using var g = QuizGame.Open(team: 5);
        var logo = g.Object("logoIMG");
        // Three times a grid size of 104 by 138.
        Assert.Equal(new System.Numerics.Vector2(312, 414), logo.Size);
        // The quiz must use the very picture object the session holds, not an equal one loaded
        // again.
        Assert.Same(Run.Session.CrestPicture, logo.GetComponent<Image>()!.Picture);
        Assert.Equal("crests/italy.svg", logo.GetComponent<Image>()!.Picture!.Id);
    }

    [Fact]
    public void The_balances_show_the_saved_store()
    {
        using var g = QuizGame.Open(progress: s =>
        {
            s.starsPoint = 85;
            s.points = 2.5f;
        });
        // Whole numbers show without decimals and fractions keep theirs, though both balances are
        // floats.
        Assert.Equal("85", g.LabelText("starsNumberText"));
        Assert.Equal("2.5", g.LabelText("pointsNumberText"));
    }
}

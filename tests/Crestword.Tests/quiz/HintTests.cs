/*
 * Buys and refuses the three quiz hints through the on-screen buttons, then checks slots, tiles,
 * star balance and the progress file. Each test opens level 1 or 5 through QuizGame with a chosen
 * number of stars, taps a hint button and answers its dialog. Some tests then load the quiz scene
 * again, so that the hint has to be rebuilt from what was saved. The pool is shuffled, so letters
 * are compared sorted or as snapshots and never by tile position.
 */
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>Buying the three hints, what each leaves on the screen and in the save file, and how a
/// later visit restores it.</summary>
public sealed class HintTests
{
    /// <summary>
    /// These are indexes into QuizGame.LevelNames. Reordering that list breaks the slot strings and
    /// letters expected below.
    /// </summary>
    private const int Portugal = 7;   // eight letters
    private const int England = 6;    // seven letters
    private const int Argentina = 2;  // nine letters, the first half "ARGE"

    /// <summary>
    /// The stars are saved before the quiz scene loads, so the quiz starts with them as if earned
    /// earlier.
    /// </summary>
    private static HeadlessGame OpenWithStars(int team, float stars) =>
        QuizGame.Open(team: team, progress: s => s.starsPoint = stars);

    /// <summary>
    /// The first tap opens the dialog and the second answers it, so the stars must cover the price;
    /// otherwise NoPointsMSG opens and no yes button is on offer.
    /// </summary>
    private static void Buy(HeadlessGame g, string hintButton, string yes) => g.Tap(hintButton).Tap(yes);

    /// <summary>The letters of the shown tiles that still carry one, sorted.</summary>
    private static string ShownLetters(HeadlessGame g) =>
        string.Concat(g.ShownTiles().Select(g.Tile).Where(t => t != "").OrderBy(t => t, StringComparer.Ordinal));

    /// <summary>The pool letters of the shown tiles that are blank, sorted.</summary>
    private static string BlankedLetters(HeadlessGame g) =>
        string.Concat(g.ShownTiles().Where(i => g.Tile(i) == "").Select(i => g.Quiz().Round.Pool[i]).Order());

    /// <summary>
    /// Sorting both sides lets a name be compared with tiles in any shuffle, while repeated letters
    /// still count: ARGENTINA needs both its A tiles and both its N tiles.
    /// </summary>
    private static string Sorted(string s) => string.Concat(s.Order());

    /// <summary>
    /// Each pair of rows stands on either side of a price: 1 and 2 stars for removing letters
    /// (price 2), 2 and 3 for the half answer (price 3), 3 and 4 for solving (price 4). Exactly the
    /// price is enough.
    /// </summary>
    [Theory]
    [InlineData(1, "RemoveLetterButton", "NoPointsMSG")]
    [InlineData(2, "RemoveLetterButton", "RemoveMSG")]
    [InlineData(2, "HalfAnswerButton", "NoPointsMSG")]
    [InlineData(3, "HalfAnswerButton", "HalfAnswerMSG")]
    [InlineData(3, "SolveButton", "NoPointsMSG")]
    [InlineData(4, "SolveButton", "SolveMSG")]
    public void A_hint_asks_first_when_the_stars_suffice_and_refuses_otherwise(float stars, string hintButton, string opened)
    {
        using var g = OpenWithStars(Portugal, stars);
        g.Tap(hintButton);

        // Going through all four panels proves that the expected one opened and that no other did.
        foreach (var panel in new[] { "RemoveMSG", "HalfAnswerMSG", "SolveMSG", "NoPointsMSG" })
            Assert.Equal(panel == opened, g.Shown(panel));
        // Opening a dialog costs nothing; stars are taken only on yes.
        Assert.Equal(stars, QuizGame.Store.starsPoint);

        if (opened != "NoPointsMSG") return;
        g.Tap("NoPointsOK");
        Assert.False(g.Shown("NoPointsMSG"));
        Assert.True(g.Shown(hintButton));
        Assert.Equal(stars, QuizGame.Store.starsPoint);
    }

    /// <summary>The half answer's letters were paid for: Backspace and taps take back only the
    /// player's own, on the visit it was bought and on a later one, and they are drawn as fixed.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Letters_the_half_answer_placed_stay_and_look_fixed(bool laterVisit)
    {
        // The later visit only sets the saved flag and never buys, so the letters can come from
        // nowhere but the restore. Six stars are needed in the other case to pay for the hint.
        using var g = laterVisit
            ? QuizGame.Open(team: Argentina, progress: s => s.Level(1).HalfAnswer[Argentina] = true)
            : OpenWithStars(Argentina, 6);
        if (!laterVisit) Buy(g, "HalfAnswerButton", "HalfAnswerYes");
        Assert.Equal("ARGE_____", g.Slots(9));

        // The first Backspace takes back the typed N; the other two then meet only paid letters
        // and must leave them.
        g.Run("type n", "key backspace", "key backspace", "key backspace");
        Assert.Equal("ARGE_____", g.Slots(9));
        // Slots 0 and 3 are the first and last of the paid half, so both its ends are tried.
        g.Tap("aButton0").Tap("aButton3");
        Assert.Equal("ARGE_____", g.Slots(9));

        string Look(int slot) => g.Get<Platform.Button>("aButton" + slot).Look;
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Platform.Looks.SlotFixed, Look(i)));
        g.Run("type n");
        // Slot 4 is the first free one, and a letter the player puts there keeps the ordinary
        // look.
        Assert.Equal(Platform.Looks.Slot, Look(4));
        // The player's letter goes back; the tiles still hold every letter the rest of the name needs.
        g.Tap("aButton4");
        Assert.Equal("ARGE_____", g.Slots(9));
        g.Run("type ntina");
        Assert.Equal("ARGENTINA", g.Slots(9));
    }

    [Fact]
    public void A_shown_dialog_keeps_taps_from_the_tiles_beneath_it()
    {
        using var g = OpenWithStars(Portugal, 6);
        g.Tap("SolveButton");
        var tile = g.Object("0");
        // The tap is aimed at a point on the screen and not at a named object, so the dialog lying
        // over tile 0 can catch it.
        g.TapAt(tile.WorldCenter);
        Assert.Equal("________", g.Slots(8));
    }

    [Fact]
    public void Remove_letters_leaves_one_tile_per_letter_of_the_answer_and_clears_the_slots()
    {
        using var g = OpenWithStars(Portugal, 6);
        // Three letters are placed first so that the hint has slots to clear and tiles to give
        // back; without that, ShownLetters would lack P, O and R.
        g.TapLetters("POR");
        Buy(g, "RemoveLetterButton", "RemoveYes");

        Assert.Equal(8, g.ShownTiles().Length);
        Assert.Equal(Sorted("PORTUGAL"), ShownLetters(g));
        Assert.Equal("________", g.Slots(8));
        // A frame runs before the check because eight tiles for eight slots must not be mistaken
        // for a solved crest.
        Assert.False(g.Frames(1).Shown("SolvedNote"));
        // 6 stars less the price of 2.
        Assert.Equal("4", g.LabelText("starsNumberText"));
        Assert.False(g.Shown("RemoveLetterButton"));
        Assert.False(g.Shown("RemoveMSG"));
        Assert.True(g.Shown("HalfAnswerButton") && g.Shown("SolveButton"));
        var saved = QuizGame.SavedProgress();
        // The hint has its own flag per crest, separate from the solved flag, which has to stay
        // false.
        Assert.True(saved.arrayOfRemoveLetter1[Portugal]);
        Assert.False(saved.arrayOfCorrectAns1[Portugal]);
        Assert.Equal(4f, saved.starsPoint);

        // The next visit shows a new pool with the same effect.
        g.Load("QandAScene");
        Assert.Equal(8, g.ShownTiles().Length);
        Assert.Equal(Sorted("PORTUGAL"), ShownLetters(g));
        Assert.Equal("________", g.Slots(8));
        Assert.False(g.Shown("RemoveLetterButton"));
        Assert.True(g.Shown("HalfAnswerButton"));
        Assert.Equal("4", g.LabelText("starsNumberText"));

        // The tiles left must still be enough to spell the name and win in the usual way.
        g.TapLetters("PORTUGAL");
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
    }

    [Fact]
    public void Half_answer_takes_back_the_typed_letters_and_fills_the_first_half()
    {
        using var g = OpenWithStars(England, 6);
        // D, N and A fill the first three slots, which are the ones the half answer needs, so they
        // must go back to their tiles before E, N and G are placed.
        g.TapLetters("DNA");
        Buy(g, "HalfAnswerButton", "HalfAnswerYes");

        Assert.Equal("ENG____", g.Slots(7));
        // This hint hides no tile: the three used ones stay shown with a blank label, which is why
        // BlankedLetters reads their letters from the round's pool.
        Assert.Equal(20, g.ShownTiles().Length);
        // The half is rounded down: seven letters give 7 / 2 = 3, so ENG is placed, and sorted
        // that reads EGN. Nine letters give four, ARGE.
        Assert.Equal("EGN", BlankedLetters(g));
        Assert.Equal("3", g.LabelText("starsNumberText"));
        Assert.False(g.Shown("HalfAnswerButton"));
        Assert.False(g.Shown("WinnerMSG"));
        var saved = QuizGame.SavedProgress();
        Assert.True(saved.arrayOfHalfAnswer1[England]);
        Assert.False(saved.arrayOfCorrectAns1[England]);
        Assert.Equal(3f, saved.starsPoint);

        g.Load("QandAScene");
        Assert.Equal("ENG____", g.Slots(7));
        Assert.Equal("EGN", BlankedLetters(g));
        Assert.False(g.Shown("HalfAnswerButton"));
        Assert.True(g.Shown("RemoveLetterButton"));

        // Typing goes on from the first slot after the half.
        g.TapLetters("LAND");
        // LAND takes slots 3 to 6, so paid and typed letters together count as the full answer.
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_pool_hints_combine_in_either_order_and_come_back_together(bool removeFirst)
    {
        // Ten stars pay for both hints, 2 + 3, and leave the 5 that AssertBoth expects whichever
        // comes first.
        using var g = OpenWithStars(Argentina, 10);
        g.TapLetters("NIT");
        if (removeFirst)
        {
            Buy(g, "RemoveLetterButton", "RemoveYes");
            Buy(g, "HalfAnswerButton", "HalfAnswerYes");
        }
        else
        {
            Buy(g, "HalfAnswerButton", "HalfAnswerYes");
            Buy(g, "RemoveLetterButton", "RemoveYes");
        }

        // Run once after the purchases and once after a reload, so the restored screen is held to
        // the same state as the bought one. Nine tiles stay shown: four blank ones for ARGE and
        // five with the letters of NTINA.
        void AssertBoth()
        {
            Assert.Equal(9, g.ShownTiles().Length);
            Assert.Equal("ARGE_____", g.Slots(9));
            Assert.Equal(Sorted("ARGE"), BlankedLetters(g));
            Assert.Equal(Sorted("NTINA"), ShownLetters(g));
            Assert.False(g.Shown("RemoveLetterButton") || g.Shown("HalfAnswerButton"));
            Assert.True(g.Shown("SolveButton"));
            Assert.Equal("5", g.LabelText("starsNumberText"));
        }

        AssertBoth();
        g.Load("QandAScene");
        AssertBoth();
        // The five remaining tiles must fill slots 4 to 8 exactly.
        g.TapLetters("NTINA");
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
    }

    [Fact]
    public void Solve_fills_every_slot_and_scores_without_the_winner_panel()
    {
        // Level 5 shows that the reward depends on the level: solving here pays 3 points (1 + 3 =
        // 4), while the same hint on level 1 pays 1.
        using var g = QuizGame.Open(team: Portugal, level: 5, progress: s =>
        {
            s.starsPoint = 6;
            s.points = 1;
        });
        // Two wrongly placed letters must not stop the hint from writing the whole name.
        g.TapLetters("GU");
        Buy(g, "SolveButton", "SolveYes");

        Assert.Equal("PORTUGAL", g.Slots(8));
        Assert.Empty(g.ShownTiles());
        Assert.True(g.Frames(1).Shown("SolvedNote"));
        Assert.False(g.Shown("SolveButton") || g.Shown("RemoveLetterButton") || g.Shown("HalfAnswerButton"));
        Assert.False(g.Shown("SolveMSG"));
        Assert.False(g.Shown("WinnerMSG"));
        Assert.Equal("2", g.LabelText("starsNumberText"));
        Assert.Equal("4", g.LabelText("pointsNumberText"));
        var saved = QuizGame.SavedProgress();
        Assert.True(saved.arrayOfCorrectAns5[Portugal]);
        // This array counts levels from zero, so level 5 is at index 4; one crest of twenty makes
        // 5 percent.
        Assert.Equal(5f, saved.lvlProcentArray[4]);
        Assert.Equal(2f, saved.starsPoint);
        Assert.Equal(4f, saved.points);

        // Nothing left to tap but the way on.
        g.Tap("NextBTN");
        // The answer moves from index 7 to index 8 of the level's names.
        Assert.Equal("NETHERLANDS", Run.Session.Answer);
    }

    /// <summary>
    /// Zero means no. The values 2 and -1 lie above and below the choices in use and must leave the
    /// dialog open with nothing charged.
    /// </summary>
    public static TheoryData<string, int> OtherAnswers => new()
    {
        { "Remove", 0 }, { "Remove", 2 }, { "Remove", -1 },
        { "HalfAnswer", 0 }, { "HalfAnswer", 2 }, { "HalfAnswer", -1 },
        { "Solve", 0 }, { "Solve", 2 }, { "Solve", -1 },
    };

    [Theory]
    [MemberData(nameof(OtherAnswers))]
    public void No_closes_the_dialog_and_any_other_answer_does_nothing(string hint, int choice)
    {
        using var g = OpenWithStars(Portugal, 6);
        g.TapLetters("PO");
        // The remove hint's button does not follow the naming of the other two, though its panel
        // is still the hint's name plus MSG.
        var hintButton = hint == "Remove" ? "RemoveLetterButton" : hint + "Button";
        g.Tap(hintButton);
        var quiz = g.Quiz();
        var kind = hint switch
        {
            "Remove" => Hint.RemoveLetters,
            "HalfAnswer" => Hint.HalfAnswer,
            _ => Hint.Solve,
        };
        // Taken after P and O were placed, so it also records which two tiles are blank.
        var tiles = Enumerable.Range(0, 20).Select(g.Tile).ToArray();

        // The view is called directly, since the test needs to pass numbers rather than tap yes or
        // no.
        quiz.AnswerHint(kind, choice);
        g.Frames(1);

        Assert.Equal(choice != 0, g.Shown(hint + "MSG"));
        Assert.Equal("PO______", g.Slots(8));
        Assert.Equal(tiles, Enumerable.Range(0, 20).Select(g.Tile).ToArray());
        Assert.Equal(20, g.ShownTiles().Length);
        Assert.Equal(6f, QuizGame.Store.starsPoint);
        Assert.False(QuizGame.Store.Level(1).Solved[Portugal] || QuizGame.Store.Level(1).LettersRemoved[Portugal] || QuizGame.Store.Level(1).HalfAnswer[Portugal]);
        Assert.True(g.Shown(hintButton));
        // Only a no closes the dialog, so only then can the button be tapped to open it again.
        if (choice != 0) return;

        g.Tap(hintButton);
        Assert.True(g.Shown(hint + "MSG"));
    }

    [Theory]
    [InlineData("RemoveLetterButton", "RemoveYes", "RemoveNo", 4)]
    [InlineData("HalfAnswerButton", "HalfAnswerYes", "HalfAnswerNo", 3)]
    [InlineData("SolveButton", "SolveYes", "SolveNo", 2)]
    public void Yes_acts_once_however_often_the_dialog_was_opened(string hintButton, string yes, string no, float starsAfter)
    {
        using var g = OpenWithStars(England, 6);
        // If each opening added another handler to yes, the fourth dialog would charge several
        // times; removing letters must leave 6 - 2 = 4 stars.
        for (var i = 0; i < 3; i++) g.Tap(hintButton).Tap(no);
        g.Tap(hintButton).Tap(yes);

        Assert.Equal(starsAfter, QuizGame.Store.starsPoint);
        Assert.Equal(starsAfter, QuizGame.SavedProgress().starsPoint);
        var points = QuizGame.Store.points;
        // Only solving scores, with one point on level 1; the other two hints leave the points at
        // zero.
        Assert.Equal(hintButton == "SolveButton" ? 1f : 0f, points);
    }

    [Fact]
    public void The_not_enough_stars_panel_answers_once_however_often_it_was_opened()
    {
        using var g = OpenWithStars(England, 1);
        for (var i = 0; i < 3; i++) g.Tap("RemoveLetterButton").Tap("NoPointsOK");
        g.Tap("SolveButton");
        // After four openings, by two different hints, the button still holds a single click
        // handler.
        Assert.Equal(1, g.Get<Platform.Button>("NoPointsOK").OnClick.Count);
        g.Tap("NoPointsOK");
        Assert.False(g.Shown("NoPointsMSG"));
        Assert.Equal(1f, QuizGame.Store.starsPoint);
    }
}

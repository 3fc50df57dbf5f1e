/*
 * Steps the quiz frame by frame through the short spell after a row fills up. Scripted input types
 * the letters, then counted frames or AfterCelebration move time on, so each check falls at a
 * known moment of the animation. The wrong row is tested for leaving the store and save file as
 * they were, the right one for saving before its panel opens. Both must return the engine to rest,
 * as a running animation keeps the window drawing.
 */
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>A full wrong row shakes and flashes and changes nothing else; a right one turns green,
/// the crest celebrates briefly and then the winner panel opens. Both end by themselves.</summary>
public sealed class AnswerFeedbackTests
{
    private static string[] SlotLooks(HeadlessGame g, int n) => Enumerable.Range(0, n).Select(i => g.Get<Button>("aButton" + i).Look).ToArray();

    [Fact]
    public void A_full_wrong_row_shakes_flashes_red_saves_nothing_and_settles_back()
    {
        using var g = QuizGame.Open(team: 4, progress: s => s.points = 3); // SPAIN
        var wrong = g.WrongLetter();
        // File and store are captured after the game has opened and before the first letter, so
        // any difference later comes from the wrong answer.
        var before = File.ReadAllBytes(Run.Store.FilePath);
        // Anonymous objects with the same property names, types and order compare by value, which
        // lets the check at the end compare all three numbers at once.
        var store = new { Run.Store!.points, Run.Store.starsPoint, Percent = Run.Store.Level(1).Percent };

        var rest = g.Object("panel").LocalPosition.X;
        // The fifth letter plays "wrong" in place of "letter-placed", not after it.
        Assert.Equal(["letter-placed", "letter-placed", "letter-placed", "letter-placed", "wrong"], g.Sounds("type spai", "type " + wrong.ToLowerInvariant()));

        // Red for about 0.6 s, shaking by over a quarter of a slot's width to each side.
        var sway = 0f;
        // Stops three frames short of the end so that rounding can't let the last checks fall
        // after the colour has gone back. The six frames further down then end three past it.
        for (var frame = 0; frame < QuizGame.FramesFor(QuizView.WrongAnswerSeconds) - 3; frame++)
        {
            Assert.All(SlotLooks(g, 5), l => Assert.Equal(Looks.Danger, l));
            Assert.True(g.Engine.Animations.AnyRunning && !g.Engine.IsIdle, "the window must keep drawing while the row shakes");
            // Keeps the largest distance from rest on either side, since a single frame may catch
            // the panel near the middle.
            sway = Math.Max(sway, Math.Abs(g.Object("panel").LocalPosition.X - rest));
            g.Frames(1);
        }
        Assert.True(sway >= QuizView.SlotSize.X / 4, $"the row swayed by {sway} only");
        Assert.False(g.Shown("WinnerMSG"));

        g.Frames(6);
        Assert.All(SlotLooks(g, 5), l => Assert.Equal(Looks.Slot, l));
        // Exactly 0, with no tolerance: a leftover offset would add up over repeated wrong
        // answers.
        Assert.Equal(0, g.Object("panel").LocalPosition.X);
        Assert.False(g.Engine.Animations.AnyRunning, "the shake must end by itself");

        Assert.Equal(before, File.ReadAllBytes(Run.Store.FilePath));
        Assert.Equal(store, new { Run.Store!.points, Run.Store.starsPoint, Percent = Run.Store.Level(1).Percent });
        Assert.False(Run.Store.Level(1).Solved[4]);
        // The wrong letters stay in the row; taking them back is left to the player.
        Assert.Equal("SPAI" + wrong, g.Slots(5));
    }

    [Fact]
    public void Letters_can_be_taken_back_while_the_row_shakes()
    {
        using var g = QuizGame.Open(team: 4);
        var wrong = g.WrongLetter();
        // Two frames put the backspace well inside the shake. It frees the last slot and N
        // completes SPAIN, so the row must accept input and be judged again while still moving.
        g.Run("type spai" + wrong.ToLowerInvariant(), "frames 2", "key backspace", "type n");

        Assert.Equal("SPAIN", g.Slots(5));
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
    }

    [Fact]
    public void A_right_name_turns_the_slots_green_and_the_crest_celebrates_before_the_winner_panel()
    {
        using var g = QuizGame.Open(team: 14); // JAPAN
        g.Run("type japan", "frames 5");

        Assert.All(SlotLooks(g, 5), l => Assert.Equal(Looks.Success, l));
        // The card is enlarged only while the celebration runs; it must be back at exactly 1 once
        // the panel is open.
        Assert.True(g.Object("LogoCard").LocalScale > 1);
        Assert.False(g.Shown("WinnerMSG"));
        // Already scored and saved: the celebration only delays the panel.
        Assert.True(QuizGame.SavedProgress().arrayOfCorrectAns1[14]);

        g.AfterCelebration();
        Assert.True(g.Shown("WinnerMSG"));
        Assert.Equal(1, g.Object("LogoCard").LocalScale);
        // The first crest named is also an achievement, whose strip stands for its seconds.
        g.Frames(QuizGame.FramesFor(Crestword.Shell.AchievementToast.Seconds));
        Assert.True(!g.Engine.Animations.AnyRunning && g.Frames().Engine.IsIdle, "the celebration must end by itself and leave the game idle");
    }

    /// <summary>
    /// Outside the celebration these inputs can have effects of their own. The checks below would
    /// show one that also acted: a letter gone from the row, the scene left or another crest
    /// opened.
    /// </summary>
    [Theory]
    [InlineData("key space")]
    [InlineData("key backspace")]
    [InlineData("tap aButton0")]
    [InlineData("pad b")]
    public void Any_input_skips_the_celebration_and_does_nothing_else(string input)
    {
        using var g = QuizGame.Open(team: 14);
        // After two frames the celebration is still running, so the panel can be open only because
        // the input cut it short.
        g.Run("type japan", "frames 2", input);

        Assert.True(g.Shown("WinnerMSG"));
        Assert.Equal("JAPAN", g.Slots(5));
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal(14, Run.Session.Crest);
    }
}

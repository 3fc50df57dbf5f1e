using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Tests.Localisation;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>The winner panel says what a solve opened, in the player's language: the next level
/// reaching its share, or the whole pack named, whose button then leads to the level select.</summary>
public sealed class WinnerPanelTests
{
    private const int Chile = 19;

    /// <summary>A game in <paramref name="language"/> at the quiz of level 1's last crest, with <paramref name="progress"/>.</summary>
    private static HeadlessGame At(string language, Action<ProgressStore> progress)
    {
        var g = LangFixtures.Game("MainMenu", language);
        QuizGame.Arrive(g, Chile, progress: progress);
        return g;
    }

    private static void AllSolvedButChile(ProgressStore s)
    {
        for (var level = 1; level <= 9; level++)
        {
            Array.Fill(s.Level(level).Solved, true);
            s.Level(level).Percent = 100;
        }
        s.Level(1).Solved[Chile] = false;
        s.Level(1).Percent = 95;
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Polish")]
    [InlineData("Espanol")]
    [InlineData("Italian")]
    public void The_last_crest_of_the_pack_says_so_with_the_total_and_leads_to_the_levels(string language)
    {
        using var g = At(language, AllSolvedButChile);

        g.Type("chile").AfterCelebration();

        Assert.True(g.Shown("WinnerMSG"));
        Assert.Equal(LangFixtures.Text(language, "quiz.winner.packDone.title"), g.LabelText("WinnerMSG/WinnerMSGBox/Title"));
        var note = g.LabelText("WinnerNote").Split('\n');
        Assert.Equal(LangFixtures.Text(language, "quiz.winner.packDone").Replace("{0}", "180"), note[0]);
        // Its second line tells how it went, from the statistics.
        Assert.StartsWith(LangFixtures.Text(language, "quiz.winner.packDoneFigures").Split('{')[0], note[1]);
        Assert.Equal(LangFixtures.Text(language, "quiz.winner.toLevels"), g.LabelText("WinnerOK/Text"));
        g.Tap("WinnerOK");
        g.WaitForScene("LevelScene");
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Polish")]
    [InlineData("Espanol")]
    [InlineData("Italian")]
    public void A_solve_that_opens_the_next_level_says_so(string language)
    {
        using var g = At(language, s => s.Level(1).Percent = 75);

        g.Type("chile").AfterCelebration();

        Assert.Equal(LangFixtures.Text(language, "quiz.winner.levelOpen").Replace("{0}", "2"), g.LabelText("WinnerNote"));
        Assert.Equal(LangFixtures.Text(language, "quiz.winner.ok"), g.LabelText("WinnerOK/Text"));
        g.Tap("WinnerOK");
        g.WaitForScene("GuessLogoScene");
    }

    [Theory]
    [InlineData(50)]
    [InlineData(85)]
    public void Any_other_solve_says_nothing_more(float percentBefore)
    {
        using var g = At("English", s => s.Level(1).Percent = percentBefore);

        g.Type("chile").AfterCelebration();

        Assert.Equal("", g.LabelText("WinnerNote"));
        Assert.Equal(LangFixtures.Text("English", "quiz.winner.title"), g.LabelText("WinnerMSG/WinnerMSGBox/Title"));
    }
}

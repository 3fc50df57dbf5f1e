/*
 * Follows the ways out of a crest: the next and previous buttons, the winner panel, the shop, and
 * the back key or arrow. Each test opens the quiz on a chosen crest, leaves it, and checks the
 * scene together with the session's crest index, which decides what the quiz shows when it loads
 * again. Indexes 0 to 19 are crests, and one step past either end leads to the grid.
 */
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>Leaving the logo: next and previous, the winner panel's OK, the shop and the back key.</summary>
public sealed class NavigationTests
{
    [Theory]
    [InlineData(19, "NextBTN", 20)]
    [InlineData(0, "PrevBTN", -1)]
    public void Moving_past_either_end_of_the_level_opens_the_grid(int team, string button, int teamAfter)
    {
        using var g = QuizGame.Open(team: team);
        g.Tap(button);
        Assert.Equal("GuessLogoScene", g.SceneName);
        // The index is left outside the range, at 20 or -1, and not clamped back to the last or
        // first crest.
        Assert.Equal(teamAfter, Run.Session.Crest);
        // The quiz logs this text when it opens on a neighbour, so its absence shows that the
        // scene was not loaded for a crest that does not exist.
        Assert.DoesNotContain(g.LogTexts(LogLevel.Info), t => t.StartsWith(" numer teamu"));
    }

    [Theory]
    [InlineData("NextBTN", 5)]
    [InlineData("PrevBTN", 3)]
    public void Moving_within_the_level_reopens_the_quiz_on_the_neighbour(string button, int neighbour)
    {
        using var g = QuizGame.Open(team: 4);
        g.Tap(button);

        Assert.Equal("QandAScene", g.SceneName);
        Assert.Contains(" numer teamu" + neighbour, g.LogTexts(LogLevel.Info));
        Assert.Equal(neighbour, Run.Session.Crest);
        Assert.Equal(QuizGame.LevelNames[neighbour], Run.Session.CrestName);
        Assert.Equal(QuizGame.LevelNames[neighbour], Run.Session.Answer);
        // Both neighbours, ITALY and FRANCE, are single words, so the file name needs no
        // underscore and the shown slots equal the length of the name.
        Assert.Equal($"crests/{QuizGame.LevelNames[neighbour].ToLowerInvariant()}.svg", g.Get<Image>("logoIMG").Picture!.Id);
        Assert.Equal(QuizGame.LevelNames[neighbour].Length, Enumerable.Range(0, 20).Count(i => g.Shown("aButton" + i)));
    }

    [Fact]
    public void The_winner_panels_ok_moves_on_to_the_next_logo()
    {
        using var g = QuizGame.Open(team: 18); // USA
        g.TapLetters("USA");
        g.AfterCelebration().Tap("WinnerOK");
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal(19, Run.Session.Crest);
        Assert.Equal("CHILE", Run.Session.Answer);
        Assert.False(g.Shown("WinnerMSG"));
    }

    [Fact]
    public void The_shop_button_opens_the_shop_whose_back_key_returns_to_the_logo()
    {
        using var g = QuizGame.Open(team: 3);
        g.Tap("ShopBTN");
        Assert.Equal("ShopScene", g.SceneName);
        // The shop's back key relies on this record of the screen it was opened from.
        Assert.Equal("QandAScene", Run.Session.Screens.OpenedFrom("ShopScene"));

        g.Key(Key.Escape);
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal(QuizGame.LevelNames[3], Run.Session.Answer);
    }

    [Theory]
    [InlineData("key escape")]
    [InlineData("tap BackBTN")]
    public void Not_enough_stars_offers_the_shop_whose_back_returns_to_the_crest(string back)
    {
        // One star is below the price of solving, which makes the hint button open the panel with
        // the shop button.
        using var g = QuizGame.Open(team: 3, progress: s => s.starsPoint = 1);
        g.Tap("SolveButton");
        Assert.True(g.Shown("NoPointsMSG"));

        g.Tap("NoPointsShop");
        Assert.Equal("ShopScene", g.SceneName);

        g.Run(back);
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal(QuizGame.LevelNames[3], Run.Session.Answer);
        Assert.False(g.Shown("NoPointsMSG"));
    }

    [Fact]
    public void The_back_key_and_the_back_arrow_return_to_the_grid()
    {
        using var g = QuizGame.Open(team: 3);
        g.Key(Key.Escape);
        Assert.Equal("GuessLogoScene", g.SceneName);
        Assert.Equal(3, Run.Session.Crest);

        // The quiz is loaded afresh in the same game, so the arrow is tried from the same crest as
        // the key.
        QuizGame.Arrive(g, team: 3);
        g.Tap("BackBTN");
        Assert.Equal("GuessLogoScene", g.SceneName);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(-1)]
    public void Arriving_with_no_logo_of_the_level_goes_straight_to_the_grid(int team)
    {
        // The shop's back key brings the player here even after the quiz was left for the grid.
        using var g = new HeadlessGame();
        // For these indexes Arrive sets only the crest number and no name, picture or size, so the
        // quiz has to leave before it needs them.
        QuizGame.Arrive(g, team);
        g.Frames(1);
        Assert.Equal("GuessLogoScene", g.SceneName);
        Assert.Equal(team, Run.Session.Crest);
    }
}

/*
 * Plays one crest from the main menu to the grid and back, with the progress store and session
 * checked between taps. Level 1 is raised to 80 percent first so that the second level button
 * opens. Solving crest 7 of level 2 must raise that level's percent, move on to crest 8 and leave
 * a mark on the grid.
 */
using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>The quiz as a player reaches it: level select, the grid, a crest, and back.</summary>
public sealed class FromTheGridTests
{
    [Fact]
    public void A_crest_tapped_on_the_grid_is_asked_scored_and_marked_on_the_grid()
    {
        using var g = new HeadlessGame("MainMenu");
        Run.Store!.Level(1).Percent = 80;
        g.Load("LevelScene").Frames(1);
        g.Tap("lvl_Button1");
        g.Tap("LogoCard7");

        Assert.Equal("QandAScene", g.SceneName);
        var team = Run.Session.TeamsOf(2)![7];
        Assert.Equal(team.NameOfTeam, Run.Session.Answer);
        Assert.Same(team.Image, g.Get<Image>("logoIMG").Picture);
        Assert.Equal(IconSizeTable.Of(2, 7) * 3, g.Object("logoIMG").Size);

        g.Type(team.NameOfTeam);
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
        // One solved crest of twenty is worth 100 / 20 = 5 percent.
        Assert.Equal(5f, Run.Store!.Level(2).Percent);
        g.Tap("WinnerOK");
        Assert.Equal(Run.Session.TeamsOf(2)![8].NameOfTeam, Run.Session.Answer);

        g.Key(Key.Escape);
        Assert.Equal("GuessLogoScene", g.SceneName);
        Assert.True(g.Shown("goodAnswerImg7"));
        Assert.False(g.Shown("goodAnswerImg8"));
    }
}

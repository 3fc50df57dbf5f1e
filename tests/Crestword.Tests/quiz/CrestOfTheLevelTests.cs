using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Shell;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>The shop's back arrow leads to the quiz for the rest of the run once the quiz opened
/// the shop; the quiz it leads to must belong to the level chosen since.</summary>
public sealed class CrestOfTheLevelTests
{
    private const int Crest = 6;

    /// <summary>Level 2, crest 6, the shop and back; then level 3's grid, the menu and its shop.</summary>
    private static HeadlessGame PlayLevelTwoThenOpenLevelThreesGrid()
    {
        var g = new HeadlessGame("MainMenu");
        var store = Run.Store!;
        store.Level(1).Percent = 80;
        store.Level(2).Percent = 80;
        store.Save();

        g.Load("LevelScene").Frames().Tap("lvl_Button1").Tap("Button" + Crest);
        Assert.Equal(("QandAScene", 2), (g.SceneName, Run.Session.Level));
        g.Tap("ShopBTN").Tap("BackBTN");
        Assert.Equal("QandAScene", g.SceneName);

        g.Load("LevelScene").Frames().Tap("lvl_Button2");
        Assert.Equal(("GuessLogoScene", 3), (g.SceneName, Run.Session.Level));
        return g;
    }

    [Fact]
    public void The_menus_shop_leads_back_to_the_menu_and_the_quiz_shows_and_scores_the_crest_of_the_level_chosen_since()
    {
        using var g = PlayLevelTwoThenOpenLevelThreesGrid();
        Run.Store!.starsPoint = 4;
        Run.Store.Save();
        g.Load("MainMenu").Tap("Shop").Tap("BackBTN");
        Assert.Equal("MainMenu", g.SceneName);
        g.Load("GuessLogoScene").Tap("Button" + Crest);

        var levelThree = Run.Session.TeamsOf(3)![Crest];
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal(levelThree.NameOfTeam, Run.Session.CrestName);
        Assert.Same(levelThree.Image, g.Get<Image>("logoIMG").Picture);

        g.Tap("SolveButton").Tap("SolveYes");
        var answer = levelThree.NameOfTeam.Replace(" ", "");
        Assert.Equal(answer, g.Slots(answer.Length));
        var saved = QuizGame.SavedProgress();
        Assert.True(saved.arrayOfCorrectAns3[Crest]);
        Assert.Equal(5f, saved.lvlProcentArray[2]);
    }

    [Fact]
    public void After_a_reset_the_shop_leads_back_to_the_menu_and_a_locked_levels_quiz_to_the_level_select()
    {
        using var g = PlayLevelTwoThenOpenLevelThreesGrid();
        g.Load("OptionsScene").Tap("Reset").Tap("ResetAskYes");
        Assert.Equal("MainMenu", g.SceneName);

        g.Tap("Shop").Tap("BackBTN").Frames();
        Assert.Equal("MainMenu", g.SceneName);

        // Level 3 is locked again: its crest left in the game leads to the level select.
        g.Load("QandAScene").Frames();
        Assert.Equal("LevelScene", g.SceneName);
        Assert.DoesNotContain(true, Run.Store!.Level(3).Solved);
    }
}

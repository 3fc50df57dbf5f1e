using Crestword.Levels;
using Crestword.LogoGrid;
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
        var store = GameControl.control!;
        store.lvlProcentArray[0] = 80;
        store.lvlProcentArray[1] = 80;
        store.Save();

        g.Load("LevelScene").Frames().Tap("lvl_Button1").Tap("Button" + Crest);
        Assert.Equal(("QandAScene", 2), (g.SceneName, SceneController.LevelNumber));
        g.Tap("ShopBTN").Tap("BackBTN");
        Assert.Equal("QandAScene", g.SceneName);

        g.Load("LevelScene").Frames().Tap("lvl_Button2");
        Assert.Equal(("GuessLogoScene", 3), (g.SceneName, SceneController.LevelNumber));
        return g;
    }

    [Fact]
    public void The_quiz_reached_from_the_shop_shows_and_scores_the_crest_of_the_level_it_names()
    {
        using var g = PlayLevelTwoThenOpenLevelThreesGrid();
        GameControl.control!.starsPoint = 4;
        GameControl.control.Save();
        g.Load("MainMenu").Tap("Shop").Tap("BackBTN");

        var levelThree = LevelN.TeamsOf(3)![Crest];
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal(levelThree.NameOfTeam, GuessLogo.NameOfTeam);
        Assert.Same(levelThree.Image, g.Quiz().logoIMG.Picture);

        g.Tap("SolveButton").Tap("SolveYes");
        var answer = levelThree.NameOfTeam.Replace(" ", "");
        Assert.Equal(answer, g.Slots(answer.Length));
        var saved = QuizGame.SavedProgress();
        Assert.True(saved.arrayOfCorrectAns3[Crest]);
        Assert.Equal(5f, saved.lvlProcentArray[2]);
    }

    [Fact]
    public void After_a_reset_the_shop_leads_to_the_level_select_instead_of_a_locked_levels_quiz()
    {
        using var g = PlayLevelTwoThenOpenLevelThreesGrid();
        g.Load("OptionsScene").Tap("Reset").Tap("ResetAskYes");
        Assert.Equal("MainMenu", g.SceneName);

        g.Tap("Shop").Tap("BackBTN").Frames();

        Assert.Equal("LevelScene", g.SceneName);
        Assert.DoesNotContain(true, GameControl.control!.arrayOfCorrectAns3);
    }
}

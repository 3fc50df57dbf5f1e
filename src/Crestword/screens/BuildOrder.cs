using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The screens by name, in build order. Where back leads does not depend on this order:
/// the screen stack decides it.</summary>
public static class BuildOrder
{
    public static SceneRegistry Create()
    {
        var r = new SceneRegistry();
        r.Add(new SceneDefinition("MainMenu", MainMenuScreen.Build));
        r.Add(new SceneDefinition("SelectGame", SelectGameScreen.Build));
        r.Add(new SceneDefinition("LevelScene", LevelScreen.Build, LevelScreen.Prepare));
        r.Add(new SceneDefinition("GuessLogoScene", GridScreen.Build));
        r.Add(new SceneDefinition("QandAScene", QuizScreen.Build));
        r.Add(new SceneDefinition("OptionsScene", OptionsScreen.Build));
        r.Add(new SceneDefinition("ShopScene", ShopScreen.Build));
        r.Add(new SceneDefinition(StatsScreen.Name, StatsScreen.Build));
        r.Add(new SceneDefinition(DailyScreen.Name, DailyScreen.Build));
        r.Add(new SceneDefinition(PackMakerScreen.Name, PackMakerScreen.Build));
        return r;
    }
}

using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The screens by name, in build order. Where back leads does not depend on this order:
/// the screen stack decides it.</summary>
public static class BuildOrder
{
    public static SceneRegistry Create()
    {
        var r = new SceneRegistry();
        r.Add(new SceneDefinition(ScreenStack.Menu, MainMenuScreen.Build));
        r.Add(new SceneDefinition(ScreenStack.Select, SelectGameScreen.Build));
        r.Add(new SceneDefinition(ScreenStack.Levels, LevelScreen.Build, LevelScreen.Prepare));
        r.Add(new SceneDefinition(ScreenStack.Grid, GridScreen.Build));
        r.Add(new SceneDefinition(ScreenStack.Quiz, QuizScreen.Build));
        r.Add(new SceneDefinition(ScreenStack.Options, OptionsScreen.Build));
        r.Add(new SceneDefinition(ScreenStack.Shop, ShopScreen.Build));
        r.Add(new SceneDefinition(StatsScreen.Name, StatsScreen.Build));
        r.Add(new SceneDefinition(DailyScreen.Name, DailyScreen.Build));
        r.Add(new SceneDefinition(PackMakerScreen.Name, PackMakerScreen.Build));
        return r;
    }
}

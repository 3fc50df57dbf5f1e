using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The screens by name, in build order. The back key's "previous screen" rule relies on
/// MainMenu, SelectGame, LevelScene, GuessLogoScene and QandAScene standing consecutively.</summary>
public static class BuildOrder
{
    public static SceneRegistry Create()
    {
        var r = new SceneRegistry();
        r.Add(new SceneDefinition("MainMenu", MainMenuScreen.Build));
        r.Add(new SceneDefinition("SelectGame", SelectGameScreen.Build));
        r.Add(new SceneDefinition("LevelScene", LevelScreen.Build, LevelScreen.Prepare));
        r.Add(new SceneDefinition("GuessLogoScene", GuessLogoScreen.Build));
        r.Add(new SceneDefinition("QandAScene", QandAScreen.Build));
        r.Add(new SceneDefinition("OptionsScene", OptionsScreen.Build));
        r.Add(new SceneDefinition("ShopScene", ShopScreen.Build));
        return r;
    }
}

/// <summary>Stands in for a screen whose content is still being built.</summary>
public static class PlaceholderScreen
{
    public static Action<Scene> Build(string name) => scene =>
    {
        ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        canvas.AddComponent<Shell.SceneController>();
        Ui.Image(canvas, "Emblem", Pictures.Get("ui/crest.svg"), 0, 470, 160, 176, Looks.Crest);
        Ui.Label(canvas, "Title", name, 0, 300, 600, 100, 56, true, Looks.Title);
        var card = Ui.Panel(canvas, "Card", 0, 60, 600, 220, Looks.Card).GameObject;
        Ui.Label(card, "Note", "This screen is on its way.", 0, 0, 540, 160, 32, false, Looks.Body);
    };
}

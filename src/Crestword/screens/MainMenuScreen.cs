using Crestword.Platform;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"MainMenu": the title and the buttons Start, Options, Shop, Share and Quit.</summary>
public static class MainMenuScreen
{
    public const string ShareText = "I'm naming football teams by their crests in Crestword. Can you beat my score?";

    public static void Build(Scene scene)
    {
        ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var nav = canvas.AddComponent<SceneController>();
        Ui.Translate(Ui.Label(canvas, "Title", "CRESTWORD", 0, 380, 640, 140, 96, true, Looks.Title), "menu.title");
        Ui.Translate(Ui.Label(canvas, "Subtitle", "Name the team behind the crest", 0, 280, 640, 60, 32, false, Looks.Caption), "menu.subtitle");
        Ui.Translate(Ui.Button(canvas, "StartGame", "Start", 0, 60, 440, 110, Looks.Primary, 44), "menu.start").OnClick.AddListener(nav.StartGame);
        Ui.Translate(Ui.Button(canvas, "Options", "Options", 0, -80, 440, 96, Looks.Secondary, 36), "menu.options").OnClick.AddListener(nav.Options);
        Ui.Translate(Ui.Button(canvas, "Shop", "Shop", 0, -200, 440, 96, Looks.Secondary, 36), "menu.shop").OnClick.AddListener(nav.Shop);
        Ui.Translate(Ui.Button(canvas, "ShareSMT", "Share", 0, -320, 440, 96, Looks.Secondary, 36), "menu.share").OnClick.AddListener(() => nav.ShareSMT(ShareText));
        Ui.Translate(Ui.Button(canvas, "QuitGame", "Quit", 0, -440, 440, 96, Looks.Danger, 36), "menu.quit").OnClick.AddListener(nav.QuitGame);
        // For the banner only: the shop widgets it would fill stay unset on the menu.
        scene.CreateRoot("AdsManager").AddComponent<AdsManager>();
    }
}

using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>"MainMenu": the title and the buttons Start, Options, Shop, Share and Quit.</summary>
public static class MainMenuScreen
{
    public static void Build(Scene scene)
    {
        ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        Ui.Label(canvas, "Title", "CRESTWORD", 0, 380, 640, 140, 96, true, Looks.Title);
        Ui.Label(canvas, "Subtitle", "Name the team behind the crest", 0, 280, 640, 60, 32, false, Looks.Caption);
        Ui.Button(canvas, "StartGame", "Start", 0, 60, 440, 110, Looks.Primary, 44);
        Ui.Button(canvas, "Options", "Options", 0, -80, 440, 96, Looks.Secondary, 36);
        Ui.Button(canvas, "Shop", "Shop", 0, -200, 440, 96, Looks.Secondary, 36);
        Ui.Button(canvas, "ShareSMT", "Share", 0, -320, 440, 96, Looks.Secondary, 36);
        Ui.Button(canvas, "QuitGame", "Quit", 0, -440, 440, 96, Looks.Danger, 36);
    }
}

using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"OptionsScene": the four language buttons, the progress reset with its confirmation
/// dialog, and the way back to the menu.</summary>
public static class OptionsScreen
{
    /// <summary>The language buttons: object name, the language name they choose, the key of
    /// the language's own name.</summary>
    public static readonly (string Name, string Language, string Key)[] Languages =
    {
        ("LangEnglish", "English", "options.langEnglish"),
        ("LangPolish", "Polish", "options.langPolish"),
        ("LangEspanol", "Espanol", "options.langEspanol"),
        ("LangItalian", "Italian", "options.langItalian"),
    };

    public static void Build(Scene scene)
    {
        ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var nav = canvas.AddComponent<SceneController>();

        BuildHeader(canvas);
        BuildLanguageCard(canvas);
        BuildProgressCard(canvas, nav);
        // The version at the foot, for a player who reports a problem; it makes room for the
        // notice that saves fail, which matters more while it stands there.
        Ui.Label(canvas, "VersionTXT", GameVersion.Text, 0, -612, 600, 40, 22, false, Looks.Caption)
            .GameObject.AddComponent<Progress.SaveNotice.GivesWay>();
        // Last, so that it lies above everything else and its dimmer takes every tap.
        BuildResetDialog(canvas, nav);
    }

    private static void BuildHeader(GameObject canvas)
    {
        // Placed and drawn like the back button of the other screens around the menu.
        Ui.Button(canvas, "BackBTN", "", -300, 570, 84, 84, Looks.Round).OnClick.AddListener(() => SceneManager.LoadScene("MainMenu"));
        Ui.Image(canvas.Find("BackBTN")!, "Icon", Pictures.Get("ui/back.svg"), 0, 0, 48, 48);

        Ui.Image(canvas, "OptionsIcon", Pictures.Get("ui/gear.svg"), 0, 560, 96, 96);
        Ui.Translate(Ui.Label(canvas, "Title", "Options", 0, 460, 600, 90, 64, true, Looks.Title), "options.title");
    }

    private static void BuildLanguageCard(GameObject canvas)
    {
        var card = Ui.Panel(canvas, "LanguageCard", 0, 130, 640, 540).GameObject;
        Ui.Translate(Ui.Label(card, "LanguageHeading", "Language", 0, 215, 560, 60, 36, true, Looks.Heading), "options.language");

        for (var i = 0; i < Languages.Length; i++)
        {
            var (name, language, key) = Languages[i];
            var button = Ui.Button(card, name, language, 0, 115 - 105 * i, 560, 92, Looks.Choice, 34);
            Ui.Translate(button, key);
            button.GameObject.AddComponent<FlagSelectLanguage>().language = language;
            var check = Ui.Image(button.GameObject, "Check", Pictures.Get("ui/check.svg"), 236, 0, 44, 44);
            button.GameObject.AddComponent<CurrentLanguageMark>().mark = check.GameObject;
        }
    }

    private static void BuildProgressCard(GameObject canvas, SceneController nav)
    {
        // Its foot stays above the strip where the save notice appears.
        var card = Ui.Panel(canvas, "ProgressCard", 0, -350, 640, 360).GameObject;
        Ui.Translate(Ui.Label(card, "ProgressHeading", "Progress", 0, 135, 560, 60, 36, true, Looks.Heading), "options.progress");
        Ui.Translate(Ui.Label(card, "ResetInfo", "Starting over clears your stars, points and solved crests. Your language stays as it is.",
            0, 40, 560, 110, 26, false, Looks.Caption), "options.resetInfo");
        Ui.Translate(Ui.Button(card, "Reset", "Reset progress", 0, -105, 440, 96, Looks.Danger, 34), "options.reset")
            .OnClick.AddListener(nav.Reset);
    }

    private static void BuildResetDialog(GameObject canvas, SceneController nav)
    {
        var dialog = Ui.Dialog(canvas, "ResetAskIMG", 600, 470);
        var box = Ui.DialogBox(dialog);
        Ui.Translate(Ui.Label(box, "ResetAskTitle", "Start over?", 0, 165, 540, 70, 44, true, Looks.Heading), "options.resetAskTitle");
        Ui.Translate(Ui.Label(box, "ResetAskText", "All your stars, points and solved crests will be lost. This cannot be undone.",
            0, 60, 520, 130, 28, false, Looks.Body), "options.resetAskText");
        // Only the pack being played is reset: the dialog names it, on two lines for a long title.
        Ui.Label(box, "ResetAskPack", "", 0, -50, 520, 60, 24, true, Looks.Caption).GameObject.AddComponent<Packs.CurrentPackLabel>();
        var yes = Ui.Translate(Ui.Button(box, "ResetAskYes", "Reset", -138, -160, 240, 92, Looks.Danger, 32), "options.resetAskYes");
        var no = Ui.Translate(Ui.Button(box, "ResetAskNo", "Cancel", 138, -160, 240, 92, Looks.Secondary, 32), "options.resetAskNo");

        // The controller binds the answers each time it opens the dialog.
        nav.ResetAskIMG = dialog;
        nav.ResetAskYes = yes;
        nav.ResetAskNo = no;
        dialog.GameObject.Hide();
    }
}

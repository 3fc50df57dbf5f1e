using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Settings;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"OptionsScene": the four language buttons and the language of the answers, the sound volumes and mute, the progress
/// reset with its confirmation dialog, and the way back to the menu.</summary>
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
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var nav = canvas.AddComponent<ScreenActions>();

        BuildHeader(canvas, session);
        var languages = BuildLanguageCard(canvas, scene.Engine.Pictures);
        var sound = BuildSoundCard(canvas, scene.Engine.Pictures);
        BuildProgressCard(canvas, nav);
        // The version at the foot, for a player who reports a problem; it makes room for the
        // notice that saves fail, which matters more while it stands there.
        Ui.Label(canvas, "VersionTXT", GameVersion.Text, 0, -612, 600, 40, 26, false, Looks.Caption)
            .GameObject.AddComponent<Progress.SaveNotice.GivesWay>();
        // Where the notice stands upright anyway, along the foot; the wide screen has no room there.
        Ui.Node(canvas, Progress.SaveNotice.PlaceName, 0, -592, 700, 88);
        var focus = canvas.AddComponent<FocusRules>();
        // The ring starts on the language in use.
        focus.First = () => languages.FirstOrDefault(b => b.GetComponent<CurrentLanguageMark>()?.IsCurrent == true);
        // The tracks are for the pointer; keys and pads use the steps beside them.
        focus.Skip = b => b == sound.effectsTrack || b == sound.musicTrack;
        // Last, so that it lies above everything else and its dimmer takes every tap.
        BuildResetDialog(canvas, nav);
        Ui.Landscape(canvas, OptionsWide.Arrange);
    }

    private static void BuildHeader(GameObject canvas, GameSession session)
    {
        // Placed and drawn like the back button of the other screens around the menu.
        BackButton.Add(canvas, 570, session);

        Ui.Image(canvas, "OptionsIcon", session.Engine.Pictures.Get("ui/gear.svg"), 0, 582, 76, 76);
        Ui.Translate(Ui.Label(canvas, "Title", "Options", 0, 496, 460, 80, 60, true, Looks.Title), "options.title");
    }

    // The cards stand between the title and the bottom 160 units, which stay free for what the
    // foot of the screen may carry.
    private const float LanguageY = 290;
    private const float SoundY = -22;
    private const float ProgressY = -335;

    /// <summary>The card with a button for each language and the choice of the answers' language;
    /// returns the language buttons.</summary>
    private static List<Button> BuildLanguageCard(GameObject canvas, PictureSource pictures)
    {
        var buttons = new List<Button>();
        var card = Ui.Panel(canvas, "LanguageCard", 0, LanguageY, 640, 310).GameObject;
        Ui.Translate(Ui.Label(card, "LanguageHeading", "Language", 0, 118, 560, 50, 34, true, Looks.Heading), "options.language");

        for (var i = 0; i < Languages.Length; i++)
        {
            var (name, language, key) = Languages[i];
            var button = Ui.Button(card, name, language, -142 + 284 * (i % 2), 52 - 82 * (i / 2), 272, 74, Looks.Choice, 30);
            Ui.Translate(button, key);
            button.GameObject.AddComponent<FlagSelectLanguage>().language = language;
            var check = Ui.Image(button.GameObject, "Check", pictures.Get("ui/check.svg"), 106, 2, 38, 38);
            button.GameObject.AddComponent<CurrentLanguageMark>().mark = check.GameObject;
            buttons.Add(button);
        }
        BuildAnswersRow(card);
        return buttons;
    }

    /// <summary>"Answers in": the interface's own language, or English. The buttons are too narrow
    /// for a check mark beside their words; the chosen one is drawn as a chosen language is.</summary>
    private static void BuildAnswersRow(GameObject card)
    {
        var row = Ui.Node(card, "AnswersRow", 0, -112, 600, 64);
        Ui.Translate(Ui.Label(row, "AnswersCaption", "Answers in", -201, 0, 206, 50, 26, true, Looks.Body), "options.answersIn").Align = TextAlign.Left;
        var choice = card.AddComponent<AnswersChoice>();
        choice.own = Ui.Translate(Ui.Button(row, "AnswersOwn", "English", 6, 0, 188, 60, Looks.Choice, 26), "options.answersOwn");
        choice.english = Ui.Translate(Ui.Button(row, "AnswersEnglish", "English", 202, 0, 188, 60, Looks.Choice, 26), "options.answersEnglish");
    }

    private static SoundOptions BuildSoundCard(GameObject canvas, PictureSource pictures)
    {
        var card = Ui.Panel(canvas, "SoundCard", 0, SoundY, 640, 290).GameObject;
        Ui.Translate(Ui.Label(card, "SoundHeading", "Sound", 0, 108, 560, 50, 34, true, Looks.Heading), "options.sound");
        var controls = card.AddComponent<SoundOptions>();
        (controls.effectsSlider, controls.effectsTrack, controls.effectsDown, controls.effectsUp) =
            VolumeRow(card, "Effects", "Effects", "options.effects", 42);
        (controls.musicSlider, controls.musicTrack, controls.musicDown, controls.musicUp) =
            VolumeRow(card, "Music", "Music", "options.music", -32);

        var mute = Ui.Translate(Ui.Button(card, "Mute", "Mute all sound (M)", 0, -102, 560, 68, Looks.Choice, 28), "options.mute");
        controls.muteButton = mute;
        controls.muteMark = Ui.Image(mute.GameObject, "Check", pictures.Get("ui/check.svg"), 240, 2, 38, 38).GameObject;
        return controls;
    }

    /// <summary>A caption, a step down, the volume's slider (its track takes taps too) and a step up.</summary>
    private static (Slider Slider, Button Track, Button Down, Button Up) VolumeRow(GameObject card, string name, string caption, string key, float y)
    {
        var row = Ui.Node(card, name + "Row", 0, y, 580, 70);
        Ui.Translate(Ui.Label(row, name + "Caption", caption, -200, 0, 170, 50, 28, true, Looks.Body), key).Align = TextAlign.Left;
        var down = Ui.Button(row, name + "Down", "-", -68, 0, 62, 62, Looks.Round, 38);
        var track = Ui.Button(row, name + "Track", "", 82, 0, 210, 44, Looks.Ghost);
        var slider = Ui.Slider(row, name + "Volume", 82, 0, 200, 22);
        var up = Ui.Button(row, name + "Up", "+", 232, 0, 62, 62, Looks.Round, 38);
        return (slider, track, down, up);
    }

    private static void BuildProgressCard(GameObject canvas, ScreenActions nav)
    {
        // Its foot stays well above the strip where the save notice appears.
        var card = Ui.Panel(canvas, "ProgressCard", 0, ProgressY, 640, 290).GameObject;
        Ui.Translate(Ui.Label(card, "ProgressHeading", "Progress", 0, 102, 560, 50, 34, true, Looks.Heading), "options.progress");
        Ui.Translate(Ui.Label(card, "ResetInfo", "Starting over clears your stars, points and solved crests. Your language stays as it is.",
            0, 24, 580, 96, 26, false, Looks.Caption), "options.resetInfo");
        Ui.Translate(Ui.Button(card, "Reset", "Reset progress", 0, -84, 440, 88, Looks.Danger, 32), "options.reset")
            .OnClick.AddListener(nav.Reset);
    }

    private static void BuildResetDialog(GameObject canvas, ScreenActions nav)
    {
        var dialog = Ui.Dialog(canvas, "ResetAskIMG", 600, 470);
        var box = Ui.DialogBox(dialog);
        Ui.Translate(Ui.Label(box, "ResetAskTitle", "Start over?", 0, 165, 540, 70, 44, true, Looks.Heading), "options.resetAskTitle");
        Ui.Translate(Ui.Label(box, "ResetAskText", "All your stars, points and solved crests will be lost. This cannot be undone.",
            0, 60, 520, 130, 28, false, Looks.Body), "options.resetAskText");
        // Only the pack being played is reset: the dialog names it, on two lines for a long title.
        Ui.Label(box, "ResetAskPack", "", 0, -50, 520, 64, 26, true, Looks.Caption).GameObject.AddComponent<CurrentPackLabel>();
        var yes = Ui.Translate(Ui.Button(box, "ResetAskYes", "Reset", -138, -160, 240, 92, Looks.Danger, 32), "options.resetAskYes");
        var no = Ui.Translate(Ui.Button(box, "ResetAskNo", "Cancel", 138, -160, 240, 92, Looks.Secondary, 32), "options.resetAskNo");
        // Everywhere else the ring starts on yes; here yes wipes the player's progress, so a
        // second Enter too many must not be the one that does it.
        no.GameObject.AddComponent<FocusFirst>();

        // The controller binds the answers each time it opens the dialog.
        nav.ResetAskIMG = dialog;
        nav.ResetAskYes = yes;
        nav.ResetAskNo = no;
        dialog.CancelButton = no;
        dialog.GameObject.Hide();
    }
}

/*
 * Builds the screen between the menu and the level select: three totals, a statistics button, a
 * play button, a hidden loading bar and the crest pack card. Build adds the components first and
 * hands them their labels and slider as it creates these. Nothing is loaded until Play is pressed;
 * its handler then locks the buttons, shows the bar and starts the load.
 */
using Crestword.Platform;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"SelectGame": the player's totals and the play button that loads the level select.</summary>
public static class SelectGameScreen
{
    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var nav = canvas.AddComponent<ScreenActions>();
        var summary = canvas.AddComponent<SelectGameSummary>();

        BackButton.Add(canvas, 570, session);
        Ui.Translate(Ui.Label(canvas, "Title", "Your progress", 0, 470, 620, 90, 60, true, Looks.Title), "select.title");

        // The card is 380 high and its rows 100, so centres at 120, 0 and -120 leave 20 between
        // rows and 20 at the top and bottom.
        var card = Ui.Panel(canvas, "Summary", 0, 215, 620, 380, Looks.Card).GameObject;
        summary.solvedTXT = Stat(scene.Engine.Pictures, card, "Solved", "ui/check.svg", "Crests named", "select.solved", 120);
        summary.starsTXT = Stat(scene.Engine.Pictures, card, "Stars", "ui/star.svg", "Stars", "select.stars", 0);
        summary.pointsTXT = Stat(scene.Engine.Pictures, card, "Points", "ui/coin.svg", "Points", "select.points", -120);

        var stats = Ui.Translate(Ui.Button(canvas, "StatsBTN", "Statistics", 0, -35, 400, 86, Looks.Secondary, 32), "select.stats");
        stats.OnClick.AddListener(() => session.Screens.Open(StatsScreen.Name));
        var play = Ui.Translate(Ui.Button(canvas, "GuessLogo", "Play", 0, -170, 460, 130, Looks.Primary, 52), "select.play");
        play.GameObject.AddComponent<FocusFirst>();
        var loading = Ui.Panel(canvas, "Loading", 0, -320, 620, 140, Looks.Clear).GameObject;
        nav.m_Text = Ui.Translate(Ui.Label(loading, "m_Text", "Loading…", 0, 30, 600, 56, 34, true, Looks.Heading), "select.loading");
        nav.percentSlider = Ui.Slider(loading, "percentSlider", 0, -30, 560, 30);
        loading.Hide();
        // Needs the loading panel made above, whose showing locks the pack choice. Anything added
        // to the canvas after this call would be drawn over the pack list and its dimmer.
        PackPickerScreen.Add(canvas, loading, session);
        Ui.Landscape(canvas, SelectGameWide.Arrange);
        play.OnClick.AddListener(() =>
        {
            // One load at a time: the button stays down until the level select replaces this screen.
            play.Interactable = false;
            // Otherwise the statistics screen could be opened while the level select loads.
            stats.Interactable = false;
            loading.Show();
            nav.LoadLevelSelect();
        });
    }

    /// <summary>
    /// Returns only the number's label, named for example "SolvedTXT", which shows "0" until the
    /// summary's field is used to set it.
    /// </summary>
    private static Label Stat(PictureSource pictures, GameObject card, string name, string icon, string caption, string key, float y)
    {
        var row = Ui.Node(card, name, 0, y, 560, 100);
        Ui.Image(row, "Icon", pictures.Get(icon), -230, 0, 72, 72);
        Ui.Translate(Ui.Label(row, "Caption", caption, -20, 0, 320, 60, 34, false, Looks.Body), key).Align = TextAlign.Left;
        var value = Ui.Label(row, name + "TXT", "0", 190, 0, 180, 70, 48, true, Looks.Number);
        value.Align = TextAlign.Right;
        return value;
    }
}

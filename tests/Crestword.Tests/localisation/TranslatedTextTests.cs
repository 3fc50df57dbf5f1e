/*
 * Checks how TranslatedText components keep their widgets in step with the selected language.
 * Tests run a headless game, switch language by tapping a button or calling SelectLanguage, and
 * compare widget texts with what Text gives for a language and key. A component added by hand is
 * set up only once a frame has passed, so the game is stepped before its widget is read.
 */
using Xunit;
using Crestword.Localisation;
using Crestword.Platform;
using static Crestword.Tests.Localisation.LangFixtures;

namespace Crestword.Tests.Localisation;

public sealed class TranslatedTextTests
{
    /// <summary>
    /// The widget goes on before TranslatedText, and param is set before the frame runs, so that
    /// setup finds both in place.
    /// </summary>
    private static GameObject AddTranslated(HeadlessGame g, string name, string key, Action<GameObject> addWidget)
    {
        var go = new GameObject(name, g.Object("Canvas"));
        addWidget(go);
        go.AddComponent<TranslatedText>().param = key;
        g.Frames(); // components added to a running screen are set up in the next frame
        return go;
    }

    [Fact]
    public void A_tap_on_a_language_button_changes_every_label_before_the_tap_s_handling_returns()
    {
        using var g = Game("OptionsScene");
        Assert.All(TranslatedLabels(g), l => Assert.Equal(Text("English", l.Key), l.Text));
        List<(string Key, string Text)>? duringTap = null;
        // Reads the labels from inside the click, because a check made after Tap returns would
        // also accept an update that came later.
        g.Get<Button>("LangPolish").OnClick.AddListener(() => duringTap = TranslatedLabels(g));

        g.Tap("LangPolish");

        Assert.NotNull(duringTap);
        Assert.NotEmpty(duringTap);
        Assert.All(duringTap, l => Assert.Equal(Text("Polish", l.Key), l.Text));
    }

    [Fact]
    public void A_label_without_a_text_label_writes_to_its_text_mesh_and_one_with_neither_is_left_alone()
    {
        using var g = Game("OptionsScene");
        var mesh = AddTranslated(g, "Mesh", "options.title", go => go.AddComponent<TextMesh>()).GetComponent<TextMesh>()!;
        AddTranslated(g, "Bare", "options.title", _ => { });

        Assert.Equal(Text("English", "options.title"), mesh.Text);
        Run.Language!.SelectLanguage("Italian");
        Assert.Equal(Text("Italian", "options.title"), mesh.Text);
        Assert.Empty(g.LogTexts(LogLevel.Warning));
    }

    [Fact]
    public void A_label_with_a_missing_key_shows_the_empty_text_and_warns_at_every_update()
    {
        using var g = Game("OptionsScene");
        var label = AddTranslated(g, "Missing", "options.Title", go => go.AddComponent<Label>().Text = "edited").GetComponent<Label>()!;

        Assert.Equal("", label.Text);
        Run.Language!.SelectLanguage("Polish");
        Assert.Equal("", label.Text);
        // One warning comes from setup in English and one from the switch to Polish. The key
        // differs from options.title only in its capital T, so the lookup must respect case.
        Assert.Equal(2, g.LogTexts(LogLevel.Warning).Count(w => w == "This string is not present in the XML file where you're reading: options.Title"));
    }

    [Fact]
    public void Labels_of_a_replaced_screen_leave_the_listener_list()
    {
        using var g = Game("MainMenu");
        var menuTitle = g.Get<Label>("Title");
        var menuTitleText = menuTitle.Text;

        g.Load("OptionsScene");
        Run.Language!.SelectLanguage("Polish");

        var live = g.Engine.AllObjects().SelectMany(o => o.Components).ToHashSet();
        Assert.All(Run.Language.Listeners, l => Assert.Contains((Component)l.Target!, live));
        Assert.Equal(menuTitleText, menuTitle.Text);
        Assert.Equal(Text("Polish", "options.title"), g.LabelText("Title"));
    }

    [Fact]
    public void A_label_set_up_before_any_manager_keeps_its_edited_text_for_good()
    {
        using var g = new HeadlessGame();
        var go = new GameObject("Early");
        go.AddComponent<Label>().Text = "edited";
        go.AddComponent<TranslatedText>().param = "options.title";
        // This frame sets the label up while no manager exists, so it must come before the manager
        // is created.
        g.Frames();

        var manager = new GameObject("LanguageManager").AddComponent<LanguageManager>();
        manager.SelectLanguage("Polish");

        Assert.Equal("edited", go.GetComponent<Label>()!.Text);
    }
}

/*
 * Checks the options screen through its buttons: the language choices and their marks, the reset
 * dialog, and the ways back to the menu. Each test starts a game on OptionsScene in a saved
 * language, taps or presses a key, and reads the labels, looks, scene name and the shared Run
 * objects.
 */
using Xunit;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Screens;
using static Crestword.Tests.Localisation.LangFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Localisation;

public sealed class OptionsScreenTests
{
    /// <summary>
    /// Matched by position with OptionsScreen.Languages, so a language added or moved there needs
    /// the same change here.
    /// </summary>
    private static readonly string[] OwnNames = { "English", "Polski", "Español", "Italiano" };

    [Theory]
    [InlineData("English")]
    [InlineData("Polish")]
    [InlineData("Espanol")]
    [InlineData("Italian")]
    public void Each_language_button_shows_its_own_name_in_every_language_and_the_current_one_is_marked(string saved)
    {
        using var g = Game("OptionsScene", saved);

        for (var i = 0; i < OptionsScreen.Languages.Length; i++)
        {
            var (name, language, _) = OptionsScreen.Languages[i];
            Assert.Equal(OwnNames[i], g.LabelText(name));
            Assert.Equal(language, g.Get<FlagSelectLanguage>(name).language);
            // True for one button in each run, so the loop also proves that the other buttons are
            // unmarked.
            var current = language == saved;
            Assert.Equal(current ? Looks.ChoiceSelected : Looks.Choice, g.Get<Button>(name).Look);
            Assert.Equal(current, g.Shown(name + "/Check"));
        }
    }

    [Fact]
    public void The_mark_follows_a_language_choice()
    {
        using var g = Game("OptionsScene");

        g.Tap("LangItalian");

        Assert.Equal(Looks.ChoiceSelected, g.Get<Button>("LangItalian").Look);
        Assert.Equal(Looks.Choice, g.Get<Button>("LangEnglish").Look);
        Assert.False(g.Shown("LangEnglish/Check"));
    }

    [Fact]
    public void The_reset_dialog_opens_covers_the_screen_and_no_closes_it_with_nothing_reset()
    {
        using var g = Game("OptionsScene");
        // A value other than zero, so that a reset carried out by mistake would show after No.
        Run.Store!.starsPoint = 9;
        Assert.False(g.Shown("ResetAskIMG"));

        g.Tap("Reset");
        Assert.True(g.Shown("ResetAskIMG"));
        g.Tap("LangPolish"); // beneath the dialog
        // The dialog has taken the tap: the Polish button beneath it did not change the language.
        Assert.Equal("English", Run.Language.currentLanguage);

        g.Tap("ResetAskNo");
        Assert.False(g.Shown("ResetAskIMG"));
        Assert.Equal(9, Run.Store!.starsPoint);
        Assert.Equal("OptionsScene", g.SceneName);
    }

    [Fact]
    public void Yes_resets_the_progress_and_opens_the_menu_in_the_chosen_language()
    {
        using var g = Game("OptionsScene", "Polish");
        var store = Run.Store!;
        // Puts a progress file on the disk, as its absence afterwards would otherwise prove
        // nothing.
        File.WriteAllBytes(Run.Store.FilePath, SaveFileWriter.Write(new PlayerData { starsPoint = 40 }));

        g.Tap("Reset").Tap("ResetAskYes").Frames();

        Assert.Equal("MainMenu", g.SceneName);
        Assert.False(File.Exists(Run.Store.FilePath));
        // The reset works on the store in place, so references to it stay valid. The progress file
        // goes but the language file stays, which is why the menu opens in Polish.
        Assert.Same(store, Run.Store);
        Assert.True(File.Exists(LanguageFile(g.DataDir)));
        Assert.Equal("Polish", Run.Language.currentLanguage);
        Assert.Equal(Text("Polish", "menu.options"), g.LabelText("Options"));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("back key")]
    public void Back_leads_to_the_menu(string how)
    {
        using var g = Game("OptionsScene");

        if (how == "button") g.Tap("BackBTN");
        else g.Key(Key.Escape);

        Assert.Equal("MainMenu", g.SceneName);
    }
}

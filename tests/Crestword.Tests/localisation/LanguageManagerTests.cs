/*
 * Checks how the language manager picks, loads, saves and announces a language. A choice made with
 * a button goes into the language file, and the next screen or the next game takes it from there;
 * OpenLocalXML and SelectLanguage are also called directly, to reach the manager without a button.
 * The tests share the static Run.Language, which belongs to the running game, so a game has to be
 * created before the manager is used. A language file counts from the next screen load, so tests
 * write it before that load.
 */
using Xunit;
using System.Text.Json;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;
using static Crestword.Tests.Localisation.LangFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Localisation;

public sealed class LanguageManagerTests
{
    /// <summary>
    /// Looked up at each use and not kept, because a test may start a second game. Throwing gives a
    /// clear failure where no manager is registered.
    /// </summary>
    private static LanguageManager Manager => Run.Language ?? throw new InvalidOperationException("No manager registered.");

    [Fact]
    public void Choosing_Polish_writes_the_file_and_a_restart_restores_it()
    {
        byte[] saved;
        using (var g = Game("OptionsScene"))
        {
            g.Tap("LangPolish");
            // The bytes are carried out of the block because the first game is disposed at its
            // end, before the second one starts.
            saved = File.ReadAllBytes(LanguageFile(g.DataDir));
        }
        Assert.Equal(SaveFileWriter.Write(new LangStatus { jezyk = "Polish" }), saved);

        using var restarted = new HeadlessGame();
        File.WriteAllBytes(LanguageFile(restarted.DataDir), saved);
        restarted.Engine.LoadNow("MainMenu");

        Assert.Equal("Polish", Run.Language.currentLanguage);
        Assert.Equal("Polish", Manager.jezyk);
        Assert.Equal(Shipped("Polish").XML_Strings, Manager.langReader!.XML_Strings);
        Assert.Equal(Text("Polish", "menu.options"), restarted.LabelText("Options"));
    }

    [Fact]
    public void Choosing_the_current_language_again_writes_the_file_but_neither_reloads_nor_notifies()
    {
        using var g = Game("OptionsScene");
        var table = Manager.langReader;
        var calls = 0;
        Run.Language.OnLanguageChange += () => calls++;
        // With the old file gone, finding one after the tap proves that the choice was written
        // again.
        File.Delete(LanguageFile(g.DataDir));

        g.Tap("LangEnglish");

        Assert.True(File.Exists(LanguageFile(g.DataDir)));
        Assert.Same(table, Manager.langReader);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Names are matched with their case, so "polish" gets the English table just as "Klingon"
    /// does.
    /// </summary>
    [Theory]
    [InlineData("Espanol", "Espanol")]
    [InlineData("Italian", "Italian")]
    [InlineData("Klingon", "English")]
    [InlineData("", "English")]
    [InlineData("polish", "English")]
    public void A_name_loads_its_own_table_or_the_English_one_and_becomes_the_current_language_as_passed(string name, string tableRead)
    {
        using var g = Game("OptionsScene");

        Manager.SelectLanguage(name);

        // The name is kept as passed even when another table is read: after "Klingon" the current
        // language is "Klingon" while the title is the English one.
        Assert.Equal(name, Run.Language.currentLanguage);
        Assert.Equal(name, Manager.jezyk);
        Assert.Equal(Shipped(tableRead).XML_Strings, Manager.langReader!.XML_Strings);
        Assert.Equal(Text(tableRead, "options.title"), g.LabelText("Title"));
    }

    [Fact]
    public void Without_a_file_an_empty_starting_language_loads_the_English_table_and_the_current_language_is_empty()
    {
        using var g = new HeadlessGame();
        // Pinned before ScreenBuilt, which is called by hand here because no scene is loaded and
        // which takes the starting language when there is no file.
        SystemLanguage.Pin(g.Engine, "");
        var manager = Run.Language;
        manager.ScreenBuilt();

        Assert.Equal("", Run.Language.currentLanguage);
        Assert.Equal(Shipped("English").XML_Strings, manager.langReader!.XML_Strings);
    }

    [Fact]
    public void Until_a_language_is_saved_the_screen_starts_in_the_computer_s_language()
    {
        using var g = Game("MainMenu", saved: null);

        Assert.Equal(SystemLanguage.Detect(g.Engine), Manager.jezyk);
        Assert.Equal(SystemLanguage.Detect(g.Engine), Run.Language.currentLanguage);
    }

    [Fact]
    public void Each_screen_takes_the_saved_language_again_from_the_games_one_manager()
    {
        using var g = Game("MainMenu");
        var registered = Manager;
        var table = registered.langReader;
        var calls = 0;
        Run.Language.OnLanguageChange += () => calls++;
        // Changes the file behind the running game, which takes no notice of it until the next
        // screen is loaded.
        WriteLanguageFile(g.DataDir, "Italian");

        g.Load("OptionsScene");

        Assert.Same(registered, Run.Language);
        // Loading a screen takes over the saved name but neither reads its table nor calls the
        // listeners, so the current language is Italian while the title still comes from the
        // English table.
        Assert.Same(table, registered.langReader);
        Assert.Equal("Italian", Run.Language.currentLanguage);
        Assert.Equal(0, calls);
        Assert.Single(g.Engine.AllObjects(), o => o.Name == "LanguageManager");
        Assert.Equal(Text("English", "options.title"), g.LabelText("Title"));

        WriteLanguageFile(g.DataDir, "Espanol");
        g.Load("MainMenu");
        Assert.Equal("Espanol", Run.Language.currentLanguage);
        Assert.Same(registered, Run.Language);
        Assert.Single(g.Engine.AllObjects(), o => o.Name == "LanguageManager");
    }

    [Fact]
    public void Listeners_are_called_in_the_order_added_and_removing_takes_out_the_last_matching_one()
    {
        using var g = Game("MainMenu");
        var calls = new List<string>();
        // Notes the current language at the moment of the call, which shows that it is already set
        // when the listeners run.
        LanguageChange a = () => calls.Add("A:" + Run.Language.currentLanguage);
        LanguageChange b = () => calls.Add("B");
        LanguageChange c = () => calls.Add("C");

        Run.Language.OnLanguageChange += a;
        Run.Language.OnLanguageChange += b;
        Run.Language.OnLanguageChange += c;
        Manager.OpenLocalXML("Polish");
        Assert.Equal(new[] { "A:Polish", "B", "C" }, calls);

        calls.Clear();
        Run.Language.OnLanguageChange -= b;
        Manager.OpenLocalXML("English");
        Assert.Equal(new[] { "A:English", "C" }, calls);

        // The list is A, C at this point. Removing c leaves A, adding b and a gives A, B, A, and
        // removing a takes the last one, leaving A, B. Had the first A gone instead, the calls
        // would come as B, A.
        calls.Clear();
        Run.Language.OnLanguageChange -= c;
        Run.Language.OnLanguageChange += b;
        Run.Language.OnLanguageChange += a;
        Run.Language.OnLanguageChange -= a;
        Run.Language.OnLanguageChange -= c; // not in the list any more: nothing changes
        Manager.OpenLocalXML("Polish");
        Assert.Equal(new[] { "A:Polish", "B" }, calls);
    }

    /// <summary>
    /// The cut case needs a written file of at least 100 bytes, as the range throws on a shorter
    /// one. The progress file is whole but holds another type, so it has to be refused for its
    /// content.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut short", SaveFileWriter.Write(new LangStatus { jezyk = "Polish" })[..100] },
        { "a progress file", SaveFileWriter.Write(new PlayerData()) },
        { "not a save file", "Polish"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_language_file_is_reported_and_moved_aside_and_the_starting_language_stands(string kind, byte[] bytes)
    {
        using var g = new HeadlessGame { AllowErrors = true };
        var file = LanguageFile(g.DataDir);
        File.WriteAllBytes(file, bytes);

        g.Engine.LoadNow("OptionsScene");

        var error = Assert.Single(g.LogTexts(LogLevel.Error));
        Assert.Contains("LangStatus.dat", error);
        Assert.False(File.Exists(file), kind);
        // The refused bytes are kept unchanged under the new name, and the old name is free for
        // the next choice.
        Assert.Equal(bytes, File.ReadAllBytes(file + ".unreadable"));
        Assert.Equal(SystemLanguage.Detect(g.Engine), Manager.jezyk);
        Assert.NotNull(Manager.langReader);

        // The next choice is saved afresh.
        g.Tap("LangItalian");
        Assert.Equal("Italian", SaveFileReader.ReadLangStatus(File.ReadAllBytes(file)).Value?.jezyk);
    }

    [Fact]
    public void The_state_command_reports_the_current_language_and_the_chosen_one()
    {
        using var g = Game("OptionsScene");
        // Opens a table without choosing the language, so the two reported values differ and a
        // mix-up between them would show.
        Manager.OpenLocalXML("Espanol");
        var output = new StringWriter();
        var runner = new ScriptRunner(g.Engine, output, w => GameState.Write(g.Engine, w));
        // The loop body is empty because enumerating the result to its end is what carries the
        // script through.
        foreach (var _ in runner.Run(new[] { "state" })) { }

        using var json = JsonDocument.Parse(output.ToString());
        var state = json.RootElement.GetProperty("state");
        Assert.Equal("Espanol", state.GetProperty("currentLanguage").GetString());
        Assert.Equal("English", state.GetProperty("jezyk").GetString());
    }
}

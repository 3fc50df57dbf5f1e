using Crestword.Levels;
using Crestword.Platform;
using Crestword.Progress;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>The built-in teams asked in the player's language, played as a player does: the
/// language chosen on the options screen, the crest tapped on its level's grid.</summary>
public sealed class AnswerLanguageTests
{
    /// <summary>A game whose language was chosen on the options screen, with levels 2 to 9 open.</summary>
    private static HeadlessGame InLanguage(string languageButton)
    {
        var g = new HeadlessGame("MainMenu");
        var store = Run.Store!;
        for (var level = 1; level <= 8; level++) store.Level(level).Percent = LevelButton.UnlockPercent;
        store.Save();
        ChooseLanguage(g, languageButton);
        return g;
    }

    private static void ChooseLanguage(HeadlessGame g, string languageButton)
    {
        g.Load("OptionsScene").Frames(1);
        g.Tap(languageButton).Tap("BackBTN").WaitForScene("MainMenu");
    }

    private static HeadlessGame OpenCrest(HeadlessGame g, int level, int index)
    {
        g.Load("LevelScene").Frames(1);
        g.Tap($"lvl_Button{level - 1}");
        g.Tap($"LogoCard{index}");
        Assert.Equal("QandAScene", g.SceneName);
        return g;
    }

    private static string Pool(HeadlessGame g) => string.Concat(g.ShownTiles().Select(g.Tile));

    private static bool Solved(int level, int index) => Run.Store!.Level(level).Solved[index];

    public static TheoryData<string, int, int, string, string> Crests()
    {
        var data = new TheoryData<string, int, int, string, string>();
        (string Button, int Level, int Index, string Name)[] crests =
        [
            ("LangPolish", 1, 4, "WŁOCHY"),
            ("LangPolish", 4, 15, "ZIELONY PRZYLĄDEK"),
            ("LangPolish", 4, 7, "MACEDONIA PÓŁNOCNA"),
            ("LangEspanol", 1, 5, "ESPAÑA"),
            ("LangEspanol", 8, 12, "REPUBLICA DOMINICANA"),
            ("LangItalian", 4, 19, "EMIRATI ARABI UNITI"),
            ("LangItalian", 8, 0, "ISOLE FAR OER"),
            ("LangEnglish", 4, 19, "UNITED ARAB EMIRATES"),
        ];
        foreach (var c in crests)
            foreach (var way in new[] { "taps", "own letters", "plain letters" })
                data.Add(c.Button, c.Level, c.Index, c.Name, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Crests))]
    public void A_crest_is_asked_in_the_language_of_the_game_and_solved_in_its_letters(string languageButton, int level, int index, string name, string way)
    {
        using var g = OpenCrest(InLanguage(languageButton), level, index);
        var alphabet = Alphabet.Of(languageButton[4..]);
        var letters = name.Replace(" ", "");

        // The pool holds the name's letters, and its decoys are letters of the same alphabet.
        Assert.All(Pool(g), c => Assert.Contains(c, alphabet.Decoys + letters));
        switch (way)
        {
            case "taps":
                g.TapLetters(letters);
                break;
            case "own letters":
                g.Type(name.ToLowerInvariant());
                break;
            case "plain letters":
                // Ł, Ą, Ñ typed as L, A, N, among decoys that may hold those plain letters too.
                g.Type(string.Concat(name.Select(Alphabet.Plain)));
                break;
        }

        Assert.Equal(letters, g.Slots(letters.Length));
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
        Assert.True(Solved(level, index));
    }

    [Fact]
    public void The_tiles_of_a_Polish_crest_deal_decoys_from_the_Polish_alphabet_only()
    {
        using var g = InLanguage("LangPolish");
        var dealt = new HashSet<char>();
        for (var index = 0; index < 20; index++)
        {
            OpenCrest(g, 1, index);
            dealt.UnionWith(Pool(g));
        }
        // Over twenty crests every letter is dealt somewhere; none that Polish does not write.
        Assert.Superset(new HashSet<char>("ĄĆĘŁŃÓŚŹŻ"), dealt);
        Assert.DoesNotContain('Q', dealt);
        Assert.DoesNotContain('V', dealt);
        Assert.DoesNotContain('X', dealt);
    }

    [Fact]
    public void A_crest_solved_in_Polish_shows_solved_in_English_and_in_Spanish()
    {
        using var g = OpenCrest(InLanguage("LangPolish"), 1, 4);
        g.Type("włochy").AfterCelebration();

        ChooseLanguage(g, "LangEnglish");
        OpenCrest(g, 1, 4);
        Assert.Equal("ITALY", g.Slots(5));
        Assert.Empty(g.ShownTiles());
        Assert.False(g.Shown("SolveButton"));

        ChooseLanguage(g, "LangEspanol");
        OpenCrest(g, 1, 4);
        Assert.Equal("ITALIA", g.Slots(6));
        Assert.True(Solved(1, 4));
    }

    [Fact]
    public void A_language_switch_in_the_middle_of_a_crest_deals_it_again_keeping_its_hints()
    {
        using var g = OpenCrest(InLanguage("LangPolish"), 1, 1); // NIEMCY
        g.Type("n");
        g.Tap("HalfAnswerButton").Tap("HalfAnswerYes");
        Assert.Equal("NIE___", g.Slots(6));
        var stars = Run.Store!.starsPoint;

        ChooseLanguage(g, "LangItalian");
        OpenCrest(g, 1, 1);

        // GERMANIA, its first half filled in by the hint already bought, for no more stars.
        Assert.Equal("GERM____", g.Slots(8));
        Assert.False(g.Shown("HalfAnswerButton"));
        Assert.Equal(stars, Run.Store!.starsPoint);
        g.Type("ania");
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
        Assert.True(Solved(1, 1));
    }

    [Fact]
    public void The_options_opened_over_a_crest_change_its_language_and_back_deals_it_again_there()
    {
        using var g = OpenCrest(InLanguage("LangPolish"), 2, 17); // KOREA POŁUDNIOWA
        g.Type("kor");
        Assert.Equal("KOR", g.Slots(3));

        // The pad's Start opens the options over the quiz; back returns to the same crest.
        g.Engine.Input.QueuePad(PadButton.Start);
        g.Frames(2);
        Assert.Equal("OptionsScene", g.SceneName);
        g.Tap("LangEspanol").Tap("BackBTN").WaitForScene("QandAScene");

        Assert.Equal("COREADELSUR", Run.Session.AnswerNoSpace);
        Assert.Equal("___________", g.Slots(11));
        Assert.All(Pool(g), c => Assert.Contains(c, Alphabet.Spanish.Decoys));
        g.Type("corea del sur");
        Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
        Assert.True(Solved(2, 17));
    }

    [Fact]
    public void Answers_in_English_in_Polish_asks_the_English_name_on_A_to_Z_tiles_and_is_remembered()
    {
        string settings;
        using (var g = InLanguage("LangPolish"))
        {
            g.Load("OptionsScene").Frames(1);
            Assert.Equal("Nazwy drużyn", g.LabelText("AnswersCaption"));
            g.Tap("AnswersEnglish");
            OpenCrest(g, 1, 4);
            Assert.All(Pool(g), c => Assert.True(c is >= 'A' and <= 'Z', $"{c} on an English crest"));
            g.Type("italy");
            Assert.True(g.AfterCelebration().Shown("WinnerMSG"));
            settings = File.ReadAllText(Path.Combine(g.DataDir, Crestword.Settings.SettingsStore.FileName));
        }
        Assert.Contains("\"answersInEnglish\": true", settings);

        // The next run keeps the choice; the interface's own language is one tap away.
        using var again = HeadlessGame.WithSettings(settings);
        ChooseLanguage(again, "LangPolish");
        OpenCrest(again, 1, 5);
        Assert.Equal("SPAIN", Answer(again, 5));
        again.Load("OptionsScene").Frames(1);
        again.Tap("AnswersOwn");
        OpenCrest(again, 1, 6);
        Assert.Equal("ANGLIA", Answer(again, 6));
    }

    /// <summary>The answer a crest asks, read off its slots as the solve hint fills them.</summary>
    private static string Answer(HeadlessGame g, int length)
    {
        Run.Store!.starsPoint = 10;
        g.Tap("SolveButton").Tap("SolveYes");
        return g.Slots(length);
    }
}

using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Tests.Quiz;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.ScreenContent;

/// <summary>Every button's caption, in every language, fits its button at its own size: on one
/// line, or on two where the button is laid out for two (the hint buttons). A caption that
/// wraps or shrinks looks broken.</summary>
public sealed class CaptionFitTests
{
    private static readonly string[] TwoLineButtons = ["RemoveLetterButton", "HalfAnswerButton", "SolveButton"];

    private static readonly string[] LanguageButtons = ["LangEnglish", "LangPolish", "LangEspanol", "LangItalian"];

    public static TheoryData<string> Languages => new(LanguageButtons);

    public static TheoryData<string, (int, int)> LanguagesAndWindows()
    {
        var data = new TheoryData<string, (int, int)>();
        foreach (var window in new[] { (540, 960), (1280, 720) })
            foreach (var language in LanguageButtons) data.Add(language, window);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void Every_caption_fits_its_button(string languageButton, (int, int) window)
    {
        using var g = new HeadlessGame("OptionsScene", window: window);
        g.Tap(languageButton);
        var misfits = new List<string>();
        foreach (var screen in new[] { "MainMenu", "SelectGame", "LevelScene", "GuessLogoScene", "OptionsScene", "ShopScene", "QandAScene", "StatsScene", "DailyScene" })
        {
            if (screen == "QandAScene") QuizGame.Arrive(g, team: 0);
            else g.Engine.LoadNow(screen);
            g.Frames();
            foreach (var button in g.Engine.AllObjects().Select(o => o.GetComponent<Button>()).OfType<Button>())
            {
                // Tiles and slots carry one letter each, which the painter fits to its square.
                if (button.Label is not { Text.Length: > 1 } label) continue;
                // Measured as the window measures it: a font's size is the height of its line.
                var size = label.FontSize;
                float Measure(string t) => DrawnText.Width(t, size, CanvasPainter.IsBold(label));
                var width = label.GameObject.Size.X - 2 * Theme.ButtonTextPadding;
                var lines = TextLayout.Wrap(label.Text, width, Measure);
                var allowed = TwoLineButtons.Contains(button.GameObject.Name) ? 2 : 1;
                var height = label.GameObject.Size.Y;
                if (lines.Count > allowed || lines.Any(l => Measure(l) > width) || (lines.Count > 1 && lines.Count * size * Theme.LineHeight > height))
                    misfits.Add($"{screen}/{button.GameObject.Name}: \"{label.Text}\" at {size} in {label.GameObject.Size.X}x{height}: {string.Join(" | ", lines)}");
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    /// <summary>Where the game names the pack being played (the "Your progress" card, the reset
    /// dialog), a title of the longest length the check allows stays near its own size.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_long_pack_title_stays_readable_where_the_game_names_the_pack(string languageButton)
    {
        using var g = new HeadlessGame("OptionsScene");
        using var pack = new Crestword.Tests.Packs.PackFixture(Path.Combine(g.DataDir, Crestword.Packs.CrestPacks.FolderName));
        File.WriteAllText(Path.Combine(pack.Dir, "pack.json"),
            """{"title":"Ptaki ogrodowe z całej Europy Środkowej","author":"Klasa 4B"}""");
        g.Tap(languageButton);
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("PackChange").PacksChecked().Tap("Pack1").Frames(1);
        var small = new List<string>();
        void Check(string name)
        {
            var label = g.Object(name).GetComponent<Label>()!;
            Assert.Contains("Europy", label.Text);
            var share = FitShare(label);
            if (share < 0.75f) small.Add($"{name}: \"{label.Text}\" drawn at {share:P0} of its size");
        }
        Check("packTitleTXT");
        g.Engine.LoadNow("OptionsScene");
        g.Frames(1).Tap("Reset").Frames(1);
        Check("ResetAskPack");
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    /// <summary>The share of its font size at which the window draws a plain label in its box.</summary>
    private static float FitShare(Label label)
    {
        using var typeface = SKFontManager.Default.MatchFamily("DejaVu Sans", label.Bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        var fit = TextLayout.Fit(label.Text, label.FontSize, label.GameObject.Size.X, label.GameObject.Size.Y, Theme.LineHeight, Theme.MinTextShrink,
            (t, s) => { using var font = new SKFont(typeface, s); return font.MeasureText(TextLayout.AsDrawn(t)) + s * Theme.Spacing * Math.Max(0, t.Length - 1); });
        return fit.Size / label.FontSize;
    }
}

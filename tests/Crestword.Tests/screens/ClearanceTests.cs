using System.Numerics;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Tests.Quiz;
using Crestword.Tests.Shell;
using Xunit;

namespace Crestword.Tests.ScreenContent;

/// <summary>
/// Things a player sees touching that should not: a card against the window's edge or against its
/// neighbour, one widget drawn over another. Each view names the widgets it holds apart, and is
/// checked in both arrangements and all four languages, since a longer word or the other shape of
/// window is what brings them together.
/// </summary>
public sealed class ClearanceTests
{
    /// <summary>How far a card keeps from the window's edge and from the card beside it, in canvas
    /// units: enough for the eye to see the two apart.</summary>
    private const float Margin = 12;

    private sealed record View(Action<HeadlessGame> Arrive, Func<HeadlessGame, IEnumerable<string>> Check);

    private static readonly Dictionary<string, View> Views = new()
    {
        ["options"] = new(g => g.Load("OptionsScene").Frames(2), g =>
            Inside(g, "LanguageCard", "SoundCard", "ProgressCard")
                .Concat(Apart(g, "LanguageCard", "SoundCard"))
                .Concat(Apart(g, "ProgressCard", "SoundCard"))
                .Concat(Apart(g, "LanguageCard", "ProgressCard"))
                .Concat(Within(g, "LanguageCard", "AnswersCaption", "AnswersOwn", "AnswersEnglish"))),
        ["shop"] = new(g => g.Load("ShopScene").Frames(30), g =>
            Apart(g, "testBTN", "Points")
                .Concat(Apart(g, "testBTN", "Stars"))
                .Concat(CentredOver(g, "Balances", "WatchCard"))
                .Concat(CentredOver(g, "testBTN", "ChangeCard"))),
        ["quiz"] = new(g => { QuizGame.Arrive(g, team: 16); g.Frames(2); }, g =>
            new[] { "RemoveLetterButton", "HalfAnswerButton", "SolveButton" }.SelectMany(hint =>
                TextClear(g, hint + "/Text", hint + "/Price").Concat(TextClear(g, hint + "/Text", hint + "/PriceIcon")).Concat(TextClear(g, hint + "/Text", hint + "/Icon")))),
        ["quiz, well done with an achievement"] = new(g => { QuizGame.Arrive(g, team: 0); g.Frames(2); g.TapLetters("BRAZIL"); g.AfterCelebration(); }, g =>
        {
            Assert.True(g.Shown(Crestword.Shell.AchievementToast.Name) && g.Shown("WinnerMSGBox"), "the first crest's achievement beside the panel");
            return Apart(g, Crestword.Shell.AchievementToast.Name, "WinnerMSGBox").Concat(Inside(g, "WinnerMSGBox", Crestword.Shell.AchievementToast.Name));
        }),
        ["statistics, crests named on some days"] = new(g =>
        {
            string Day(int back) => DateOnly.FromDateTime(DateTime.Now).AddDays(-back).ToString("yyyy-MM-dd");
            File.WriteAllText(Path.Combine(g.DataDir, "stats.json"), $$$"""{"version":1,"days":{"{{{Day(9)}}}":2,"{{{Day(3)}}}":2,"{{{Day(0)}}}":1}}""");
            g.Load("StatsScene").Frames(2);
        }, g => OverBar(g, "DaysMost", "DayBar26Track").Concat(Apart(g, "DaysMost", "DaysChart/Caption", 0))),
    };

    /// <summary>Each view in both arrangements and all four languages.</summary>
    private static TheoryData<string, string, string> Everywhere(IEnumerable<string> views)
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var view in views)
            foreach (var arrangement in new[] { "landscape", "portrait" })
                foreach (var language in new[] { "LangEnglish", "LangPolish", "LangEspanol", "LangItalian" })
                    cases.Add(view, arrangement, language);
        return cases;
    }

    /// <summary>A game in the arrangement and language, the language chosen on the options.</summary>
    private static HeadlessGame Open(string arrangement, string languageButton)
    {
        var g = new HeadlessGame("OptionsScene", ads: ShopFixture.QuickAds, window: arrangement == "landscape" ? (1280, 720) : (540, 960));
        g.Tap(languageButton);
        return g;
    }

    public static TheoryData<string, string, string> Cases() => Everywhere(Views.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Widgets_keep_apart_and_clear_of_the_edges(string view, string arrangement, string languageButton)
    {
        using var g = Open(arrangement, languageButton);
        Views[view].Arrive(g);
        g.Frames();
        var faults = Views[view].Check(g).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Screens as a player meets them while saves are failing, and the strip that says
    /// so stands on each.</summary>
    private static readonly Dictionary<string, Action<HeadlessGame>> NoticeViews = new()
    {
        ["menu"] = g => g.Load("MainMenu").Frames(2),
        ["progress"] = g => g.Load("SelectGame").Frames(2),
        ["grid"] = g => g.Load("GuessLogoScene").Frames(2),
        ["quiz"] = g => { QuizGame.Arrive(g, team: 16); g.Frames(2); },
        ["quiz, solved"] = g => { QuizGame.Arrive(g, team: 0); g.Frames(2); g.TapLetters("BRAZIL"); g.AfterCelebration().Tap("WinnerOK").Tap("PrevBTN").Frames(2); },
        ["shop"] = g => g.Load("ShopScene").Frames(30),
        ["options"] = g => g.Load("OptionsScene").Frames(2),
        ["statistics"] = g => g.Load("StatsScene").Frames(2),
        ["daily five"] = g => g.Load("DailyScene").Frames(2),
    };

    public static TheoryData<string, string, string> NoticeCases() => Everywhere(NoticeViews.Keys);

    /// <summary>The strip that says progress cannot be saved stands where it hides no text, picture
    /// or button of the screen (the shop's banner, a chart's captions); a card's empty part may
    /// take it.</summary>
    [Theory]
    [MemberData(nameof(NoticeCases))]
    public void The_save_notice_hides_nothing_of_the_screen(string view, string arrangement, string languageButton)
    {
        using var g = Open(arrangement, languageButton);
        NoticeViews[view](g);
        g.AllowErrors = true;
        Storage.Fault = (op, _) => op == "write" ? new IOException("No space left on device", 28) : null;
        QuizGame.Store.Save();
        g.Frames(2);
        var notice = g.Object(Crestword.Progress.SaveNotice.Name);
        Assert.True(notice.ActiveInHierarchy, "the notice is shown");
        var (n0, n1) = Box(notice);
        var faults = new List<string>();
        foreach (var o in g.Engine.ShownObjects())
        {
            if (o == notice || o.Path.StartsWith(notice.Path + "/", StringComparison.Ordinal)) continue;
            var hides = o.GetComponent<Widget>() switch
            {
                Label label => label.Text.Length > 0,
                Image or Button => true,
                Panel panel => panel.Look == Looks.Banner,
                _ => false,
            };
            if (!hides || o.WorldSize.X <= 0 || o.WorldSize.Y <= 0) continue;
            var (o0, o1) = Box(o);
            if (o0.X < n1.X - 0.5f && n0.X < o1.X - 0.5f && o0.Y < n1.Y - 0.5f && n0.Y < o1.Y - 0.5f)
                faults.Add($"the notice ({n0.X:0},{n0.Y:0} to {n1.X:0},{n1.Y:0}) hides {o.Path} ({o0.X:0},{o0.Y:0} to {o1.X:0},{o1.Y:0})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Each named widget stands inside the canvas with <see cref="Margin"/> to spare.</summary>
    private static IEnumerable<string> Inside(HeadlessGame g, params string[] names)
    {
        var half = g.Engine.CanvasSize / 2 - new Vector2(Margin);
        foreach (var name in names)
        {
            var (min, max) = Box(g.Object(name));
            if (min.X < -half.X || min.Y < -half.Y || max.X > half.X || max.Y > half.Y)
                yield return $"{name} ({min.X:0},{min.Y:0} to {max.X:0},{max.Y:0}) comes within {Margin} of the canvas's edge";
        }
    }

    /// <summary>Each named widget stands inside <paramref name="card"/> with room to spare.</summary>
    private static IEnumerable<string> Within(HeadlessGame g, string card, params string[] names)
    {
        const float room = 12;
        var (c0, c1) = Box(g.Object(card));
        foreach (var name in names)
        {
            var (min, max) = Box(g.Object(name));
            if (min.X < c0.X + room || min.Y < c0.Y + room || max.X > c1.X - room || max.Y > c1.Y - room)
                yield return $"{name} ({min.X:0},{min.Y:0} to {max.X:0},{max.Y:0}) comes within {room} of the edge of {card} ({c0.X:0},{c0.Y:0} to {c1.X:0},{c1.Y:0})";
        }
    }

    /// <summary>Two widgets have at least <paramref name="gap"/> between them, one way or the other.</summary>
    private static IEnumerable<string> Apart(HeadlessGame g, string a, string b, float gap = Margin)
    {
        var (a0, a1) = Box(g.Object(a));
        var (b0, b1) = Box(g.Object(b));
        var dx = Math.Max(b0.X - a1.X, a0.X - b1.X);
        var dy = Math.Max(b0.Y - a1.Y, a0.Y - b1.Y);
        if (Math.Max(dx, dy) < gap) yield return $"{a} and {b} stand {Math.Max(dx, dy):0.#} apart (at least {gap})";
    }

    /// <summary>No line of a label's text, as the window draws it, runs into another widget.</summary>
    private static IEnumerable<string> TextClear(HeadlessGame g, string text, string other)
    {
        var label = g.Get<Label>(text);
        var (b0, b1) = Box(g.Object(other));
        foreach (var (a0, a1) in DrawnText.LineBoxes(label))
            if (a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y)
                yield return $"\"{label.Text}\" ({a0.X:0},{a0.Y:0} to {a1.X:0},{a1.Y:0}) runs into {other} ({b0.X:0},{b0.Y:0} to {b1.X:0},{b1.Y:0})";
    }

    /// <summary>A chart's count stands just over the bar it counts, centred on it.</summary>
    private static IEnumerable<string> OverBar(HeadlessGame g, string count, string bar)
    {
        var (c0, _) = Box(g.Object(count));
        var (_, b1) = Box(g.Object(bar));
        var dx = g.Object(count).WorldCenter.X - g.Object(bar).WorldCenter.X;
        if (Math.Abs(dx) > 1 || c0.Y < b1.Y - 1 || c0.Y > b1.Y + 8)
            yield return $"{count} stands at ({dx:0.#} across, {c0.Y - b1.Y:0.#} up) from the top of {bar}, not just over it";
    }

    /// <summary>A widget in a row above a card stands centred across it, lined up with it.</summary>
    private static IEnumerable<string> CentredOver(HeadlessGame g, string above, string card)
    {
        var dx = g.Object(above).WorldCenter.X - g.Object(card).WorldCenter.X;
        if (Math.Abs(dx) > 1) yield return $"{above} stands {dx:0.#} off the middle of {card} below it";
    }

    private static (Vector2 Min, Vector2 Max) Box(GameObject o) => (o.WorldCenter - o.WorldSize / 2, o.WorldCenter + o.WorldSize / 2);
}

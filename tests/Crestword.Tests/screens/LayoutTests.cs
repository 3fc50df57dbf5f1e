using System.Numerics;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Progress;
using Crestword.Tests.Quiz;
using Crestword.Tests.Shell;
using Xunit;

namespace Crestword.Tests.ScreenContent;

/// <summary>
/// Every screen and dialog, in each arrangement and language, held to what a player can use:
/// nothing shown beyond the canvas, no two buttons overlapping, no text too large for its box,
/// and sizes that read and click comfortably (at a 1280 by 720 window, text of 16 px and
/// targets of 44 px at least; upright, at the 540 by 960 window, no text under 12 px).
/// </summary>
public sealed class LayoutTests
{
    /// <summary>A screen or a dialog, and how a player gets it on screen from a fresh game.</summary>
    public sealed record View(string Name, Action<HeadlessGame> Arrive);

    private static void Stars(float stars)
    {
        QuizGame.Store.starsPoint = stars;
    }

    /// <summary>Play on the progress screen, then the level select once its crests are drawn.</summary>
    private static HeadlessGame ToLevels(HeadlessGame g)
    {
        g.Load("SelectGame").Tap("GuessLogo");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (g.SceneName != "LevelScene" && DateTime.UtcNow < deadline)
        {
            if (g.Engine.IsPreparing) Thread.Sleep(2);
            g.Frames();
        }
        return g.WaitForScene("LevelScene");
    }

    /// <summary>Saves start failing: the strip that says so stands on the screen.</summary>
    private static HeadlessGame WithNotice(HeadlessGame g)
    {
        g.AllowErrors = true;
        Storage.Fault = (op, _) => op == "write" ? new IOException("No space left on device", 28) : null;
        QuizGame.Store.Save();
        return g.Frames(2);
    }

    /// <summary>The maker, opened by dropping a folder of these pictures (a name that ends in
    /// ".txt" is a file that is no picture); <paramref name="then"/> is what the player does next.</summary>
    internal static HeadlessGame ToMaker(HeadlessGame g, string[] pictures, params string[] then)
    {
        var folder = Path.Combine(g.DataDir, "pictures");
        Directory.CreateDirectory(folder);
        var png = Crestword.Tests.Packs.PackFixture.Png(40, 40, SkiaSharp.SKColors.SeaGreen);
        foreach (var name in pictures)
        {
            if (name.EndsWith(".txt", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(folder, Path.ChangeExtension(name, ".png")), "not a picture");
            else File.WriteAllBytes(Path.Combine(folder, name), png);
        }
        g.Load("MainMenu").Frames(1);
        g.Run([$"drop \"{folder}\"", "wait-scene " + global::Crestword.Screens.PackMakerScreen.Name, "frames 2", .. then, "frames 2"]);
        return g;
    }

    /// <summary>Names as long as a crest's may be, so that a row is seen at its fullest.</summary>
    internal static readonly string[] LongNames =
        Enumerable.Range(0, global::Crestword.Screens.PackMakerView.RowsPerPage + 2).Select(i => $"wolverhampton-wande{(char)('a' + i)}.png").ToArray();

    public static readonly View[] Views =
    [
        new("menu", g => g.Load("MainMenu").Frames(30)),
        new("share sheet", g => g.Load("MainMenu").Tap("ShareSMT")),
        new("focus ring on the menu", g => g.Load("MainMenu").Key(Key.Tab)),
        new("progress", g => g.Load("SelectGame").Frames(2)),
        new("pack list", g => g.Load("SelectGame").Frames(2).Tap("PackChange").PacksChecked().Frames(1)),
        new("pack list, a full page", g =>
        {
            var packs = Enumerable.Range(0, global::Crestword.Screens.PackPicker.PageSize - 1)
                .Select(i => new Crestword.Tests.Packs.PackFixture(Path.Combine(g.DataDir, global::Crestword.Packs.CrestPacks.FolderName), "pack-" + i)).ToList();
            try
            {
                g.Load("SelectGame").Frames(2).Tap("PackChange").PacksChecked().Frames(1);
                Assert.True(g.Shown("Pack" + (global::Crestword.Screens.PackPicker.PageSize - 1)), "a full page of packs");
            }
            finally
            {
                packs.ForEach(p => p.Dispose());
            }
        }),
        new("pack list, a folder's path typed", g =>
        {
            g.Load("SelectGame").Frames(2).Tap("PackChange").Tap("PackMake").Frames(1);
            g.Run("type /home/ada/Pictures/Garden birds of the south coast", "frames 1");
            Assert.True(g.Shown("PackPathField"));
        }),
        new("level select", g => ToLevels(g).Frames(2)),
        new("level locked", g => ToLevels(g).Frames(2).Tap("LockBTN1")),
        new("grid", g => ToLevels(g).Frames(2).Tap("lvl_Button0").WaitForScene("GuessLogoScene").Frames(2)),
        new("quiz", g => { QuizGame.Arrive(g, team: 16); g.Frames(2); }),
        new("quiz, a long name spelt", g => { QuizGame.Arrive(g, team: 16); g.Frames(2); g.TapLetters("UNITEDARABEMIR"); }),
        new("quiz, half answered", g => { QuizGame.Arrive(g, team: 0); g.Frames(2); g.TapLetters("BRA"); }),
        new("quiz, remove letters?", g => { QuizGame.Arrive(g, team: 2); g.Frames(2).Tap("RemoveLetterButton"); }),
        new("quiz, half answer?", g => { QuizGame.Arrive(g, team: 2); g.Frames(2).Tap("HalfAnswerButton"); }),
        new("quiz, solve?", g => { QuizGame.Arrive(g, team: 2); g.Frames(2).Tap("SolveButton"); }),
        new("quiz, not enough stars", g => { QuizGame.Arrive(g, team: 2); Stars(0); g.Frames(2).Tap("SolveButton"); }),
        new("quiz, well done", g => { QuizGame.Arrive(g, team: 0); g.Frames(2); g.TapLetters("BRAZIL"); g.AfterCelebration(); }),
        new("quiz, solved", g => { QuizGame.Arrive(g, team: 0); g.Frames(2); g.TapLetters("BRAZIL"); g.AfterCelebration().Tap("WinnerOK").Tap("PrevBTN").Frames(2); }),
        new("options", g => g.Load("OptionsScene").Frames(2)),
        new("start over?", g => g.Load("OptionsScene").Tap("Reset")),
        new("shop", g => g.Load("ShopScene").Frames(30)),
        new("shop, not enough points", g => g.Load("ShopScene").Frames(2).Tap("ChangeBTN")),
        new("menu, saves failing", g => WithNotice(g.Load("MainMenu"))),
        new("grid, saves failing", g => WithNotice(ToLevels(g).Frames(2).Tap("lvl_Button0").WaitForScene("GuessLogoScene").Frames(2))),
        new("quiz, saves failing", g => { QuizGame.Arrive(g, team: 16); WithNotice(g); }),
        new("pack maker, empty", g => ToMaker(g, ["robin.png"], "tap MakerRemove0")),
        new("pack maker, problems shown", g => ToMaker(g, ["robin.png", "Robin.png", "wren.png", "swift.txt"])),
        new("pack maker, a full page, a name being typed", g =>
        {
            ToMaker(g, LongNames, "tap MakerTitle", "type The longest title of a pack anyone made", "key enter", "tap MakerName4");
            Assert.True(g.Shown("MakerRow" + (global::Crestword.Screens.PackMakerView.RowsPerPage - 1)), "a full page of crests");
        }),
        new("advert", g => g.Load("ShopScene").UntilWatchReady().Tap("WatchBTN").Frames(20)),
    ];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var arrangement in new[] { "landscape", "portrait" })
            foreach (var language in new[] { "LangEnglish", "LangPolish", "LangEspanol", "LangItalian" })
                cases.Add(arrangement, language);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_and_dialog_fits_reads_and_clicks(string arrangement, string languageButton)
    {
        var wide = arrangement == "landscape";
        var faults = new List<string>();
        foreach (var view in Views)
        {
            using var g = new HeadlessGame("OptionsScene", ads: ShopFixture.QuickAds, window: wide ? (1280, 720) : (540, 960));
            g.Tap(languageButton);
            view.Arrive(g);
            g.Frames();
            faults.AddRange(Check(g, wide).Select(f => $"{view.Name}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }

    /// <summary>The window's pixels per canvas unit at the sizes the rules are given for.</summary>
    private static float PixelsPerUnit(bool wide) => wide ? 1280f / 1280 : 540f / 720;

    public static List<string> Check(HeadlessGame g, bool wide)
    {
        var faults = new List<string>();
        var canvas = g.Engine.CanvasSize;
        Assert.Equal(wide ? new Vector2(1280, 720) : new Vector2(720, 1280), canvas);
        var shown = g.Engine.ShownObjects().ToList();
        // Beneath an open dialog nothing takes a tap: only what stands in front counts as interactive.
        var front = Engine.FrontModalIndex(shown);
        var half = canvas / 2 + new Vector2(0.5f);
        var scale = PixelsPerUnit(wide);

        foreach (var o in shown)
        {
            if (o.GetComponent<Widget>() is not { } widget || o.WorldSize.X <= 0 || o.WorldSize.Y <= 0) continue;
            if (widget is Label { Text.Length: 0 } || widget is Panel { Look: Looks.Clear }) continue;
            var (min, max) = Box(o);
            if (min.X < -half.X || min.Y < -half.Y || max.X > half.X || max.Y > half.Y)
                faults.Add($"{o.Path} reaches beyond the canvas ({min.X:0},{min.Y:0} to {max.X:0},{max.Y:0})");
        }

        foreach (var label in shown.Select(o => o.GetComponent<Label>()).OfType<Label>().Where(l => l.Text.Length > 0))
        {
            var drawn = DrawnText.Of(label);
            if (!drawn.Fits) faults.Add($"{label.GameObject.Path}: \"{label.Text}\" does not fit its {label.GameObject.WorldSize.X:0}x{label.GameObject.WorldSize.Y:0} box");
            // Measured as a ruler on the screen would: the height of its capitals and digits.
            var px = drawn.CapHeight * scale;
            var least = wide ? 16 : 12;
            if (px < least - 0.05f) faults.Add($"{label.GameObject.Path}: \"{label.Text}\" stands {px:0.#} px tall (at least {least}; font {label.FontSize})");
        }

        var buttons = shown.Select((o, i) => (o, i))
            .Where(x => x.i >= Math.Max(front, 0) && x.o.GetComponent<Button>() is { Interactable: true })
            .Select(x => x.o).ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            var a = buttons[i];
            if (wide && (a.WorldSize.X * scale < 44 - 0.05f || a.WorldSize.Y * scale < 44 - 0.05f))
                faults.Add($"{a.Path} is {a.WorldSize.X * scale:0}x{a.WorldSize.Y * scale:0} px, under 44");
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var b = buttons[j];
                var (a0, a1) = Box(a);
                var (b0, b1) = Box(b);
                var overlaps = a0.X < b1.X - 0.5f && b0.X < a1.X - 0.5f && a0.Y < b1.Y - 0.5f && b0.Y < a1.Y - 0.5f;
                // One laid wholly over another (a lock over its card, a crest on its card) is a layer, not a collision.
                if (overlaps && !Inside(a0, a1, b0, b1) && !Inside(b0, b1, a0, a1))
                    faults.Add($"{a.Path} and {b.Path} overlap");
            }
        }

        return faults;
    }

    private static bool Inside(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1) =>
        a0.X >= b0.X - 0.5f && a1.X <= b1.X + 0.5f && a0.Y >= b0.Y - 0.5f && a1.Y <= b1.Y + 0.5f;

    private static (Vector2 Min, Vector2 Max) Box(GameObject o) => (o.WorldCenter - o.WorldSize / 2, o.WorldCenter + o.WorldSize / 2);
}

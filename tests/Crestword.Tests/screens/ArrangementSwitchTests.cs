using System.Numerics;
using Crestword.Platform;
using Crestword.Tests.Quiz;
using Crestword.Tests.Shell;
using Xunit;

namespace Crestword.Tests.ScreenContent;

/// <summary>A window turned across the square, with play under way: the same screen, laid out
/// for the new shape, with nothing lost and nothing dealt again.</summary>
public sealed class ArrangementSwitchTests
{
    private static string Slots(HeadlessGame g) => g.Slots(6);
    private static string Tiles(HeadlessGame g) => string.Concat(Enumerable.Range(0, 20).Select(i => g.TileShown(i) ? g.Tile(i) : "-"));

    [Theory]
    [InlineData(1280, 720, 540, 960)]
    [InlineData(540, 960, 1280, 720)]
    public void A_half_answered_crest_with_a_dialog_open_keeps_its_letters_dialog_and_focus(int w0, int h0, int w1, int h1)
    {
        using var g = new HeadlessGame(window: (w0, h0));
        QuizGame.Arrive(g, team: 0);
        g.Frames(2);
        g.TapLetters("BRA");
        g.Tap("HalfAnswerButton");
        // The ring on the dialog's second answer, put there from the keyboard.
        g.Key(Key.Tab);
        var focused = Focus.Current;
        Assert.NotNull(focused);
        Assert.True(g.Shown("HalfAnswerMSG"));
        var (slots, tiles, stars) = (Slots(g), Tiles(g), g.LabelText("starsNumberText"));
        Assert.Equal("BRA___", slots);

        g.Resize(w1, h1).Frames(2);

        Assert.Equal(Arrangements.ForWindow(w1, h1), g.Engine.Arrangement);
        Assert.Equal("QandAScene", g.SceneName);
        Assert.Equal(slots, Slots(g));
        Assert.Equal(tiles, Tiles(g));
        Assert.Equal(stars, g.LabelText("starsNumberText"));
        Assert.True(g.Shown("HalfAnswerMSG"));
        Assert.Same(focused, Focus.Current);
        // The ring went with its button.
        var ring = g.Engine.Overlay.Find(Focus.RingName)!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.Equal(focused!.GameObject.WorldCenter, ring.WorldCenter);

        // The dialog still answers, in its new place: the half answer fills the first half.
        g.Key(Key.Tab).Key(Key.Tab);
        g.Tap("HalfAnswerYes");
        Assert.False(g.Shown("HalfAnswerMSG"));
        Assert.Equal("BRA___", Slots(g));
        g.TapLetters("ZIL");
        g.AfterCelebration();
        Assert.True(g.Shown("WinnerMSG"));
    }

    [Theory]
    [InlineData(1280, 720, 540, 960)]
    [InlineData(540, 960, 1280, 720)]
    public void The_pack_maker_keeps_its_page_the_name_being_typed_and_the_focus(int w0, int h0, int w1, int h1)
    {
        using var g = new HeadlessGame(window: (w0, h0));
        LayoutTests.ToMaker(g, LayoutTests.LongNames, "tap MakerNext", "frames 1", "tap MakerName1", "key backspace", "frames 1", "key backspace", "frames 1", "type X", "frames 1");
        Assert.Equal("7. WOLVERHAMPTON WANDX_", g.LabelText("MakerName1/Text"));
        // Moved on from where the ring starts, which it would follow.
        g.Key(Key.Tab).Key(Key.Tab).Key(Key.Tab);
        var focused = Focus.Current;
        Assert.NotNull(focused);

        g.Resize(w1, h1).Frames(2);

        Assert.Equal(Arrangements.ForWindow(w1, h1), g.Engine.Arrangement);
        Assert.Equal(global::Crestword.Screens.PackMakerScreen.Name, g.SceneName);
        Assert.Equal("2 / 2", g.LabelText("MakerPage"));
        Assert.Same(focused, Focus.Current);
        Assert.Equal(focused!.GameObject.WorldCenter, g.Engine.Overlay.Find(Focus.RingName)!.WorldCenter);
        // Typing goes on into the same name, and back to the first page shows the first five.
        g.Run("type Y", "frames 1");
        Assert.Equal("7. WOLVERHAMPTON WANDXY_", g.LabelText("MakerName1/Text"));
        g.Run("key enter", "tap MakerPrev", "frames 1");
        Assert.Equal("1 / 2", g.LabelText("MakerPage"));
        Assert.Equal("5. WOLVERHAMPTON WANDEE", g.LabelText("MakerName4/Text"));
    }

    /// <summary>A screen turned while shown stands exactly as one built for the new shape: every
    /// object in the same place at the same size, in both directions.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void A_turned_screen_stands_as_one_built_for_its_shape(string view)
    {
        var arrive = LayoutTests.Views.Single(v => v.Name == view).Arrive;
        foreach (var (from, to) in new[] { ((540, 960), (1280, 720)), ((1280, 720), (540, 960)) })
        {
            // One game after the other: a test's flow has one engine at a time.
            Dictionary<string, (Vector2 Centre, Vector2 Size)> expected, actual;
            using (var built = new HeadlessGame("MainMenu", ads: ShopFixture.QuickAds, window: to))
            {
                arrive(built);
                expected = Placements(built.Frames(2));
            }
            using (var turned = new HeadlessGame("MainMenu", ads: ShopFixture.QuickAds, window: from))
            {
                arrive(turned);
                actual = Placements(turned.Resize(to.Item1, to.Item2).Frames(2));
            }
            var differences = expected.Keys.Union(actual.Keys)
                .Where(k => !expected.TryGetValue(k, out var e) || !actual.TryGetValue(k, out var a) || !Near(e, a))
                .Select(k => $"{k}: built {Show(expected, k)}, turned {Show(actual, k)}")
                .ToList();
            Assert.True(differences.Count == 0, $"{view}, {from} to {to}:\n" + string.Join("\n", differences.Take(40)));
        }
    }

    public static TheoryData<string> Views()
    {
        var data = new TheoryData<string>();
        // The advert's own clock runs in real time: two runs never show it at the same moment.
        foreach (var view in LayoutTests.Views.Where(v => v.Name != "advert")) data.Add(view.Name);
        return data;
    }

    private static Dictionary<string, (Vector2 Centre, Vector2 Size)> Placements(HeadlessGame g)
    {
        var placed = new Dictionary<string, (Vector2, Vector2)>();
        foreach (var o in g.Engine.ShownObjects())
            placed.TryAdd(o.Path, (o.WorldCenter, o.WorldSize));
        return placed;
    }

    private static bool Near((Vector2 Centre, Vector2 Size) a, (Vector2 Centre, Vector2 Size) b) =>
        Vector2.Distance(a.Centre, b.Centre) < 0.01f && Vector2.Distance(a.Size, b.Size) < 0.01f;

    private static string Show(Dictionary<string, (Vector2 Centre, Vector2 Size)> placed, string key) =>
        placed.TryGetValue(key, out var p) ? $"{p.Centre} {p.Size}" : "missing";
}

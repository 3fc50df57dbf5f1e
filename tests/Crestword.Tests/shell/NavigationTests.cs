/*
 * Drives the game without a window through taps, the Escape key and direct controller calls, then
 * checks the active scene, the open dialogs and the progress left in memory and on disk. Run is
 * the static way in to the session, store and language, and the tests both set it up and read it
 * back. Most tests start a HeadlessGame on a named scene, act, run frames where the effect needs
 * them, and compare. The loading tests instead build two small scenes on a bare engine fixture, so
 * that they can hold the background preparation at a known point.
 */
using System.Numerics;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Shell;
using Crestword.Tests.EngineTests;
using Xunit;
using Crestword.Saves;

namespace Crestword.Tests.Shell;

public class BackKeyTests
{
    /// <summary>
    /// The shop is listed twice because its back target depends on who opened it: the menu by
    /// default, the quiz when the quiz's own shop button led there.
    /// </summary>
    [Theory]
    [InlineData("OptionsScene", false, "MainMenu")]
    [InlineData("ShopScene", false, "MainMenu")]
    [InlineData("ShopScene", true, "QandAScene")]
    [InlineData("SelectGame", false, "MainMenu")]
    public void The_back_key_leads_where_the_screen_says(string screen, bool shopOpenedFromQuiz, string expected)
    {
        using var g = shopOpenedFromQuiz ? Crestword.Tests.Quiz.QuizGame.Open(team: 3) : new HeadlessGame(screen);
        if (shopOpenedFromQuiz) g.Tap("ShopBTN");
        // Checked before the key is pressed, because a game that had stayed on the main menu would
        // also end there and pass the menu rows for the wrong reason.
        Assert.Equal(screen, g.SceneName);
        g.Key(Key.Escape);
        Assert.Equal(expected, g.SceneName);
    }

    [Fact]
    public void The_back_key_on_the_first_screen_does_nothing()
    {
        using var g = new HeadlessGame("MainMenu");
        // The extra frames give a scene change or a quit request time to take effect before the
        // two checks.
        g.Key(Key.Escape).Frames();
        Assert.Equal("MainMenu", g.SceneName);
        Assert.False(g.Engine.QuitRequested);
    }

    /// <summary>
    /// The shop's way back to the quiz must not outlive that visit. The test uses it once, walks
    /// back to the menu and opens the shop from there; a remembered quiz target would then lead to
    /// QandAScene.
    /// </summary>
    [Fact]
    public void After_the_quiz_opened_the_shop_the_menus_shop_still_leads_back_to_the_menu()
    {
        using var g = Crestword.Tests.Quiz.QuizGame.Open(team: 3);
        g.Tap("ShopBTN").Key(Key.Escape);
        Assert.Equal("QandAScene", g.SceneName);
        // Back through the grid, the level select and the totals to the menu.
        foreach (var screen in new[] { "GuessLogoScene", "LevelScene", "SelectGame", "MainMenu" })
            Assert.Equal(screen, g.Key(Key.Escape).Frames().SceneName);
        g.Tap("Shop");
        Assert.Equal("ShopScene", g.SceneName);
        g.Key(Key.Escape);
        Assert.Equal("MainMenu", g.SceneName);
    }

    /// <summary>
    /// The chosen level is kept in the session and not in the scene, so it must still read 3 after
    /// SelectLevel has opened the logo grid and the back key has left it again.
    /// </summary>
    [Fact]
    public void Select_level_sets_the_level_for_the_rest_of_the_run()
    {
        using var g = new HeadlessGame("SelectGame");
        g.Controller<ScreenActions>().SelectLevel(3);
        g.Frames();
        Assert.Equal("GuessLogoScene", g.SceneName);
        g.Key(Key.Escape);
        Assert.Equal(3, Run.Session.Level);
    }
}

public class ResetDialogTests
{
    /// <summary>
    /// Fills only the dialog fields that are still null, so a dialog the screen already has is
    /// kept. The panel has to come first, because both buttons are looked up by path beneath it.
    /// Needs a root named Canvas in the active scene; First throws without one.
    /// </summary>
    private static (ScreenActions Nav, Panel Dialog, Button Yes, Button No) Wire(HeadlessGame g)
    {
        var canvas = g.Engine.ActiveScene!.Roots.First(r => r.Name == "Canvas");
        var nav = g.Controller<ScreenActions>();
        nav.ResetAskIMG ??= Build(canvas);
        nav.ResetAskYes ??= nav.ResetAskIMG.GameObject.Find("Box/ResetAskYes")!.GetComponent<Button>();
        nav.ResetAskNo ??= nav.ResetAskIMG.GameObject.Find("Box/ResetAskNo")!.GetComponent<Button>();
        return (nav, nav.ResetAskIMG, nav.ResetAskYes!, nav.ResetAskNo!);
    }

    // Stands in for the options screen's dialog where a test runs on another screen.
    private static Panel Build(GameObject canvas)
    {
        // The names and the nesting must match the paths Wire searches, Box/ResetAskYes and
        // Box/ResetAskNo.
        var dim = new GameObject("ResetAskIMG", canvas) { Size = new Vector2(720, 1280) };
        var panel = dim.AddComponent<Panel>();
        panel.Modal = true;
        var box = new GameObject("Box", dim) { Size = new Vector2(500, 300) };
        new GameObject("ResetAskYes", box) { LocalPosition = new Vector3(-100, -80, 0), Size = new Vector2(150, 80) }.AddComponent<Button>();
        new GameObject("ResetAskNo", box) { LocalPosition = new Vector3(100, -80, 0), Size = new Vector2(150, 80) }.AddComponent<Button>();
        // Hidden at the end so that the dialog starts closed and only Reset opens it.
        dim.Hide();
        return panel;
    }

    /// <summary>
    /// 0 is the no answer and closes the dialog; 2 and -1 belong to neither button and must leave
    /// it open.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Answers_other_than_yes_change_no_progress_and_only_no_closes_the_dialog(int choice, bool staysOpen)
    {
        using var g = new HeadlessGame("OptionsScene");
        var (nav, dialog, _, _) = Wire(g);
        Run.Store!.points = 20;
        // Saved so that the file exists beforehand: a yes deletes it, so finding it afterwards
        // shows that no reset ran.
        Run.Store.Save();
        nav.Reset();

        nav.AnswerReset(choice);
        g.Frames();

        Assert.Equal(staysOpen, dialog.GameObject.ActiveSelf);
        Assert.Equal("OptionsScene", g.SceneName);
        Assert.True(File.Exists(Run.Store.FilePath));
        Assert.Equal(20, Run.Store.points);
    }

    [Fact]
    public void Opened_twice_and_answered_yes_resets_once_and_opens_the_menu()
    {
        using var g = new HeadlessGame("OptionsScene");
        var (nav, dialog, _, _) = Wire(g);
        var old = Run.Store!;
        old.points = 20;
        old.Save();
        var resets = 0;
        nav.Reset();
        nav.Reset();
        // Added after both openings, so nothing they do to the button's listeners can remove it.
        // It counts the clicks that the single tap delivers.
        nav.ResetAskYes!.OnClick.AddListener(() => resets++);
        g.Tap("ResetAskYes");

        Assert.Equal(1, resets);
        Assert.Equal("MainMenu", g.SceneName);
        // The reset empties the existing store in place, so references to it taken earlier stay
        // valid; only its file is deleted.
        Assert.Same(old, Run.Store);
        Assert.Equal(0, Run.Store!.points);
        Assert.False(File.Exists(Run.Store.FilePath));
    }

    [Fact]
    public void Opened_twice_and_answered_no_is_hidden_with_one_tap()
    {
        using var g = new HeadlessGame("OptionsScene");
        var (nav, dialog, _, no) = Wire(g);
        nav.Reset();
        nav.Reset();
        // Opening the dialog again must not stack a second listener, or one tap would answer
        // twice.
        Assert.Equal(1, no.OnClick.Count);
        g.Tap("ResetAskNo");
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void Start_game_hides_the_dialog_only_on_the_options_screen()
    {
        using var g = new HeadlessGame("OptionsScene");
        var (nav, dialog, _, _) = Wire(g);
        nav.Reset();
        nav.StartGame();
        // Checked before any frame runs, so the hiding has to come from StartGame itself and not
        // from the scene being replaced.
        Assert.False(dialog.GameObject.ActiveSelf);

        g.Frames();
        Assert.Equal("SelectGame", g.SceneName);
        // The new scene has its own controller, so the dialog must be wired again. Here the same
        // call leaves it open.
        var (nav2, dialog2, _, _) = Wire(g);
        nav2.Reset();
        nav2.StartGame();
        Assert.True(dialog2.GameObject.ActiveSelf);
    }
}

public class LoadingTaskTests
{
    /// <summary>The preparation runs on the thread pool, which a busy machine may be slow to give it.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Two latches that hold the preparation after 5 of its 9 steps. Both must be set before it
    /// goes on, though each wait gives up after 10 seconds, so a failed test cannot block the pool
    /// thread for good.
    /// </summary>
    private sealed class Gate
    {
        public readonly ManualResetEventSlim Half = new();
        public readonly ManualResetEventSlim Finish = new();
    }

    /// <summary>
    /// Builds the loading screen and a level select whose preparation the gate controls. The caller
    /// owns the returned fixture and must dispose it. The nav variable is filled by the scene's
    /// build callback, so it is only usable once LoadNow has run.
    /// </summary>
    private static (EngineFixture F, ScreenActions Nav, Label Text, Slider Slider, Gate Gate) Loading()
    {
        var gate = new Gate();
        ScreenActions? nav = null;
        var f = new EngineFixture(
            new SceneDefinition("SelectGame", s =>
            {
                var root = s.CreateRoot("Canvas");
                nav = root.AddComponent<ScreenActions>();
                nav.m_Text = new GameObject("m_Text", root).AddComponent<Label>();
                // This text and the slider's 7 are marker values no loading step would write, so
                // the Italian test can tell that neither was touched.
                nav.m_Text.Text = "edited";
                nav.percentSlider = new GameObject("percentSlider", root).AddComponent<Slider>();
                nav.percentSlider.Value = 7;
            }),
            new SceneDefinition("LevelScene", s => s.CreateRoot("Levels"), progress =>
            {
                // Finished preparation counts as 90 %, so the steps are scaled by it: 5 of 9 shows
                // 5 / 9 × 90 = 50, and all 9 show 90.
                progress.SetTotal(9);
                progress.Advance(5);
                gate.Half.Wait(TimeSpan.FromSeconds(10));
                gate.Finish.Wait(TimeSpan.FromSeconds(10));
                progress.Advance(4);
            }));
        Game.AttachSession(f.Engine);
        f.Engine.LoadNow("SelectGame");
        return (f, nav!, nav!.m_Text!, nav.percentSlider!, gate);
    }

    [Theory]
    [InlineData("English", "Loading: 50%", "Loading: 90%")]
    [InlineData("Polish", "Ładowanie: 50%", "Ładowanie: 90%")]
    public void The_label_and_slider_follow_the_progress_in_english_and_polish(string language, string atHalf, string atNinety)
    {
        var (f, nav, text, slider, gate) = Loading();
        Run.Language.currentLanguage = language;
        using (f)
        {
            nav.LoadLevelSelect();
            // Frames alone cannot bring the preparation forward, as it runs on another thread, so
            // the loop polls against real time. If the time runs out, the assertion below reports
            // the text that was reached.
            for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < Patience && text.Text != atHalf;)
            {
                f.Frames();
                Thread.Sleep(1);
            }
            Assert.Equal(atHalf, text.Text);
            Assert.Equal(50, slider.Value);

            gate.Half.Set();
            // The 90 % caption may last a single frame, so each frame's text is collected and
            // searched afterwards.
            var seen = new List<string>();
            gate.Finish.Set();
            for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < Patience && f.Engine.ActiveScene!.Name != "LevelScene";)
            {
                f.Frames();
                // The frame that shows 90 % also activates the level select, which tears the label down.
                seen.Add(text.Text);
                Thread.Sleep(1);
            }
            Assert.Equal("LevelScene", f.Engine.ActiveScene!.Name);
            Assert.Contains(atNinety, seen);
        }
    }

    [Fact]
    public void In_italian_the_label_and_slider_keep_their_contents_and_the_level_select_still_opens()
    {
        var (f, nav, text, slider, gate) = Loading();
        Run.Language.currentLanguage = "Italian";
        using (f)
        {
            // Both latches are opened in advance, since no halfway state is examined here.
            gate.Half.Set();
            gate.Finish.Set();
            nav.LoadLevelSelect();
            for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < Patience && f.Engine.ActiveScene!.Name != "LevelScene";)
            {
                // Checked ahead of each frame, while the loading screen is still the active one;
                // after the last frame its label is gone.
                Assert.Equal("edited", text.Text);
                Assert.Equal(7, slider.Value);
                f.Frames();
                Thread.Sleep(1);
            }
            Assert.Equal("LevelScene", f.Engine.ActiveScene!.Name);
        }
    }
}

public class ResetFromOptionsTests
{
    [Fact]
    public void Reset_from_the_options_screen_leaves_every_level_at_zero_and_keeps_the_chosen_language()
    {
        using var g = new HeadlessGame("OptionsScene");
        g.Tap("LangPolish");
        var store = Run.Store!;
        // Levels 1 and 9 are the two ends of the nine, so a reset that missed either end would
        // show.
        store.Level(1).Percent = 85;
        store.Level(9).Percent = 40;
        store.Level(1).Solved[3] = true;
        store.Save();

        g.Tap("Reset").Tap("ResetAskYes");
        Assert.Equal("MainMenu", g.SceneName);
        g.Load("LevelScene");

        // Comparing with exactly nine entries also fails when a level's label is missing, not only
        // when one shows another percentage.
        var percents = g.Engine.AllObjects().Where(o => o.Name == "PercentText").Select(o => o.GetComponent<Label>()!.Text).ToArray();
        Assert.Equal(Enumerable.Repeat("0 %", 9), percents);
        Assert.Equal("Polish", Run.Language.currentLanguage);
        // The language has a file of its own, which the reset of the progress must leave in place.
        Assert.True(File.Exists(Path.Combine(g.DataDir, "LangStatus.dat")));
        Assert.False(Run.Store!.Level(1).Solved[3]);
    }
}

public class OverlayBackKeyTests
{
    [Fact]
    public void The_back_key_closes_the_share_sheet_and_leaves_the_screen_beneath_it_alone()
    {
        using var g = new HeadlessGame("OptionsScene");
        g.Tap("LangPolish");
        g.Load("MainMenu").Tap("ShareSMT");
        Assert.True(g.Shown("ShareSheet"));
        Assert.Contains("Crestword", g.LabelText("ShareText"));
        // Polish was chosen first, so the English wording must not turn up in the shared text.
        Assert.DoesNotContain("I'm naming", g.LabelText("ShareText"));

        g.Key(Key.Escape);

        Assert.Null(g.Engine.FindShown("ShareSheet"));
        Assert.Equal("MainMenu", g.SceneName);
        // With the sheet gone, the key works on the screen again and leads from the options to the
        // menu.
        g.Tap("Options");
        g.Key(Key.Escape);
        Assert.Equal("MainMenu", g.SceneName);
    }

    [Fact]
    public void The_back_key_during_a_video_advert_leaves_the_advert_without_the_reward_and_the_shop_stays()
    {
        using var g = new HeadlessGame("ShopScene", ads: "fill=1,latency=100,length=1");
        // Gives the advert time to load; the close button found after the tap confirms that one
        // really opened.
        g.Frames(20);
        var stars = Run.Store!.starsPoint;
        g.Tap("WatchBTN").Frames(2);
        Assert.NotNull(g.Engine.FindShown("AdClose"));

        g.Key(Key.Escape).Frames(3);

        Assert.Null(g.Engine.FindShown("AdClose"));
        Assert.Equal("ShopScene", g.SceneName);
        // Compared with the amount read before the tap, because leaving early must not earn the
        // reward.
        Assert.Equal(stars, Run.Store!.starsPoint);
    }
}

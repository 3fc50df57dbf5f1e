/*
 * Drives the level select screen in a headless game: which cards are open, what they show, what a
 * locked card says, and where taps and the back key lead. A test usually fills the progress store,
 * loads LevelScene, runs a frame so that the locks follow the percents, then taps objects by name
 * and reads labels, the log or the scene name. State goes through the static Run, whose store,
 * session and language the test and the screen share. Object names count from 0 and levels from 1,
 * so lvl_Button4 and LockBTN4 belong to level 5.
 */
using Crestword.Levels;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Shell;
using Xunit;

namespace Crestword.Tests.Levels;

public sealed class LevelScreenTests
{
    /// <summary>The level select screen, entered with these percents in the store (level 1 first).</summary>
    private static HeadlessGame OpenWith(params float[] percents)
    {
        // The game starts on another screen so that the store can be filled before LevelScene is
        // built from it.
        var g = new HeadlessGame("MainMenu");
        for (var i = 0; i < percents.Length; i++)
        {
            // Values beyond the last level go to UnusedPercent, which lets a test show that such a
            // number opens no level and appears on no card.
            if (i < ProgressStore.LevelCount) Run.Store.Level(i + 1).Percent = percents[i];
            else Run.Store.UnusedPercent = percents[i];
        }
        g.Load("LevelScene");
        Assert.Equal("LevelScene", g.SceneName);
        return g;
    }

    /// <summary>
    /// Besides giving the answer, this fails the test when the button, the slider and the lock
    /// disagree, so a half-open card cannot count as open or closed.
    /// </summary>
    private static bool IsOpen(HeadlessGame g, int level)
    {
        var k = level - 1;
        var open = g.Get<Button>("lvl_Button" + k).Interactable;
        // The three signs of an open level must agree.
        Assert.Equal(open, g.Shown("percentSlider" + k));
        Assert.Equal(open, !g.Shown("LockBTN" + k));
        return open;
    }

    [Theory]
    [InlineData(new float[] { 75 }, new[] { 1 })]
    [InlineData(new float[] { 79.99f }, new[] { 1 })]
    [InlineData(new float[] { 80 }, new[] { 1, 2 })]
    [InlineData(new float[] { 100, 85 }, new[] { 1, 2, 3 })]
    [InlineData(new float[] { 0, 0, 80 }, new[] { 1, 4 })]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 0, 80 }, new[] { 1, 9 })]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 100, 100 }, new[] { 1 })]
    [InlineData(new float[] { 80, 80, 80, 80, 80, 80, 80, 80, 80 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void A_level_opens_in_the_first_frame_once_the_level_before_it_has_80_percent(float[] percents, int[] openLevels)
    {
        using var g = OpenWith(percents);

        // Set up: only level 1 is open, whatever the percents.
        Assert.Equal(new[] { 1 }, Enumerable.Range(1, 9).Where(l => IsOpen(g, l)));

        g.Frames(1);

        // Only the level directly before counts: { 0, 0, 80 } opens level 4 while 2 and 3 stay
        // locked. The limit includes 80 itself, and 79.99 is not rounded up to it.
        Assert.Equal(openLevels, Enumerable.Range(1, 9).Where(l => IsOpen(g, l)));
        Assert.False(g.Shown("LockBTN0"));
        Assert.False(g.Shown("LvlMsgIMG"));
    }

    [Theory]
    [InlineData(1, 0f, "0 %")]
    [InlineData(1, 100f, "100 %")]
    [InlineData(5, 35f, "35 %")]
    [InlineData(9, 85f, "85 %")]
    public void Each_card_shows_its_own_levels_percent_as_text_and_slider(int level, float percent, string text)
    {
        var percents = new float[10];
        percents[level - 1] = percent;
        percents[9] = 55; // belongs to no level
        using var g = OpenWith(percents);

        Assert.Equal(text, g.LabelText($"Level{level}/PercentText"));
        Assert.Equal(percent, g.Get<Slider>("percentSlider" + (level - 1)).Value);
        // A second card must still read zero, which catches a percent written to the wrong card or
        // to all of them.
        var other = level == 1 ? 2 : 1;
        Assert.Equal("0 %", g.LabelText($"Level{other}/PercentText"));
    }

    [Fact]
    public void The_published_teams_outlive_the_screen_and_a_second_visit_publishes_the_same_content()
    {
        using var g = OpenWith(100);
        // PublishedTeams is indexed by level number from 1, while this array starts at 0, hence
        // first[n - 1] further down. It holds on to the lists of the first visit for the later
        // comparison.
        var first = Enumerable.Range(1, 9).Select(n => Run.Session.PublishedTeams[n]).ToArray();
        Assert.All(first, list =>
        {
            Assert.Equal(20, list!.Count);
            Assert.All(list, t => Assert.NotNull(t.Image));
        });
        Assert.Same(first[0], g.Engine.Find("Level1")!.GetComponent<LevelCard>()!.teams);

        // Leaving for the grid closes the level screen, so the teams read next must come from the
        // session and not from the cards.
        g.Tap("lvl_Button0");
        Assert.Equal("GuessLogoScene", g.SceneName);
        Assert.Equal(20, Run.Session.TeamsOf(9)!.Count);
        Assert.False(string.IsNullOrEmpty(Run.Session.TeamsOf(9)![19].NameOfTeam));

        g.Load("LevelScene");
        for (var n = 1; n <= 9; n++)
        {
            // The second visit may publish new lists; what must match is the names and images in
            // the same order.
            Assert.Equal(first[n - 1]!.Select(t => t.NameOfTeam), Run.Session.PublishedTeams[n]!.Select(t => t.NameOfTeam));
            Assert.Equal(first[n - 1]!.Select(t => t.Image), Run.Session.PublishedTeams[n]!.Select(t => t.Image));
        }
    }

    [Theory]
    [InlineData("English", "Get at least 80% from level 4")]
    // On screen the Polish is spelt right and the number never stands alone on a line; the log keeps its line.
    [InlineData("Polish", "Zdobądź co najmniej 80% z poziomu\u00A04")]
    public void The_lock_of_level_5_asks_for_80_percent_in_level_4_and_logs_the_polish_line(string language, string message)
    {
        using var g = OpenWith();
        g.Frames(1);
        // The language is set after the screen has been built, so the message must pick its
        // language when the lock is tapped.
        Run.Language.currentLanguage = language;

        g.Tap("LockBTN4");

        Assert.True(g.Shown("LvlMsgIMG"));
        Assert.Equal(message, g.LabelText("LvlMsgText"));
        // The log line is the same Polish text in both rows, whatever the screen shows, so it must
        // not be built from the translated message.
        Assert.Contains("Zdobąć conajmniej 80% z poziomu 4", g.LogTexts(LogLevel.Info));
    }

    [Theory]
    [InlineData("English", true)]
    [InlineData("Polish", true)]
    [InlineData("Espanol", true)]
    [InlineData("Italian", true)]
    [InlineData("English", false)]
    public void The_footer_gives_the_rule_while_a_level_is_locked_and_the_score_once_all_are_open(string language, bool allOpen)
    {
        using var g = Crestword.Tests.Localisation.LangFixtures.Game("MainMenu", language);
        var store = Run.Store!;
        // Eight levels at 80 open levels 2 to 9. In the other case level 8 has 0, so level 9 alone
        // stays locked and the hint must remain.
        for (var i = 0; i < 8; i++) store.Level(i + 1).Percent = allOpen || i < 7 ? 80 : 0;
        // Two solved logos in level 1 and one in level 9 give the 3 of the score; 180 is 9 levels
        // of 20.
        store.Level(1).Solved[0] = store.Level(1).Solved[3] = store.Level(9).Solved[19] = true;
        g.Load("LevelScene").Frames(2);

        var expected = allOpen
            ? Crestword.Tests.Localisation.LangFixtures.Text(language, "levels.allOpen").Replace("{0}", "3").Replace("{1}", "180")
            : Crestword.Tests.Localisation.LangFixtures.Text(language, "levels.hint");
        Assert.Equal(expected, g.LabelText("Hint"));
    }

    [Fact]
    public void In_another_language_the_message_keeps_its_text_and_the_line_is_still_logged()
    {
        using var g = OpenWith();
        g.Frames(1);
        Run.Language.currentLanguage = "English";
        g.Tap("LockBTN2");
        g.Tap("LvlMsgOkBTN");
        Run.Language.currentLanguage = "Italian";

        g.Tap("LockBTN7");

        Assert.True(g.Shown("LvlMsgIMG"));
        // Italian sets no message of its own, so the panel still shows the text of the earlier
        // English tap on the lock of level 3. The log, in contrast, names level 7 from the current
        // tap.
        Assert.Equal("Get at least 80% from level 2", g.LabelText("LvlMsgText"));
        Assert.Contains("Zdobąć conajmniej 80% z poziomu 7", g.LogTexts(LogLevel.Info));
    }

    [Fact]
    public void The_open_message_takes_every_tap_and_one_ok_closes_it_however_often_it_was_opened()
    {
        using var g = OpenWith();
        g.Frames(1);
        g.Tap("LockBTN3");
        var controller = g.Controller<LevelButton>();
        // Once open, the panel covers the locks, so the further openings have to call the
        // controller directly.
        controller.ClickOnLockBTN(5);
        controller.ClickOnLockBTN(6);
        g.ClearLog();

        // The panel lies over the locks: this tap must not reach the lock of level 2.
        g.TapAt(g.Object("LockBTN1").WorldCenter);
        // Each lock click writes an Info line, so an empty log after ClearLog proves that the tap
        // did not get through.
        Assert.Empty(g.LogTexts(LogLevel.Info));

        g.Tap("LvlMsgOkBTN");

        Assert.False(g.Shown("LvlMsgIMG"));
        // Had every opening added its own handler, three openings would leave three here.
        Assert.Equal(1, g.Get<Button>("LvlMsgOkBTN").OnClick.Count);
        Assert.Equal("LevelScene", g.SceneName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(9)]
    public void An_open_level_card_opens_its_grid(int level)
    {
        // Eight full levels are enough to open all nine, because the last level's own percent
        // opens nothing.
        using var g = OpenWith(100, 100, 100, 100, 100, 100, 100, 100);
        g.Frames(1);

        g.Tap("lvl_Button" + (level - 1));

        Assert.Equal("GuessLogoScene", g.SceneName);
        Assert.Equal(level, Run.Session.Level);
    }

    [Fact]
    public void A_tap_on_a_locked_card_meets_the_lock_and_stays_on_the_screen()
    {
        using var g = OpenWith();
        g.Frames(1);

        // Tapping a position rather than a named object lets the topmost object take the tap,
        // which on a locked card is the lock. The session level stays 0 because no grid was
        // chosen.
        g.TapAt(g.Object("lvl_Button2").WorldCenter);

        Assert.Equal("LevelScene", g.SceneName);
        Assert.Equal(0, Run.Session.Level);
        Assert.True(g.Shown("LvlMsgIMG"));
    }

    [Fact]
    public void The_back_key_goes_to_the_screen_before_in_the_build_order()
    {
        using var g = OpenWith();

        g.Key(Key.Escape);

        // The game came here straight from MainMenu, so a target taken from the visited screens
        // would be MainMenu instead.
        Assert.Equal("SelectGame", g.SceneName);
    }

    [Fact]
    public void The_loading_screen_path_prepares_every_crest_with_honest_progress_and_then_shows_the_screen()
    {
        using var g = new HeadlessGame("MainMenu");
        var progress = new PreparationProgress(g.Engine);

        Screens.LevelScreen.Prepare(progress);
        Assert.Equal(1f, progress.Fraction);

        var load = g.Engine.RequestLoadAsync("LevelScene")!;
        // The preparation runs on a worker thread in real time; headless frames take no time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The wait is limited by real time, so a load that hangs fails the assertion below instead
        // of blocking the run. The short sleep leaves the worker time to finish.
        while (!load.IsDone && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            g.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(load.IsDone);
        Assert.Equal("LevelScene", g.SceneName);
    }
}

using System.Numerics;
using Crestword.Grid;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Tests.Localisation;
using Crestword.Tests.Quiz;
using Crestword.Tests.Shell;
using Xunit;

namespace Crestword.Tests.Input;

/// <summary>The focus ring on every screen, driven through the script path: where it starts, how
/// Tab and the arrows move it, that Enter presses what it is on, and that a dialog keeps it.</summary>
public sealed class FocusTests
{
    /// <summary>Each screen as a player reaches it; the grid with its first two crests solved.</summary>
    internal static HeadlessGame Open(string screen) => screen switch
    {
        "QandAScene" => QuizGame.Open(team: 0),
        "GuessLogoScene" => Grid(),
        "OptionsScene" => LangFixtures.Game("OptionsScene", "Polish"),
        "ShopScene" => ShopFixture.Open(points: 0),
        _ => new HeadlessGame(screen),
    };

    private static HeadlessGame Grid()
    {
        var g = new HeadlessGame("LevelScene");
        Run.Store!.Level(1).Solved[0] = true;
        Run.Store.Level(1).Solved[1] = true;
        g.Tap("lvl_Button0");
        return g;
    }

    /// <summary>The lowest shown tile that carries a letter.</summary>
    private static string FirstTile(HeadlessGame g) => g.ShownTiles().First(i => g.Tile(i) != "").ToString();

    /// <summary>
    /// Screen, the button the ring starts on, and what Enter then does. The last column is a kind
    /// of check and, for most kinds, a name; "first tile" stands for a tile number looked up at run
    /// time. A new kind needs its own case in the test's switch.
    /// </summary>
    public static TheoryData<string, string, string> FirstFocus => new()
    {
        { "MainMenu", "StartGame", "scene SelectGame" },
        { "SelectGame", "GuessLogo", "scene LevelScene" },
        { "LevelScene", "lvl_Button0", "scene GuessLogoScene" },
        { "GuessLogoScene", "LogoCard2", "scene QandAScene" },
        { "QandAScene", "first tile", "slot filled" },
        { "OptionsScene", "LangPolish", "language Polish" },
        // The video is still loading, so the exchange is the first thing to press.
        { "ShopScene", "ChangeBTN", "shown NoPointsMSG" },
    };

    [Theory]
    [MemberData(nameof(FirstFocus))]
    public void The_ring_starts_on_the_screens_natural_first_button_and_enter_presses_it(string screen, string first, string afterEnter)
    {
        using var g = Open(screen);
        // A player who has not touched a key sees no ring.
        Assert.Empty(g.Focused());

        var expected = first == "first tile" ? FirstTile(g) : first;
        var letter = first == "first tile" ? g.Tile(int.Parse(expected)) : "";
        Assert.Equal([expected], g.Focused("key tab"));

        g.Run("key enter");
        var (kind, what) = (afterEnter.Split(' ')[0], afterEnter.Split(' ').Skip(1).FirstOrDefault());
        switch (kind)
        {
            case "scene": g.Run($"wait-scene {what}"); break;
            case "shown": Assert.True(g.Shown(what!)); break;
            case "language": Assert.Equal(what, Run.Language.currentLanguage); break;
            case "slot": Assert.Equal(letter, g.Slot(0)); break;
        }
        if (screen == "GuessLogoScene") Assert.Equal(2, Run.Session.Crest);
    }

    /// <summary>The screens where the ring comes by itself for a keyboard player: the first Enter,
    /// or the pad's A, already presses the button the ring would start on.</summary>
    public static TheoryData<string, string, string> PressedAtOnce()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var row in FirstFocus)
        {
            var (screen, after) = ((string)row[0], (string)row[2]);
            // On a crest Enter with no ring is the screen's own; the options open on the language
            // already chosen, whose press changes nothing to see.
            if (screen is "QandAScene" or "OptionsScene") continue;
            rows.Add(screen, after, "key enter");
            rows.Add(screen, after, "pad a");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(PressedAtOnce))]
    public void With_the_ring_hidden_enter_and_the_pads_a_press_its_first_button_at_once(string screen, string afterPress, string press)
    {
        using var g = Open(screen);

        g.Run(press);

        var (kind, what) = (afterPress.Split(' ')[0], afterPress.Split(' ')[1]);
        switch (kind)
        {
            case "scene": g.Run($"wait-scene {what}"); break;
            case "shown": Assert.True(g.Shown(what)); break;
            case "language": Assert.Equal(what, Run.Language.currentLanguage); break;
        }
    }

    [Theory]
    // The sound rows: a step button, its track and its other step side by side, "Mute all sound"
    // below them, nearer than the far step.
    [InlineData("MusicDown", "key right", "MusicUp")]
    [InlineData("MusicUp", "key left", "MusicDown")]
    [InlineData("EffectsDown", "key right", "EffectsUp")]
    public void An_arrow_goes_to_the_nearest_button_in_its_row_before_one_in_another(string from, string arrow, string to)
    {
        using var g = Open("OptionsScene");
        // Tab, in reading order, reaches every button.
        var focused = g.Focused("key tab");
        for (var i = 0; i < 30 && !focused.SequenceEqual([from]); i++) focused = g.Focused("key tab");
        Assert.Equal([from], focused);

        Assert.Equal([to], g.Focused(arrow));
    }

    [Fact]
    public void In_the_shop_the_ring_goes_to_watch_once_the_video_is_ready_unless_the_player_moved_it()
    {
        using (var g = ShopFixture.Open(points: 0))
        {
            // Before the video is ready only the exchange can be pressed.
            Assert.Equal(["ChangeBTN"], g.Focused("key tab"));
            g.FramesUntil(() => g.Get<Button>("WatchBTN").Interactable);
            Assert.Equal(["WatchBTN"], g.Focused("frames 1"));
            g.Run("key enter");
            Assert.True(g.Engine.FindShown("HouseAdvert") is not null, "Enter did not start the video");
        }
        using (var g = ShopFixture.Open(points: 0))
        {
            g.Run("key tab");
            var moved = g.Focused("key tab");
            Assert.NotEqual(["ChangeBTN"], moved);
            g.FramesUntil(() => g.Get<Button>("WatchBTN").Interactable);
            Assert.Equal(moved, g.Focused("frames 1"));
        }
    }

    [Fact]
    public void Tab_and_the_arrows_move_the_ring_in_reading_order_and_stop_at_the_edges()
    {
        using var g = new HeadlessGame("MainMenu");
        Assert.Equal(["StartGame"], g.Focused("key down"));
        Assert.Equal(["DailyBTN"], g.Focused("key down"));
        Assert.Equal(["Options"], g.Focused("key tab"));
        Assert.Equal(["DailyBTN"], g.Focused("key shift+tab"));
        Assert.Equal(["StartGame"], g.Focused("key up", "key up"));
        // Tab goes round; the arrows do not.
        Assert.Equal(["QuitGame"], g.Focused("key shift+tab"));
        Assert.Equal(["QuitGame"], g.Focused("key down", "key right"));

        g.Run("key up", "key up", "key space");
        Assert.Equal("ShopScene", g.SceneName);
    }

    [Fact]
    public void Arrows_choose_the_nearest_button_that_way_on_a_grid()
    {
        using var g = new HeadlessGame("LevelScene");
        Run.Store!.Level(1).Percent = 80;
        g.Frames(2);
        // Level 2 is open, level 3 still behind its lock, which can be pressed for its message.
        Assert.Equal(["lvl_Button0"], g.Focused("key tab"));
        Assert.Equal(["lvl_Button1"], g.Focused("key right"));
        Assert.Equal(["LockBTN2"], g.Focused("key right"));
        Assert.Equal(["LockBTN5"], g.Focused("key down"));
        Assert.Equal(["LockBTN4"], g.Focused("key left"));
        g.Run("key enter");
        Assert.True(g.Shown("LvlMsgIMG"));
    }

    /// <summary>
    /// The OptionsScene row walks down to Reset and presses it, so the ring is measured on a button
    /// inside the open dialog, where being on top matters most.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "key tab|key down")]
    [InlineData("OptionsScene", "key tab|key down|key down|key down|key down|key down|key enter")]
    [InlineData("QandAScene", "key tab|key right")]
    public void The_ring_stands_its_margin_outside_the_focused_button_on_top_of_everything_and_a_tap_hides_it(string screen, string keys)
    {
        using var g = Open(screen);
        g.Run(keys.Split('|'));
        var button = Focus.Current!.GameObject;
        var ring = g.Engine.FindShown(Focus.RingName)!;

        Assert.Equal(button.WorldCenter, ring.WorldCenter);
        // The margin is added on both sides, hence twice in each direction, while the centre stays
        // the button's own.
        Assert.Equal(button.WorldSize + new Vector2(2 * Focus.Margin), ring.WorldSize);
        Assert.Equal(Looks.FocusRing, ring.GetComponent<Panel>()!.Look);
        // Shown objects are listed in drawing order, so the last one lies above the rest.
        Assert.Same(ring, g.Engine.ShownObjects().Last());

        g.Run("tapat 359 0");
        Assert.Null(g.Engine.FindShown(Focus.RingName));
    }

    [Fact]
    public void A_button_that_turns_itself_off_when_pressed_keeps_the_ring_so_a_second_enter_does_nothing()
    {
        using var g = new HeadlessGame("SelectGame");
        // The scene does not change at once, so both Enters land on SelectGame. Were the ring to
        // jump to another button when GuessLogo turns itself off, the second Enter would press
        // that one instead.
        Assert.Equal(["GuessLogo"], g.Focused("key tab", "key enter", "key enter"));
        g.Run("wait-scene LevelScene");
    }

    [Fact]
    public void A_tap_puts_the_ring_away_and_the_next_key_brings_it_back_where_the_screen_starts()
    {
        using var g = new HeadlessGame("MainMenu");
        g.Run("key tab", "key down", "key down");
        Assert.Empty(g.Focused("tapat 0 560"));
        // The ring had been on Shop; after a tap it starts over and does not resume there.
        Assert.Equal(["StartGame"], g.Focused("key tab"));
    }

    [Fact]
    public void A_dialog_keeps_the_ring_inside_and_gives_it_back_when_it_closes()
    {
        using var g = new HeadlessGame("OptionsScene");
        // English, Español, the two volume rows, mute, then the reset.
        Assert.Equal(["Reset"], g.Focused("key tab", "key down", "key down", "key down", "key down", "key down"));

        // Yes would wipe the progress: here the ring starts on Cancel.
        Assert.Equal(["ResetAskNo"], g.Focused("key enter"));
        Assert.Equal(["ResetAskYes"], g.Focused("key tab"));
        Assert.Equal(["ResetAskNo"], g.Focused("key tab"));
        // Whatever the arrows do on the way, they must end on a button of the dialog and not on
        // one of the screen behind it.
        Assert.Equal(["ResetAskNo"], g.Focused("key up", "key left", "key right"));

        // Enter presses Cancel, and the ring returns to the button that opened the dialog.
        Assert.Equal(["Reset"], g.Focused("key enter"));
        Assert.False(g.Shown("ResetAskIMG"));
    }

    [Fact]
    public void A_tap_that_closes_a_dialog_a_key_opened_leaves_the_ring_away()
    {
        using var g = new HeadlessGame("OptionsScene");
        Assert.Equal(["Reset"], g.Focused("key tab", "key down", "key down", "key down", "key down", "key down"));
        Assert.Equal(["ResetAskNo"], g.Focused("key enter"));

        Assert.Empty(g.Focused("tap ResetAskNo"));
        Assert.False(g.Shown("ResetAskIMG"));
        // A few more frames show that the ring does not come back late, once the dialog's closing
        // has been dealt with.
        Assert.Empty(g.Focused("frames 3"));
    }

    [Theory]
    [InlineData("1", "RemoveMSG", "RemoveYes", "RemoveNo")]
    [InlineData("2", "HalfAnswerMSG", "HalfAnswerYes", "HalfAnswerNo")]
    [InlineData("3", "SolveMSG", "SolveYes", "SolveNo")]
    public void Digits_ask_for_the_hints_whose_dialogs_hold_the_ring_on_yes(string digit, string dialog, string yes, string no)
    {
        // Six points have to be enough for each of the three hints, since Yes must really buy it.
        // The price is left open below: only a drop under 6 is checked.
        using var g = QuizGame.Open(team: 1, progress: s => s.starsPoint = 6);
        Assert.Equal([yes], g.Focused("key " + digit));
        Assert.True(g.Shown(dialog));
        Assert.Equal([no], g.Focused("key tab"));
        Assert.Equal([yes], g.Focused("key tab"));
        g.Run("key enter");
        Assert.False(g.Shown(dialog));
        Assert.True(QuizGame.Store.starsPoint < 6);
    }

    [Fact]
    public void In_the_quiz_left_and_right_change_the_crest_until_the_ring_is_asked_for()
    {
        using var g = QuizGame.Open(team: 12); // MEXICO
        g.Run("key right");
        Assert.Equal(13, Run.Session.Crest);
        g.Run("key left");
        Assert.Equal(12, Run.Session.Crest);

        var first = FirstTile(g);
        Assert.Equal([first], g.Focused("key tab"));
        Assert.NotEqual([first], g.Focused("key right"));
        Assert.Equal(12, Run.Session.Crest);

        // Letters still spell with the ring up, and here M is one of them, not the mute.
        g.Run("key m");
        Assert.Equal("M", g.Slot(0));
        Assert.False(g.Engine.Sound.Muted);
    }
}

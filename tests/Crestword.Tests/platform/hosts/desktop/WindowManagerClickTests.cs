using Crestword.Tests.EndToEnd;
using Crestword.Tests.Progress;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>
/// Clicks whose press and release arrive together (a touchpad's tap-to-click), on a desktop with
/// a window manager and on a bare X server: each is one tap, and a tap that opens a screen or
/// closes a dialog leaves nothing behind for what shows next at the same place.
/// </summary>
[Collection(RealProcesses.Name)]
public sealed class WindowManagerClickTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ten_zero_hold_clicks_on_the_next_arrow_move_ten_crests(bool windowManager)
    {
        using var folder = new SaveTestFolder();
        using var player = new WindowPlayer(folder.Path, folder.File("data"), windowManager);
        var s = ToTheFirstCrest(player);

        for (var i = 1; i <= 10; i++)
        {
            player.TapAt(s.Find("NextBTN").Centre);
            // One at a time, each on the crest it was aimed at: a second tap within the same
            // crest would show as a skipped number.
            s = player.Until(q => q.Scene == "QandAScene" && q.State.GetProperty("TeamNumber").GetInt32() >= i, $"crest {i + 1}");
            Assert.Equal(i, s.State.GetProperty("TeamNumber").GetInt32());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zero_hold_click_that_changes_the_screen_taps_nothing_on_the_next(bool windowManager)
    {
        using var folder = new SaveTestFolder();
        using var player = new WindowPlayer(folder.Path, folder.File("data"), windowManager);
        var s = player.UntilScene("MainMenu");

        // "Mute all sound" lies under the menu's Options.
        for (var round = 0; round < 6; round++)
        {
            player.TapAt(s.Find("Options").Centre);
            s = player.UntilScene("OptionsScene");
            Thread.Sleep(300);
            s = player.Look();
            Assert.False(s.IsShown("Mute/Check"), $"round {round + 1}: the click on Options also muted the sound");
            player.Keys("Escape");
            s = player.UntilScene("MainMenu");
        }

        // "Level locked" opens over the locked cards: its OK lies over one of them.
        player.Click(s, "StartGame");
        s = player.UntilScene("SelectGame");
        player.Click(s, "GuessLogo");
        s = player.UntilScene("LevelScene");
        for (var round = 0; round < 4; round++)
        {
            var ok = s.Find("LvlMsgOkBTN");
            var under = s.Things.First(t => t.Shown && t.Name.StartsWith("LockBTN", StringComparison.Ordinal) && Covers(t, ok));
            player.Click(s, under.Name);
            s = player.Until(q => q.IsShown("LvlMsgOkBTN"), "the level-locked message");
            player.TapAt(s.Find("LvlMsgOkBTN").Centre);
            Thread.Sleep(300);
            s = player.Until(q => !q.IsShown("LvlMsgIMG"), "the message closed");
            Thread.Sleep(300);
            s = player.Look();
            Assert.False(s.IsShown("LvlMsgIMG"), $"round {round + 1}: OK on the message opened it again");
        }
    }

    private static bool Covers(Thing card, Thing button) =>
        Math.Abs(card.Centre.X - button.Centre.X) < card.Size.X / 2 && Math.Abs(card.Centre.Y - button.Centre.Y) < card.Size.Y / 2;

    private static Snapshot ToTheFirstCrest(WindowPlayer player)
    {
        var s = player.UntilScene("MainMenu");
        player.Click(s, "StartGame");
        s = player.UntilScene("SelectGame");
        player.Click(s, "GuessLogo");
        s = player.UntilScene("LevelScene");
        player.Click(s, "lvl_Button0");
        s = player.UntilScene("GuessLogoScene");
        player.Click(s, "Button0");
        return player.Until(q => q.Scene == "QandAScene" && q.IsShown("NextBTN"), "the first crest");
    }
}

using System.Numerics;
using System.Text.Json;
using Crestword.Tests.Desktop;
using Crestword.Tests.Progress;
using Xunit;

namespace Crestword.Tests.EndToEnd;

/// <summary>The game in a wide window, played with the real pointer, on a bare X server and
/// under a window manager: from the menu to a solved crest, turned upright and back in the
/// middle of a crest, and fullscreen on a 1920 by 1080 display.</summary>
[Collection(RealProcesses.Name)]
public sealed class WideWindowTests
{
    private static (float, float) Pair(Snapshot s, string key) =>
        (s.State.GetProperty(key)[0].GetSingle(), s.State.GetProperty(key)[1].GetSingle());

    private static string Slots(Snapshot s, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => s.Shown("aButton" + i) is { } slot ? s.TextOf(slot) is { Length: > 0 } t ? t : "_" : "_"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crest_solved_with_clicks_in_a_wide_window_turned_upright_and_back_halfway(bool windowManager)
    {
        using var folder = new SaveTestFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // A display larger than the window, so that a window manager has no reason to shrink it.
        using var player = new WindowPlayer(folder.Path, data, windowManager, "1920x1080x24", ["--window-size", "1280x720"]);

        var s = player.UntilScene("MainMenu");
        Assert.Equal((1280, 720), player.WindowSize());
        Assert.Equal((1280f, 720f), Pair(s, "canvas"));
        Assert.Equal((1280f, 720f), Pair(s, "window"));
        foreach (var (button, next) in new[] { ("StartGame", "SelectGame"), ("GuessLogo", "LevelScene"), ("lvl_Button0", "GuessLogoScene"), ("LogoCard0", "QandAScene") })
        {
            player.Click(s, button);
            s = player.UntilScene(next);
        }
        var name = s.Team!;
        var letters = name.Replace(" ", "");
        var half = letters.Length / 2;
        foreach (var tile in s.TilesSpelling(name).Take(half)) player.ClickAt(tile.Centre);
        s = player.Until(q => Slots(q, half) == letters[..half], "half the name in the slots");
        var pool = s.Tiles.Select(t => s.TextOf(t)).ToList();

        // Upright: the same crest, the same letters placed, the same tiles left.
        player.Resize(540, 960);
        s = player.Until(q => q.State.GetProperty("arrangement").GetString() == "portrait", "the upright arrangement");
        Assert.Equal((720f, 1280f), Pair(s, "canvas"));
        Assert.Equal(name, s.Team);
        Assert.Equal(letters[..half], Slots(s, half));
        Assert.Equal(pool, s.Tiles.Select(t => s.TextOf(t)).ToList());
        var upright = s.TilesSpelling(letters[half..])[0];
        player.ClickAt(upright.Centre);
        s = player.Until(q => Slots(q, half + 1) == letters[..(half + 1)], "a letter placed upright");

        // Wide again, and the rest of the name clicked there.
        player.Resize(1280, 720);
        s = player.Until(q => q.State.GetProperty("arrangement").GetString() == "landscape", "the wide arrangement again");
        Assert.Equal(letters[..(half + 1)], Slots(s, half + 1));
        foreach (var tile in s.TilesSpelling(letters[(half + 1)..])) player.ClickAt(tile.Centre);
        s = player.Until(q => q.IsShown("WinnerMSG"), "the well-done panel");
        Assert.True(s.Solved(1, 0));
        Assert.Empty(player.ErrorLines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fullscreen_on_a_1920_by_1080_display_fills_it_with_the_wide_canvas(bool windowManager)
    {
        using var folder = new SaveTestFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        using var player = new WindowPlayer(folder.Path, data, windowManager, "1920x1080x24", ["--window-size", "1280x720"]);

        var s = player.UntilScene("MainMenu");
        player.Keys("F11");
        s = player.Until(q => Pair(q, "window") == (1920f, 1080f), "a fullscreen window");
        Assert.Equal((1920, 1080), player.WindowSize());
        Assert.Equal((1280f, 720f), Pair(s, "canvas"));
        // The canvas fills the screen edge to edge: a click at a button's place, worked out for a
        // canvas scaled 1.5 times with nothing beside it, lands on that button.
        Assert.Equal(new Vector2(1920, 1080), GameWindow.WindowPixel(new Vector2(640, -360), 1920, 1080));
        player.Click(s, "StartGame");
        player.UntilScene("SelectGame");
        Assert.Empty(player.ErrorLines);
    }

    /// <summary>The first window on a display: wide, as large as sits comfortably, in the middle;
    /// the next start finds it where the player left it.</summary>
    [Theory]
    [InlineData(false, "1920x1080x24", 1920, 1080)]
    [InlineData(true, "1920x1080x24", 1920, 1080)]
    [InlineData(false, "1366x768x24", 1366, 768)]
    [InlineData(true, "1366x768x24", 1366, 768)]
    public void The_first_window_opens_wide_centred_and_fitting_and_then_where_it_was_left(bool windowManager, string screen, int screenW, int screenH)
    {
        using var folder = new SaveTestFolder();
        var data = folder.File("data");
        var go = folder.File("go");
        var script = folder.File("script.txt");
        File.WriteAllLines(script, ["wait-scene MainMenu", "frames 5", "state", $"wait-file {go} 100000", "frames 60", "state"]);
        // No size asked for: the game picks it.
        string[] args = [GameWindow.GameDll, "--data-dir", data, "--script", script];

        (int W, int H) expected = FirstWindowOn(screenW, screenH);
        using (var game = new LiveGame(args, windowManager: windowManager, screen: screen))
        {
            var state = JsonDocument.Parse(game.WaitForLine("{\"state\"")).RootElement.GetProperty("state");
            Assert.Equal("landscape", state.GetProperty("arrangement").GetString());
            var (x, y, w, h) = Geometry(game);
            Assert.Equal(expected, (w, h));
            // In the middle, give or take a window manager's frame.
            Assert.InRange(x, (screenW - w) / 2 - 40, (screenW - w) / 2 + 40);
            Assert.InRange(y, (screenH - h) / 2 - 60, (screenH - h) / 2 + 40);
            game.Xdotool("windowsize", "--sync", game.Window, "900", "640");
            // The placement is kept once the window has stood still a moment.
            Thread.Sleep(1500);
            File.WriteAllText(go, "");
            game.WaitForLine("{\"state\"");
            game.Finish().AssertClean();
        }
        File.Delete(go);
        using (var game = new LiveGame(args, windowManager: windowManager, screen: screen))
        {
            game.WaitForLine("{\"state\"");
            Assert.Equal((900, 640), (Geometry(game).W, Geometry(game).H));
            File.WriteAllText(go, "");
            game.Finish().AssertClean();
        }
        // A size asked for wins over the kept one for its run, and is not kept itself.
        File.Delete(go);
        using (var game = new LiveGame([.. args, "--window-size", "700x500"], windowManager: windowManager, screen: screen))
        {
            game.WaitForLine("{\"state\"");
            Assert.Equal((700, 500), (Geometry(game).W, Geometry(game).H));
            Thread.Sleep(1500);
            File.WriteAllText(go, "");
            game.Finish().AssertClean();
        }
        File.Delete(go);
        using (var game = new LiveGame(args, windowManager: windowManager, screen: screen))
        {
            game.WaitForLine("{\"state\"");
            Assert.Equal((900, 640), (Geometry(game).W, Geometry(game).H));
            File.WriteAllText(go, "");
            game.Finish().AssertClean();
        }
    }

    /// <summary>What the game's rule gives for a display with nothing of it taken by panels.</summary>
    private static (int, int) FirstWindowOn(int w, int h) => Crestword.Platform.FirstWindow.Size(w, h);

    private static (int X, int Y, int W, int H) Geometry(LiveGame game)
    {
        var shell = game.Xdotool("getwindowgeometry", "--shell", game.Window);
        int Value(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }
}

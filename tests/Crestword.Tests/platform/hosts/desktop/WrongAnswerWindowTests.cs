using System.Diagnostics;
using System.Text.Json;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>
/// A wrong answer as a player sees it in a window that was waiting for input: the row of slots
/// turns red and shakes, for as long as the quiz means it to, read off the window's own pixels
/// (the red slots along one line through the row) as fast as the X server gives them. Both ways
/// a frame reaches the window are played: the parts painted copied from the kept back buffer
/// (Mesa's software renderer, as here), and a swap after the kept image is copied whole, as on
/// a GPU (forced by the game's environment switch).
/// </summary>
[Collection(RealProcesses.Name)]
public sealed class WrongAnswerWindowTests
{
    private const float CanvasToWindow = DesktopHost.DefaultWidth / (float)720;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_wrong_answer_typed_into_a_sleeping_window_shows_red_and_shakes_for_its_whole_time(bool windowManager, bool swap)
    {
        Assert.True(GameWindow.FindOnPath("import") is not null, "ImageMagick's import is not installed: install the Debian package imagemagick (.ci/run does).");
        using var window = new GameWindow { WindowManager = windowManager };
        using var game = window.Start(
        [
            "wait-scene MainMenu", "tap StartGame", "wait-scene SelectGame", "tap GuessLogo", "wait-scene LevelScene",
            "tap lvl_Button0", "wait-scene GuessLogoScene", "tap Button0", "wait-scene QandAScene", "frames 5",
            "state", "dump aButton0", "play",
        ], new Dictionary<string, string?> { [GlSurface.SwapVariable] = swap ? "1" : null }, "--seed", "7");
        var shown = game.WaitForLine("{\"log\":\"info\",\"text\":\"Window open");
        Assert.Contains(swap ? "shown by a swap" : "shown by copying the parts painted", shown);
        var team = JsonDocument.Parse(game.WaitForLine("{\"state\"")).RootElement.GetProperty("state").GetProperty("NameOfTeam").GetString()!;
        var slot = JsonDocument.Parse(game.WaitForLine("{\"dump\"")).RootElement.GetProperty("dump")[0];
        var slotSize = slot.GetProperty("size")[0].GetSingle();
        var (_, slotY) = LiveGame.WindowPoint(new(0, slot.GetProperty("centre")[1].GetSingle() + slotSize * 0.3f));
        // The name backwards: every letter is in the tiles, and the row is full and wrong.
        var wrong = new string(team.Replace(" ", "").ToLowerInvariant().Reverse().ToArray());
        game.Xdotool("windowfocus", "--sync", game.Window);
        game.Xdotool("type", "--window", game.Window, "--delay", "80", wrong[..^1]);
        // Long enough for the window to fall asleep, as it does while a player thinks.
        Thread.Sleep(1000);

        game.Xdotool("type", "--window", game.Window, wrong[^1..]);
        var samples = Sample(game, slotY, TimeSpan.FromSeconds(1.5));

        var red = samples.Where(s => s.RedCentre is not null).ToList();
        Assert.True(red.Count > 0, "the row never turned red");
        var redFor = red[^1].At - red[0].At;
        // The first sample comes a little after the key, and a busy machine spaces them out: the
        // red must still last well over what a sleeping window's jump left of it (0.13 s).
        Assert.True(redFor >= Crestword.Quiz.QuizView.WrongAnswerSeconds - 0.3, $"red for {redFor:F2} s only");
        Assert.True(redFor <= Crestword.Quiz.QuizView.WrongAnswerSeconds + 0.35, $"red for {redFor:F2} s");
        var sway = red.Max(s => s.RedCentre!.Value) - red.Min(s => s.RedCentre!.Value);
        // The swing's size is the quiz's own test; here only that the eye gets to see it.
        Assert.True(sway > 0, "the row did not move");
        Assert.True(samples[^1].RedCentre is null, "the row stayed red");
    }

    private sealed record Reading(double At, float? RedCentre);

    /// <summary>The window's line of pixels at <paramref name="y"/>, again and again: the middle
    /// of its red pixels each time (null when none is red).</summary>
    private static List<Reading> Sample(LiveGame game, int y, TimeSpan length)
    {
        var samples = new List<Reading>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < length)
        {
            var line = Grab(game, y);
            var xs = new List<int>();
            for (var x = 0; x + 2 < line.Length; x += 3)
            {
                int r = line[x], g = line[x + 1], b = line[x + 2];
                if (r > 150 && g < 140 && r - b > 60) xs.Add(x / 3);
            }
            samples.Add(new Reading(clock.Elapsed.TotalSeconds, xs.Count > 0 ? (float)xs.Average() / CanvasToWindow : null));
        }
        return samples;
    }

    private static byte[] Grab(LiveGame game, int y)
    {
        var start = ProcessRun.StartInfo("import", ["-window", game.Window, "-crop", $"{DesktopHost.DefaultWidth}x1+0+{y}", "-depth", "8", "rgb:-"],
            new Dictionary<string, string?> { ["DISPLAY"] = game.Display });
        using var import = Process.Start(start) ?? throw new InvalidOperationException("import did not start.");
        using var bytes = new MemoryStream();
        import.StandardOutput.BaseStream.CopyTo(bytes);
        import.WaitForExit();
        return bytes.ToArray();
    }
}

using System.Text.Json;
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Hosts;

/// <summary>The window's size and shape: the first window on displays of every size, the size
/// asked for on the command line, what scripts read of it, and what a resize costs.</summary>
public sealed class WindowSizeTests
{
    [Theory]
    // A full HD desktop, its panel taken: the size the game is laid out for.
    [InlineData(1920, 1040, 1280, 720)]
    // A common laptop: 1280 by 720 and its title bar would not fit above the panel.
    [InlineData(1366, 728, 1108, 623)]
    // A large display: the window grows with it.
    [InlineData(2560, 1400, 1536, 864)]
    [InlineData(3840, 2120, 2304, 1296)]
    // A display smaller than any comfortable window: still one a screen can be read in.
    [InlineData(640, 400, 576, 324)]
    // Nothing known of the display.
    [InlineData(0, 0, 1280, 720)]
    public void The_first_window_is_wide_and_sits_comfortably_on_its_display(int usableW, int usableH, int w, int h)
    {
        var size = FirstWindow.Size(usableW, usableH);
        Assert.Equal((w, h), size);
        Assert.True(size.Width > size.Height);
        // Room left around it, and above it for a title bar.
        if (usableW > 0) Assert.True(size.Width < usableW && size.Height + 32 < usableH, $"{size} on {usableW}x{usableH}");
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("540X960", 540, 960)]
    [InlineData("1x1", 1, 1)]
    public void A_window_size_reads_as_width_by_height(string text, int w, int h) =>
        Assert.Equal((w, h), GameOptions.Parse(["--window-size", text]).WindowSize);

    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("0x720")]
    [InlineData("-1280x720")]
    [InlineData("1280x720x24")]
    [InlineData("99999x720")]
    [InlineData("wide")]
    public void A_window_size_that_is_not_one_is_refused_with_the_usage(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => GameOptions.Parse(["--window-size", text]));
        Assert.Contains("1280x720", error.Message);
    }

    [Theory]
    [InlineData(null, "portrait", 720, 1280)]
    [InlineData("1280x720", "landscape", 1280, 720)]
    [InlineData("800x800", "portrait", 800, 800)]
    public void A_headless_run_stands_for_the_window_it_is_given(string? size, string arrangement, int windowW, int windowH)
    {
        var data = Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
        string[] args = size is null ? ["--headless", "--data-dir", data] : ["--headless", "--data-dir", data, "--window-size", size];
        var engine = Game.Boot(GameOptions.Parse(args), logToStdErr: false);
        try
        {
            var output = new StringWriter();
            var runner = new ScriptRunner(engine, output, w => GameState.Write(engine, w));
            var session = new ScriptSession(runner, ["state"], screenshot: null);
            while (session.Next() is ScriptSession.Outcome.RunFrame) HeadlessHost.Step(engine);
            var state = JsonDocument.Parse(output.ToString().Split('\n').First(l => l.StartsWith("{\"state\"", StringComparison.Ordinal)))
                .RootElement.GetProperty("state");
            var canvas = arrangement == "landscape" ? (1280, 720) : (720, 1280);
            Assert.Equal(arrangement, state.GetProperty("arrangement").GetString());
            Assert.Equal(canvas, (state.GetProperty("canvas")[0].GetInt32(), state.GetProperty("canvas")[1].GetInt32()));
            Assert.Equal((windowW, windowH), (state.GetProperty("window")[0].GetInt32(), state.GetProperty("window")[1].GetInt32()));
            // The first screen was built for that shape: its canvas covers the canvas in use.
            Assert.Equal(new System.Numerics.Vector2(canvas.Item1, canvas.Item2), engine.Find("Canvas")!.Size);
        }
        finally
        {
            engine.Shutdown();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>`tapat` takes a point of the canvas in use: the wide menu's Start stands right of
    /// the middle, where the upright one has nothing.</summary>
    [Theory]
    [InlineData(1280, 720, "tapat 330 258", "SelectGame")]
    [InlineData(540, 960, "tapat 330 258", "MainMenu")]
    [InlineData(540, 960, "tapat 0 60", "SelectGame")]
    [InlineData(1280, 720, "tap StartGame", "SelectGame")]
    public void Taps_from_a_script_land_on_the_canvas_in_use(int w, int h, string tap, string scene)
    {
        using var g = new HeadlessGame("MainMenu", window: (w, h));
        g.Run(tap, "frames 2");
        Assert.Equal(scene, g.SceneName);
    }

    [Fact]
    public void Dump_gives_a_text_the_size_it_is_drawn_at()
    {
        using var g = new HeadlessGame("MainMenu", window: (1280, 720));
        var subtitle = g.Get<Label>("Subtitle");
        subtitle.Text = "Name the team behind the crest, and the one after it, and every one after that";
        var dump = g.Run("dump Subtitle").Single(l => l.StartsWith("{\"dump\"", StringComparison.Ordinal));
        var drawn = JsonDocument.Parse(dump).RootElement.GetProperty("dump")[0].GetProperty("fontSize").GetSingle();
        // Too long for its box at its own size: drawn smaller, never larger, never below the least share.
        Assert.InRange(drawn, subtitle.FontSize * 0.55f, subtitle.FontSize - 1);
    }

    [Fact]
    public void A_resize_lays_the_screen_out_again_only_when_it_crosses_the_square()
    {
        using var g = new HeadlessGame("MainMenu", window: (1280, 720));
        var layouts = 0;
        g.Engine.AddArrangementHook(_ => layouts++);
        var start = g.Object("StartGame");
        var wide = start.WorldCenter;

        // A drag that stays wide, then one across the square and on upright, then back.
        foreach (var (w, h) in new[] { (1200, 700), (1000, 900), (901, 900) }) g.Resize(w, h);
        Assert.Equal((0, wide), (layouts, start.WorldCenter));
        foreach (var (w, h) in new[] { (900, 900), (800, 1000), (540, 960) }) g.Resize(w, h);
        Assert.Equal(1, layouts);
        Assert.NotEqual(wide, start.WorldCenter);
        g.Resize(1280, 720);
        Assert.Equal((2, wide), (layouts, start.WorldCenter));
        Assert.Same(start, g.Object("StartGame"));
    }
}

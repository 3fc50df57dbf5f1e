using System.Diagnostics;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>The built game in a real window (under Xvfb): it opens, draws the menu, takes input
/// from a script, and ends cleanly.</summary>
[Collection(RealProcesses.Name)]
public sealed class WindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_menu_is_drawn_in_a_540_by_960_window(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        var shot = window.PathOf("menu.png");

        var run = window.RunScript("wait-scene MainMenu", "frames 5", $"screenshot {shot}");

        run.AssertClean();
        var (width, height, colours, topShare) = GameWindow.Inspect(shot);
        Assert.Equal((540, 960), (width, height));
        // A drawn menu has gradients, text and icons; a blank or black frame has a colour or two.
        Assert.True(colours > 1000, $"only {colours} distinct colours: the frame looks blank");
        Assert.True(topShare < 0.5, $"one colour covers {topShare:P0} of the frame");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taps_and_keys_reach_the_game_escape_does_not_quit_and_f11_goes_fullscreen(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        var shot = window.PathOf("fullscreen.png");

        var run = window.RunScript(
            "wait-scene MainMenu",
            "tap Options",
            "wait-scene OptionsScene 120",
            "load MainMenu",
            "wait-scene MainMenu 120",
            // The first screen has nowhere to go back to: the game must stay open.
            "key escape",
            "frames 3",
            "key f11",
            "frames 10",
            $"screenshot {shot}",
            "state");

        run.AssertClean();
        Assert.Contains("{\"state\":{\"scene\":\"MainMenu\"", run.Output);
        var (width, height, colours, _) = GameWindow.Inspect(shot);
        // Borderless fullscreen takes the whole virtual screen; the canvas is letterboxed in it.
        Assert.Equal((1280, 1024), (width, height));
        Assert.True(colours > 1000, $"only {colours} distinct colours in the fullscreen frame");
    }

    /// <summary>Where XDG_RUNTIME_DIR is not set (a bare session, a service, some containers),
    /// the terminal still shows only the game's own lines: none from the window library's look
    /// for a Wayland display.</summary>
    [Fact]
    public void Standard_error_holds_only_the_games_lines_without_a_runtime_folder()
    {
        using var window = new GameWindow();

        var run = window.RunScript(["wait-scene MainMenu", "frames 3"], new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = null, ["WAYLAND_DISPLAY"] = null });

        run.AssertClean();
        Assert.All(run.StderrLines, line => Assert.Matches(@"^\[(info|warning)\] ", line));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_closes_the_window_at_once_and_cleanly(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };

        var run = window.RunScript("wait-scene MainMenu", "tap QuitGame", "frames 30", "state");

        run.AssertClean();
        // The window closed before the script could go on.
        Assert.DoesNotContain("{\"state\"", run.Output);
    }
}

/// <summary>A display that answers but cannot give the game its window: one line, status 1, never a crash.</summary>
[Collection(RealProcesses.Name)]
public sealed class WindowFailureTests
{
    [Theory]
    [InlineData("SDL_VIDEO_DRIVER", "nonesuch", "the window system could not be started")]
    // A GL too old for Skia to draw with.
    [InlineData("MESA_GL_VERSION_OVERRIDE", "1.0", "Skia could not draw on its OpenGL context")]
    public void A_window_that_cannot_be_made_ends_the_game_with_one_line(string variable, string value, string reason)
    {
        using var window = new GameWindow();

        // Without XDG_RUNTIME_DIR too: the one line must not depend on it.
        var run = window.RunScript(new[] { "wait-scene MainMenu", "state" }, new Dictionary<string, string?> { [variable] = value, ["XDG_RUNTIME_DIR"] = null });

        Assert.Equal(1, run.ExitCode);
        var lines = run.StderrLines;
        Assert.True(lines.Length == 1 && lines[0].StartsWith("Crestword could not open its window: " + reason, StringComparison.Ordinal),
            $"standard error:\n{run.Errors}");
        Assert.DoesNotContain("{\"state\"", run.Output);
    }
}

/// <summary>The window opens while its data folder is taken on the start-up thread: a folder the
/// game cannot have still ends the run with that one line, status 1, and the script never runs.</summary>
[Collection(RealProcesses.Name)]
public sealed class WindowDataFolderTests
{
    [Theory]
    [InlineData("in use")]
    [InlineData("a file")]
    public void A_data_folder_the_window_cannot_have_ends_the_run_with_one_line(string problem)
    {
        using var window = new GameWindow();
        var data = window.PathOf("data");
        Crestword.Platform.DataFolderLock? held = null;
        if (problem == "a file") File.WriteAllText(data, "");
        else
        {
            Directory.CreateDirectory(data);
            held = Crestword.Platform.DataFolderLock.Acquire(data);
        }

        using (held)
        {
            var run = window.RunScript("wait-scene MainMenu", "state");

            Assert.Equal(1, run.ExitCode);
            var lines = run.StderrLines;
            var expected = problem == "a file"
                ? $"Crestword cannot use {data} as its data folder: it is a file, not a folder."
                : $"Crestword is already running with the data folder {data}; close that copy first.";
            Assert.True(lines is [var line] && line == expected, $"standard error:\n{run.Errors}");
            Assert.DoesNotContain("{\"state\"", run.Output);
        }
    }

    /// <summary>A player who starts a second copy from the game's icon has no terminal to read:
    /// the reason also stands in a message box on the display, which waits for them, and the run
    /// ends with status 1 once they have read it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_started_without_a_terminal_says_why_in_a_message_box(bool windowManager)
    {
        Assert.True(GameWindow.FindOnPath("xdotool") is not null, "xdotool is not installed: install the Debian package xdotool (.ci/run does).");
        using var window = new GameWindow();
        var data = window.PathOf("data");
        Directory.CreateDirectory(data);
        using var held = Crestword.Platform.DataFolderLock.Acquire(data);
        using var game = new LiveGame([GameWindow.GameDll, "--data-dir", data, "--window-size", "540x960"], windowManager: windowManager);

        // The game's own window never shows; the box bears its name and, unlike the game's
        // window, no class (which is why xdotool's search passes it over).
        string? box = null;
        for (var deadline = DateTime.UtcNow.AddSeconds(60); box is null && DateTime.UtcNow < deadline; Thread.Sleep(200))
            box = game.Run("xwininfo", "-root", "-tree").Split('\n').Select(l => l.Trim())
                .FirstOrDefault(l => l.Contains("\"Crestword\": ()", StringComparison.Ordinal))?.Split(' ')[0];
        Assert.True(box is not null, $"no message box came up\n{game.Tail()}");
        Thread.Sleep(500);
        Assert.False(Process.GetProcessById(game.ProcessId).HasExited, "the box waits for the player");
        game.Xdotool("windowfocus", "--sync", box);
        game.Xdotool("key", "--window", box, "Return");

        var run = game.Finish();
        Assert.Equal(1, run.ExitCode);
        Assert.Equal([$"Crestword is already running with the data folder {data}; close that copy first."], run.StderrLines);
    }
}

using System.Runtime.InteropServices;
using System.Text.Json;
using Crestword.Tests.Desktop;
using Xunit;

namespace Crestword.Tests.Hosts;

/// <summary>Ctrl+C in a terminal, a kill, a logout: the run ends as a closed window ends it, with
/// what was pending written, a line in the log and status 0, never as a crash.</summary>
public sealed class EndSignalTests
{
    public enum Host { Headless, Window, WindowUnderManager }

    [Theory]
    [InlineData("TERM", Host.Headless)]
    [InlineData("INT", Host.Headless)]
    [InlineData("HUP", Host.Headless)]
    [InlineData("TERM", Host.Window)]
    [InlineData("INT", Host.Window)]
    [InlineData("TERM", Host.WindowUnderManager)]
    [InlineData("INT", Host.WindowUnderManager)]
    [InlineData("HUP", Host.WindowUnderManager)]
    public void A_request_to_end_ends_the_run_as_closing_the_window_does(string signal, Host host)
    {
        using var window = new GameWindow { WindowManager = host == Host.WindowUnderManager };
        // A script that would run for hours: only the signal ends it.
        using var game = window.Start(["wait-scene MainMenu", "state", "frames 100000000"], host == Host.Headless ? ["--headless"] : []);
        game.WaitForLine("{\"state\"");
        if (host != Host.Headless)
        {
            // A move the window has not yet stood still after: only the end of the run writes it.
            game.Xdotool("windowmove", "--sync", game.Window, "100", "40");
        }

        var sent = ProcessRun.Run("kill", ["-s", signal, game.ProcessId.ToString()], null, TimeSpan.FromSeconds(10));
        Assert.True(sent.ExitCode == 0, sent.Errors);
        var run = game.Finish();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode} after SIG{signal}\n{game.Tail()}");
        var data = window.PathOf("data");
        var log = File.ReadAllLines(Path.Combine(data, "crestword.log"));
        Assert.Single(log, l => l.Contains($"(SIG{signal}", StringComparison.Ordinal));
        if (host != Host.Headless)
        {
            using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "settings.json")));
            var x = settings.RootElement.GetProperty("window").GetProperty("x").GetInt32();
            // The window opens centred (near x = 370); a window manager's frame may shift it a little.
            Assert.InRange(x, 40, 160);
        }
    }

    // Runs the game on a terminal of its own, waits until its log file is there (the signals are
    // heard from before it is made), then closes the terminal: the game gets SIGHUP, and every
    // later write to the terminal fails. Prints the game's exit status.
    private const string OnClosedTerminal = """
        import os, pty, sys, time
        log = sys.argv[1]
        pid, fd = pty.fork()
        if pid == 0:
            os.execvp(sys.argv[2], sys.argv[2:])
        seen = b''
        deadline = time.time() + 60
        while not os.path.exists(log) and time.time() < deadline:
            time.sleep(0.05)
        time.sleep(0.5)
        os.close(fd)
        print(os.waitstatus_to_exitcode(os.waitpid(pid, 0)[1]))
        """;

    /// <summary>A closed terminal must not turn into a crash through the lines the game still
    /// writes to it: the log's copy on standard error, or a script's JSON lines on standard output.</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    public void Closing_the_terminal_ends_the_run_in_order(bool scripted, int expected)
    {
        using var folder = new GameWindow();
        var data = folder.PathOf("data");
        var log = Path.Combine(data, "crestword.log");
        var scriptFile = folder.PathOf("script.txt");
        File.WriteAllLines(scriptFile, ["frames 100000000"]);
        string[] game = scripted ? GameWindow.GameArgs(data, scriptFile, ["--headless"]) : [GameWindow.GameDll, "--data-dir", data, "--headless"];

        var run = ProcessRun.Run("python3", ["-c", OnClosedTerminal, log, "dotnet", .. game], null, GameWindow.Timeout);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(expected.ToString(), run.Output.Trim());
        Assert.Single(File.ReadAllLines(log), l => l.Contains("(SIGHUP", StringComparison.Ordinal));
    }
}

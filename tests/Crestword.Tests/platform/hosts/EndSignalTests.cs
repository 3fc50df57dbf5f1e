using System.Runtime.InteropServices;
using System.Text.Json;
using Crestword.Tests.Desktop;
using Xunit;

namespace Crestword.Tests.Hosts;

/// <summary>Ctrl+C in a terminal, a kill, a logout: the run ends as a closed window ends it, with
/// what was pending written and a line in the log, never as a crash. Plain play ends with status 0;
/// a script stopped part-way with 2, so that a wrapper's timeout never reads a hung script as a pass.</summary>
[Collection(RealProcesses.Name)]
public sealed partial class EndSignalTests
{
    public enum Host { Headless, Window, WindowUnderManager }

    // Through the system call rather than the kill program, which a slim machine may lack.
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private static readonly Dictionary<string, int> SignalNumbers = new() { ["HUP"] = 1, ["INT"] = 2, ["TERM"] = 15 };

    [Theory]
    [InlineData("TERM", Host.Headless, true)]
    [InlineData("INT", Host.Headless, true)]
    [InlineData("HUP", Host.Headless, true)]
    [InlineData("TERM", Host.Window, true)]
    [InlineData("INT", Host.Window, true)]
    [InlineData("TERM", Host.Window, false)]
    [InlineData("TERM", Host.WindowUnderManager, true)]
    [InlineData("INT", Host.WindowUnderManager, true)]
    [InlineData("HUP", Host.WindowUnderManager, true)]
    [InlineData("INT", Host.WindowUnderManager, false)]
    [InlineData("HUP", Host.WindowUnderManager, false)]
    public void A_request_to_end_ends_the_run_as_closing_the_window_does(string signal, Host host, bool scriptRunning)
    {
        using var window = new GameWindow { WindowManager = host == Host.WindowUnderManager };
        // Either a script that would run for hours, or one that hands the window to the player
        // (plain play from then on): only the signal ends the run.
        using var game = window.Start(["wait-scene MainMenu", "state", scriptRunning ? "frames 100000000" : "play"], host == Host.Headless ? ["--headless"] : []);
        game.WaitForLine("{\"state\"");
        if (host != Host.Headless)
        {
            // A move the window has not yet stood still after: only the end of the run writes it.
            game.Xdotool("windowmove", "--sync", game.Window, "100", "40");
        }

        Assert.True(Kill(game.ProcessId, SignalNumbers[signal]) == 0, $"kill: error {Marshal.GetLastPInvokeError()}");
        var run = game.Finish();

        var expected = scriptRunning ? 2 : 0;
        Assert.True(run.ExitCode == expected, $"exit code {run.ExitCode} after SIG{signal}, not {expected}\n{game.Tail()}");
        var data = window.PathOf("data");
        var log = File.ReadAllLines(Path.Combine(data, "crestword.log"));
        Assert.Single(log, l => l.Contains($"(SIG{signal}", StringComparison.Ordinal));
        Assert.Equal(scriptRunning, log.Any(l => l.Contains("stopped before its end", StringComparison.Ordinal)));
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
    [InlineData(true, 2)]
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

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
}

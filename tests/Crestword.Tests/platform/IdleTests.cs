using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.EngineTests;

/// <summary>The window waits for events when the engine is idle; a script's state line says so.</summary>
public sealed class IdleTests
{
    private static string[] Run(HeadlessGame g, params string[] lines)
    {
        var output = new StringWriter();
        var runner = new ScriptRunner(g.Engine, output, Crestword.GameState.Write);
        var session = new ScriptSession(runner, lines, screenshot: null);
        while (session.Next() is ScriptSession.Outcome.RunFrame) g.Frames();
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("{\"state\"")).ToArray();
    }

    [Fact]
    public void A_still_menu_is_idle_and_so_it_is_again_after_leaving_the_loading_screen_with_escape()
    {
        using var g = new HeadlessGame("MainMenu");
        var states = Run(g,
            "frames 120",
            "state",
            "tap StartGame",
            "wait-scene SelectGame",
            "tap GuessLogo",
            "frames 3",
            "state",
            "key escape",
            "wait-scene MainMenu",
            "frames 180",
            "state");

        Assert.Equal(3, states.Length);
        Assert.Contains("\"scene\":\"MainMenu\",\"buildIndex\":0,\"idle\":true", states[0]);
        Assert.Contains("\"scene\":\"SelectGame\",\"buildIndex\":1,\"idle\":false", states[1]);
        Assert.Contains("\"scene\":\"MainMenu\",\"buildIndex\":0,\"idle\":true", states[2]);
    }
}

/*
 * Checks that the engine reports itself idle when a screen has nothing left to move, and busy
 * while something does. Each test runs a script on a headless game and looks at the JSON lines
 * that its `state` commands print, which `States` picks out of the rest of the output. One test
 * follows the menu into a loading screen and back; the other brings up each screen in `Screens`
 * and asks after every frame.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.EngineTests;

/// <summary>The window waits for events when the engine is idle; a script's state line says so.</summary>
public sealed class IdleTests
{
    /// <summary>The state lines the script printed.</summary>
    private static string[] States(HeadlessGame g, params string[] lines) =>
        g.Run(lines).Where(l => l.StartsWith("{\"state\"", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_still_menu_is_idle_and_so_it_is_again_after_leaving_the_loading_screen_with_escape()
    {
        using var g = new HeadlessGame("MainMenu");
        var states = States(g,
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
        // Still for two seconds: idle. Three frames after the tap on `GuessLogo` the game is still
        // in `SelectGame` with a load under way: busy. The last state shows that leaving the load
        // by escape leaves nothing running behind the menu.
        Assert.Contains("\"scene\":\"MainMenu\",\"buildIndex\":0,\"idle\":true", states[0]);
        Assert.Contains("\"scene\":\"SelectGame\",\"buildIndex\":1,\"idle\":false", states[1]);
        Assert.Contains("\"scene\":\"MainMenu\",\"buildIndex\":0,\"idle\":true", states[2]);
    }

    /// <summary>
    /// The common way from the main menu to the level list, which the deeper screens extend with
    /// their own taps.
    /// </summary>
    private static readonly string[] ToTheLevels = ["tap StartGame", "wait-scene SelectGame", "tap GuessLogo", "wait-scene LevelScene 2000"];

    /// <summary>
    /// Each entry pairs the scene that must be active at the end with the script lines leading
    /// there from the main menu; the menu itself needs none.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { "MainMenu", [] },
        { "LevelScene", ToTheLevels },
        { "GuessLogoScene", [.. ToTheLevels, "tap lvl_Button0", "wait-scene GuessLogoScene 2000"] },
        { "QandAScene", [.. ToTheLevels, "tap lvl_Button0", "wait-scene GuessLogoScene 2000", "tap LogoCard0", "wait-scene QandAScene 2000"] },
        { "ShopScene", ["tap Shop", "wait-scene ShopScene"] },
        { "OptionsScene", ["tap Options", "wait-scene OptionsScene"] },
        { "StatsScene", ["tap StartGame", "wait-scene SelectGame", "tap StatsBTN", "wait-scene StatsScene", "tap TabAchievements"] },
        { "DailyScene", ["tap DailyBTN", "wait-scene DailyScene", "type b"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_is_idle_for_five_seconds_once_its_animations_are_over(string scene, string[] path)
    {
        using var g = new HeadlessGame("MainMenu", ads: "fill=1,latency=100,length=1");
        // Three seconds for what moves on arrival (the shop's banner loading, say), then every
        // frame of the next five must leave the window nothing to draw.
        string[] lines = [.. path, "frames 180", .. Enumerable.Range(0, 300).SelectMany(_ => new[] { "frames 1", "state" })];
        var states = States(g, lines);

        Assert.Equal(300, states.Length);
        // Without this check, a script that ended on the wrong screen could pass because that
        // screen happened to be idle.
        Assert.All(states, state => Assert.Contains($"\"scene\":\"{scene}\"", state));
        // Pairs each state with its frame number, so a failure tells how many frames were busy and
        // which came first. With none busy, `FirstOrDefault` gives 0 for a message that is not
        // shown.
        var busy = states.Select((state, frame) => (state, frame)).Where(x => !x.state.Contains("\"idle\":true")).Select(x => x.frame).ToArray();
        Assert.True(busy.Length == 0, $"{scene} was not idle on {busy.Length} of 300 frames, the first at frame {busy.FirstOrDefault()}");
    }
}

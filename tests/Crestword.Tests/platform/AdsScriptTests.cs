/*
 * Drives rewarded adverts through script lines instead of taps and timers, and reads the outcome
 * from the script's printed output. `Run` wires a script runner to a headless game, adds the
 * platform's own commands and steps the game until the script ends. One test follows an advert
 * from load to reward, close and a forced load failure; the other checks the errors for commands
 * given at the wrong time or without their words.
 */
using Xunit;

namespace Crestword.Tests.Ads;

public class AdsScriptTests
{
    /// <summary>
    /// Returns the script's printed lines. The session asks for a frame whenever a command has to
    /// wait, and the loop ends at the first outcome that is not such a request.
    /// </summary>
    private static string[] Run(HeadlessGame g, params string[] lines)
    {
        var output = new StringWriter();
        var runner = new Crestword.Platform.ScriptRunner(g.Engine, output, w => Crestword.GameState.Write(g.Engine, w));
        Crestword.PlatformServices.AddScriptCommands(runner);
        var session = new Crestword.Platform.ScriptSession(runner, lines, screenshot: null);
        while (session.Next() is Crestword.Platform.ScriptSession.Outcome.RunFrame) g.Frames();
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_script_watches_an_advert_to_the_end_closes_it_and_makes_the_next_load_fail()
    {
        using var g = new HeadlessGame("ShopScene", ads: "fill=1,latency=100,length=30");
        // A load takes 100 ms, six frames at 60 a second, so eight frames are enough for the first
        // load and again for the one after closing. `fail-next` must come before `ads close`,
        // because closing leads to the load that is to fail.
        var output = Run(g,
            "frames 8",
            "tap WatchBTN",
            "ads complete",
            "ads fail-next \"Quota reached\"",
            "ads close",
            "frames 8",
            "state");

        var texts = output.Where(l => l.Contains("\"log\":\"info\"")).ToArray();
        Assert.Contains(texts, l => l.Contains("HandleRewardedAdRewarded event received for "));
        Assert.Contains(texts, l => l.Contains("HandleRewardedAdClosed event received"));
        Assert.Contains(texts, l => l.Contains("HandleRewardedAdFailedToLoad event received with message: Quota reached"));
        // Six stars to start with, two from the advert; well before its 30 s were up.
        Assert.Contains("\"starsPoint\":8", output.Last());
        Assert.Contains("\"isShopBTNfroQandA\":false", output.Last());
        Assert.True(g.Engine.FrameCount < 30 * 60);
    }

    [Theory]
    [InlineData("ads complete", "no advert is being shown")]
    [InlineData("ads close", "no advert is being shown")]
    [InlineData("ads fail-next", "usage: ads complete")]
    [InlineData("ads", "usage: ads complete")]
    public void Ads_commands_without_an_advert_or_their_words_fail_the_script(string line, string error)
    {
        using var g = new HeadlessGame("ShopScene", ads: "fill=1,latency=100,length=1");
        var output = Run(g, line);
        Assert.Contains(output, l => l.Contains("\"error\"") && l.Contains(error));
    }
}

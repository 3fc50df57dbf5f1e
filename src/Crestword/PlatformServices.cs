using Crestword.Platform;
using Crestword.Platform.Ads;

namespace Crestword;

/// <summary>Platform services beyond the engine (advertising, share sheet), set up per engine.</summary>
public static class PlatformServices
{
    /// <summary>Starts the advertising SDK with the settings text ("fill=F,latency=MS,length=S";
    /// null for the defaults). Throws <see cref="ArgumentException"/> on a bad text.</summary>
    public static void Install(Engine engine, string? adsSettings)
    {
        AdsService.Install(engine, AdsSettings.Parse(adsSettings));
        Progress.SaveNotice.Install(engine);
        AnimationRunner.Install(engine);
        Focus.Install(engine);
        // The share sheet's own words, from the game's string table while one is loaded.
        var session = GameSession.Of(engine);
        engine.Text.Lookup = key => session.Language.IsAlive() ? session.Language.langReader?.getString(key) : null;
    }

    public static void AddScriptCommands(ScriptRunner runner)
    {
        AdsScriptCommands.Add(runner);
        runner.AddCommand("stats", _ =>
        {
            runner.WriteJsonLine(GameStats.Of(runner.Engine).WriteScriptLine);
            return [];
        });
        Shell.PackInbox.AddScriptCommand(runner);
    }
}

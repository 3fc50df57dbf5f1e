using Crestword.Platform;
using Crestword.Platform.Ads;
using Crestword.Screens;

namespace Crestword;

/// <summary>Starts the game: a fresh set of statics, the screens in their build order, the first screen.</summary>
public static class Game
{
    public const string FirstScene = "MainMenu";

    public static Engine Boot(GameOptions options)
    {
        var engine = Start(new EngineOptions
        {
            DataDir = DataFolder.Resolve(options.DataDir),
            Headless = options.Headless,
            RandomSeed = options.Seed,
        }, options.Ads);
        engine.LoadNow(FirstScene);
        return engine;
    }

    /// <summary>A fresh engine with the game's screens registered, nothing loaded yet.</summary>
    public static Engine Start(EngineOptions engineOptions, string? adsSettings = null)
    {
        GameStatics.ResetAll();
        var engine = Engine.Start(engineOptions, BuildOrder.Create());
        PlatformServices.Install(engine, adsSettings);
        return engine;
    }

    public static ScriptSession CreateScriptSession(Engine engine, IEnumerable<string> lines, Action<string>? screenshot)
    {
        var runner = new ScriptRunner(engine, Console.Out, GameState.Write);
        PlatformServices.AddScriptCommands(runner);
        return new ScriptSession(runner, lines, screenshot);
    }
}

/// <summary>Platform services beyond the engine (advertising, share sheet), set up per engine.</summary>
public static class PlatformServices
{
    /// <summary>Starts the advertising SDK with the settings text ("fill=F,latency=MS,length=S";
    /// null for the defaults). Throws <see cref="ArgumentException"/> on a bad text.</summary>
    public static void Install(Engine engine, string? adsSettings)
    {
        AdsService.Install(engine, AdsSettings.Parse(adsSettings));
    }

    public static void AddScriptCommands(ScriptRunner runner)
    {
        AdsScriptCommands.Add(runner);
    }
}

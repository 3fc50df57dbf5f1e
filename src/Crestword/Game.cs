using Crestword.Levels;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Platform.Ads;
using Crestword.Screens;

namespace Crestword;

/// <summary>Starts the game: an engine with the game's session and services, the screens in
/// their build order, the first screen.</summary>
public static class Game
{
    public const string FirstScene = ScreenStack.Menu;

    public static Engine Boot(GameOptions options, string? contentDir = null, bool logToStdErr = true)
    {
        var engineOptions = new EngineOptions
        {
            DataDir = DataFolder.Resolve(options.DataDir),
            Headless = options.Headless,
            RandomSeed = options.Seed,
            LogToStdErr = logToStdErr,
            HoldEarlyLogLines = options.ScriptFile is not null,
            ContentDir = contentDir ?? EngineOptions.DefaultContentDir,
            // A window run learns its size from the window, once it stands.
            WindowSize = options.Headless ? options.WindowSize : null,
        };
        var engine = Start(engineOptions, options.Ads, options.PackDir);
        GameStats.Of(engine).TodayOverride = options.Today;
        if (options.ScriptFile is not null) engine.Sound.NotesCues = true;
        StopOnBrokenCatalogue(engine);
        foreach (var file in options.PackFiles) Shell.PackInbox.Of(engine).Offer(Path.GetFullPath(file));
        engine.LoadNow(FirstScene);
        // A window's start leaves the statistics to a worker thread after its first frame; a
        // headless run, whose frames are its time, has them from its first frame.
        if (options.Headless) _ = GameStats.Of(engine).Keeper;
        else GameStats.Of(engine).ReadAfterFirstFrame();
        return engine;
    }

    /// <summary>The catalogue is read and checked where it is first needed, while the level select
    /// is prepared behind the loading screen, so the menu's start pays nothing for it. A broken
    /// entry stops the game there, with every problem named, before any screen shows the catalogue.</summary>
    private static void StopOnBrokenCatalogue(Engine engine)
    {
        var reported = false;
        engine.AddFrameEndHook(() =>
        {
            if (reported || GameSession.Of(engine).Catalogue.Failure is not { } problems) return;
            reported = true;
            engine.Log.Error("The crest catalogue is broken; the game cannot go on:\n" + string.Join("\n", problems));
            engine.RequestQuit(1);
        });
    }

    /// <summary>A fresh engine with the game's screens registered, nothing loaded yet.</summary>
    /// <param name="packDir">A crest pack folder to play for this run only (the command line's).</param>
    public static Engine Start(EngineOptions engineOptions, string? adsSettings = null, string? packDir = null)
    {
        GlyphSources.Register(engineOptions.ContentDir);
        var engine = Engine.Start(engineOptions, BuildOrder.Create());
        // A headless run is driven by a script or a test, which may ask what it would have heard.
        engine.Sound.NotesCues = engineOptions.Headless;
        var session = AttachSession(engine, packDir);
        PlatformServices.Install(engine, adsSettings);
        engine.FileDropped = path => Shell.PackInbox.Of(engine).Offer(path);
        Settings.SettingsStore.Load(engine);
        Shell.GameKeys.Install(engine);
        BackKey.Install(engine, session);
        GameStats.Install(engine);
        Shell.AchievementToast.Install(engine);
        Shell.PackInbox.Install(engine);
        return engine;
    }

    /// <summary>The game in play for the engine, with its progress store and language manager.</summary>
    public static GameSession AttachSession(Engine engine, string? packDir = null)
    {
        var session = new GameSession(engine, packDir);
        engine.Services.Set(session);
        session.Progress = Progress.ProgressStore.Create(engine, () => session.Packs.ProgressFolder);
        session.Language = LanguageManager.Create(engine);
        return session;
    }

    public static ScriptSession CreateScriptSession(Engine engine, IEnumerable<string> lines, Action<string>? screenshot)
    {
        var runner = new ScriptRunner(engine, Console.Out, w => GameState.Write(engine, w));
        engine.Sound.NotesCues = true;
        PlatformServices.AddScriptCommands(runner);
        return new ScriptSession(runner, lines, screenshot);
    }
}

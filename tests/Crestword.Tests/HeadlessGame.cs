using System.Numerics;
using Crestword.Platform;

namespace Crestword.Tests;

/// <summary>
/// A fresh game in the headless host for one test: its own engine and session, its own data
/// folder, the real frame loop and the real input path. Taps go through hit-testing like a player's.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> log = new();

    public HeadlessGame(string? firstScene = null, int? seed = 1234, string? dataDir = null, string? ads = null, string? contentDir = null,
        (int Width, int Height)? window = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Engine = Game.Start(new EngineOptions
        {
            DataDir = DataDir,
            ContentDir = contentDir ?? Path.Combine(AppContext.BaseDirectory, "content"),
            Headless = true,
            RandomSeed = seed,
            LogToStdErr = false,
            LogToFile = false,
            WindowSize = window,
        }, ads);
        // A test starts in English whatever the machine's own language is.
        global::Crestword.Localisation.SystemLanguage.Pin(Engine, "English");
        Engine.Log.LineWritten += (level, text) =>
        {
            lock (log) log.Add((level, text));
        };
        if (firstScene is not null) Engine.LoadNow(firstScene);
    }

    /// <summary>A game started on a data folder that already holds a settings file with these
    /// contents, as an earlier run or a player's hand left it.</summary>
    public static HeadlessGame WithSettings(string contents, string firstScene = "MainMenu")
    {
        var dir = Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, global::Crestword.Settings.SettingsStore.FileName), contents);
        return new HeadlessGame(firstScene, dataDir: dir);
    }

    public Engine Engine { get; }
    /// <summary>The game in play on this test's engine.</summary>
    public GameSession Session => GameSession.Of(Engine);
    public string DataDir { get; }
    /// <summary>Error lines are expected by this test; otherwise any error fails it on dispose.</summary>
    public bool AllowErrors { get; set; }

    public string SceneName => Engine.ActiveScene?.Name ?? "";

    public IReadOnlyList<(LogLevel Level, string Text)> Log
    {
        get
        {
            lock (log) return log.ToArray();
        }
    }

    public IEnumerable<string> LogTexts(LogLevel level) => Log.Where(l => l.Level == level).Select(l => l.Text);

    public void ClearLog()
    {
        lock (log) log.Clear();
    }

    /// <summary>The window the game stands for is resized (across the square, the arrangement changes).</summary>
    public HeadlessGame Resize(int width, int height)
    {
        Engine.SetWindowSize(width, height);
        return Frames();
    }

    public HeadlessGame Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) HeadlessHost.Step(Engine);
        return this;
    }

    /// <summary>Runs frames until no crest pack is being checked in the background (the pack list
    /// checks a pack it has not seen since its files changed on a worker thread), within a minute.</summary>
    public HeadlessGame PacksChecked()
    {
        var packs = Engine.Services.Get<Crestword.Packs.CrestPacks>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (packs.AnyChecking)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException("A crest pack was still being checked after a minute.");
            Thread.Sleep(1);
            Frames();
        }
        return Frames();
    }

    /// <summary>Taps the centre of the first shown object with the name (or path), then runs the frame.</summary>
    public HeadlessGame Tap(string nameOrPath)
    {
        var target = Engine.FindShown(nameOrPath) ?? throw new InvalidOperationException($"No shown object \"{nameOrPath}\" on {SceneName}.");
        return TapAt(target.WorldCenter);
    }

    public HeadlessGame TapAt(Vector2 canvasPoint)
    {
        Engine.Input.QueueTap(canvasPoint);
        return Frames();
    }

    public HeadlessGame Key(Key key)
    {
        Engine.Input.QueueKey(key);
        return Frames();
    }

    /// <summary>One key a frame, as a player types.</summary>
    public HeadlessGame Type(string text)
    {
        foreach (var ch in text)
        {
            if (char.IsAsciiLetter(ch)) Engine.Input.QueueKey(global::Crestword.Platform.Key.A + (char.ToUpperInvariant(ch) - 'A'));
            Engine.Input.QueueText(ch.ToString());
            Frames();
        }
        return this;
    }

    /// <summary>Loads a scene the way the engine does (applied after a frame) and runs that frame.</summary>
    public HeadlessGame Load(string scene)
    {
        Engine.RequestLoad(scene);
        return Frames();
    }

    public HeadlessGame WaitForScene(string scene, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && SceneName != scene; i++) Frames();
        if (SceneName != scene) throw new TimeoutException($"Scene {scene} not reached; on {SceneName}.");
        return this;
    }

    public GameObject Object(string nameOrPath) =>
        Engine.Find(nameOrPath) ?? throw new InvalidOperationException($"No object \"{nameOrPath}\" on {SceneName}.");

    public T Get<T>(string nameOrPath) where T : Component =>
        Object(nameOrPath).GetComponentInChildren<T>() ?? throw new InvalidOperationException($"\"{nameOrPath}\" has no {typeof(T).Name}.");

    public T Controller<T>() where T : Component =>
        Engine.AllObjects().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} on {SceneName}.");

    public string LabelText(string nameOrPath) => Get<Label>(nameOrPath).Text;
    public bool Shown(string nameOrPath) => Object(nameOrPath).ActiveInHierarchy;

    public void Dispose()
    {
        var errors = LogTexts(LogLevel.Error).ToArray();
        Engine.Shutdown();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        if (!AllowErrors && errors.Length > 0)
            throw new Xunit.Sdk.XunitException("The game logged errors:\n" + string.Join("\n", errors));
    }
}

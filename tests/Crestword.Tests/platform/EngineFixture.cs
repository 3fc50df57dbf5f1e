/*
 * Starts a headless engine in a fresh temporary directory, so that tests can supply their own
 * scenes and step frames by hand. The constructor registers the scenes but requests none, so a
 * test calls LoadNow before Frames; Dispose shuts the engine down before deleting the directory.
 * Probes placed in those scenes write their lifecycle calls to a list the test assigns.
 */
using Crestword.Platform;

namespace Crestword.Tests.EngineTests;

/// <summary>A bare engine with scenes made by the test, for engine behaviour on its own.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(params SceneDefinition[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var s in scenes) registry.Add(s);
        DataDir = Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
        Engine = Engine.Start(new EngineOptions { DataDir = DataDir, Headless = true, LogToStdErr = false, LogToFile = false }, registry);
        // Subscribed once Start has returned, so lines raised while starting up are not collected
        // here.
        Engine.Log.LineWritten += (level, text) =>
        {
            lock (Log) Log.Add((level, text));
        };
    }

    public Engine Engine { get; }
    public string DataDir { get; }
    public List<(LogLevel Level, string Text)> Log { get; } = new();

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Engine.Frame(1f / 60);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Writes every lifecycle moment into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Scene builders replace this list just after AddComponent.
    /// </summary>
    public List<string> Journal = new();
    public Action<Probe>? OnUpdate;

    protected internal override void Awake() => Journal.Add($"awake {GameObject.Name}");
    protected internal override void Start() => Journal.Add($"start {GameObject.Name}");
    protected internal override void Update()
    {
        Journal.Add($"update {GameObject.Name}");
        OnUpdate?.Invoke(this);
    }
    protected internal override void OnDestroy() => Journal.Add($"destroy {GameObject.Name}");
}

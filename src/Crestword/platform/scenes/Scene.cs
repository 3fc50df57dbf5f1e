namespace Crestword.Platform;

/// <summary>A loaded screen: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine that builds and runs this screen; its services are the screen's.</summary>
    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> Roots => roots;

    public GameObject CreateRoot(string rootName)
    {
        var go = new GameObject(rootName);
        roots.Add(go);
        return go;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}

/// <summary>How a scene is built, and optional preparation work an asynchronous load runs
/// in the background before the scene can be activated.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build, Action<PreparationProgress>? prepare = null)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }
    public Action<Scene> Build { get; }
    /// <summary>Runs on a worker thread during an asynchronous load; reports its share of work done.</summary>
    public Action<PreparationProgress>? Prepare { get; }
}

/// <summary>Written by background preparation, read by the load's progress on the main thread.</summary>
public sealed class PreparationProgress
{
    private int done;
    private int total = 1;
    private readonly CancellationTokenSource cancellation = new();

    /// <summary>Set when the load is dropped (its screen was left before it finished): the work
    /// stops at the next item instead of running on for nobody.</summary>
    public CancellationToken Cancellation => cancellation.Token;

    /// <param name="engine">The engine whose screen the work prepares.</param>
    public PreparationProgress(Engine engine) => Engine = engine;

    /// <summary>The engine whose screen this preparation serves: the work runs on another thread,
    /// and uses this engine's services rather than whatever engine that thread may know.</summary>
    public Engine Engine { get; }
    internal void Cancel() => cancellation.Cancel();

    public void SetTotal(int workItems) => Volatile.Write(ref total, Math.Max(1, workItems));
    public void Advance(int items = 1) => Interlocked.Add(ref done, items);

    public float Fraction => Scaled(1f);

    /// <summary>The share of work done times <paramref name="max"/>, computed so that whole
    /// shares come out exact (5 of 9 items at 0.9 is 0.5, not 0.50000006).</summary>
    public float Scaled(float max) => Math.Clamp(max * Volatile.Read(ref done) / Volatile.Read(ref total), 0f, max);
}

/// <summary>The build order: scenes by name and by index.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> scenes = new();

    public void Add(SceneDefinition def)
    {
        if (scenes.Any(s => s.Name == def.Name))
            throw new InvalidOperationException($"Scene \"{def.Name}\" is registered twice.");
        scenes.Add(def);
    }

    public int Count => scenes.Count;

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public SceneDefinition? ByName(string name) => scenes.Find(s => s.Name == name);

    public SceneDefinition? ByIndex(int index) => index >= 0 && index < scenes.Count ? scenes[index] : null;
}

/// <summary>An asynchronous scene load, polled once per frame by whoever started it.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneDefinition scene, Engine engine)
    {
        Scene = scene;
        PrepProgress = new PreparationProgress(engine);
    }

    internal SceneDefinition Scene { get; }
    internal Task? Preparation;
    internal PreparationProgress PrepProgress { get; }
    internal bool ActivationRequested;

    /// <summary>0 to 1; holds at 0.9 while activation is not allowed.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
}

namespace Crestword.Platform;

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

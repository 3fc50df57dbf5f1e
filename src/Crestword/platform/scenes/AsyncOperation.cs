namespace Crestword.Platform;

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

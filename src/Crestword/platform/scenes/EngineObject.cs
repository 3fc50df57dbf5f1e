namespace Crestword.Platform;

/// <summary>Anything the engine can destroy: screen objects and their components.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }
}

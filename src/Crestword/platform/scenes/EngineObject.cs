using System.Diagnostics.CodeAnalysis;

namespace Crestword.Platform;

/// <summary>Anything the engine can destroy: screen objects and their components.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }
}

public static class Liveness
{
    /// <summary>True when the reference points at an object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

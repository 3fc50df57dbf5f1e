using System.Diagnostics.CodeAnalysis;

namespace Crestword.Platform;

public static class Liveness
{
    /// <summary>True when the reference points at an object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

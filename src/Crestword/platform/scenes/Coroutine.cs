/*
 * Pairs a routine with its owning component; it counts as running from construction until
 * IsRunning is cleared.
 */
using System.Collections;

namespace Crestword.Platform;

public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    public bool IsRunning { get; internal set; } = true;
}

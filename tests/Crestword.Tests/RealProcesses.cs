using Xunit;

namespace Crestword.Tests;

/// <summary>Tests that start the game as a process of its own, most with a window on an X server
/// of their own. They take turns among themselves (alongside the other tests): each waits on real
/// time (a window mapping, the clipboard read while the window still owns it) that two windows
/// starting at once on a busy machine would stretch past its limits. The play-through runs
/// beside them, one window more: its steps wait for what they look for rather than for a time.</summary>
[CollectionDefinition(Name)]
public sealed class RealProcesses
{
    public const string Name = "Real processes";
}

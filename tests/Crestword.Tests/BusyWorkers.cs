using Xunit;

namespace Crestword.Tests;

/// <summary>Tests that keep every worker thread busy for seconds (a pack of many large pictures
/// checked in the background) and tests that measure a frame whose pictures come from worker
/// threads: they take turns, so that the one does not starve the other of its workers.</summary>
[CollectionDefinition(Name)]
public sealed class BusyWorkers
{
    public const string Name = "Busy workers";
}

// The game keeps its shared state in statics, as a running game does; tests take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

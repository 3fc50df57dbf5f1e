namespace Crestword.Platform;

/// <summary>The engine's integer range generator.</summary>
public static class EngineRandom
{
    /// <summary>A draw with the lower bound included and the upper bound excluded.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        var rng = Engine.Current.Random;
        lock (rng) return rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A new pseudo-random generator for one shuffle: seeded with the system's millisecond
    /// tick count, or, in a run with a fixed seed, from the range generator, so that the same seed
    /// and the same taps deal the same pools.</summary>
    public static System.Random ForShuffle() =>
        Engine.Current.Options.RandomSeed is null ? new(Environment.TickCount) : new(Range(int.MinValue, int.MaxValue));
}

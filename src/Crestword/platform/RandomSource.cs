namespace Crestword.Platform;

/// <summary>One engine's random draws: seeded from the engine's options when a run asks for the
/// same deals every time.</summary>
public sealed class RandomSource
{
    private readonly System.Random rng;
    private readonly bool seeded;

    public RandomSource(int? seed)
    {
        rng = seed is int s ? new System.Random(s) : new System.Random();
        seeded = seed is not null;
    }

    /// <summary>A draw with the lower bound included and the upper bound excluded. Safe on any thread.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        lock (rng) return rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A new pseudo-random generator for one shuffle: seeded with the system's millisecond
    /// tick count, or, in a run with a fixed seed, from the range generator, so that the same seed
    /// and the same taps deal the same pools.</summary>
    public System.Random ForShuffle() => seeded ? new(Range(int.MinValue, int.MaxValue)) : new(Environment.TickCount);
}

/*
 * Plays one random game per seed through Monkey and stops at the first seed that breaks an
 * invariant, failing with a shortened script that can be replayed. Scenes reached by the passing
 * seeds are pooled and compared with AllScenes only after the last seed, so a run with few steps
 * can fail on coverage alone.
 */
using Xunit;
using Xunit.Abstractions;

namespace Crestword.Tests.Reliability;

public class MonkeyTests(ITestOutputHelper output)
{
    // Long runs set these (tests/reliability/monkey.sh); CI plays a few seeds of a few thousand steps.
    private static int Steps => int.TryParse(Environment.GetEnvironmentVariable("CRESTWORD_MONKEY_STEPS"), out var n) ? n : 3000;

    /// <summary>
    /// Unset or empty gives seeds 1, 2 and 3; "7,8" plays 7 and then 8, and an entry that is not a
    /// whole number throws.
    /// </summary>
    private static int[] Seeds => Environment.GetEnvironmentVariable("CRESTWORD_MONKEY_SEEDS") is { Length: > 0 } text
        ? text.Split(',').Select(int.Parse).ToArray()
        : [1, 2, 3];

    private static readonly HashSet<string> AllScenes =
        ["MainMenu", "SelectGame", "LevelScene", "GuessLogoScene", "QandAScene", "OptionsScene", "ShopScene"];

    [Fact]
    public void Random_play_across_every_screen_keeps_the_invariants()
    {
        var visited = new HashSet<string>();
        foreach (var seed in Seeds)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var outcome = Monkey.Play(seed, Steps);
            if (outcome.Failure is { } failure)
            {
                var shortest = Monkey.Shrink(outcome.Steps, failure.Step);
                // The shortened steps may break another invariant than the full run did, so the
                // script's header names what they break when replayed.
                var problem = Monkey.Replay(shortest)?.Problem ?? failure.Problem;
                Assert.Fail($"Seed {seed} broke an invariant at step {failure.Step}: {failure.Problem}\n" +
                            $"Shortest script that shows it ({shortest.Count} steps):\n" + Monkey.AsScript(shortest, seed, problem));
            }
            output.WriteLine($"monkey seed {seed}: {outcome.Steps.Count} steps in {clock.Elapsed.TotalSeconds:F1} s, " +
                             $"{outcome.Saves} saves, up to {outcome.MostSolved} crests solved at once, " +
                             $"screens {string.Join(" ", outcome.Scenes.Order())}");
            visited.UnionWith(outcome.Scenes);
        }
        // One seed may miss a screen by chance; together they must have been everywhere.
        Assert.Superset(AllScenes, visited);
    }
}

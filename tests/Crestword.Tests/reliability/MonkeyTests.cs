using Xunit;
using Xunit.Abstractions;

namespace Crestword.Tests.Reliability;

public class MonkeyTests(ITestOutputHelper output)
{
    // Long runs set these (tests/reliability/monkey.sh); CI plays a few seeds of a few thousand steps.
    private static int Steps => int.TryParse(Environment.GetEnvironmentVariable("CRESTWORD_MONKEY_STEPS"), out var n) ? n : 3000;

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        var text = Environment.GetEnvironmentVariable("CRESTWORD_MONKEY_SEEDS");
        foreach (var seed in string.IsNullOrEmpty(text) ? [1, 2, 3] : text.Split(',').Select(int.Parse)) data.Add(seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_across_every_screen_keeps_the_invariants(int seed)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var outcome = Monkey.Play(seed, Steps);
        if (outcome.Failure is { } failure)
        {
            var shortest = Monkey.Shrink(outcome.Steps, failure.Step);
            var problem = Monkey.Replay(shortest)?.Problem ?? failure.Problem;
            Assert.Fail($"Seed {seed} broke an invariant at step {failure.Step}: {failure.Problem}\n" +
                        $"Shortest script that shows it ({shortest.Count} steps):\n" + Monkey.AsScript(shortest, seed, problem));
        }
        output.WriteLine($"monkey seed {seed}: {outcome.Steps.Count} steps in {clock.Elapsed.TotalSeconds:F1} s, " +
                         $"{outcome.Saves} saves, up to {outcome.MostSolved} crests solved at once, " +
                         $"screens {string.Join(" ", outcome.Scenes.Order())}");
        Assert.Superset(AllScenes, outcome.Scenes.ToHashSet());
    }

    private static readonly HashSet<string> AllScenes =
        ["MainMenu", "SelectGame", "LevelScene", "GuessLogoScene", "QandAScene", "OptionsScene", "ShopScene"];
}

using Crestword.Saves;
using Xunit;
using static Crestword.Tests.Stats.StatsRun;

namespace Crestword.Tests.Stats;

/// <summary>Each achievement earned by the shortest play that earns it, from progress an earlier
/// run left; and the nearest play that falls short does not earn it.</summary>
public sealed class AchievementTests
{
    private const string Day = "2027-01-02";

    /// <summary>The first <paramref name="count"/> crests of the built-in teams solved, levels
    /// opened as their percents say.</summary>
    private static Action<PlayerData> Solved(int count) => p =>
    {
        for (var n = 0; n < count; n++)
        {
            var level = n / 20 + 1;
            p.FlagArray(level - 1)[n % 20] = true;
            p.lvlProcentArray[level - 1] += 5;
        }
    };

    private static string NameAt(int n) => Names[(n / 20 + 1, n % 20)];

    /// <summary>Arrives at the crest after the first <paramref name="n"/> (counting from level 1, crest 0).</summary>
    private static string[] At(int n) => ToCrest(n / 20 + 1, n % 20);

    private static string[] NameNext(int solved) => [.. At(solved), .. Name(NameAt(solved))];

    private static string[] MissNext(int solved) => [.. At(solved), .. WrongAnswer(NameAt(solved))];

    private static string CleanStats(int crests) =>
        "{\"version\":1,\"crests\":{" + string.Join(",", Enumerable.Range(0, crests).Select(i => $"\"1-{i}\":{{\"solved\":true}}")) + "}}";

    public sealed record Case(string Id, Action<StatsRun> Setup, Func<StatsRun, string[]> Short, Func<StatsRun, string[]> Earns)
    {
        public override string ToString() => Id;
    }

    private static void Nothing(StatsRun _) { }

    private static string[] Daily(StatsRun run, params bool[] right) =>
        [.. ToDaily, .. Answer(Five(run.Stats(Day, "frames 2")), right)];

    public static TheoryData<Case> Cases => new()
    {
        new("first-crest", Nothing, _ => MissNext(0), _ => NameNext(0)),
        new("ten-crests", r => r.WithProgress(Solved(9)), _ => MissNext(9), _ => NameNext(9)),
        new("fifty-crests", r => r.WithProgress(Solved(49)), _ => MissNext(49), _ => NameNext(49)),
        new("level-complete", r => r.WithProgress(Solved(19)), _ => MissNext(19), _ => NameNext(19)),
        // Nineteen seen named cleanly: the twentieth named after a wrong answer spoils the sheet.
        new("clean-level", r => r.WithProgress(Solved(19)).WithStats(CleanStats(19)), _ => [.. MissNext(19), .. Name(NameAt(19))], _ => NameNext(19)),
        // Level 8 at 75 %: one more crest opens level 9.
        new("every-level-open", r => r.WithProgress(Solved(155)), _ => MissNext(155), _ => NameNext(155)),
        new("all-crests", r => r.WithProgress(Solved(179)), _ => MissNext(179), _ => NameNext(179)),
        new("first-try-ten", r => r.WithStats("{\"version\":1,\"firstTryRun\":9,\"bestFirstTryRun\":9}"), _ => [.. MissNext(0), .. Name(NameAt(0))], _ => NameNext(0)),
        new("daily-first", Nothing, r => Daily(r)[..^3], r => Daily(r, true, false, true, false, true)),
        new("daily-perfect", Nothing, r => Daily(r, true, true, true, true, false), r => Daily(r)),
        // Six days in a row up to yesterday: today's five makes seven; one left unplayed does not.
        new("daily-week", r => r.WithStats("{\"version\":1,\"dailyStreak\":6,\"bestDailyStreak\":6,\"lastDailyDay\":\"2027-01-01\"}"), r => Daily(r)[..^3], r => Daily(r)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_achievement_is_earned_by_the_play_that_earns_it_and_not_by_less(Case c)
    {
        using var shortOf = new StatsRun();
        c.Setup(shortOf);
        var before = shortOf.Stats(Day, [.. c.Short(shortOf), "frames 2"]);
        Assert.DoesNotContain(c.Id, Ids(before));

        using var earned = new StatsRun();
        c.Setup(earned);
        var result = earned.Run(Day, [.. c.Earns(earned), "frames 2", "dump AchievementToastTitle", "stats"]);
        // The dump finds the toast, or the script ends with an error.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(c.Id, Ids(LastStats(result)));
    }

    [Fact]
    public void A_crest_of_a_pack_of_ones_own_earns_home_ground_and_one_of_the_built_in_teams_does_not()
    {
        using var pack = new Packs.PackFixture();
        using var builtIn = new StatsRun();
        Assert.DoesNotContain("own-pack", Ids(builtIn.Stats(Day, NameNext(0))));

        using var own = new StatsRun();
        var result = own.Run(Day, [.. ToCrest(1, 0), .. Name(Packs.PackFixture.NameOf(1, 0)), "stats"], "--pack", pack.Dir);
        var stats = LastStats(result);
        Assert.Contains("own-pack", Ids(stats));
        Assert.True(File.Exists(Path.Combine(own.DataDir, "progress", "garden-birds", "stats.json")));
        Assert.False(File.Exists(own.StatsPath) && File.ReadAllText(own.StatsPath).Contains("own-pack"));
    }
}

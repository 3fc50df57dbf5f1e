using Xunit;

namespace Crestword.Tests.Quiz;

public sealed class SeededPoolTests
{
    [Fact]
    public void Two_runs_with_the_same_seed_deal_the_same_pools()
    {
        string Deal()
        {
            // Seed 1234, the fixture's own; the quiz on one crest, then the next crest after it.
            using var g = QuizGame.Open(team: 3);
            var first = string.Concat(Enumerable.Range(0, 20).Select(g.Tile));
            g.Tap("NextBTN");
            return first + "/" + string.Concat(Enumerable.Range(0, 20).Select(g.Tile));
        }

        var one = Deal();
        // The clock moves on between the runs, as it does between two real ones.
        Thread.Sleep(40);
        var two = Deal();
        Assert.Equal(one, two);
    }
}

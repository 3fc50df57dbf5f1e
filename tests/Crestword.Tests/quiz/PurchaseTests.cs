using Crestword.Platform;
using Crestword.Progress;
using Crestword.Tests.Shell;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>Every purchase is one save holding both sides of the trade: a disk that fails after
/// the purchase's first write (a crash, a power cut) never keeps the price without the goods.</summary>
public sealed class PurchaseTests
{
    private const int Portugal = 7;

    /// <summary>Lets the first write of the progress file through and refuses every later one.</summary>
    private static Func<int> FailAfterFirstWrite()
    {
        var writes = 0;
        Storage.Fault = (op, path) =>
        {
            if (op != "write" || Path.GetFileName(path) != "playerInfo.dat") return null;
            return ++writes > 1 ? new IOException("the disk went away", 5) : null;
        };
        return () => writes;
    }

    [Theory]
    [InlineData("RemoveLetterButton", "RemoveYes", 2f)]
    [InlineData("HalfAnswerButton", "HalfAnswerYes", 3f)]
    [InlineData("SolveButton", "SolveYes", 4f)]
    public void A_hint_is_saved_in_one_write_with_its_price(string hint, string yes, float price)
    {
        using var g = QuizGame.Open(team: Portugal, progress: s => s.starsPoint = 20);
        g.AllowErrors = true;
        var writes = FailAfterFirstWrite();

        g.Tap(hint).Tap(yes).AfterCelebration();

        Assert.Equal(1, writes());
        var saved = QuizGame.SavedProgress();
        Assert.Equal(20 - price, saved.starsPoint);
        var bought = hint switch
        {
            "RemoveLetterButton" => saved.arrayOfRemoveLetter1[Portugal],
            "HalfAnswerButton" => saved.arrayOfHalfAnswer1[Portugal],
            _ => saved.arrayOfCorrectAns1[Portugal] && saved.lvlProcentArray[0] == 5,
        };
        Assert.True(bought);
    }

    [Fact]
    public void The_exchange_is_saved_in_one_write_with_both_balances()
    {
        using var g = ShopFixture.Open(stars: 1, points: 20);
        g.AllowErrors = true;
        var writes = FailAfterFirstWrite();

        g.Tap("ChangeBTN");

        Assert.Equal(1, writes());
        var saved = ShopFixture.ReadSave(g.DataDir);
        Assert.Equal((3f, 5f), (saved.starsPoint, saved.points));
    }
}

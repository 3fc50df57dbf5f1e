/*
 * Checks that once the solve hint has filled in BRAZIL, neither a tap on a slot nor Backspace
 * takes a letter out again. Each string of the theory data picks one branch of the switch.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Quiz;

public sealed class SolvedCrestTests
{
    public static TheoryData<string> WaysToTakeALetterBack => new() { "tap slot 0", "tap slot 5", "backspace" };

    [Theory]
    [MemberData(nameof(WaysToTakeALetterBack))]
    public void A_crest_solved_by_the_hint_keeps_its_letters_in_the_slots(string way)
    {
        using var g = QuizGame.Open(team: 0, progress: s => s.starsPoint = 4); // BRAZIL
        // A full row with two letters swapped: every slot's letter has left a tile.
        g.TapLetters("BRAZLI");
        g.Tap("SolveButton").Tap("SolveYes");
        Assert.Equal("BRAZIL", g.Slots(6));

        switch (way)
        {
            case "tap slot 0": g.Tap("aButton0"); break;
            case "tap slot 5": g.Tap("aButton5"); break;
            // Takes "backspace" and any string without a case of its own, so a new way needs a
            // case above.
            default: g.Key(Key.Backspace); break;
        }

        Assert.Equal("BRAZIL", g.Slots(6));
        Assert.Empty(g.ShownTiles());
    }
}

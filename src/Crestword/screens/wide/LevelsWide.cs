using System.Numerics;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The level select on a wide window: the nine cards in two rows, five above and four
/// below, under the title, with the reminder of the unlock rule at the foot.</summary>
public static class LevelsWide
{
    public const int PerRow = 5;
    /// <summary>Small enough that both rows stand between the title and the strip a notice takes at the foot.</summary>
    public const float BoardScale = 0.8f;

    /// <summary>Card k of <paramref name="count"/> in rows of five, each row centred.</summary>
    public static Vector2 CardCentre(int k, int count = 9)
    {
        var rows = (count + PerRow - 1) / PerRow;
        var row = k / PerRow;
        var inRow = Math.Min(PerRow, count - PerRow * row);
        return new Vector2(230 * (k % PerRow - (inRow - 1) / 2f), 340 * ((rows - 1) / 2f - row));
    }

    public static void Arrange(Placer p)
    {
        p.At(BackButton.Name, -580, 300)
            .Box("Title", 0, 302, 700, 76);
        p.At("Levels", 0, -11).Scale("Levels", BoardScale);
        var cards = p["Levels"].Children.Where(c => c.Name.StartsWith("Level", StringComparison.Ordinal)).ToList();
        for (var k = 0; k < cards.Count; k++)
        {
            var at = CardCentre(k, cards.Count);
            // The card's title keeps its size on the smaller board.
            p.At(cards[k], at.X, at.Y).Font(cards[k].Find("LevelText")!, 36);
        }
        p.Box("Hint", 0, -332, 1000, 48);
    }
}

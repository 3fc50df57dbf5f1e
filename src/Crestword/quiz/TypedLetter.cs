using Crestword.Levels;

namespace Crestword.Quiz;

/// <summary>Which tile a typed character takes: the tile of its letter, and where no such tile
/// is free, for a plain letter, one of its twins with a mark, so that a player whose keyboard
/// has no Ł or Ñ can still spell the answer.</summary>
public static class TypedLetter
{
    /// <summary>The index of the tile to take, or -1 for none.</summary>
    /// <param name="freeTiles">The letter each tile offers now; null or empty where the tile is
    /// used or not shown.</param>
    /// <param name="wanted">The letter the next empty slot needs, if any: of two twins (Ź and Ż
    /// for Z) the one the answer goes on with is taken, else typing could never reach the other.</param>
    public static int TileFor(char typed, IReadOnlyList<string?> freeTiles, char? wanted, Alphabet alphabet)
    {
        if (alphabet.TileLetter(typed) is not { } letter) return -1;
        var exact = First(freeTiles, letter);
        // A letter typed with its mark means that letter and no other.
        if (exact >= 0 || Alphabet.Plain(letter) != letter) return exact;

        var twins = alphabet.TwinsOf(letter).ToArray();
        if (wanted is { } next && twins.Contains(next) && First(freeTiles, next) is >= 0 and var tile) return tile;
        for (var i = 0; i < freeTiles.Count; i++)
            if (freeTiles[i] is { Length: 1 } t && twins.Contains(t[0])) return i;
        return -1;
    }

    private static int First(IReadOnlyList<string?> tiles, char letter)
    {
        for (var i = 0; i < tiles.Count; i++)
            if (tiles[i] is { Length: 1 } t && t[0] == letter) return i;
        return -1;
    }
}

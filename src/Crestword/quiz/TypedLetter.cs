using Crestword.Levels;

namespace Crestword.Quiz;

/// <summary>Which tile a typed character takes: the tile of its letter, or for a plain letter one
/// of its twins with a mark, so that a player whose keyboard has no Ł or Ñ can still spell the
/// answer: the twin the answer goes on with when that one is free, any twin when no plain tile is.
/// Without the first, PÓŁNOCNA could not be typed past the plain O it also holds.</summary>
public static class TypedLetter
{
    /// <summary>The index of the tile to take, or -1 for none.</summary>
    /// <param name="freeTiles">The letter each tile offers now; null or empty where the tile is
    /// used or not shown.</param>
    /// <param name="wanted">The letter the next empty slot needs, if any.</param>
    public static int TileFor(char typed, IReadOnlyList<string?> freeTiles, char? wanted, Alphabet alphabet)
    {
        if (alphabet.TileLetter(typed) is not { } letter) return -1;
        // A letter typed with its mark means that letter and no other.
        if (Alphabet.Plain(letter) != letter) return First(freeTiles, letter);

        var twins = alphabet.TwinsOf(letter).ToArray();
        if (wanted is { } next && twins.Contains(next) && First(freeTiles, next) is >= 0 and var tile) return tile;
        var exact = First(freeTiles, letter);
        if (exact >= 0) return exact;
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

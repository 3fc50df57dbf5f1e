namespace Crestword.Stats;

/// <summary>
/// One crest's name spelt from twenty tiles: the name's letters and random ones, shuffled; a tile
/// placed goes into the first free slot, a slot tapped gives its letter back. The daily five plays
/// this way, without hints.
/// </summary>
public sealed class LetterRound
{
    public const int PoolSize = 20;

    private readonly int?[] slots;

    public LetterRound(string name, Random random)
    {
        Name = name;
        Answer = name.Replace(" ", "");
        var letters = Answer.Take(PoolSize).ToList();
        while (letters.Count < PoolSize) letters.Add((char)('A' + random.Next(26)));
        for (var i = letters.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (letters[i], letters[j]) = (letters[j], letters[i]);
        }
        Pool = letters;
        Used = new bool[PoolSize];
        slots = new int?[Math.Min(Answer.Length, PoolSize)];
    }

    public string Name { get; }
    /// <summary>The name without its spaces: what the slots spell.</summary>
    public string Answer { get; }
    public IReadOnlyList<char> Pool { get; }
    /// <summary>The tiles whose letter stands in a slot.</summary>
    public bool[] Used { get; }
    public int SlotCount => slots.Length;

    public char? SlotLetter(int slot) => slots[slot] is { } tile ? Pool[tile] : null;

    public bool Full => slots.All(s => s is not null);

    public string Spelled => string.Concat(slots.Select(s => s is { } t ? Pool[t] : '_'));

    public bool IsRight => Full && Spelled == Answer;

    /// <summary>Puts the tile's letter into the first free slot; false for a tile already placed
    /// or when every slot is full.</summary>
    public bool Place(int tile)
    {
        if (tile < 0 || tile >= PoolSize || Used[tile]) return false;
        var free = Array.FindIndex(slots, s => s is null);
        if (free < 0) return false;
        slots[free] = tile;
        Used[tile] = true;
        return true;
    }

    /// <summary>A typed letter: the lowest free tile that carries it.</summary>
    public bool Type(char letter)
    {
        var upper = char.ToUpperInvariant(letter);
        for (var i = 0; i < PoolSize; i++)
            if (!Used[i] && Pool[i] == upper) return Place(i);
        return false;
    }

    public bool TakeBack(int slot)
    {
        if (slot < 0 || slot >= slots.Length || slots[slot] is not { } tile) return false;
        Used[tile] = false;
        slots[slot] = null;
        return true;
    }

    public bool TakeBackLast()
    {
        for (var i = slots.Length - 1; i >= 0; i--)
            if (slots[i] is not null) return TakeBack(i);
        return false;
    }

    public void Clear()
    {
        for (var i = 0; i < slots.Length; i++) TakeBack(i);
    }
}

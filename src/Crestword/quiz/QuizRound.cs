using Crestword.Levels;
using Crestword.Progress;

namespace Crestword.Quiz;

/// <summary>
/// One crest's round of the quiz, with no screen: the pool of twenty letters, the answer's slots,
/// the hints bought and whether it is solved. The quiz screen shows it and turns taps and keys
/// into its operations; a statistics recorder or a check can follow it through its events.
/// </summary>
public sealed class QuizRound
{
    public const int PoolSize = 20;
    public const float RemoveLetterPrice = 2;
    public const float HalfAnswerPrice = 3;
    public const float SolvePrice = 4;
    /// <summary>A level of twenty crests gains this share of its percent for each one solved.</summary>
    public const int PercentPerLogo = 5;

    private readonly Func<char[]> deal;

    /// <param name="answer">The crest's name as the catalogue spells it, spaces and all.</param>
    /// <param name="deal">Deals a fresh pool of <see cref="PoolSize"/> letters for the name (the
    /// letter-removing hint deals again).</param>
    public QuizRound(string answer, Func<char[]> deal)
    {
        Answer = answer;
        AnswerNoSpace = answer.Replace(" ", "");
        this.deal = deal;
        Slots = Enumerable.Repeat("", Math.Min(AnswerNoSpace.Length, PoolSize)).ToArray();
        Fixed = new bool[Slots.Length];
        Deal();
    }

    public string Answer { get; }
    public string AnswerNoSpace { get; }
    /// <summary>The letters as dealt, tile by tile; a tile keeps its letter when it is used.</summary>
    public char[] Pool { get; private set; } = [];
    /// <summary>What each tile shows: its letter, or "" while that letter stands in a slot.</summary>
    public string[] Tiles { get; } = new string[PoolSize];
    /// <summary>Whether each tile is on show (the letter-removing hint and a solve put them away).</summary>
    public bool[] TileShown { get; } = new bool[PoolSize];
    /// <summary>The answer's slots, one a letter of the name without its spaces.</summary>
    public string[] Slots { get; }
    /// <summary>The slots whose letter the half answer placed: paid for, so they stay put.</summary>
    public bool[] Fixed { get; private set; } = [];
    public bool Solved { get; private set; }
    public bool LettersRemoved { get; private set; }
    public bool HalfAnswerGiven { get; private set; }

    public event Action<int, string>? LetterPlaced;
    public event Action<int, string>? LetterReturned;
    public event Action<string>? WrongAnswer;
    /// <summary>The crest was named: by the player, or by the solving hint (true).</summary>
    public event Action<bool>? CrestSolved;
    public event Action<Hint>? HintBought;
    /// <summary>Something on show changed: a letter moved, a hint dealt or filled, the name went in.
    /// Told after the operation's other events, once the round is in its new state.</summary>
    public event Action? Changed;

    /// <summary>What a hint costs in stars.</summary>
    public static float PriceOf(Hint hint) => hint switch
    {
        Hint.RemoveLetters => RemoveLetterPrice,
        Hint.HalfAnswer => HalfAnswerPrice,
        _ => SolvePrice,
    };

    /// <summary>Points a solved crest earns on a level; null for a number that is no level.</summary>
    public static int? PointsForLevel(int level) => level is >= 1 and <= 9 ? (level + 1) / 2 : null;

    /// <summary>The pool for a name: its letters (a space as the alphabet's space tile, or a
    /// decoy where it has none), decoys of its alphabet after them, all shuffled by a draw without
    /// replacement that fills from the end.</summary>
    /// <param name="randomBelow">A random number from 0 up to the one given, not included.</param>
    /// <param name="shuffle">Asked for its generator once the random letters are drawn.</param>
    public static char[] DealFor(string name, Alphabet alphabet, Func<int, int> randomBelow, Func<Random> shuffle)
    {
        char Decoy() => alphabet.Decoys[randomBelow(alphabet.Decoys.Length)];
        var letters = new char[PoolSize];
        for (var i = 0; i < name.Length && i < PoolSize; i++) letters[i] = name[i] == ' ' ? alphabet.SpaceTile ?? Decoy() : name[i];
        for (var i = name.Length; i < PoolSize; i++) letters[i] = Decoy();
        var random = shuffle();
        var k = letters.Length;
        var result = new char[k];
        while (k >= 1)
        {
            var j = random.Next(1, k + 1) - 1;
            result[k - 1] = letters[j];
            letters[j] = letters[k - 1];
            k--;
        }
        return result;
    }

    /// <summary>The letter of a tile goes into the first empty slot.</summary>
    public Placement Place(int tile)
    {
        var placed = PlaceLetter(tile);
        if (placed != Placement.Nothing) Changed?.Invoke();
        return placed;
    }

    private Placement PlaceLetter(int tile)
    {
        if (Solved) return Placement.Nothing;
        var slot = Array.IndexOf(Slots, "");
        if (slot < 0 || Tiles[tile] == "") return Placement.Nothing;
        var letter = Tiles[tile];
        Slots[slot] = letter;
        Tiles[tile] = "";
        if (string.Concat(Slots) == AnswerNoSpace)
        {
            MarkSolved(byHint: false);
            return Placement.Solved;
        }
        LetterPlaced?.Invoke(slot, letter);
        if (Slots.All(s => s != ""))
        {
            WrongAnswer?.Invoke(string.Concat(Slots));
            return Placement.Wrong;
        }
        return Placement.Placed;
    }

    /// <summary>The tile a typed character takes (see <see cref="TypedLetter"/>): among the tiles
    /// on show and unused, with the letter the next empty slot needs preferred; -1 for none.</summary>
    public int TileForTyped(char typed, Alphabet alphabet)
    {
        var free = new string?[PoolSize];
        for (var i = 0; i < PoolSize; i++) free[i] = TileShown[i] ? Tiles[i] : null;
        var next = Array.IndexOf(Slots, "");
        return TypedLetter.TileFor(typed, free, next >= 0 ? AnswerNoSpace[next] : null, alphabet);
    }

    /// <summary>A slot's letter goes back to the first blank tile of that letter, which need not be
    /// the tile it came from. A solved crest keeps its answer, and a letter a hint placed stays.</summary>
    public bool TakeBack(int slot)
    {
        if (slot >= Fixed.Length || Fixed[slot] || !Return(slot, tell: true)) return false;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The last slot holding a letter the player placed; -1 when there is none.</summary>
    public int LastPlayerLetter() => Enumerable.Range(0, Slots.Length).LastOrDefault(i => Slots[i] != "" && !Fixed[i], -1);

    private bool Return(int slot, bool tell)
    {
        if (Solved || slot >= Slots.Length || Slots[slot] == "") return false;
        var letter = Slots[slot];
        for (var j = 0; j < PoolSize; j++)
        {
            if (Pool[j].ToString() != letter || Tiles[j] != "") continue;
            Tiles[j] = letter;
            Slots[slot] = "";
            if (tell) LetterReturned?.Invoke(slot, letter);
            return true;
        }
        return false;
    }

    /// <summary>Deals again and keeps on show only the tiles the name needs, one per letter of it;
    /// the slots empty. After a half answer bought earlier, that half goes back in.</summary>
    public void RemoveWrongLetters(bool bought = true)
    {
        Deal();
        for (var i = 0; i < Slots.Length; i++) Slots[i] = "";
        Array.Fill(Fixed, false);
        var unclaimed = AnswerNoSpace.ToCharArray();
        for (var i = 0; i < PoolSize; i++)
        {
            TileShown[i] = false;
            var claimed = Array.FindIndex(unclaimed, c => c.ToString() == Tiles[i]);
            if (claimed < 0) continue;
            TileShown[i] = true;
            // A space can never match a tile, so it marks the letter as taken.
            unclaimed[claimed] = ' ';
        }
        LettersRemoved = true;
        if (HalfAnswerGiven) FillHalfAnswer();
        if (bought) HintBought?.Invoke(Hint.RemoveLetters);
        Changed?.Invoke();
    }

    /// <summary>The player's letters go back, then the first half of the name goes into the slots
    /// from the tiles.</summary>
    public void GiveHalfAnswer(bool bought = true)
    {
        for (var i = 0; i < Slots.Length; i++)
            if (Slots[i] != "") Return(i, tell: false);
        FillHalfAnswer();
        HalfAnswerGiven = true;
        if (bought) HintBought?.Invoke(Hint.HalfAnswer);
        Changed?.Invoke();
    }

    /// <summary>The whole name goes into the slots and the crest is solved.</summary>
    public void SolveByHint()
    {
        for (var i = 0; i < Slots.Length; i++) Slots[i] = AnswerNoSpace[i].ToString();
        HintBought?.Invoke(Hint.Solve);
        MarkSolved(byHint: true);
        Changed?.Invoke();
    }

    /// <summary>Takes up the crest where an earlier visit left it on the level's progress: a crest
    /// named then shows its name with no tile on show; otherwise the hints bought then are in
    /// place again, without being bought a second time.</summary>
    public void Resume(LevelProgress earlier, int crest)
    {
        if (earlier.Solved[crest])
        {
            for (var i = 0; i < Slots.Length; i++) Slots[i] = AnswerNoSpace[i].ToString();
            Array.Fill(TileShown, false);
            Solved = true;
            Changed?.Invoke();
            return;
        }
        if (earlier.LettersRemoved[crest]) RemoveWrongLetters(bought: false);
        if (earlier.HalfAnswer[crest]) GiveHalfAnswer(bought: false);
    }

    /// <summary>Keeps a hint bought on the level's progress, for <see cref="Resume"/> on the next
    /// visit; the solving hint is kept as the solve it is.</summary>
    public static void RecordHint(LevelProgress level, int crest, Hint hint)
    {
        if (hint == Hint.RemoveLetters) level.LettersRemoved[crest] = true;
        else if (hint == Hint.HalfAnswer) level.HalfAnswer[crest] = true;
    }

    /// <summary>The score of a solve on the level's progress: the crest's flag, and the level's
    /// share done. A full level gains its twentieth; a short one (a player's pack) is counted
    /// afresh from its flags, so that thirds never drift.</summary>
    public static void RecordSolve(LevelProgress level, int crest, int levelSize)
    {
        level.Solved[crest] = true;
        if (levelSize == CatalogueReader.TeamsPerLevel) level.Percent += PercentPerLogo;
        else level.Percent = level.Solved.Take(levelSize).Count(f => f) * 100f / levelSize;
    }

    private void FillHalfAnswer()
    {
        for (var i = 0; i < AnswerNoSpace.Length / 2; i++)
        {
            var letter = AnswerNoSpace[i].ToString();
            Slots[i] = letter;
            Fixed[i] = true;
            var t = Array.IndexOf(Tiles, letter);
            if (t >= 0) Tiles[t] = "";
        }
    }

    private void MarkSolved(bool byHint)
    {
        Solved = true;
        Array.Fill(TileShown, false);
        CrestSolved?.Invoke(byHint);
    }

    private void Deal()
    {
        Pool = deal();
        for (var i = 0; i < PoolSize; i++)
        {
            Tiles[i] = Pool[i].ToString();
            TileShown[i] = true;
        }
    }
}

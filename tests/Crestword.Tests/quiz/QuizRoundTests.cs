/*
 * Drives QuizRound directly and checks its slots, tiles and events after each call. Pools drawn by
 * chance are tested through DealFor alone; tests of play go on fixed deals, so a tile number in a
 * test is a position in the deal string. Kept progress goes through a LevelProgress: RecordHint
 * and RecordSolve write it, and Resume brings a new round to the state it describes. The tests
 * share constants and helpers but no mutable state, so their order does not matter.
 */
using Crestword.Levels;
using Crestword.Progress;
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>The quiz's round with no screen: the pool, entry, taking back, solving and the hints.</summary>
public sealed class QuizRoundTests
{
    /// <summary>A round whose deals are given, one after the other (the last one repeats).</summary>
    private static QuizRound Round(string name, params string[] deals)
    {
        // The counter is captured by the lambda, so each round walks its own deals from the first.
        // ToCharArray makes a new array for every deal, and a round that changes its pool cannot
        // spoil a repeated one.
        var next = 0;
        return new QuizRound(name, () => deals[Math.Min(next++, deals.Length - 1)].ToCharArray());
    }

    /// <summary>
    /// A used tile reads "" and so never matches. First throws if the letter is not left in the
    /// pool, which fails the test at the lookup and not at a later assert.
    /// </summary>
    private static int TileOf(QuizRound r, char letter, int after = -1) =>
        Enumerable.Range(after + 1, QuizRound.PoolSize - after - 1).First(i => r.Tiles[i] == letter.ToString());

    private static void Spell(QuizRound r, string letters)
    {
        // Each letter is looked up only after the one before it is placed: the second N of ANNA
        // must find the next tile, as the first has gone blank.
        foreach (var c in letters) r.Place(TileOf(r, c));
    }

    /// <summary>
    /// C, H, I, L and E are tiles 0 to 4, and the fifteen X are decoys.
    /// </summary>
    private const string ChilePool = "CHILEXXXXXXXXXXXXXXX";

    [Fact]
    public void The_pool_holds_the_names_letters_a_space_as_q_and_random_letters_shuffled()
    {
        // The picker n => n - 1 takes the last letter of the alphabet, so every English decoy is a
        // Z and the pool can be written out. Nine letters, one Q for the space and ten Z make
        // twenty. The Random decides only the order here.
        var pool = QuizRound.DealFor("SAN MARINO", Crestword.Levels.Alphabet.English, n => n - 1, () => new Random(7));

        Assert.Equal(QuizRound.PoolSize, pool.Length);
        Assert.Equal("AAIMNNOQRSZZZZZZZZZZ", string.Concat(pool.Order()));
        // Compared unsorted: a new Random with the same seed must give the same order too.
        Assert.Equal(pool, QuizRound.DealFor("SAN MARINO", Crestword.Levels.Alphabet.English, n => n - 1, () => new Random(7)));
    }

    [Theory]
    [InlineData("Polish", "SAN MARINO", "AAIMNNORSŻŻŻŻŻŻŻŻŻŻŻ")] // no Q in Polish: the space deals a decoy
    [InlineData("Spanish", "COREA DEL SUR", "ACDEELOQQRRSUZZZZZZZ")]
    [InlineData("Spanish", "ESPAÑA", "AAEPSZZZZZZZZZZZZZZÑ")]
    public void A_pool_of_another_language_draws_its_decoys_from_that_alphabet(string language, string name, string sorted)
    {
        var alphabet = Crestword.Levels.Alphabet.Of(language);
        var pool = QuizRound.DealFor(name, alphabet, n => n - 1, () => new Random(7));
        // Chars sort by code value, not by the language's order, which is why Ñ stands after the Z
        // decoys. COREA DEL SUR has two spaces and so two Q: 11 letters, 2 Q and 7 Z.
        Assert.Equal(sorted, string.Concat(pool.Order()));
    }

    [Fact]
    public void Letters_fill_the_slots_in_order_and_a_blank_tile_places_nothing()
    {
        var round = Round("CHILE", ChilePool);
        var placed = new List<(int, string)>();
        round.LetterPlaced += (slot, letter) => placed.Add((slot, letter));

        Assert.Equal(Placement.Placed, round.Place(TileOf(round, 'H')));
        Assert.Equal(Placement.Placed, round.Place(TileOf(round, 'C')));
        // Tile 1 held the H placed first, so it is blank by now.
        Assert.Equal(Placement.Nothing, round.Place(1));

        Assert.Equal(new[] { "H", "C", "", "", "" }, round.Slots);
        Assert.Equal("", round.Tiles[1]);
        Assert.Equal(new[] { (0, "H"), (1, "C") }, placed);
    }

    [Fact]
    public void A_full_wrong_answer_is_told_and_kept_for_mending_and_the_right_one_solves()
    {
        var round = Round("CHILE", ChilePool);
        var wrong = new List<string>();
        var solved = new List<bool>();
        round.WrongAnswer += wrong.Add;
        round.CrestSolved += solved.Add;

        // The fifth letter fills the last slot and sets off the check. The L stays in the pool,
        // but with no empty slot it cannot be placed.
        Spell(round, "CHIEX");
        Assert.Equal(new[] { "CHIEX" }, wrong);
        Assert.False(round.Solved);
        Assert.Equal(Placement.Nothing, round.Place(TileOf(round, 'L')));

        // Slots 3 and 4 hold the wrong E and X. Once they are empty, L and E fill them in that
        // order and make CHILE.
        Assert.True(round.TakeBack(3));
        Assert.True(round.TakeBack(4));
        Spell(round, "LE");
        Assert.True(round.Solved);
        Assert.Equal(new[] { false }, solved);
        Assert.All(round.TileShown, Assert.False);
    }

    [Fact]
    public void A_letter_taken_back_goes_to_the_first_blank_tile_of_that_letter_and_a_solved_crest_keeps_its_own()
    {
        var round = Round("ANNA", "NANAXXXXXXXXXXXXXXXX");
        var returned = new List<(int, string)>();
        round.LetterReturned += (slot, letter) => returned.Add((slot, letter));
        round.Place(3);
        round.Place(1);

        // Slot 2 is still empty, so there is nothing to take back and no event is raised.
        Assert.False(round.TakeBack(2));
        Assert.True(round.TakeBack(0));
        // The A came from tile 3; tile 1 is the first blank A.
        Assert.Equal(("A", "", "A", ""), (round.Tiles[1], round.Tiles[3], round.Tiles[1], round.Slots[0]));
        Assert.Equal(new[] { (0, "A") }, returned);

        // The second A goes to tile 3, the only blank A left. Both A tiles are needed again to
        // spell ANNA.
        round.TakeBack(1);
        Spell(round, "ANNA");
        Assert.True(round.Solved);
        Assert.False(round.TakeBack(0));
    }

    [Fact]
    public void Removing_letters_deals_again_and_leaves_one_tile_for_each_letter_of_the_name()
    {
        // The first deal has no letter of ANNA, so the tiles shown at the end can only come from
        // the second. That one holds three A and three N, one of each too many.
        var round = Round("ANNA", "XXXXXXXXXXXXXXXXXXXX", "ANXNAXNAXXXXXXXXXXXX");
        var hints = new List<Hint>();
        round.HintBought += hints.Add;
        round.Place(0);

        round.RemoveWrongLetters();

        Assert.Equal(new[] { "", "", "", "" }, round.Slots);
        // Sorted, because the test fixes how many of each letter stay and not which of the three
        // tiles.
        var shown = Enumerable.Range(0, QuizRound.PoolSize).Where(i => round.TileShown[i]).Select(i => round.Tiles[i]);
        Assert.Equal("AANN", string.Concat(shown.Order()));
        Assert.Equal(new[] { Hint.RemoveLetters }, hints);
    }

    [Fact]
    public void The_half_answer_takes_the_players_letters_back_and_puts_the_first_half_in()
    {
        var round = Round("CHILE", ChilePool);
        var returned = 0;
        round.LetterReturned += (_, _) => returned++;
        round.Place(TileOf(round, 'E'));

        round.GiveHalfAnswer();

        // Half of five letters is rounded down to two. They use up their own tiles, 0 and 1, while
        // the player's E is back on tile 4 without a LetterReturned event.
        Assert.Equal(new[] { "C", "H", "", "", "" }, round.Slots);
        Assert.Equal("", round.Tiles[0] + round.Tiles[1]);
        Assert.Equal("E", round.Tiles[4]);
        Assert.Equal(0, returned);
    }

    [Fact]
    public void The_solving_hint_fills_the_name_and_tells_of_the_hint_and_the_solve()
    {
        var round = Round("CHILE", ChilePool);
        var told = new List<string>();
        round.HintBought += h => told.Add(h.ToString());
        round.CrestSolved += byHint => told.Add("solved by hint: " + byHint);

        round.SolveByHint();

        Assert.Equal("CHILE", string.Concat(round.Slots));
        Assert.Equal(new[] { "Solve", "solved by hint: True" }, told);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Hints_bought_earlier_are_in_place_again_on_a_second_visit_without_being_bought_again(bool removed, bool halved)
    {
        // The second deal has the letters at tiles 7 to 11, backwards, so a visit that skipped the
        // new deal after removing letters would show different tiles.
        const string first = "CHILEXXXXXXXXXXXXXXX", again = "XXXXXXXELIHCXXXXXXXX";
        const int crest = 7;
        var level = new LevelProgress();
        var bought = Round("CHILE", first, again);
        bought.HintBought += hint => QuizRound.RecordHint(level, crest, hint);
        if (removed) bought.RemoveWrongLetters();
        if (halved) bought.GiveHalfAnswer();

        var visit = Round("CHILE", first, again);
        var hints = 0;
        visit.HintBought += _ => hints++;
        visit.Resume(level, crest);

        Assert.Equal(bought.Slots, visit.Slots);
        Assert.Equal(bought.Tiles, visit.Tiles);
        Assert.Equal(bought.TileShown, visit.TileShown);
        Assert.Equal((removed, halved), (visit.LettersRemoved, visit.HalfAnswerGiven));
        // Resume must not raise HintBought: a subscriber like the one above would take it for a
        // new purchase.
        Assert.Equal(0, hints);
        Assert.False(visit.Solved);
    }

    [Fact]
    public void A_crest_named_before_shows_its_name_and_no_tile_and_takes_no_hint_back_in()
    {
        var level = new LevelProgress();
        QuizRound.RecordHint(level, 3, Hint.RemoveLetters);
        QuizRound.RecordSolve(level, 3, CatalogueReader.TeamsPerLevel);
        var deals = 0;
        var round = new QuizRound("SAN MARINO", () => { deals++; return "SANMARINOQXXXXXXXXXX".ToCharArray(); });
        var solves = 0;
        round.CrestSolved += _ => solves++;

        round.Resume(level, 3);

        Assert.True(round.Solved);
        Assert.Equal("SANMARINO", string.Concat(round.Slots));
        Assert.All(round.TileShown, Assert.False);
        // The one deal is the round's first. The recorded letter removal would call for a second,
        // but a solved crest skips it.
        Assert.Equal(1, deals);
        Assert.Equal(0, solves);
        Assert.False(round.TakeBack(0));
        Assert.Equal(Placement.Nothing, round.Place(0));
    }

    [Fact]
    public void A_solve_on_a_full_level_adds_its_twentieth_and_on_a_short_one_counts_its_flags_afresh()
    {
        // No flag is set beforehand, so 45 proves that a full level adds 100 / 20 = 5 to its
        // share; counting flags would give 5.
        var full = new LevelProgress { Percent = 40 };
        QuizRound.RecordSolve(full, 19, CatalogueReader.TeamsPerLevel);
        Assert.Equal(45f, full.Percent);
        Assert.True(full.Solved[19]);

        // Three of six, whatever the share said before: a third added each time would drift.
        var shortLevel = new LevelProgress { Percent = 33.3f };
        shortLevel.Solved[0] = shortLevel.Solved[4] = true;
        // A flag past the level's end (left from a longer pack) is not one of its crests.
        shortLevel.Solved[10] = true;
        // Flags 0, 4 and the new 5 make 3 of 6, or 50. Counting flag 10 as well would give about
        // 66.7.
        QuizRound.RecordSolve(shortLevel, 5, 6);
        Assert.Equal(50f, shortLevel.Percent);
    }

    [Fact]
    public void The_solving_hint_is_kept_as_the_solve_and_not_as_a_hint_to_put_back()
    {
        var level = new LevelProgress();
        QuizRound.RecordHint(level, 2, Hint.Solve);
        Assert.False(level.LettersRemoved[2] || level.HalfAnswer[2] || level.Solved[2]);
    }

    [Fact]
    public void A_typed_letter_takes_a_free_tile_on_show_preferring_the_twin_the_answer_goes_on_with()
    {
        var polish = Crestword.Levels.Alphabet.Of("Polish");
        // In the first deal the plain O and L stand before Ó and Ł at tiles 3 and 4, so taking
        // simply the first match would give the wrong tile.
        var round = Round("PÓŁ", "OPLÓŁZZZZZZZZZZZZZZZ", "ZZZZZZZZZZZZZZZZZŁÓP");

        // A letter typed with its mark is that letter, wherever the answer stands.
        Assert.Equal(3, round.TileForTyped('ó', polish));
        Assert.Equal(5, round.TileForTyped('z', polish));
        Assert.Equal(1, round.TileForTyped('p', polish));
        round.Place(1);
        Assert.Equal(-1, round.TileForTyped('p', polish));
        // The next slot wants Ó: a plain o takes it rather than the O dealt before it.
        Assert.Equal(3, round.TileForTyped('o', polish));
        round.Place(3);
        // The next slot wants Ł, so tile 4 wins over the plain L at tile 2.
        Assert.Equal(4, round.TileForTyped('l', polish));

        round.RemoveWrongLetters();
        // The decoys are put away: a z finds no tile, though the pool still holds seventeen.
        Assert.Equal(-1, round.TileForTyped('z', polish));
        Assert.Equal(19, round.TileForTyped('p', polish));
    }

    [Fact]
    public void Every_operation_that_changes_what_shows_tells_so_once_after_its_own_events()
    {
        var round = Round("CHILE", ChilePool);
        var told = new List<string>();
        round.Changed += () => told.Add("changed");
        round.LetterPlaced += (_, l) => told.Add("placed " + l);
        round.WrongAnswer += a => told.Add("wrong " + a);
        round.HintBought += h => told.Add("hint " + h);
        round.CrestSolved += _ => told.Add("solved");

        round.Place(1);
        round.Place(1);
        round.TakeBack(0);
        round.TakeBack(0);
        Spell(round, "CHIEX");
        round.GiveHalfAnswer();
        round.SolveByHint();

        // The second Place(1) and the second TakeBack(0) do nothing and tell nothing. The lone
        // "changed" is the first TakeBack, whose LetterReturned is not listened to here. Letters
        // put in by a hint raise no LetterPlaced.
        Assert.Equal(new[]
        {
            "placed H", "changed", "changed",
            "placed C", "changed", "placed H", "changed", "placed I", "changed", "placed E", "changed",
            "placed X", "wrong CHIEX", "changed",
            "hint HalfAnswer", "changed",
            "hint Solve", "solved", "changed",
        }, told);
    }

    /// <summary>
    /// Levels 0 and 10, just outside the range, give null and not zero points.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(9, 5)]
    [InlineData(0, null)]
    [InlineData(10, null)]
    public void A_solve_scores_by_level(int level, int? points) => Assert.Equal(points, QuizRound.PointsForLevel(level));
}

using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>The quiz's round with no screen: the pool, entry, taking back, solving and the hints.</summary>
public sealed class QuizRoundTests
{
    /// <summary>A round whose deals are given, one after the other (the last one repeats).</summary>
    private static QuizRound Round(string name, params string[] deals)
    {
        var next = 0;
        return new QuizRound(name, () => deals[Math.Min(next++, deals.Length - 1)].ToCharArray());
    }

    private static int TileOf(QuizRound r, char letter, int after = -1) =>
        Enumerable.Range(after + 1, QuizRound.PoolSize - after - 1).First(i => r.Tiles[i] == letter.ToString());

    private static void Spell(QuizRound r, string letters)
    {
        foreach (var c in letters) r.Place(TileOf(r, c));
    }

    private const string ChilePool = "CHILEXXXXXXXXXXXXXXX";

    [Fact]
    public void The_pool_holds_the_names_letters_a_space_as_q_and_random_letters_shuffled()
    {
        var pool = QuizRound.DealFor("SAN MARINO", Crestword.Levels.Alphabet.English, n => n - 1, () => new Random(7));

        Assert.Equal(QuizRound.PoolSize, pool.Length);
        Assert.Equal("AAIMNNOQRSZZZZZZZZZZ", string.Concat(pool.Order()));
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

        Spell(round, "CHIEX");
        Assert.Equal(new[] { "CHIEX" }, wrong);
        Assert.False(round.Solved);
        Assert.Equal(Placement.Nothing, round.Place(TileOf(round, 'L')));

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

        Assert.False(round.TakeBack(2));
        Assert.True(round.TakeBack(0));
        // The A came from tile 3; tile 1 is the first blank A.
        Assert.Equal(("A", "", "A", ""), (round.Tiles[1], round.Tiles[3], round.Tiles[1], round.Slots[0]));
        Assert.Equal(new[] { (0, "A") }, returned);

        round.TakeBack(1);
        Spell(round, "ANNA");
        Assert.True(round.Solved);
        Assert.False(round.TakeBack(0));
    }

    [Fact]
    public void Removing_letters_deals_again_and_leaves_one_tile_for_each_letter_of_the_name()
    {
        var round = Round("ANNA", "XXXXXXXXXXXXXXXXXXXX", "ANXNAXNAXXXXXXXXXXXX");
        var hints = new List<Hint>();
        round.HintBought += hints.Add;
        round.Place(0);

        round.RemoveWrongLetters();

        Assert.Equal(new[] { "", "", "", "" }, round.Slots);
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
        const string first = "CHILEXXXXXXXXXXXXXXX", again = "XXXXXXXELIHCXXXXXXXX";
        var bought = Round("CHILE", first, again);
        if (removed) bought.RemoveWrongLetters();
        if (halved) bought.GiveHalfAnswer();

        var visit = Round("CHILE", first, again);
        var hints = 0;
        visit.HintBought += _ => hints++;
        if (removed) visit.RemoveWrongLetters(bought: false);
        if (halved) visit.GiveHalfAnswer(bought: false);

        Assert.Equal(bought.Slots, visit.Slots);
        Assert.Equal(bought.Tiles, visit.Tiles);
        Assert.Equal(bought.TileShown, visit.TileShown);
        Assert.Equal((removed, halved), (visit.LettersRemoved, visit.HalfAnswerGiven));
        Assert.Equal(0, hints);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(9, 5)]
    [InlineData(0, null)]
    [InlineData(10, null)]
    public void A_solve_scores_by_level(int level, int? points) => Assert.Equal(points, QuizRound.PointsForLevel(level));
}

/*
 * Checks the slot rows, the tile rows and the shuffled pool for names put in place of crest 0.
 * Positions are worked out from a step of 70 units per character, with a second slot row starting
 * at the first space. Pool tests compare sorted letters or remove them one by one, because the
 * order of the tiles is random.
 */
using System.Numerics;
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

/// <summary>The pool built from the name and where tiles and slots stand on the screen.</summary>
public sealed class PoolAndLayoutTests
{
    /// <summary>
    /// A row starts at minus half its span: BRAZIL has five steps of 70, 350 / 2 = 175. The
    /// thirteen characters of ARAB EMIRATES make twelve steps, 840 / 2 = 420.
    /// </summary>
    [Theory]
    // name, slots in use, first row's first x, second row's first x (NaN: one row)
    [InlineData("BRAZIL", 6, -175f, float.NaN)]
    [InlineData("IVORY COAST", 10, -140f, -140f)]
    // The second row is centred on all thirteen characters after the first space.
    [InlineData("UNITED ARAB EMIRATES", 18, -175f, -420f)]
    public void Slots_stand_in_one_row_per_word_of_the_name(string name, int inUse, float firstRowX, float secondRowX)
    {
        using var g = QuizGame.Open(team: 0, name: name);
        var space = name.IndexOf(' ');
        for (var i = 0; i < 20; i++)
        {
            var slot = g.Object("aButton" + i);
            Assert.Equal(i < inUse, slot.ActiveSelf);
            Assert.Equal(new Vector2(60, 60), slot.Size);
            Assert.Equal(QuizView.SlotFontSize, g.Get<Platform.Label>("aButton" + i).FontSize);
            Assert.True(g.Get<Platform.Label>("aButton" + i).Bold);
            Assert.Equal("", g.Slot(i));
            // Placement goes by the full name, spaces included. For IVORY COAST slot 10 has a
            // position but stays hidden, as only ten slots are in use.
            if (i >= name.Length) continue;
            // Slots skip the space, so slot 5 holds the C of COAST and already starts the second
            // row.
            var expected = space < 0 || i < space
                ? new Vector3(firstRowX + 70 * i, -180, 0)
                : new Vector3(secondRowX + 70 * (i - space), -280, 0);
            Assert.Equal(expected, slot.LocalPosition);
        }
    }

    [Fact]
    public void A_one_word_answer_is_centred_on_the_screen()
    {
        using var g = QuizGame.Open(team: 0, name: "BRAZIL");
        Assert.Equal(-g.Object("aButton5").WorldCenter.X, g.Object("aButton0").WorldCenter.X);
        Assert.Equal(726f, g.Object("panel").RectWidth);
    }

    [Fact]
    public void Tiles_stand_in_two_rows_of_ten_centred_on_the_screen()
    {
        using var g = QuizGame.Open(team: 0);
        for (var i = 0; i < 20; i++)
        {
            var tile = g.Object(i.ToString());
            // Local x runs from -320 to -320 + 70 * 9 = 310, which is not symmetric about zero;
            // the centring is therefore checked on world centres below.
            Assert.Equal(new Vector3(-320 + 70 * (i % 10), i < 10 ? -400 : -500, 0), tile.LocalPosition);
            Assert.Equal(new Vector2(70, 70), tile.Size);
            Assert.Equal(35, g.Get<Platform.Label>(i.ToString()).FontSize);
            Assert.True(g.Get<Platform.Label>(i.ToString()).Bold);
            Assert.True(tile.ActiveInHierarchy);
        }
        Assert.Equal(-g.Object("9").WorldCenter.X, g.Object("0").WorldCenter.X);
    }

    [Fact]
    public void A_twenty_character_name_fills_the_pool_alone_shuffled_with_Q_for_each_space()
    {
        const string name = "UNITED ARAB EMIRATES";
        using var g = QuizGame.Open(team: 0, name: name);
        var pool = string.Concat(Enumerable.Range(0, 20).Select(g.Tile));
        // 6 + 1 + 4 + 1 + 8 characters make twenty, so there is no room for filler and exactly two
        // Q's stand for the spaces.
        Assert.Equal(string.Concat(name.Replace(' ', 'Q').Order()), string.Concat(pool.Order()));
        Assert.NotEqual(name.Replace(' ', 'Q'), pool);
        Assert.Equal(pool, new string(Run.Session.Pool));
        // The session and the round share one array, so a change through either is seen by both.
        Assert.Same(Run.Session.Pool, g.Quiz().Round.Pool);
        Assert.Equal("UNITEDARABEMIRATES", Run.Session.AnswerNoSpace);
    }

    [Fact]
    public void A_short_name_is_topped_up_with_capital_letters()
    {
        using var g = QuizGame.Open(team: 0, name: "AB CD");
        var pool = Enumerable.Range(0, 20).Select(i => g.Tile(i).Single()).ToList();
        Assert.All(pool, c => Assert.InRange(c, 'A', 'Z'));
        // Remove takes out one occurrence at a time, so what is left, 20 - 5 = 15, is the filler.
        foreach (var c in "ABQCD") Assert.True(pool.Remove(c), $"{c} is missing from the pool.");
        Assert.Equal(15, pool.Count);
    }

    /// <summary>
    /// Tabs and non-breaking spaces are kept, and a name of spaces alone gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("IVORY COAST", "IVORYCOAST")]
    [InlineData("TRINIDAD AND TOBAGO", "TRINIDADANDTOBAGO")]
    [InlineData("A\tB C\u00a0D", "A\tBC\u00a0D")]
    [InlineData("  ", "")]
    public void StringNoSpace_removes_spaces_only(string input, string expected) =>
        Assert.Equal(expected, QuizView.StringNoSpace(input));
}

/*
 * Checks the table of crest sizes through both ways of reading it: Of answers for one level and
 * index, and Fill writes a level's twenty sizes into an array the caller owns. Fixed values pin
 * single entries, and a sweep bounds all the rest. The last test then takes Of as its reference
 * for what Fill wrote.
 */
using System.Numerics;
using Crestword.Grid;
using Xunit;

namespace Crestword.Tests.Grid;

public sealed class IconSizeTableTests
{
    [Theory]
    [InlineData(1, 0, 104, 138)]
    [InlineData(7, 1, 51, 130)] // the narrowest
    [InlineData(4, 5, 80, 151)] // the tallest
    [InlineData(2, 19, 104, 42)] // the flattest
    [InlineData(9, 2, 76, 104)]
    [InlineData(8, 3, 63, 104)]
    [InlineData(9, 19, 86, 104)]
    public void Sizes_are_looked_up_by_level_and_logo_index(int level, int index, float width, float height)
    {
        Assert.Equal(new Vector2(width, height), IconSizeTable.Of(level, index));
    }

    [Fact]
    public void Every_size_is_a_whole_number_between_42_and_151()
    {
        // Levels count from 1 and logos from 0.
        for (var level = 1; level <= 9; level++)
            for (var i = 0; i < 20; i++)
            {
                var s = IconSizeTable.Of(level, i);
                Assert.All(new[] { s.X, s.Y }, v =>
                {
                    Assert.Equal(MathF.Round(v), v);
                    Assert.InRange(v, 42, 151);
                });
            }
    }

    [Fact]
    public void Filling_for_a_level_replaces_every_entry_and_another_number_writes_nothing()
    {
        var table = new Vector2[20];
        IconSizeTable.Fill(0, table);
        Assert.All(table, e => Assert.Equal(Vector2.Zero, e));

        IconSizeTable.Fill(5, table);
        IconSizeTable.Fill(3, table);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => IconSizeTable.Of(3, i)), table);

        // The array holds level 3 by now, so a Fill that cleared it for an unknown level would
        // fail here; the zeroed array above could not show that.
        IconSizeTable.Fill(10, table);
        IconSizeTable.Fill(-1, table);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => IconSizeTable.Of(3, i)), table);
    }
}

/*
 * Checks that each slot of a name lies within the canvas, whose x runs from -360 to 360, and that
 * it can still be tapped after the panel has been scaled down.
 */
using Xunit;

namespace Crestword.Tests.Quiz;

public class LongNameLayoutTests
{
    [Theory]
    [InlineData("USA", false)]
    [InlineData("IVORY COAST", false)]
    [InlineData("NETHERLANDS", true)]
    [InlineData("LIECHTENSTEIN", true)]
    [InlineData("UNITED ARAB EMIRATES", true)]
    public void Every_slot_of_a_name_stands_on_the_canvas_and_short_rows_keep_their_places(string name, bool shrinks)
    {
        using var g = QuizGame.Open(team: 3, name: name);
        g.Frames();
        var n = name.Replace(" ", "").Length;
        var panel = g.Object("panel");

        Assert.Equal(shrinks, panel.WorldScale < 1);
        for (var i = 0; i < n; i++)
        {
            var slot = g.Object("aButton" + i);
            var c = slot.WorldCenter;
            var half = slot.WorldSize / 2;
            Assert.InRange(c.X - half.X, -360f, 360f);
            Assert.InRange(c.X + half.X, -360f, 360f);
            // At full scale the world centre equals the local position, so short rows have not
            // moved.
            if (!shrinks) Assert.Equal(new System.Numerics.Vector2(slot.LocalPosition.X, slot.LocalPosition.Y), c);
        }

        // The last letter typed lands in the last slot, and a tap on that slot takes it back.
        g.Type(name.Replace(" ", "")[..(n - 1)]);
        // One letter is held back so that the logo stays unsolved. For USA, n is 3: U and S are
        // typed, and slot 1 holds the last letter.
        g.Tap("aButton" + (n - 2));
        Assert.Equal("", g.Slot(n - 2));
    }
}

/*
 * Checks how StickPresses turns a stream of stick positions into single presses, remembering for
 * each axis which push is still under way.
 */
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class StickPressesTests
{
    /// <summary>
    /// After 0.6, a return to 0.4 does not end the push but 0.1 does. Crossing straight to the
    /// other side presses at once, with no stop at the centre.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.3f }, "")]
    [InlineData(new[] { 0.6f }, "Right")]
    [InlineData(new[] { -0.6f }, "Left")]
    [InlineData(new[] { 0.6f, 0.8f, 1f }, "Right")]
    // Coming back only part of the way is still the same push.
    [InlineData(new[] { 0.6f, 0.4f, 0.9f }, "Right")]
    [InlineData(new[] { 0.6f, 0.1f, 0.7f }, "Right Right")]
    [InlineData(new[] { 0.6f, -0.7f }, "Right Left")]
    public void A_push_past_the_dead_zone_presses_once_until_the_stick_comes_back(float[] values, string presses)
    {
        var stick = new StickPresses();

        // OfType drops the nulls of moves that pressed nothing.
        var made = values.Select(stick.MoveX).OfType<PadButton>().Select(p => p.ToString());

        Assert.Equal(presses, string.Join(" ", made));
    }

    [Fact]
    public void Up_is_the_stick_pushed_away_and_each_axis_counts_on_its_own()
    {
        var stick = new StickPresses();

        Assert.Equal(PadButton.Up, stick.MoveY(-0.9f));
        Assert.Equal(PadButton.Right, stick.MoveX(0.9f));
        // Still the same upward push: the press on the other axis in between did not end it.
        Assert.Null(stick.MoveY(-1f));
        Assert.Equal(PadButton.Down, stick.MoveY(0.9f));
    }
}

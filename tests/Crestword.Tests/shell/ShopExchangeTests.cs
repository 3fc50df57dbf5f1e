/*
 * Checks the shop's exchange of points for stars, and the message shown when there are fewer than
 * 15 points. ShopFixture opens the shop on a known save, and the tests then compare the log, the
 * labels and the file.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Shell;

public class ShopExchangeTests
{
    /// <summary>
    /// With 30 points and two taps the points go 30, 15, 0 and the stars 3, 5, 7. Exactly 15 is
    /// enough; 14 is refused at each tap.
    /// </summary>
    [Theory]
    [InlineData(14f, 2, 14f, 3f, true)]
    [InlineData(15f, 1, 0f, 5f, false)]
    [InlineData(30f, 1, 15f, 5f, false)]
    [InlineData(30f, 2, 0f, 7f, false)]
    public void Each_tap_trades_15_points_for_2_stars_or_says_there_are_too_few(
        float points, int taps, float pointsAfter, float starsAfter, bool tooFew)
    {
        using var g = ShopFixture.Open(stars: 3, points: points);
        // Kept byte for byte, because a refused exchange must not write the save at all.
        var fileBefore = File.ReadAllBytes(ShopFixture.SavePath(g.DataDir));
        Assert.False(g.Shown("NoPointsMSG"));

        for (var i = 0; i < taps; i++)
        {
            // The message lies over the shop and takes its taps, so it has to be closed before the
            // next exchange.
            if (g.Shown("NoPointsMSG")) g.Tap("NoPointsOK");
            g.Tap("ChangeBTN");
        }

        // Each tap logs the points it started from.
        var expectedLog = Enumerable.Range(0, taps).Select(i => "ilosc pkt : " + NumberText.Of(tooFew ? points : points - 15 * i));
        Assert.Equal(expectedLog, g.LogTexts(LogLevel.Info).Where(t => t.StartsWith("ilosc pkt : ")));
        Assert.Equal(NumberText.Of(starsAfter), g.LabelText("starsNumberText"));
        Assert.Equal(NumberText.Of(pointsAfter), g.LabelText("pointsNumberText"));
        Assert.Equal(tooFew, g.Shown("NoPointsMSG"));

        if (tooFew)
        {
            Assert.Equal(fileBefore, File.ReadAllBytes(ShopFixture.SavePath(g.DataDir)));
            // Bound once however often the message opened: one tap hides it.
            Assert.Equal(1, g.Get<Button>("NoPointsOK").OnClick.Count);
            g.Tap("NoPointsOK");
            Assert.False(g.Shown("NoPointsMSG"));
        }
        else
        {
            var saved = ShopFixture.ReadSave(g.DataDir);
            Assert.Equal(starsAfter, saved.starsPoint);
            Assert.Equal(pointsAfter, saved.points);
        }
    }

    [Fact]
    public void The_message_takes_the_taps_meant_for_the_shop_beneath_it()
    {
        using var g = ShopFixture.Open(points: 14);
        g.Tap("ChangeBTN");
        g.ClearLog();
        // Taps the place and not the button, so the message lying above receives it. The log was
        // cleared first because the opening tap had already written such a line.
        g.TapAt(g.Object("ChangeBTN").WorldCenter);
        Assert.DoesNotContain(g.LogTexts(LogLevel.Info), t => t.StartsWith("ilosc pkt : "));
    }
}

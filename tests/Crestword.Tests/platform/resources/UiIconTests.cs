/*
 * Rasterises each icon from the content folder beside the test binaries and counts its opaque
 * pixels, so a missing, empty or solid picture fails.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Resources;

/// <summary>The icons other screens refer to by path exist and draw something.</summary>
public sealed class UiIconTests
{
    [Theory]
    [InlineData("ui/star.svg")]
    [InlineData("ui/coin.svg")]
    [InlineData("ui/lock.svg")]
    [InlineData("ui/check.svg")]
    [InlineData("ui/hint_remove.svg")]
    [InlineData("ui/hint_half.svg")]
    [InlineData("ui/hint_solve.svg")]
    [InlineData("ui/arrow_left.svg")]
    [InlineData("ui/arrow_right.svg")]
    [InlineData("ui/back.svg")]
    [InlineData("ui/shop.svg")]
    [InlineData("ui/play.svg")]
    [InlineData("ui/share.svg")]
    [InlineData("ui/gear.svg")]
    [InlineData("ui/trophy.svg")]
    [InlineData("ui/video.svg")]
    [InlineData("ui/exchange.svg")]
    [InlineData("ui/mail.svg")]
    [InlineData("ui/copy.svg")]
    [InlineData("ui/close.svg")]
    [InlineData("ui/crest.svg")]
    public void The_icon_rasterises_to_a_visible_shape(string path)
    {
        var picture = Pictures.Get(Path.Combine(AppContext.BaseDirectory, "content"), path);

        var image = Pictures.Rasterize(picture, 48, 48);

        Assert.NotNull(image);
        // Pixels are four bytes with alpha last, so byte i * 4 + 3 is the opacity of pixel i; over
        // 128 counts as covered.
        var covered = Enumerable.Range(0, 48 * 48).Count(i => image.Rgba[i * 4 + 3] > 128);
        // Drawn, but not a filled square either.
        Assert.InRange(covered, 48 * 48 / 10, 48 * 48 * 95 / 100);
    }
}

/*
 * Checks how text is wrapped to a width and shrunk to fit a box, using a made-up measure of one
 * size unit per character so that each expected break can be worked out by hand.
 */
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class TextLayoutTests
{
    // Every character 10 units wide at size 10, in proportion to the size.
    private static float Measure(string text, float size) => text.Length * size;

    /// <summary>
    /// A line takes words while it stays within the width: at 120, "team behind" is 110 but "team
    /// behind the" would be 150. Width 0 turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("Start", 100, new[] { "Start" })]
    [InlineData("Name the team behind the crest", 120, new[] { "Name the", "team behind", "the crest" })]
    [InlineData("Line one\nLine two", 0, new[] { "Line one", "Line two" })]
    [InlineData("A\n\nB", 100, new[] { "A", "", "B" })]
    [InlineData("Tiny AAAAAAAAAAAAAAAAAA end", 100, new[] { "Tiny", "AAAAAAAAAAAAAAAAAA", "end" })]  // a long word stands alone
    [InlineData("No wrap without a width", 0, new[] { "No wrap without a width" })]
    public void Text_wraps_at_spaces_and_breaks_at_new_lines(string text, float width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Wrap(text, width, t => Measure(t, 10)));
    }

    [Fact]
    public void A_word_too_wide_for_its_box_shrinks_the_text_until_it_fits()
    {
        // Five letters at 40 are 200 wide; 150 is first met at 30, and half of 40 is the floor.
        var (size, lines) = TextLayout.Fit("WYJDŹ", 40, 150, 60, 1.2f, 0.5f, Measure);

        Assert.True(size <= 30 && size >= 20, $"size {size}");
        Assert.Equal(new[] { "WYJDŹ" }, lines);
    }

    [Fact]
    public void Text_shrinks_no_further_than_its_least_share()
    {
        var (size, _) = TextLayout.Fit("AAAAAAAAAAAAAAAAAAAA", 40, 100, 50, 1.2f, 0.5f, Measure);

        Assert.Equal(20, size, 3);
    }

    [Fact]
    public void Wrapped_lines_taller_than_the_box_shrink_the_text()
    {
        // At size 10 the words need four lines (48 units); the box is 30 high.
        var (size, lines) = TextLayout.Fit("aaaa bbbb cccc dddd", 10, 45, 30, 1.2f, 0.3f, Measure);

        // Four lines fit from size 6.25 down (4 * 6.25 * 1.2 = 30).
        Assert.True(lines.Count * size * 1.2f <= 30.5f, $"{lines.Count} lines at {size}");
    }
}

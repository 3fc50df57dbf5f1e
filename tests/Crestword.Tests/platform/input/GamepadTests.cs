/*
 * Compares gamepad presses with the keys they stand for by playing both in separate games, then
 * checks the start button and the script's refusal of unknown button names. Screens come from
 * FocusTests.Open, so both classes begin from the same prepared states.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Input;

/// <summary>A gamepad press goes through the same input path as its key: the same screen, the same
/// ring, the same state afterwards.</summary>
public sealed class GamepadTests
{
    [Theory]
    [InlineData("MainMenu", "pad down|pad down|pad a", "key down|key down|key enter")]
    [InlineData("MainMenu", "pad down|pad right|pad up|pad left", "key down|key right|key up|key left")]
    [InlineData("SelectGame", "pad b", "key escape")]
    [InlineData("QandAScene", "pad rb", "key right")]
    [InlineData("QandAScene", "pad lb", "key left")]
    [InlineData("QandAScene", "pad up|pad down|pad a", "key up|key down|key enter")]
    [InlineData("OptionsScene", "pad down|pad down|pad down|pad a", "key down|key down|key down|key enter")]
    public void A_pad_press_does_what_its_key_does(string screen, string pads, string keys)
    {
        // Opens a fresh game for each call, so the key run leaves its game closed before the pad
        // run begins. The state line is the script's last output, and the ring's place is added to
        // it without pressing anything more.
        string[] Outcome(string lines)
        {
            using var g = FocusTests.Open(screen);
            var state = g.Run([.. lines.Split('|'), "frames 2", "state"]).Last();
            return [state, .. g.Focused()];
        }

        Assert.Equal(Outcome(keys), Outcome(pads));
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("QandAScene")]
    [InlineData("ShopScene")]
    public void Start_opens_the_options_from_any_screen(string screen)
    {
        using var g = FocusTests.Open(screen);
        g.Run("pad start");
        Assert.Equal("OptionsScene", g.SceneName);
        // Pressing start on the options screen itself must not leave it.
        g.Run("pad start");
        Assert.Equal("OptionsScene", g.SceneName);
    }

    /// <summary>
    /// Numbers and comma lists must fail too: .NET enum parsing accepts such text, so a parser
    /// built on it has to check the names as well.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("0")]
    [InlineData("3")]
    [InlineData("-1")]
    [InlineData("a,b")]
    public void An_unknown_pad_button_fails_the_script_with_the_names_it_knows(string button)
    {
        using var g = new HeadlessGame("MainMenu");
        var error = Assert.Throws<Xunit.Sdk.XunitException>(() => g.Run("pad " + button));
        Assert.Contains("a, b, up, down, left, right, lb, rb, start", error.Message);
    }
}

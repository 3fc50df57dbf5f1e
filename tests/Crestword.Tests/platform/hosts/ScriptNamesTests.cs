/*
 * Pins down how ScriptRunner turns the words of a script into keys and gamepad buttons. Each row
 * is one parse call, and null is the answer for a name that is not accepted, so a bad name gives
 * no exception here.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Hosts;

/// <summary>The key and button names a script may use, and what is never taken for one.</summary>
public sealed class ScriptNamesTests
{
    /// <summary>
    /// Case does not matter, and some keys have two names, such as "esc" and "escape". The digit
    /// "1" must give Digit1, not whichever key has the enum value 1. The row " a" shows that names
    /// are not trimmed.
    /// </summary>
    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("backspace", Key.Backspace)]
    [InlineData("enter", Key.Enter)]
    [InlineData("return", Key.Enter)]
    [InlineData("space", Key.Space)]
    [InlineData("a", Key.A)]
    [InlineData("M", Key.M)]
    [InlineData("z", Key.Z)]
    [InlineData("f11", Key.F11)]
    [InlineData("tab", Key.Tab)]
    [InlineData("up", Key.Up)]
    [InlineData("down", Key.Down)]
    [InlineData("left", Key.Left)]
    [InlineData("right", Key.Right)]
    [InlineData("1", Key.Digit1)]
    [InlineData("3", Key.Digit3)]
    // Numbers and lists read as values by the enum parser: never a key.
    [InlineData("0", null)]
    [InlineData("4", null)]
    [InlineData("-1", null)]
    [InlineData("a,b", null)]
    [InlineData(" a", null)]
    [InlineData("", null)]
    [InlineData("ł", null)]
    [InlineData("shift", null)]
    public void A_key_is_named_as_the_readme_lists_it(string name, Key? expected)
    {
        Assert.Equal(expected, ScriptRunner.ParseKey(name));
    }

    /// <summary>
    /// A digit is no button, though "1" is a valid key name above.
    /// </summary>
    [Theory]
    [InlineData("a", PadButton.A)]
    [InlineData("B", PadButton.B)]
    [InlineData("lb", PadButton.LB)]
    [InlineData("rb", PadButton.RB)]
    [InlineData("start", PadButton.Start)]
    [InlineData("up", PadButton.Up)]
    [InlineData("1", null)]
    [InlineData("-1", null)]
    [InlineData("a,b", null)]
    [InlineData("", null)]
    public void A_gamepad_button_is_taken_by_its_name_only(string name, PadButton? expected)
    {
        Assert.Equal(expected, ScriptRunner.ParsePad(name));
    }
}

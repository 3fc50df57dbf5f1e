using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>The second copy of an X button event, heard through the master pointer, is dropped in
/// any order; two real clicks are never taken for a pair, however close.</summary>
public sealed class ButtonTwinsTests
{
    /// <summary>The physical pointer's number: every event here comes from it.</summary>
    private const int Source = 4;

    /// <summary>Events as "P" or "R" (press, release), "@" the server time, "#" the device it was
    /// heard through (4 the pointer itself, 2 the master pointer) and "b" the button when it is
    /// not 1; the copies expected, a 1 for each.</summary>
    [Theory]
    // A window manager that replays the press: the device's pair, then the master's.
    [InlineData("P@10#4 R@10#4 P@10#2 R@10#2", "0011")]
    // No window manager: each event heard twice in a row.
    [InlineData("P@10#4 P@10#2 R@10#4 R@10#2", "0101")]
    [InlineData("P@10#2 P@10#4 R@60#2 R@60#4", "0101")]
    // A double click sent at one server time from one device: both clicks are the player's.
    [InlineData("P@10#4 R@10#4 P@10#4 R@10#4", "0000")]
    // A double click with its copies: two clicks are left.
    [InlineData("P@10#4 R@10#4 P@10#2 R@10#2 P@30#4 R@30#4 P@30#2 R@30#2", "00110011")]
    // Another button or another time is another event.
    [InlineData("P@10#4 P@10#2b3 P@11#2", "000")]
    public void Copies_are_found_in_any_order(string events, string copies)
    {
        var twins = new ButtonTwins();

        var found = string.Concat(events.Split(' ').Select(Parse).Select(e => twins.IsCopy(e) ? '1' : '0'));

        Assert.Equal(copies, found);
    }

    private static ButtonTwins.ButtonEvent Parse(string text)
    {
        var press = text[0] == 'P';
        var at = text.IndexOf('@');
        var hash = text.IndexOf('#');
        var b = text.IndexOf('b');
        var time = ulong.Parse(text[(at + 1)..hash]);
        var device = int.Parse(b < 0 ? text[(hash + 1)..] : text[(hash + 1)..b]);
        var button = b < 0 ? 1 : int.Parse(text[(b + 1)..]);
        return new ButtonTwins.ButtonEvent(press, time, button, Source, device);
    }
}

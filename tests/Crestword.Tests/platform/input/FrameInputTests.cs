/*
 * Checks how a frame's input is held: a set of keys, and a state that collects taps and pad
 * buttons. The first test fills the set with the whole enum and empties it key by key. The second
 * follows one frame through its order of calls: queue, Latch, read, EndFrame.
 */
using System.Numerics;
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Input;

public sealed class FrameInputTests
{
    /// <summary>The set keeps one bit per key: every key there is must fit.</summary>
    [Fact]
    public void Every_key_can_be_held_found_and_let_go_on_its_own()
    {
        var keys = Enum.GetValues<Key>();
        var set = new KeySet();
        foreach (var key in keys) set.Add(key);
        // Enum.GetValues lists a value once per name, so a second name for an existing key would
        // leave this count short.
        Assert.Equal(keys.Length, set.Count);
        foreach (var key in keys)
        {
            Assert.True(set.Remove(key));
            Assert.False(set.Contains(key));
            Assert.False(set.Remove(key));
        }
        Assert.Equal(0, set.Count);
    }

    [Fact]
    public void A_frame_keeps_its_taps_and_pad_buttons_in_order_beyond_the_first_few()
    {
        var input = new InputState();
        // Nine different points, (0, 0) to (8, -8), so a lost or swapped tap shows.
        var taps = Enumerable.Range(0, 9).Select(i => new Vector2(i, -i)).ToArray();
        // A comes twice: a repeated press must stay in the list.
        var pad = new[] { PadButton.A, PadButton.Up, PadButton.A, PadButton.Start, PadButton.B, PadButton.LB };
        foreach (var tap in taps) input.QueueTap(tap);
        foreach (var button in pad) input.QueuePad(button);

        input.Latch();

        Assert.Equal(taps, input.Taps);
        Assert.Equal(taps[8], input.Taps[8]);
        Assert.Equal(pad, input.PadPresses);
        Assert.True(input.PadPressed(PadButton.Start) && !input.PadPressed(PadButton.RB));
        // The pad's A and B are the keys a keyboard player uses.
        Assert.True(input.GetKeyDown(Key.Enter) && input.GetKeyDown(Key.Escape) && input.GetKeyDown(Key.Up));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.Taps[9]);

        input.EndFrame();
        Assert.Empty(input.Taps);
        // Enter came from the pad's A; after EndFrame it is answered as last frame's press.
        Assert.True(input.WentDownLastFrame(Key.Enter) && !input.WentDownLastFrame(Key.Down));
    }
}

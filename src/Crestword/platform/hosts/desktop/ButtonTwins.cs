namespace Crestword.Platform.Desktop;

/// <summary>
/// Tells which pointer button events are a second copy of one already seen. Under X11 the window
/// library hears each button event twice through XInput 2: once from the device itself and once
/// from the master pointer it drives, with the same server time. It merges the pair only when
/// the copy finds the button already in the state it reports. A window manager that holds every
/// press until it has focused the window (openbox does) lets the device's press and release
/// through at once and replays the master pointer's pair after them: a click whose press and
/// release came together is then down, up, down, up, two clicks. Such copies are dropped here,
/// whatever order they come in.
/// </summary>
internal sealed class ButtonTwins
{
    /// <summary>One button event as the X server sent it.</summary>
    public readonly record struct ButtonEvent(bool Press, ulong ServerTime, int Button, int SourceDevice, int Device);

    // A pair's two copies come within a few events of each other; a few more for a burst of clicks.
    private const int Remembered = 16;
    private readonly ButtonEvent[] recent = new ButtonEvent[Remembered];
    private int next;
    private int count;

    /// <summary>Whether the event is the copy of one seen before: the same press or release of the
    /// same button from the same physical device at the same server time, heard through another
    /// device. Two clicks of one device are never taken for each other, however quick.</summary>
    public bool IsCopy(ButtonEvent e)
    {
        for (var i = 0; i < count; i++)
        {
            var seen = recent[i];
            if (seen.Press == e.Press && seen.ServerTime == e.ServerTime && seen.Button == e.Button
                && seen.SourceDevice == e.SourceDevice && seen.Device != e.Device)
                return true;
        }
        recent[next] = e;
        next = (next + 1) % Remembered;
        count = Math.Min(count + 1, Remembered);
        return false;
    }
}

using System.Numerics;
using System.Text;

namespace Crestword.Platform;

/// <summary>
/// Input for one frame. Hosts and scripts queue what happened since the last frame; the
/// frame latches it, and handlers read it during that frame only.
/// </summary>
public sealed class InputState
{
    private readonly object gate = new();
    private readonly KeySet queuedKeys = new();
    private readonly StringBuilder queuedText = new();
    private readonly TapList queuedTaps = new();
    private readonly PadList queuedPad = new();
    private readonly PadList padDown = new();

    private readonly KeySet keysDown = new();
    private readonly KeySet lastFrameKeys = new();
    private readonly TapList taps = new();
    private string typed = "";
    private bool queuedShift;
    private bool shiftThisFrame;

    public void QueueKey(Key key)
    {
        lock (gate) queuedKeys.Add(key);
    }

    /// <summary>A key that went down with Shift held (Shift+Tab).</summary>
    public void QueueShifted(Key key)
    {
        lock (gate)
        {
            queuedKeys.Add(key);
            queuedShift = true;
        }
    }

    /// <summary>Shift was held when this frame's keys went down.</summary>
    public bool Shift => shiftThisFrame;

    public void QueueText(string text)
    {
        lock (gate) queuedText.Append(text);
    }

    public void QueueTap(Vector2 canvasPoint)
    {
        lock (gate) queuedTaps.Add(canvasPoint);
    }

    /// <summary>A gamepad button went down (hosts and scripts alike).</summary>
    public void QueuePad(PadButton button)
    {
        lock (gate) queuedPad.Add(button);
    }

    /// <summary>Whether a gamepad is connected now; the host keeps it up to date.</summary>
    public bool GamepadConnected { get; set; }

    public bool HasQueued
    {
        get
        {
            lock (gate) return queuedKeys.Count > 0 || queuedText.Length > 0 || queuedTaps.Count > 0 || queuedPad.Count > 0;
        }
    }

    internal void Latch()
    {
        lock (gate)
        {
            keysDown.CopyFrom(queuedKeys);
            queuedKeys.Clear();
            typed = queuedText.ToString();
            queuedText.Clear();
            // A window reports the digit keys as the characters they type, which keeps them right
            // on every keyboard layout; the game's digit keys follow from those.
            foreach (var ch in typed)
                if (ch is >= '1' and <= '3') keysDown.Add(Key.Digit1 + (ch - '1'));
            taps.Clear();
            taps.AddFrom(queuedTaps);
            queuedTaps.Clear();
            padDown.Clear();
            padDown.AddFrom(queuedPad);
            queuedPad.Clear();
            shiftThisFrame = queuedShift;
            queuedShift = false;
            // The pad's face and direction buttons are the keys a keyboard player uses, so every
            // screen answers both the same way.
            for (var i = 0; i < padDown.Count; i++)
                if (PadKey(padDown[i]) is { } key) keysDown.Add(key);
        }
    }

    internal void EndFrame()
    {
        lastFrameKeys.CopyFrom(keysDown);
        keysDown.Clear();
        taps.Clear();
        padDown.Clear();
        typed = "";
        shiftThisFrame = false;
    }

    private static Key? PadKey(PadButton button) => button switch
    {
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        PadButton.Right => Key.Right,
        _ => null,
    };

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>Takes a key out of this frame, so that no handler sees it go down.</summary>
    /// <summary>Takes the key out of this frame: a handler that answered it leaves it to nobody else.</summary>
    public void Consume(Key key) => keysDown.Remove(key);
    /// <summary>For the host, after the frame: whether the key went down in the frame just run.</summary>
    public bool WentDownLastFrame(Key key) => lastFrameKeys.Contains(key);
    /// <summary>Characters typed during this frame.</summary>
    public string Typed => typed;
    public IReadOnlyList<Vector2> Taps => taps;
    /// <summary>Gamepad buttons that went down during this frame, in order.</summary>
    public IReadOnlyList<PadButton> PadPresses => padDown;
    public bool PadPressed(PadButton button) => padDown.Contains(button);

    /// <summary>Anything at all came in this frame: a key, a character, a tap or a pad button.</summary>
    public bool AnyThisFrame => keysDown.Count > 0 || typed.Length > 0 || taps.Count > 0 || padDown.Count > 0;
}

using System.Numerics;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The window's presses and releases, handled one by one in the order they arrived, whatever
/// their number in a frame: each press of the primary button or of a finger is a tap at the place
/// it went down, and the button under it sinks until it is let go. A finger taps once: the mouse
/// events a system makes up from a touch are left out. Positions are window pixels.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Engine engine;
    private readonly ButtonFeedback feedback;
    private readonly HashSet<long> down = new();
    private readonly Func<Vector2, Vector2?> toCanvas;
    private Vector2? position;

    /// <summary><paramref name="toCanvas"/> turns a window pixel into a canvas point, or null outside the canvas.</summary>
    public PointerRouter(Engine engine, ButtonFeedback feedback, Func<Vector2, Vector2?> toCanvas)
    {
        this.engine = engine;
        this.feedback = feedback;
        this.toCanvas = toCanvas;
    }

    /// <summary>The mouse's own id: fingers are told apart by theirs.</summary>
    public const long Mouse = -1;

    /// <summary>Whether a press is still held (the pressed button stays down).</summary>
    public bool Held => down.Count > 0;

    /// <summary>Where the pointer is on the canvas, for hover; null when it is off the canvas.</summary>
    public Vector2? Position => position is { } p ? toCanvas(p) : null;

    /// <summary>A mouse button event. Only the primary button taps; events made up from a touch are skipped.</summary>
    public bool MouseButton(bool isDown, bool primary, Vector2 windowPixel, bool fromTouch)
    {
        if (fromTouch || !primary) return false;
        position = windowPixel;
        return isDown ? Press(Mouse, windowPixel) : Release(Mouse);
    }

    public void MouseMoved(Vector2 windowPixel, bool fromTouch)
    {
        if (!fromTouch) position = windowPixel;
    }

    public void FingerMoved(Vector2 windowPixel) => position = windowPixel;

    /// <summary>The pointer left the window: nothing is hovered any more.</summary>
    public void MouseLeft() => position = null;

    public bool Finger(bool isDown, long finger, Vector2 windowPixel)
    {
        if (isDown)
        {
            position = windowPixel;
            return Press(finger, windowPixel);
        }
        // A finger lifted leaves no hover behind: there is no pointer over the screen any more.
        var released = Release(finger);
        if (down.Count == 0) position = null;
        return released;
    }

    /// <summary>The system took the touches back (a gesture of its own): nothing stays held.</summary>
    public void FingersCancelled()
    {
        down.RemoveWhere(id => id != Mouse);
    }

    private bool Press(long id, Vector2 windowPixel)
    {
        down.Add(id);
        if (toCanvas(windowPixel) is not { } canvasPoint) return false;
        feedback.PointerDown(engine, canvasPoint);
        engine.Input.QueueTap(canvasPoint);
        return true;
    }

    private bool Release(long id)
    {
        return down.Remove(id);
    }
}

namespace Crestword.Platform.Desktop;

/// <summary>
/// A gamepad's left stick as direction presses: one press each time the stick is pushed past the
/// dead zone, none while it is held there; it must come back near the middle before the same
/// direction presses again. Axis values run from -1 to 1, y down.
/// </summary>
internal sealed class StickPresses
{
    /// <summary>How far the stick must go before a push counts.</summary>
    public const float Push = 0.5f;
    /// <summary>How far back it must come before the next push (a little inside the push, so a
    /// stick resting on the edge does not chatter).</summary>
    public const float Return = 0.3f;

    private PadButton? horizontal, vertical;

    /// <summary>The press this axis move makes, if any.</summary>
    public PadButton? MoveX(float value) => Move(ref horizontal, value, PadButton.Left, PadButton.Right);

    public PadButton? MoveY(float value) => Move(ref vertical, value, PadButton.Up, PadButton.Down);

    private static PadButton? Move(ref PadButton? held, float value, PadButton negative, PadButton positive)
    {
        if (held is not null)
        {
            if (MathF.Abs(value) >= Return && (value < 0) == (held == negative)) return null;
            held = null;
        }
        if (MathF.Abs(value) < Push) return null;
        held = value < 0 ? negative : positive;
        return held;
    }
}

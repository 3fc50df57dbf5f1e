namespace Crestword.Platform;

/// <summary>How a screen wants the keyboard focus to behave; one per screen, on any of its objects.</summary>
public sealed class FocusRules : Component
{
    /// <summary>Put the ring on the first button as soon as a keyboard or pad player arrives.
    /// Off where keys mean something of their own until the player asks for the ring.</summary>
    public bool AutoFocus { get; set; } = true;

    /// <summary>Letter keys spell on this screen, so none of them is a shortcut here.</summary>
    public bool TypesLetters { get; set; }

    /// <summary>While true, the screen is taking typed text (a name, a path): Enter and Space
    /// belong to it, not to the button with the ring.</summary>
    public Func<bool>? TakesText { get; set; }

    /// <summary>Buttons that can be pressed but make no sense to stop on (a blank tile).</summary>
    public Func<Button, bool>? Skip { get; set; }

    /// <summary>Where the focus starts on the screen when that depends on the player's progress;
    /// null, or a button that cannot take the focus, falls back to the marked or first button.</summary>
    public Func<Button?>? First { get; set; }
}

namespace Crestword.Platform;

/// <summary>Marks the button that the focus starts on in its layer (the screen, or a dialog).</summary>
public sealed class FocusFirst : Component
{
}

namespace Crestword.Platform;

/// <summary>A shown/hidden panel. A modal panel takes every tap aimed beneath it.</summary>
public sealed class Panel : Widget
{
    public bool Modal { get; set; }

    /// <summary>On a dialog: the button the back key (Escape, the pad's B) presses while this
    /// dialog is the front-most one, its cancel or its only button.</summary>
    public Button? CancelButton { get; set; }
}

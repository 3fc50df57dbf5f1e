namespace Crestword.Platform;

/// <summary>Marks an object that covers the whole canvas (a screen's backdrop, a dialog's
/// dimmer): its size follows the canvas in use.</summary>
public sealed class FillsCanvas : Component { }

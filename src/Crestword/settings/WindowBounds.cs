namespace Crestword.Settings;

/// <summary>The window's last position and size, in screen coordinates.</summary>
public sealed record WindowBounds(int X, int Y, int Width, int Height);

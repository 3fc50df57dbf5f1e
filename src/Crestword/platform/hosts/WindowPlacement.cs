namespace Crestword.Platform;

/// <summary>Where the window stood and how large it was, in screen coordinates.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

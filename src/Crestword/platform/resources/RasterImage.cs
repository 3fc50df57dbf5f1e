namespace Crestword.Platform;

/// <summary>Straight-alpha RGBA8 pixels.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba);

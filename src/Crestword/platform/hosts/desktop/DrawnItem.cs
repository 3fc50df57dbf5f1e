using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>A screen object's draws in one frame: where they stand in the frame's list, a
/// signature of all they draw, and the pixels they may touch.</summary>
internal readonly record struct DrawnItem(GameObject Owner, int First, int Count, ulong Signature, SKRectI Bounds);

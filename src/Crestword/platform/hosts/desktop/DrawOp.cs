using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>One draw of a frame, with the matrix Skia had for it.</summary>
internal readonly record struct DrawOp(DrawKind Kind, SKMatrix Matrix, SKImage? Image, SKTextBlob? Blob, SKRect Rect,
    float X, float Y, float Radius, SKColor Color, float StrokeWidth, bool Muted)
{
    /// <summary>The pixels it may touch.</summary>
    public SKRectI Bounds { get; init; }
}

using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>The paints a frame's draws are made with, kept from frame to frame.</summary>
internal sealed class DrawPaints : IDisposable
{
    public static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.None);

    public readonly SKPaint Image = new() { IsAntialias = true };
    /// <summary>For an opaque image over pixels it covers whole: its pixels replace what is there,
    /// with nothing to blend.</summary>
    public readonly SKPaint Cover = new() { BlendMode = SKBlendMode.Src };
    /// <summary>Luminance into every channel, at half strength.</summary>
    public readonly SKPaint Muted = new()
    {
        IsAntialias = true,
        ColorFilter = SKColorFilter.CreateColorMatrix([
            0.30f, 0.59f, 0.11f, 0, 0,
            0.30f, 0.59f, 0.11f, 0, 0,
            0.30f, 0.59f, 0.11f, 0, 0,
            0, 0, 0, 0.45f, 0,
        ]),
    };
    public readonly SKPaint Fill = new() { IsAntialias = true };
    public readonly SKPaint Stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };

    public void Dispose()
    {
        Image.Dispose();
        Cover.Dispose();
        Muted.Dispose();
        Fill.Dispose();
        Stroke.Dispose();
    }
}

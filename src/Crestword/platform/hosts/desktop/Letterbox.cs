using System.Numerics;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Where the canvas (upright or wide, as the window's shape asks) sits in a window of any shape: scaled to fit whole, centred,
/// with bars on the sides that are left over. Sizes are in framebuffer pixels.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int PixelWidth, int PixelHeight, float CanvasWidth, float CanvasHeight)
{
    /// <summary>The canvas of the window's own shape, fitted into it.</summary>
    public static Letterbox ForWindow(int windowWidth, int windowHeight)
    {
        var canvas = Arrangements.CanvasOf(Arrangements.ForWindow(windowWidth, windowHeight));
        return Fit(windowWidth, windowHeight, canvas.X, canvas.Y);
    }

    public static Letterbox Fit(int windowWidth, int windowHeight, float canvasWidth, float canvasHeight)
    {
        var scale = Math.Max(0.01f, Math.Min(windowWidth / canvasWidth, windowHeight / canvasHeight));
        var w = Math.Max(1, (int)MathF.Round(canvasWidth * scale));
        var h = Math.Max(1, (int)MathF.Round(canvasHeight * scale));
        // Whole pixels, so the canvas texture lands on the pixel grid and stays sharp.
        var offset = new Vector2(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f));
        return new Letterbox(scale, offset, w, h, canvasWidth, canvasHeight);
    }

    /// <summary>A window pixel as a canvas point (origin at the canvas centre, y up).</summary>
    public Vector2 WindowToCanvas(Vector2 windowPixel)
    {
        var local = (windowPixel - Offset) / Scale;
        return new Vector2(local.X - CanvasWidth / 2, CanvasHeight / 2 - local.Y);
    }

    /// <summary>A canvas point as a pixel of the canvas texture (origin top left, y down).</summary>
    public Vector2 CanvasToTexture(Vector2 canvasPoint) =>
        new((canvasPoint.X + CanvasWidth / 2) * Scale, (CanvasHeight / 2 - canvasPoint.Y) * Scale);

    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        Math.Abs(canvasPoint.X) <= CanvasWidth / 2 && Math.Abs(canvasPoint.Y) <= CanvasHeight / 2;
}

using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// A screen object that only grows and shrinks (the crest's card while it celebrates), drawn with
/// everything on it onto an image of its own as a still frame would draw it, and shown from that
/// image, scaled, at each frame: one textured draw where its skins, picture and text would each be
/// filtered through the scale. The image is drawn again only when what is on the object changes.
/// </summary>
internal sealed class KeptLayer : IDisposable
{
    private SKSurface? surface;
    private ulong signature;
    private SKRectI drawnBounds;

    /// <summary>The object whose subtree it shows, or null while the layer is free.</summary>
    public GameObject? Root { get; set; }

    /// <summary>The subtree's draws, in canvas pixels, as a still frame would make them.</summary>
    public DisplayList Content { get; } = new();

    /// <summary>What the subtree looks like, or null before it is first drawn.</summary>
    public SKImage? Image { get; private set; }

    /// <summary>Where <see cref="Image"/> stands on the canvas, in canvas pixels, unscaled.</summary>
    public SKRectI Bounds => drawnBounds;

    /// <summary>Whether a frame drew from it since the last <see cref="EndFrame"/>.</summary>
    public bool Used { get; set; }

    /// <summary>How many times the subtree was drawn onto the image.</summary>
    public int Renders { get; private set; }

    /// <summary>Draws <see cref="Content"/> onto the image unless the image shows it already:
    /// false when there is nothing to show. The image is on the window's GPU once it has one.</summary>
    public bool Update(DrawPaints paints)
    {
        var bounds = Content.Bounds();
        if (bounds.IsEmpty) return false;
        var sig = Content.Signature();
        if (Image is not null && sig == signature && bounds == drawnBounds) return true;
        if (surface is null || bounds.Width != drawnBounds.Width || bounds.Height != drawnBounds.Height)
        {
            Release();
            var info = new SKImageInfo(bounds.Width, bounds.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var gpu = GpuTextures.Gpu;
            surface = (gpu is null ? null : SKSurface.Create(gpu, true, info)) ?? SKSurface.Create(info);
            if (surface is null) return false;
        }
        Image?.Dispose();
        Image = null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        Content.Draw(canvas, paints, clip: null, -bounds.Left, -bounds.Top);
        Image = surface.Snapshot();
        signature = sig;
        drawnBounds = bounds;
        Renders++;
        return true;
    }

    /// <summary>Lets go of the image and its surface.</summary>
    public void Release()
    {
        Image?.Dispose();
        Image = null;
        surface?.Dispose();
        surface = null;
        drawnBounds = SKRectI.Empty;
    }

    public void Dispose()
    {
        Release();
        Content.Clear();
    }
}

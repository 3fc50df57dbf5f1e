using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// A screen object that only grows and shrinks (the crest's card while it celebrates), drawn with
/// everything on it onto an image of its own as a still frame would draw it, and shown from that
/// image, scaled, at each frame: one textured draw where its skins, picture and text would each be
/// filtered through the scale. The image is drawn again only when what is on the object changes.
/// Where the object has a face (a card's rounded rectangle) over a screen whose backdrop is opaque,
/// what lies under the face is drawn into the image beneath it: the face is then opaque, and a
/// frame paints nothing of what is under it there (see <see cref="Opaque"/>).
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

    /// <summary>The part of <see cref="Image"/>, in canvas pixels, whose every pixel is opaque, and
    /// the pixels around it too (a scaled draw samples its neighbours); empty when none is.</summary>
    public SKRect Opaque { get; private set; }

    /// <summary>Whether a frame drew from it since the last <see cref="EndFrame"/>.</summary>
    public bool Used { get; set; }

    /// <summary>How many times the subtree was drawn onto the image.</summary>
    public int Renders { get; private set; }

    /// <summary>Draws <see cref="Content"/> onto the image unless the image shows it already:
    /// false when there is nothing to show. The image is on the window's GPU once it has one.
    /// <paramref name="under"/> is the frame's draws so far (what lies under the subtree), noted
    /// with the canvas's top left corner at <paramref name="origin"/>; <paramref name="face"/>
    /// (in canvas pixels, rounded by <paramref name="radius"/>) the root's face, empty if it has none.</summary>
    public bool Update(DrawPaints paints, DisplayList under, SKMatrix origin, SKRect face, float radius)
    {
        var bounds = Content.Bounds();
        if (bounds.IsEmpty) return false;
        var faceInFrame = FaceInFrame(under, origin, face, bounds, out var dx, out var dy);
        var sig = Content.Signature();
        // What lies under the face is part of the image: when it changes, the image is drawn again.
        if (!faceInFrame.IsEmpty) sig = (sig ^ under.SignatureWithin(under.Count, faceInFrame)) * 1099511628211UL + 1;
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
        Opaque = SKRect.Empty;
        if (!faceInFrame.IsEmpty)
        {
            canvas.Save();
            var local = face;
            local.Offset(-bounds.Left, -bounds.Top);
            using (var shape = new SKRoundRect(local, radius)) canvas.ClipRoundRect(shape, SKClipOperation.Intersect, antialias: true);
            under.DrawFirst(canvas, paints, under.Count, faceInFrame, dx - bounds.Left, dy - bounds.Top);
            canvas.Restore();
            // Within the rounded corners by a margin, and by two pixels more for the neighbours a
            // scaled draw samples.
            var inset = MathF.Ceiling(radius * (1 - 1 / MathF.Sqrt(2))) + 2;
            var opaque = face;
            opaque.Inflate(-inset, -inset);
            Opaque = opaque.Width > 0 && opaque.Height > 0 ? opaque : SKRect.Empty;
        }
        Content.Draw(canvas, paints, clip: null, -bounds.Left, -bounds.Top);
        Image = surface.Snapshot();
        signature = sig;
        drawnBounds = bounds;
        Renders++;
        return true;
    }

    /// <summary>The face in the frame's pixels where what lies under it can be drawn in: on whole
    /// pixels, within the image, over a backdrop that covers it whole and opaque (so the face is
    /// opaque too); else empty. (<paramref name="dx"/>, <paramref name="dy"/>) takes the frame's
    /// pixels to the canvas's.</summary>
    private static SKRectI FaceInFrame(DisplayList under, SKMatrix origin, SKRect face, SKRectI bounds, out int dx, out int dy)
    {
        dx = (int)-origin.TransX;
        dy = (int)-origin.TransY;
        if (face.IsEmpty || origin.ScaleX != 1 || origin.ScaleY != 1 || origin.SkewX != 0 || origin.SkewY != 0
            || origin.Persp0 != 0 || origin.Persp1 != 0 || origin.Persp2 != 1
            || origin.TransX != -dx || origin.TransY != -dy) return SKRectI.Empty;
        var whole = SKRectI.Round(face);
        if (whole.Left != face.Left || whole.Top != face.Top || whole.Right != face.Right || whole.Bottom != face.Bottom
            || !bounds.Contains(whole)) return SKRectI.Empty;
        whole.Offset(-dx, -dy);
        return under.FirstCoversOpaque(whole) ? whole : SKRectI.Empty;
    }

    /// <summary>Lets go of the image and its surface.</summary>
    public void Release()
    {
        Image?.Dispose();
        Image = null;
        surface?.Dispose();
        surface = null;
        drawnBounds = SKRectI.Empty;
        Opaque = SKRect.Empty;
    }

    public void Dispose()
    {
        Release();
        Content.Clear();
    }
}

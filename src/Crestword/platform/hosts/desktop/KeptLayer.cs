using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// A screen object that only grows and shrinks (the crest's card while it celebrates), drawn with
/// everything on it onto an image of its own as a still frame would draw it, and shown from that
/// image, scaled, at each frame: one textured draw where its skins, picture and text would each be
/// filtered through the scale. The image is drawn again only when what is on the object changes.
/// Where the object has a face (a card's rounded rectangle) over a screen whose backdrop is opaque,
/// what lies under the face is drawn into the image beneath it, and the backdrop beneath its shade
/// where nothing else can come under that: those parts are then opaque, and a frame paints nothing
/// of what is under them there (see <see cref="Opaque"/>).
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

    /// <summary>The parts of <see cref="Image"/>, in canvas pixels, whose every pixel is opaque, and
    /// the pixels around them too (a scaled draw samples its neighbours); empty when none is.</summary>
    public SKRect Opaque { get; private set; }

    /// <inheritdoc cref="Opaque"/>
    public SKRect OpaqueToo { get; private set; }

    /// <summary>The most a layer is shown enlarged for which its shade is drawn opaque with what
    /// lies under it: a card that celebrates grows by a seventh at most.</summary>
    private const float LargestScale = 1.25f;

    /// <summary>Whether a frame drew from it since the last <see cref="EndFrame"/>.</summary>
    public bool Used { get; set; }

    /// <summary>How many times the subtree was drawn onto the image.</summary>
    public int Renders { get; private set; }

    /// <summary>Draws <see cref="Content"/> onto the image unless the image shows it already:
    /// false when there is nothing to show. The image is on the window's GPU once it has one.
    /// <paramref name="under"/> is the frame's draws so far (what lies under the subtree), noted
    /// with the canvas's top left corner at <paramref name="origin"/>; <paramref name="face"/>
    /// (in canvas pixels, rounded by <paramref name="radius"/>) the root's face, empty if it has
    /// none; the image is shown scaled by <paramref name="scale"/> about <paramref name="center"/>.</summary>
    public bool Update(DrawPaints paints, DisplayList under, SKMatrix origin, SKRect face, float radius, SKPoint center, float scale)
    {
        var bounds = Content.Bounds();
        if (bounds.IsEmpty) return false;
        var faceInFrame = FaceInFrame(under, origin, face, bounds, out var dx, out var dy);
        var shade = faceInFrame.IsEmpty ? SKRect.Empty : Shade(under, face, radius, bounds, center, scale, dx, dy);
        var sig = Content.Signature();
        var drawnUnder = shade.IsEmpty ? faceInFrame : SKRectI.Union(faceInFrame, OnFrame(shade, dx, dy));
        // What lies under the face and the shade is part of the image: when it changes, the image is drawn again.
        if (!faceInFrame.IsEmpty)
        {
            sig = (sig ^ under.SignatureWithin(under.Count, drawnUnder)) * 1099511628211UL + 1;
            sig = (sig ^ (ulong)BitConverter.SingleToUInt32Bits(shade.Top)) * 1099511628211UL;
        }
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
        Opaque = OpaqueToo = SKRect.Empty;
        if (!faceInFrame.IsEmpty)
        {
            canvas.Save();
            var local = face;
            local.Offset(-bounds.Left, -bounds.Top);
            using (var shape = new SKPathBuilder())
            {
                using (var rounded = new SKRoundRect(local, radius)) shape.AddRoundRect(rounded);
                if (!shade.IsEmpty)
                {
                    var s = shade;
                    s.Offset(-bounds.Left, -bounds.Top);
                    shape.AddRect(s);
                }
                using var path = shape.Detach();
                canvas.ClipPath(path, SKClipOperation.Intersect, antialias: true);
            }
            under.DrawFirst(canvas, paints, under.Count, drawnUnder, dx - bounds.Left, dy - bounds.Top);
            canvas.Restore();
            // Within the rounded corners by a margin, and by two pixels more for the neighbours a
            // scaled draw samples.
            var inset = MathF.Ceiling(radius * (1 - 1 / MathF.Sqrt(2))) + 2;
            var opaque = face;
            opaque.Inflate(-inset, -inset);
            Opaque = opaque.Width > 0 && opaque.Height > 0 ? opaque : SKRect.Empty;
            if (!shade.IsEmpty)
            {
                var too = shade;
                too.Inflate(-2, -2);
                OpaqueToo = too.Width > 0 && too.Height > 0 ? too : SKRect.Empty;
            }
        }
        Content.Draw(canvas, paints, clip: null, -bounds.Left, -bounds.Top);
        Image = surface.Snapshot();
        signature = sig;
        drawnBounds = bounds;
        Renders++;
        return true;
    }

    /// <summary>A rectangle in canvas pixels, on whole pixels, in the frame's.</summary>
    private static SKRectI OnFrame(SKRect r, int dx, int dy)
    {
        var i = SKRectI.Round(r);
        i.Offset(-dx, -dy);
        return i;
    }

    /// <summary>The part of the image beside and below the face, down to its edges, where what lies
    /// under it can be drawn in as well (the shade the face throws, over the backdrop): from the face's
    /// upper corners down, and below whatever is drawn above the object, however far it grows;
    /// empty where anything but the backdrop could come under that part as it is shown now or
    /// enlarged to <see cref="LargestScale"/>.</summary>
    private static SKRect Shade(DisplayList under, SKRect face, float radius, SKRectI bounds, SKPoint center, float scale, int dx, int dy)
    {
        var top = face.Top + radius;
        var most = Math.Max(scale, LargestScale);
        var reach = Grown(bounds, center, most);
        // Whatever lies above the centre stays above the part however far it grows.
        for (var i = 1; i < under.Count; i++)
        {
            var b = OnCanvas(under.ItemBounds(i), dx, dy);
            if (b.Bottom <= center.Y && b.Left < reach.Right && b.Right > reach.Left)
                top = Math.Max(top, MathF.Ceiling(center.Y - (center.Y - b.Bottom) / most) + 1);
        }
        var shade = new SKRect(bounds.Left, top, bounds.Right, bounds.Bottom);
        if (shade.Height <= 0 || top >= center.Y || under.ItemDraws(0) != 1 || !under.FirstCoversOpaque(OnFrame(shade, dx, dy))) return SKRect.Empty;
        // Only the backdrop may come under it, as it is shown now or at its largest.
        var shown = Grown(shade, center, most);
        for (var i = 1; i < under.Count; i++)
            if (OnCanvas(under.ItemBounds(i), dx, dy).IntersectsWith(shown)) return SKRect.Empty;
        return shade;
    }

    private static SKRect OnCanvas(SKRectI r, int dx, int dy) => new(r.Left + dx, r.Top + dy, r.Right + dx, r.Bottom + dy);

    /// <summary>A rectangle scaled about a point, rounded outwards.</summary>
    private static SKRect Grown(SKRect r, SKPoint c, float s) => new(
        MathF.Floor(c.X + (r.Left - c.X) * s), MathF.Floor(c.Y + (r.Top - c.Y) * s),
        MathF.Ceiling(c.X + (r.Right - c.X) * s), MathF.Ceiling(c.Y + (r.Bottom - c.Y) * s));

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
        Opaque = OpaqueToo = SKRect.Empty;
    }

    public void Dispose()
    {
        Release();
        Content.Clear();
    }
}

using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Draws the window's frames onto an image of the window that is kept from frame to frame: the
/// first frame whole (the backdrop, darkened, in the bars beside the canvas, the canvas's shade,
/// then the canvas), and after it only the pixels whose drawing changed. A frame where only a row
/// shakes costs that row. Knows nothing of the window library: the host hands it the canvas of
/// its kept image, and a test a canvas in memory.
/// </summary>
internal sealed class WindowFrame : IDisposable
{
    private readonly SKColorFilter barDarken = SKColorFilter.CreateBlendMode(new SKColor(120, 120, 150), SKBlendMode.Modulate);
    private readonly SKPaint barTint = new();
    private readonly SKPaint canvasBottom = new() { Color = CanvasPainter.ToColor(Theme.BackdropBottom) };
    private readonly SKPaint shade = new() { IsAntialias = true, Color = new SKColor(0, 0, 0, 150) };
    /// <summary>The shade's blur, made again only when its radius changes (the pixel density did).</summary>
    private SKMaskFilter? shadeBlur;
    private float shadeRadius;
    private readonly DamageRegion damage = new();
    /// <summary>What the whole window's look depends on beyond the canvas's draws: when any of it
    /// changes, every pixel is painted again.</summary>
    private (Letterbox Box, int Width, int Height, float PixelsPerPoint, uint Backdrop)? whole;
    private bool lost = true;

    public WindowFrame()
    {
        barTint.ColorFilter = barDarken;
    }

    /// <summary>The pixels the last frame painted: all of them, or the parts that changed.</summary>
    public DamageRegion Painted => damage;

    /// <summary>The kept image is gone or new (a new size, a lost context): the next frame paints it whole.</summary>
    public void Invalidate() => lost = true;

    /// <summary>Draws the engine's current frame onto <paramref name="target"/>, the window's kept
    /// image of <paramref name="width"/> by <paramref name="height"/> pixels, where it differs from the last.</summary>
    public void Draw(SKCanvas target, CanvasPainter painter, Engine engine, ButtonFeedback feedback,
        Letterbox box, int width, int height, float pixelsPerPoint)
    {
        painter.Record(engine, feedback, SKMatrix.CreateTranslation(box.Offset.X, box.Offset.Y));
        var bars = box.PixelWidth < width - 1 || box.PixelHeight < height - 1;
        var backdrop = bars ? painter.BackdropTexture : null;
        var look = (box, width, height, pixelsPerPoint, backdrop?.UniqueId ?? 0u);
        var card = SKRectI.Create((int)box.Offset.X, (int)box.Offset.Y, box.PixelWidth, box.PixelHeight);
        damage.Reset(card);
        if (lost || whole != look)
        {
            lost = false;
            whole = look;
            damage.AddWhole();
            DrawWhole(target, painter, card, box, width, height, pixelsPerPoint, backdrop);
        }
        else
        {
            painter.Drawn.DamageAgainst(painter.DrawnBefore, damage);
            for (var i = 0; i < damage.Count; i++) PaintPart(target, painter, damage[i], card);
        }
        painter.EndFrame();
    }

    /// <summary>Paints the part <paramref name="r"/> of the canvas (<paramref name="card"/>) again.
    /// Where a draw covers pixels whole and opaque (a celebrating card with what lies under it drawn
    /// in), nothing under it is painted there: the rest of the part is painted as any part, then
    /// the covered pixels with that draw and what follows it.</summary>
    private void PaintPart(SKCanvas target, CanvasPainter painter, SKRectI r, SKRectI card)
    {
        var drawn = painter.Drawn;
        if (!drawn.OpaqueCover(out var a, out var b) || (!r.IntersectsWith(a) && !r.IntersectsWith(b)))
        {
            PaintAll(target, painter, r, card);
            return;
        }
        Span<SKRectI> outsideA = stackalloc SKRectI[4];
        Span<SKRectI> part = stackalloc SKRectI[4];
        var n = Subtract(r, a, outsideA);
        for (var i = 0; i < n; i++)
        {
            var m = Subtract(outsideA[i], b, part);
            for (var j = 0; j < m; j++) PaintAll(target, painter, part[j], card);
        }
        PaintCovered(target, painter, SKRectI.Intersect(r, a));
        n = Subtract(SKRectI.Intersect(r, b), a, part);
        for (var i = 0; i < n; i++) PaintCovered(target, painter, part[i]);
    }

    /// <summary>Pixels an opaque draw covers whole: that draw, replacing what is there, and what follows it.</summary>
    private static void PaintCovered(SKCanvas target, CanvasPainter painter, SKRectI r)
    {
        if (r.IsEmpty) return;
        target.Save();
        target.ClipRect(SKRect.Create(r.Left, r.Top, r.Width, r.Height));
        painter.Drawn.DrawFromCover(target, painter.Paints, r);
        target.Restore();
    }

    /// <summary>Writes the parts of <paramref name="r"/> outside <paramref name="hole"/> (up to four
    /// bands) into <paramref name="into"/> and gives their number.</summary>
    internal static int Subtract(SKRectI r, SKRectI hole, Span<SKRectI> into)
    {
        if (r.IsEmpty) return 0;
        if (hole.IsEmpty || !r.IntersectsWith(hole))
        {
            into[0] = r;
            return 1;
        }
        var inner = SKRectI.Intersect(r, hole);
        var n = 0;
        if (inner.Top > r.Top) into[n++] = new SKRectI(r.Left, r.Top, r.Right, inner.Top);
        if (inner.Bottom < r.Bottom) into[n++] = new SKRectI(r.Left, inner.Bottom, r.Right, r.Bottom);
        if (inner.Left > r.Left) into[n++] = new SKRectI(r.Left, inner.Top, inner.Left, inner.Bottom);
        if (inner.Right < r.Right) into[n++] = new SKRectI(inner.Right, inner.Top, r.Right, inner.Bottom);
        return n;
    }

    /// <summary>Paints the part <paramref name="r"/> alone: the canvas's floor under it, unless the
    /// screen's backdrop covers it whole, then every draw that reaches it.</summary>
    private void PaintAll(SKCanvas target, CanvasPainter painter, SKRectI r, SKRectI card)
    {
        if (r.IsEmpty) return;
        target.Save();
        target.ClipRect(SKRect.Create(r.Left, r.Top, r.Width, r.Height));
        if (!painter.Drawn.FirstCoversOpaque(r))
            target.DrawRect(SKRect.Create(card.Left, card.Top, card.Width, card.Height), canvasBottom);
        painter.Draw(target, r);
        target.Restore();
    }

    private void DrawWhole(SKCanvas target, CanvasPainter painter, SKRectI card, Letterbox box, int width, int height, float pixelsPerPoint, SKImage? backdrop)
    {
        target.Clear(CanvasPainter.ToColor(Theme.Letterbox));
        if (backdrop is not null)
        {
            var k = Math.Max(width / (float)backdrop.Width, height / (float)backdrop.Height);
            var w = backdrop.Width * k;
            var h = backdrop.Height * k;
            target.DrawImage(backdrop, SKRect.Create((width - w) / 2, (height - h) / 2, w, h),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), barTint);
            DrawCanvasShadow(target, box, pixelsPerPoint);
        }
        // As a frame that paints only what changed paints each part, so that both give the same pixels.
        PaintPart(target, painter, card, card);
    }

    /// <summary>A soft shade thrown by the canvas onto the bars beside it, so it reads as a card.</summary>
    private void DrawCanvasShadow(SKCanvas target, Letterbox box, float pixelsPerPoint)
    {
        var card = SKRect.Create(box.Offset.X, box.Offset.Y, box.PixelWidth, box.PixelHeight);
        var radius = 36 * pixelsPerPoint / 2;
        if (shadeBlur is null || radius != shadeRadius)
        {
            var old = shadeBlur;
            shadeBlur = SKMaskFilter.CreateBlur(SKBlurStyle.Outer, radius);
            shadeRadius = radius;
            shade.MaskFilter = shadeBlur;
            old?.Dispose();
        }
        target.DrawRect(card, shade);
    }

    public void Dispose()
    {
        // The paints before the filters they hold.
        barTint.Dispose();
        canvasBottom.Dispose();
        shade.Dispose();
        barDarken.Dispose();
        shadeBlur?.Dispose();
    }
}

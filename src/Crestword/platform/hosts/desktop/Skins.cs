/*
 * Turns a box style, or the theme's backdrop colours, into a new bitmap by painting layers from
 * back to front. Box lays down shadow, lip and face through one helper each, and the part asked
 * for decides which of them run. Margin ties the geometry together: Box pads its bitmap by it on
 * each side and Ink clips to it, so a box's corner sits that many pixels inside its bitmap. Ink
 * works out by arithmetic what the painters cover, so a change to the shadow's shape must be made
 * in both. Style lengths are multiplied by scale, while widths and heights already arrive in
 * pixels. No state is kept between calls.
 */
using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Paints the theme's boxes and the backdrop into pixels with Skia, anti-aliased, at the exact
/// pixel size they are shown, as straight-alpha RGBA bitmaps that the caller uploads and disposes.
/// </summary>
public static class Skins
{
    /// <summary>Pixels of room around a box for its shadow.</summary>
    public static int Margin(BoxStyle style, float scale) =>
        (int)MathF.Ceiling((style.ShadowBlur * 1.5f + style.ShadowOffset) * scale) + 2;

    /// <summary>The part of a box's skin that any pixel of it may cover, from the box's top left
    /// corner: the face, the lip and the shadow's blur (three of its sigmas, as far as a Gaussian
    /// blur reaches), and a pixel or two for the soft edges. Within the margin, above the shadow and
    /// beside it, the skin is clear: a frame need not paint it again when the box moves.</summary>
    public static SKRect Ink(BoxStyle style, SkinPart part, int width, int height, float scale)
    {
        var m = Margin(style, scale);
        // The face stops short of the lip but keeps at least one pixel of height, the same rule
        // Box uses.
        var ink = part is SkinPart.Face ? new SKRect(0, 0, width, Math.Max(1, height - style.LipDepth * scale)) : new SKRect(0, 0, width, height);
        // The pattern "Whole or Base" is tested as one, then the alpha: a face never counts a
        // shadow, nor does a style whose shadow is fully clear.
        if (part is SkinPart.Whole or SkinPart.Base && style.Shadow.A > 0)
        {
            // Sigma is half the scaled blur, as in PaintShadow. With blur 10, offset 4 and scale 2
            // the reach is 30, so the shadow ends 38 pixels below the box; the 2 added for soft
            // edges make 40, exactly the margin.
            var reach = style.ShadowBlur > 0 ? 3 * style.ShadowBlur * scale * 0.5f : 0;
            var shadow = new SKRect(1.5f * scale - reach, style.ShadowOffset * scale - reach, width - 1.5f * scale + reach, height + style.ShadowOffset * scale + reach);
            ink = SKRect.Union(ink, shadow);
        }
        ink.Inflate(2, 2);
        return SKRect.Intersect(ink, new SKRect(-m, -m, width + m, height + m));
    }

    /// <summary>
    /// Each part gets the same bitmap size and origin, so a base and a face painted separately line
    /// up when placed at the same spot.
    /// </summary>
    public static SKBitmap Box(BoxStyle style, SkinPart part, int width, int height, float scale)
    {
        var m = Margin(style, scale);
        var bitmap = new SKBitmap(new SKImageInfo(width + 2 * m, height + 2 * m, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // From here on (0, 0) is the box's corner, and the shadow may run into negative
            // coordinates.
            canvas.Translate(m, m);
            var lip = style.LipDepth * scale;
            var full = new SKRect(0, 0, width, height);
            // Capped at half the shorter side: a radius of 30 on a box 40 pixels high becomes 20.
            var radius = Math.Min(style.Radius * scale, Math.Min(width, height) / 2f);
            if (part is SkinPart.Whole or SkinPart.Base)
            {
                PaintShadow(canvas, style, full, radius, scale);
                // The lip fills the whole box; only the strip the shorter face leaves uncovered at
                // the bottom remains visible.
                if (lip > 0) PaintLip(canvas, style, full, radius);
            }
            if (part is SkinPart.Whole or SkinPart.Face)
            {
                var face = new SKRect(0, 0, width, Math.Max(1, height - lip));
                // Capped again because the face is lower than the box: 40 pixels less a lip of 8
                // leaves 32, so a radius of 20 drops to 16.
                var faceRadius = Math.Min(radius, Math.Min(face.Width, face.Height) / 2f);
                PaintFace(canvas, style, face, faceRadius, scale);
            }
        }
        return bitmap;
    }

    private static void PaintShadow(SKCanvas canvas, BoxStyle style, SKRect rect, float radius, float scale)
    {
        if (style.Shadow.A == 0) return;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = ToSk(style.Shadow),
            MaskFilter = style.ShadowBlur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, style.ShadowBlur * scale * 0.5f) : null,
        };
        var r = rect;
        r.Offset(0, style.ShadowOffset * scale);
        // Narrows the shadow by 1.5 scaled pixels on each side; Ink uses the same inset.
        r.Inflate(-1.5f * scale, 0);
        canvas.DrawRoundRect(r, radius, radius, paint);
    }

    private static void PaintLip(SKCanvas canvas, BoxStyle style, SKRect rect, float radius)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                new[] { ToSk(style.Lip.Lighter(0.08f)), ToSk(style.Lip.Darker(0.18f)) }, SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    private static void PaintFace(SKCanvas canvas, BoxStyle style, SKRect face, float radius, float scale)
    {
        using var rrect = new SKRoundRect(face, radius);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                new[] { ToSk(style.Top), ToSk(style.Bottom) }, SKShaderTileMode.Clamp),
        })
            canvas.DrawRoundRect(rrect, fill);

        canvas.Save();
        // Gloss, stripes and inset shade may overrun the face, and this clip cuts them to its
        // rounded outline until Restore.
        canvas.ClipRoundRect(rrect, SKClipOperation.Intersect, antialias: true);
        if (style.Gloss > 0)
        {
            // A soft light band over the upper half, like light caught on a rounded surface.
            var band = new SKRect(face.Left + 3 * scale, face.Top + 2 * scale, face.Right - 3 * scale, face.MidY);
            var bandRadius = Math.Min(radius, band.Height);
            using var gloss = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom),
                    new[] { new SKColor(255, 255, 255, (byte)(style.Gloss * 150)), new SKColor(255, 255, 255, (byte)(style.Gloss * 30)) },
                    SKShaderTileMode.Clamp),
            };
            canvas.DrawRoundRect(band, bandRadius, bandRadius, gloss);
        }
        if (style.Stripes)
        {
            using var stripe = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 14), StrokeWidth = 6 * scale };
            var step = 22 * scale;
            // Lines rise at 45 degrees, so starting one face height left of the edge covers the
            // lower left corner too. At scale 1, a face 100 by 40 gets seven, from x = -40 to 92.
            // Scale must be above zero for x to advance.
            for (var x = -face.Height; x < face.Width; x += step)
                canvas.DrawLine(x, face.Bottom, x + face.Height, face.Top, stripe);
        }
        if (style.Inset)
        {
            // Shade thrown inside the top edge: the slot sits below the surface.
            using var inner = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 8 * scale,
                Color = new SKColor(0, 0, 0, 150),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 * scale),
            };
            var r = face;
            r.Offset(0, 3 * scale);
            // At scale 1 the 8-wide stroke covers the top 5 pixels inside the face and 2 at each
            // side, but lies wholly below the bottom edge, where only its blur reaches in.
            r.Inflate(2 * scale, 2 * scale);
            canvas.DrawRoundRect(r, radius + 2 * scale, radius + 2 * scale, inner);
        }
        canvas.Restore();

        if (style.BorderWidth > 0 && style.Border.A > 0)
        {
            var bw = style.BorderWidth * scale;
            using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = bw, Color = ToSk(style.Border) };
            var r = face;
            // A stroke is centred on its path, so moving in by half its width keeps the border
            // within the face. The radius shrinks equally to stay concentric.
            r.Inflate(-bw / 2, -bw / 2);
            var br = Math.Max(0, radius - bw / 2);
            canvas.DrawRoundRect(r, br, br, border);
        }
    }

    /// <summary>The screen backdrop at the canvas's pixel size.</summary>
    public static SKBitmap Backdrop(int width, int height, float scale)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            using (var fill = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                    new[] { ToSk(Theme.BackdropTop), ToSk(Theme.BackdropMiddle), ToSk(Theme.BackdropBottom) },
                    new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
            })
                canvas.DrawRect(0, 0, width, height, fill);

            // Fades to the same colour at zero alpha, so the hue holds as the glow thins out.
            using (var glow = new SKPaint
            {
                Shader = SKShader.CreateRadialGradient(new SKPoint(width * 0.5f, height * 0.2f), width * 0.85f,
                    new[] { ToSk(Theme.BackdropGlow), ToSk(Theme.BackdropGlow.WithAlpha(0)) }, SKShaderTileMode.Clamp),
            })
                canvas.DrawRect(0, 0, width, height, glow);

            // Soft light blobs for depth.
            using (var blob = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40 * scale) })
            {
                blob.Color = new SKColor(90, 200, 255, 26);
                canvas.DrawCircle(width * 0.05f, height * 0.62f, 160 * scale, blob);
                blob.Color = new SKColor(255, 120, 220, 22);
                canvas.DrawCircle(width * 0.95f, height * 0.42f, 190 * scale, blob);
                blob.Color = new SKColor(255, 210, 90, 16);
                canvas.DrawCircle(width * 0.8f, height * 0.92f, 150 * scale, blob);
            }

            // A faint lattice of diamonds.
            using (var dot = new SKPaint { IsAntialias = true, Color = ToSk(Theme.BackdropPattern) })
            using (var lattice = new SKPathBuilder())
            {
                var step = 48 * scale;
                var size = 5 * scale;
                var row = 0;
                // Rows are half a step apart and odd ones shift by half a step: at scale 1, y = 24
                // has diamonds at x = 0, 48, 96 and y = 48 at 24, 72. Both loops run a step past
                // the edge so that diamonds cut by it are still drawn.
                for (var y = step / 2; y < height + step; y += step * 0.5f, row++)
                {
                    var shift = row % 2 == 0 ? 0 : step / 2;
                    for (var x = shift; x < width + step; x += step)
                    {
                        lattice.MoveTo(x, y - size);
                        lattice.LineTo(x + size, y);
                        lattice.LineTo(x, y + size);
                        lattice.LineTo(x - size, y);
                        lattice.Close();
                    }
                }
                using var path = lattice.Detach();
                canvas.DrawPath(path, dot);
            }

            // Painted last, over all other layers. It stays clear to 0.55 of its radius: at height
            // 1000, up to about 412 pixels from the centre, reaching full strength at 750.
            using (var vignette = new SKPaint
            {
                Shader = SKShader.CreateRadialGradient(new SKPoint(width * 0.5f, height * 0.45f), height * 0.75f,
                    new[] { ToSk(Theme.Vignette.WithAlpha(0)), ToSk(Theme.Vignette.WithAlpha(0)), ToSk(Theme.Vignette) },
                    new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
            })
                canvas.DrawRect(0, 0, width, height, vignette);
        }
        return bitmap;
    }

    /// <summary>
    /// Channels go one by one because Rgba holds alpha in its lowest byte and SKColor in its
    /// highest.
    /// </summary>
    private static SKColor ToSk(Rgba c) => new(c.R, c.G, c.B, c.A);
}

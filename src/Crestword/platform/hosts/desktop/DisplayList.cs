using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// One frame's drawing, noted before anything is drawn: each screen object's draws with the
/// matrix Skia had for them, the pixels they may touch, and a signature of all of it. Two frames'
/// lists tell which pixels can differ between them (see <see cref="DamageAgainst"/>); the list
/// is then drawn, whole or only where it changed. Its lists grow to a screen's size once and are
/// reused, so a frame in steady animation makes no garbage.
/// </summary>
internal sealed class DisplayList
{
    /// <summary>Anti-aliased edges, a text's strokes and the rounding of a scaled rectangle reach
    /// a little past the geometry; what a draw may touch is taken this much wider.</summary>
    private const int Bleed = 2;

    private readonly List<DrawOp> ops = new();
    private readonly List<DrawnItem> items = new();
    private readonly HashSet<GameObject> owners = new();
    private int itemStart = -1;
    /// <summary>The draw that paints rectangles of the frame whole and opaque (a kept layer with
    /// what lies under it drawn in), its item, and those rectangles in the draw's own units; -1 when none.</summary>
    private int coverOp = -1, coverItem = -1;
    private SKRect coverRect, coverRect2;
    private GameObject? owner;
    private ulong signature;
    private SKRectI itemBounds;

    public int Count => items.Count;

    public void Clear()
    {
        // Nothing of the last frame may keep a texture or a line of text alive: they are the
        // painter's, and it lets go of them between frames.
        ops.Clear();
        items.Clear();
        owners.Clear();
        owner = null;
        itemStart = -1;
        coverOp = coverItem = -1;
    }

    /// <summary>What <paramref name="o"/> draws from here until <see cref="End"/> is its item.</summary>
    public void Begin(GameObject o)
    {
        owner = o;
        itemStart = ops.Count;
        signature = 14695981039346656037UL;
        itemBounds = SKRectI.Empty;
    }

    public void End()
    {
        if (owner is null) return;
        if (ops.Count > itemStart)
        {
            // Where it stands among the others is part of how it looks: drawn before or after another.
            Mix((ulong)items.Count);
            if (coverOp >= itemStart) coverItem = items.Count;
            items.Add(new DrawnItem(owner, itemStart, ops.Count - itemStart, signature, itemBounds));
            owners.Add(owner);
        }
        owner = null;
    }

    public void Image(in SKMatrix m, SKImage image, SKRect dest, bool muted) =>
        Add(new DrawOp(DrawKind.Image, m, image, null, dest, 0, 0, 0, default, 0, muted), dest);

    /// <summary>An image at its own size, its top left corner at the point; <paramref name="ink"/>,
    /// where given, the part of the canvas outside which the image is clear.</summary>
    public void ImageAt(in SKMatrix m, SKImage image, float x, float y, SKRect? ink = null) =>
        Add(new DrawOp(DrawKind.ImageAt, m, image, null, default, x, y, 0, default, 0, false), ink ?? SKRect.Create(x, y, image.Width, image.Height));

    public void Rect(in SKMatrix m, SKRect rect, SKColor color) =>
        Add(new DrawOp(DrawKind.Rect, m, null, null, rect, 0, 0, 0, color, 0, false), rect);

    public void RoundRect(in SKMatrix m, SKRect rect, float radius, SKColor color) =>
        Add(new DrawOp(DrawKind.RoundRect, m, null, null, rect, 0, 0, radius, color, 0, false), rect);

    /// <summary>The draw noted last paints every pixel of <paramref name="rect"/> and of
    /// <paramref name="other"/> (in its own units; either may be empty) opaque: what is drawn
    /// before it there can be left out.</summary>
    public void CoversOpaque(SKRect rect, SKRect other)
    {
        coverOp = ops.Count - 1;
        (coverRect, coverRect2) = (rect, other);
        Mix(rect.Left); Mix(rect.Top); Mix(rect.Right); Mix(rect.Bottom);
        Mix(other.Left); Mix(other.Top); Mix(other.Right); Mix(other.Bottom);
    }

    /// <summary>A line of text, filled, or stroked when <paramref name="strokeWidth"/> is above 0.</summary>
    public void Text(in SKMatrix m, SKTextBlob blob, float x, float y, SKColor color, float strokeWidth)
    {
        var b = blob.Bounds;
        b.Offset(x, y);
        if (strokeWidth > 0) b.Inflate(strokeWidth / 2, strokeWidth / 2);
        Add(new DrawOp(DrawKind.Text, m, null, blob, default, x, y, 0, color, strokeWidth, false), b);
    }

    private void Add(in DrawOp op, SKRect local)
    {
        var d = op.Matrix.MapRect(local);
        var bounds = new SKRectI(Whole(MathF.Floor(d.Left)) - Bleed, Whole(MathF.Floor(d.Top)) - Bleed,
            Whole(MathF.Ceiling(d.Right)) + Bleed, Whole(MathF.Ceiling(d.Bottom)) + Bleed);
        ops.Add(op with { Bounds = bounds });
        itemBounds = itemBounds.IsEmpty ? bounds : SKRectI.Union(itemBounds, bounds);
        Mix((ulong)op.Kind);
        Mix(op.Matrix.ScaleX); Mix(op.Matrix.SkewX); Mix(op.Matrix.TransX);
        Mix(op.Matrix.SkewY); Mix(op.Matrix.ScaleY); Mix(op.Matrix.TransY);
        Mix(op.Matrix.Persp0); Mix(op.Matrix.Persp1); Mix(op.Matrix.Persp2);
        // Skia's own ids are never given twice in a run: a texture or a line let go and another
        // made in its place cannot pass for it.
        Mix(op.Image is { } image ? image.UniqueId : 0u);
        Mix(op.Blob is { } blob ? blob.UniqueId : 0u);
        Mix(op.Rect.Left); Mix(op.Rect.Top); Mix(op.Rect.Right); Mix(op.Rect.Bottom);
        Mix(op.X); Mix(op.Y); Mix(op.Radius); Mix(op.StrokeWidth);
        Mix((uint)op.Color);
        Mix(op.Muted ? 1UL : 0UL);
    }

    /// <summary>A pixel position, kept well inside an int whatever the float was.</summary>
    private static int Whole(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(v, -1e7f, 1e7f);

    private void Mix(float value) => Mix((ulong)BitConverter.SingleToUInt32Bits(value));

    private void Mix(ulong value)
    {
        // FNV-1a over the value's eight bytes at once, then a multiply that spreads them.
        signature = (signature ^ value) * 1099511628211UL;
        signature ^= signature >> 29;
    }

    /// <summary>Adds to <paramref name="damage"/> every pixel whose drawing may differ between
    /// <paramref name="before"/> (the frame on screen) and this frame: the places before and now
    /// of what moved or changed, appeared or went. Drawn in order, an object that kept its place
    /// among the others and its draws looks the same wherever nothing over or under it changed.</summary>
    public void DamageAgainst(DisplayList before, DamageRegion damage)
    {
        var old = before.items;
        int i = 0, j = 0;
        while (i < old.Count || j < items.Count)
        {
            if (i < old.Count && j < items.Count && ReferenceEquals(old[i].Owner, items[j].Owner))
            {
                if (old[i].Signature != items[j].Signature || old[i].Bounds != items[j].Bounds)
                {
                    damage.Add(old[i].Bounds);
                    damage.Add(items[j].Bounds);
                }
                i++;
                j++;
            }
            else if (j < items.Count && !before.owners.Contains(items[j].Owner))
                damage.Add(items[j++].Bounds);
            else if (i < old.Count && !owners.Contains(old[i].Owner))
                damage.Add(old[i++].Bounds);
            else
            {
                // Two objects traded places in the drawing order: all that follows may look different.
                for (; i < old.Count; i++) damage.Add(old[i].Bounds);
                for (; j < items.Count; j++) damage.Add(items[j].Bounds);
            }
        }
    }

    /// <summary>Whether the list's first draw is an opaque image that fills every pixel of
    /// <paramref name="rect"/> whole: whatever lay there before is then painted over.</summary>
    public bool FirstCoversOpaque(SKRectI rect)
    {
        if (ops.Count == 0) return false;
        var op = ops[0];
        if (op.Kind != DrawKind.Image || op.Muted || op.Image is not { AlphaType: SKAlphaType.Opaque }) return false;
        var m = op.Matrix;
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1) return false;
        var d = m.MapRect(op.Rect);
        // Only the pixels it covers whole: an edge pixel it covers in part shows what is beneath.
        var inner = new SKRectI((int)MathF.Ceiling(d.Left), (int)MathF.Ceiling(d.Top), (int)MathF.Floor(d.Right), (int)MathF.Floor(d.Bottom));
        return inner.Contains(rect);
    }

    /// <summary>The pixels a draw of the list paints whole and opaque (see <see cref="CoversOpaque"/>),
    /// in the pixels of the canvas it is drawn on: every draw before it there is hidden. False when none.</summary>
    public bool OpaqueCover(out SKRectI pixels, out SKRectI other)
    {
        pixels = other = SKRectI.Empty;
        if (coverItem < 0) return false;
        var m = ops[coverOp].Matrix;
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1) return false;
        pixels = Inside(m, coverRect);
        other = Inside(m, coverRect2);
        return !pixels.IsEmpty || !other.IsEmpty;
    }

    /// <summary>The pixels a rectangle drawn with the matrix covers whole, or empty.</summary>
    private static SKRectI Inside(in SKMatrix m, SKRect rect)
    {
        if (rect.IsEmpty) return SKRectI.Empty;
        var d = m.MapRect(rect);
        var r = new SKRectI(Whole(MathF.Ceiling(d.Left)), Whole(MathF.Ceiling(d.Top)), Whole(MathF.Floor(d.Right)), Whole(MathF.Floor(d.Bottom)));
        return r.IsEmpty ? SKRectI.Empty : r;
    }

    /// <summary>How many draws item <paramref name="i"/> makes.</summary>
    public int ItemDraws(int i) => items[i].Count;

    /// <summary>The bounds of item <paramref name="i"/>: the pixels its draws may touch.</summary>
    public SKRectI ItemBounds(int i) => items[i].Bounds;

    /// <summary>Signs the draws of the first <paramref name="count"/> items that touch
    /// <paramref name="rect"/>, with what each draws and where: two lists signed alike draw the same there.</summary>
    public ulong SignatureWithin(int count, SKRectI rect)
    {
        signature = 14695981039346656037UL;
        count = Math.Min(count, items.Count);
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (!rect.IntersectsWith(item.Bounds)) continue;
            Mix(item.Signature);
            Mix((ulong)(uint)item.Bounds.Left << 32 | (uint)item.Bounds.Top);
            Mix((ulong)(uint)item.Bounds.Right << 32 | (uint)item.Bounds.Bottom);
        }
        return signature;
    }

    /// <summary>The pixels the whole list may touch.</summary>
    public SKRectI Bounds()
    {
        var all = SKRectI.Empty;
        foreach (var item in items) all = all.IsEmpty ? item.Bounds : SKRectI.Union(all, item.Bounds);
        return all;
    }

    /// <summary>A signature of everything the list draws, in order: two lists with the same draw the same.</summary>
    public ulong Signature()
    {
        signature = 14695981039346656037UL;
        foreach (var item in items) Mix(item.Signature);
        return signature;
    }

    /// <summary>Draws every draw that touches <paramref name="clip"/> (the whole list without
    /// one), each with the matrix it was noted with, moved by (<paramref name="dx"/>, <paramref name="dy"/>) pixels.</summary>
    public void Draw(SKCanvas canvas, DrawPaints paints, SKRectI? clip = null, int dx = 0, int dy = 0) =>
        Draw(canvas, paints, 0, items.Count, clip, dx, dy, fromCover: false);

    /// <summary>Draws the first <paramref name="count"/> items where they touch <paramref name="clip"/>,
    /// moved by (<paramref name="dx"/>, <paramref name="dy"/>) pixels.</summary>
    public void DrawFirst(SKCanvas canvas, DrawPaints paints, int count, SKRectI clip, int dx, int dy) =>
        Draw(canvas, paints, 0, Math.Min(count, items.Count), clip, dx, dy, fromCover: false);

    /// <summary>Draws, within <paramref name="clip"/> (which lies within <see cref="OpaqueCover"/>'s
    /// pixels), the opaque draw and everything after it: the draw replaces what is there without
    /// blending or soft edges, as it hides it whole.</summary>
    public void DrawFromCover(SKCanvas canvas, DrawPaints paints, SKRectI clip) =>
        Draw(canvas, paints, coverItem, items.Count, clip, 0, 0, fromCover: true);

    private void Draw(SKCanvas canvas, DrawPaints paints, int from, int to, SKRectI? clip, int dx, int dy, bool fromCover)
    {
        var count = canvas.Save();
        try
        {
            for (var i = from; i < to; i++)
            {
                var item = items[i];
                if (clip is { } c && !c.IntersectsWith(item.Bounds)) continue;
                for (var k = item.First; k < item.First + item.Count; k++)
                {
                    var op = ops[k];
                    if (clip is { } cc && !cc.IntersectsWith(op.Bounds)) continue;
                    if (dx == 0 && dy == 0) canvas.SetMatrix(op.Matrix);
                    else canvas.SetMatrix(SKMatrix.Concat(SKMatrix.CreateTranslation(dx, dy), op.Matrix));
                    if (fromCover && k == coverOp) canvas.DrawImage(op.Image!, op.Rect, DrawPaints.Smooth, paints.Cover);
                    else Draw(canvas, paints, op);
                }
            }
        }
        finally
        {
            canvas.RestoreToCount(count);
        }
    }

    private static void Draw(SKCanvas canvas, DrawPaints paints, in DrawOp op)
    {
        switch (op.Kind)
        {
            case DrawKind.Image:
                canvas.DrawImage(op.Image!, op.Rect, DrawPaints.Smooth, op.Muted ? paints.Muted : paints.Image);
                return;
            case DrawKind.ImageAt:
                canvas.DrawImage(op.Image!, op.X, op.Y, DrawPaints.Smooth, paints.Image);
                return;
            case DrawKind.Rect:
                paints.Fill.Color = op.Color;
                canvas.DrawRect(op.Rect, paints.Fill);
                return;
            case DrawKind.RoundRect:
                paints.Fill.Color = op.Color;
                canvas.DrawRoundRect(op.Rect, op.Radius, op.Radius, paints.Fill);
                return;
            case DrawKind.Text when op.StrokeWidth > 0:
                paints.Stroke.Color = op.Color;
                paints.Stroke.StrokeWidth = op.StrokeWidth;
                canvas.DrawText(op.Blob!, op.X, op.Y, paints.Stroke);
                return;
            case DrawKind.Text:
                paints.Fill.Color = op.Color;
                canvas.DrawText(op.Blob!, op.X, op.Y, paints.Fill);
                return;
        }
    }
}

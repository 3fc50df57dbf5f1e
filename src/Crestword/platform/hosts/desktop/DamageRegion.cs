using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The pixels a frame must paint again: a few rectangles that do not overlap, within the
/// canvas's place in the window. Rectangles that overlap become one; past a handful, the two
/// that waste least become one, since each rectangle is a pass over the frame's draws.
/// </summary>
internal sealed class DamageRegion
{
    private const int MaxRects = 6;
    private readonly List<SKRectI> rects = new(MaxRects + 1);
    private SKRectI limit;

    public int Count => rects.Count;

    public SKRectI this[int i] => rects[i];

    /// <summary>Whether the whole of the limit is to be painted.</summary>
    public bool Whole { get; private set; }

    public bool IsEmpty => rects.Count == 0;

    /// <summary>The pixels it covers.</summary>
    public long Area
    {
        get
        {
            long sum = 0;
            foreach (var r in rects) sum += (long)r.Width * r.Height;
            return sum;
        }
    }

    /// <summary>Starts a frame with nothing to paint, within <paramref name="within"/>.</summary>
    public void Reset(SKRectI within)
    {
        limit = within;
        rects.Clear();
        Whole = false;
    }

    /// <summary>Everything within the limit.</summary>
    public void AddWhole()
    {
        rects.Clear();
        if (!limit.IsEmpty) rects.Add(limit);
        Whole = true;
    }

    public void Add(SKRectI rect)
    {
        if (Whole) return;
        var r = SKRectI.Intersect(rect, limit);
        if (r.IsEmpty) return;
        Insert(r);
        while (rects.Count > MaxRects) MergeCheapestPair();
        if (rects.Count == 1 && rects[0] == limit) Whole = true;
    }

    private void Insert(SKRectI r)
    {
        // Swallow every rectangle it meets; the grown one may meet others it did not.
        for (var i = 0; i < rects.Count; i++)
        {
            if (!rects[i].IntersectsWith(r)) continue;
            r = SKRectI.Union(r, rects[i]);
            rects.RemoveAt(i);
            i = -1;
        }
        rects.Add(r);
    }

    private void MergeCheapestPair()
    {
        var (a, b, waste) = (0, 1, long.MaxValue);
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var u = SKRectI.Union(rects[i], rects[j]);
                var w = (long)u.Width * u.Height - (long)rects[i].Width * rects[i].Height - (long)rects[j].Width * rects[j].Height;
                if (w < waste) (a, b, waste) = (i, j, w);
            }
        var merged = SKRectI.Union(rects[a], rects[b]);
        rects.RemoveAt(b);
        rects.RemoveAt(a);
        Insert(merged);
    }
}

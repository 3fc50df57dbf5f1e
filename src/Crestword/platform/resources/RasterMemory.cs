namespace Crestword.Platform;

/// <summary>
/// Bitmaps kept in memory up to a number of bytes, the least recently used let go first. What is
/// let go is drawn again, or read from the picture cache on disk, when next asked for. Safe on any thread.
/// </summary>
public sealed class RasterMemory(long maxBytes)
{
    /// <summary>Every crest of the built-in teams on the grid at the default window size is about
    /// 4 MB; the window keeps its own copies of what it shows, so these only spare a redraw.</summary>
    public const long DefaultBytes = 24L * 1024 * 1024;

    private readonly object gate = new();
    private readonly Dictionary<(string, int, int), (RasterImage Image, long Used)> entries = new();
    private long bytes;
    private long clock;

    public long Bytes
    {
        get
        {
            lock (gate) return bytes;
        }
    }

    public int Count
    {
        get
        {
            lock (gate) return entries.Count;
        }
    }

    public bool TryGet((string, int, int) key, out RasterImage image)
    {
        lock (gate)
        {
            if (entries.TryGetValue(key, out var entry))
            {
                entries[key] = (entry.Image, ++clock);
                image = entry.Image;
                return true;
            }
        }
        image = null!;
        return false;
    }

    /// <summary>Keeps the image unless one is kept under the key already; returns the one kept.</summary>
    public RasterImage Add((string, int, int) key, RasterImage image)
    {
        lock (gate)
        {
            if (entries.TryGetValue(key, out var known))
            {
                entries[key] = (known.Image, ++clock);
                return known.Image;
            }
            entries[key] = (image, ++clock);
            bytes += image.Rgba.Length;
            if (bytes > maxBytes) Trim();
            return image;
        }
    }

    /// <summary>Down to three quarters of the bound at once, so that a screen's worth of new
    /// bitmaps does not sort the whole list for each.</summary>
    private void Trim()
    {
        foreach (var (key, entry) in entries.OrderBy(e => e.Value.Used).ToArray())
        {
            if (bytes <= maxBytes * 3 / 4 || entries.Count <= 1) break;
            entries.Remove(key);
            bytes -= entry.Image.Rgba.Length;
        }
    }

    public void RemoveWhere(Func<(string, int, int), bool> match)
    {
        lock (gate)
        {
            foreach (var key in entries.Keys.Where(match).ToArray())
            {
                bytes -= entries[key].Image.Rgba.Length;
                entries.Remove(key);
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            bytes = 0;
        }
    }
}

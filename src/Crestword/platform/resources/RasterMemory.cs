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
    // By picture, then among its few sizes: keyed by a tuple of value types the dictionary's code
    // would be compiled by each process as its first screen's pictures are read.
    private readonly Dictionary<string, List<Entry>> entries = new();
    private int count;
    private long bytes;
    private long clock;

    private sealed class Entry(string id, int width, int height, RasterImage image)
    {
        public readonly string Id = id;
        public readonly int Width = width;
        public readonly int Height = height;
        public readonly RasterImage Image = image;
        public long Used;
    }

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
            lock (gate) return count;
        }
    }

    private Entry? Find((string, int, int) key)
    {
        var (id, width, height) = key;
        if (!entries.TryGetValue(id, out var sizes)) return null;
        foreach (var entry in sizes)
            if (entry.Width == width && entry.Height == height) return entry;
        return null;
    }

    public bool TryGet((string, int, int) key, out RasterImage image)
    {
        lock (gate)
        {
            if (Find(key) is { } entry)
            {
                entry.Used = ++clock;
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
            if (Find(key) is { } known)
            {
                known.Used = ++clock;
                return known.Image;
            }
            var (id, width, height) = key;
            if (!entries.TryGetValue(id, out var sizes)) entries[id] = sizes = new List<Entry>(1);
            sizes.Add(new Entry(id, width, height, image) { Used = ++clock });
            count++;
            bytes += image.Rgba.Length;
            if (bytes > maxBytes) Trim();
            return image;
        }
    }

    /// <summary>Down to three quarters of the bound at once, so that a screen's worth of new
    /// bitmaps does not sort the whole list for each.</summary>
    private void Trim()
    {
        var all = new List<Entry>(count);
        foreach (var sizes in entries.Values) all.AddRange(sizes);
        all.Sort(static (a, b) => a.Used.CompareTo(b.Used));
        foreach (var entry in all)
        {
            if (bytes <= maxBytes * 3 / 4 || count <= 1) break;
            Remove(entry);
        }
    }

    private void Remove(Entry entry)
    {
        var sizes = entries[entry.Id];
        sizes.Remove(entry);
        if (sizes.Count == 0) entries.Remove(entry.Id);
        count--;
        bytes -= entry.Image.Rgba.Length;
    }

    public void RemoveWhere(Func<(string, int, int), bool> match)
    {
        lock (gate)
        {
            var gone = new List<Entry>();
            foreach (var sizes in entries.Values)
                foreach (var entry in sizes)
                    if (match((entry.Id, entry.Width, entry.Height))) gone.Add(entry);
            foreach (var entry in gone) Remove(entry);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            count = 0;
            bytes = 0;
        }
    }
}

using System.Collections.Concurrent;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Skins painted on the CPU, possibly ahead of need on worker threads (while the window opens),
/// and handed over once: the GPU copy is what stays. With a disk cache, a skin drawn in an
/// earlier run is read back instead of painted, and the 2D library is not even loaded.
/// </summary>
internal sealed class SkinRasters
{
    private readonly ConcurrentDictionary<SkinKey, Lazy<RasterImage>> rasters = new();

    /// <summary>Runs <paramref name="work"/> over the items on two worker threads, which are enough
    /// for a screen's skins and pictures (usually read back from the disk cache): each thread costs
    /// memory, and more of them slow the window that opens meanwhile. Not the framework's parallel
    /// loop: its code over the items and its index is compiled anew by each process, on the way to
    /// the first frame.</summary>
    internal static Task OnTwoWorkers<T>(IReadOnlyList<T> items, Action<T> work) where T : class
    {
        if (items.Count == 0) return Task.CompletedTask;
        var next = -1;
        void Drain()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < items.Count) work(items[i]);
        }
        return items.Count == 1 ? Task.Run(Drain) : Task.WhenAll(Task.Run(Drain), Task.Run(Drain));
    }

    public RasterCache? DiskCache { get; set; }

    /// <summary>Paints the skins on worker threads.</summary>
    public Task Warm(IEnumerable<SkinKey> keys)
    {
        var distinct = keys.Distinct().ToArray();
        return OnTwoWorkers(distinct, k => _ = Lazy(k).Value);
    }

    /// <summary>The painted skin, handed over to the caller; waits for a painting under way.</summary>
    public RasterImage Take(SkinKey key)
    {
        var image = Lazy(key).Value;
        rasters.TryRemove(key, out _);
        return image;
    }

    public void Clear() => rasters.Clear();

    private Lazy<RasterImage> Lazy(SkinKey key) =>
        rasters.GetOrAdd(key, k => new Lazy<RasterImage>(() => Make(k), LazyThreadSafetyMode.ExecutionAndPublication));

    private RasterImage Make(SkinKey key)
    {
        var (w, h) = key.PixelSize();
        var cache = DiskCache;
        if (cache is not null && cache.TryRead(key.CacheKey(), w, h, out var stored)) return stored;
        using var bitmap = key.Paint();
        var image = new RasterImage(bitmap.Width, bitmap.Height, bitmap.Bytes);
        cache?.Write(key.CacheKey(), image);
        return image;
    }
}

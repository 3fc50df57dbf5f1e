using System.Collections.Concurrent;
using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>A skin to paint: one layer of a box at a pixel size, or the backdrop.</summary>
internal abstract record SkinKey(int Width, int Height, float Scale)
{
    public abstract SKBitmap Paint();
}

internal sealed record BoxSkin(BoxStyle Style, SkinPart Part, int Width, int Height, float Scale) : SkinKey(Width, Height, Scale)
{
    public override SKBitmap Paint() => Skins.Box(Style, Part, Width, Height, Scale);
}

internal sealed record BackdropSkin(int Width, int Height, float Scale) : SkinKey(Width, Height, Scale)
{
    public override SKBitmap Paint() => Skins.Backdrop(Width, Height, Scale);
}

/// <summary>
/// Skins painted on the CPU, possibly ahead of need on worker threads (while the window opens),
/// and handed over once: the GPU copy is what stays.
/// </summary>
internal sealed class SkinRasters
{
    private readonly ConcurrentDictionary<SkinKey, Lazy<SKBitmap>> rasters = new();

    /// <summary>Paints the skins on worker threads.</summary>
    public Task Warm(IEnumerable<SkinKey> keys)
    {
        var distinct = keys.Distinct().ToArray();
        return Task.Run(() => Parallel.ForEach(distinct, k => _ = Lazy(k).Value));
    }

    /// <summary>The painted skin, handed over to the caller (who disposes it); waits for a painting under way.</summary>
    public SKBitmap Take(SkinKey key)
    {
        var image = Lazy(key).Value;
        rasters.TryRemove(key, out _);
        return image;
    }

    public void Clear()
    {
        foreach (var lazy in rasters.Values)
            if (lazy.IsValueCreated) lazy.Value.Dispose();
        rasters.Clear();
    }

    private Lazy<SKBitmap> Lazy(SkinKey key) =>
        rasters.GetOrAdd(key, k => new Lazy<SKBitmap>(k.Paint, LazyThreadSafetyMode.ExecutionAndPublication));
}

using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Textures made from pixels painted on the CPU (skins, pictures), kept while they are drawn and
/// let go when they have not been drawn for a while. Uploads happen on the main thread only.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int KeepUnusedFrames = 90;
    private const int SweepAbove = 64;

    // Keys and values of reference types: the framework's own compiled code serves the
    // collection, which over a value type would be compiled as the first frame runs.
    private readonly Dictionary<object, Kept> textures = new();
    private long frame;
    private readonly List<object> stale = new();

    /// <summary>The window's GPU context, once it is open; without one images stay in memory.</summary>
    public static GRContext? Gpu
    {
        get => Engine.CurrentServices.Find<Context>()?.Gpu;
        set => Engine.CurrentServices.GetOrAdd<Context>().Gpu = value;
    }

    private sealed class Context
    {
        public GRContext? Gpu;
    }

    private sealed class Kept(SKImage texture, long lastUsed)
    {
        public readonly SKImage Texture = texture;
        public long LastUsed = lastUsed;
    }

    public int Count => textures.Count;

    /// <summary>The texture for the key, made by <paramref name="make"/> the first time.</summary>
    public SKImage? Get(object key, Func<SKImage?> make)
    {
        if (textures.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Texture;
        }
        if (make() is not { } texture) return null;
        textures[key] = new Kept(texture, frame);
        return texture;
    }

    public bool TryGet(object key, out SKImage? texture)
    {
        if (textures.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            texture = entry.Texture;
            return true;
        }
        texture = null;
        return false;
    }

    public void Add(object key, RasterImage image)
    {
        if (textures.ContainsKey(key)) return;
        textures[key] = new Kept(Upload(image), frame);
    }

    /// <summary>The straight-alpha pixels as a texture on the GPU; marked opaque when every pixel
    /// is (a backdrop), which spares each draw of it the blending and lets the window paint what
    /// it covers without the floor beneath.</summary>
    public static SKImage Upload(RasterImage image)
    {
        var alpha = IsOpaque(image.Rgba) ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, alpha);
        var raster = SKImage.FromPixelCopy(info, image.Rgba);
        if (Gpu is not { } gpu) return raster;
        var texture = raster.ToTextureImage(gpu, mipmapped: false);
        if (texture is null) return raster;
        raster.Dispose();
        return texture;
    }

    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return rgba.Length > 0;
    }

    /// <summary>Called once a drawn frame: lets go of textures that were not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (textures.Count <= SweepAbove) return;
        foreach (var (key, entry) in textures)
            if (frame - entry.LastUsed > KeepUnusedFrames) stale.Add(key);
        foreach (var key in stale)
        {
            textures[key].Texture.Dispose();
            textures.Remove(key);
        }
        stale.Clear();
    }

    public void Clear()
    {
        foreach (var entry in textures.Values) entry.Texture.Dispose();
        textures.Clear();
    }

    public void Dispose() => Clear();
}

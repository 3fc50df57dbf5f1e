using Raylib_cs;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Textures made from pixels painted on the CPU (skins, pictures), kept while they are drawn and
/// let go when they have not been drawn for a while. Uploads happen on the main thread only.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int KeepUnusedFrames = 90;
    private const int SweepAbove = 64;

    private readonly Dictionary<object, (Texture2D Texture, long LastUsed)> textures = new();
    private long frame;

    public int Count => textures.Count;

    /// <summary>The texture for the key, made by <paramref name="make"/> the first time.</summary>
    public Texture2D? Get(object key, Func<Texture2D?> make)
    {
        if (textures.TryGetValue(key, out var entry))
        {
            textures[key] = (entry.Texture, frame);
            return entry.Texture;
        }
        if (make() is not { } texture) return null;
        textures[key] = (texture, frame);
        return texture;
    }

    public bool TryGet(object key, out Texture2D texture)
    {
        if (textures.TryGetValue(key, out var entry))
        {
            textures[key] = (entry.Texture, frame);
            texture = entry.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public void Add(object key, RasterImage image)
    {
        if (textures.ContainsKey(key)) return;
        textures[key] = (Upload(image), frame);
    }

    public static unsafe Texture2D Upload(RasterImage image)
    {
        fixed (byte* pixels = image.Rgba)
            return Upload(pixels, image.Width, image.Height);
    }

    private static unsafe Texture2D Upload(void* pixels, int width, int height)
    {
        var raylibImage = new Raylib_cs.Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(raylibImage);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Called once a drawn frame: lets go of textures that were not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (textures.Count <= SweepAbove) return;
        foreach (var (key, entry) in textures.ToArray())
        {
            if (frame - entry.LastUsed <= KeepUnusedFrames) continue;
            Raylib.UnloadTexture(entry.Texture);
            textures.Remove(key);
        }
    }

    public void Clear()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
    }

    public void Dispose() => Clear();
}

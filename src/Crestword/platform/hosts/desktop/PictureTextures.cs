using System.Numerics;
using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Pictures as textures at the pixel size they are shown. Rasterising runs on worker threads
/// (it can take a while for a screen full of crests); uploading runs on the main thread.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly Dictionary<PictureAt, Task<RasterImage?>> rasterising = new();
    private readonly HashSet<PictureAt> failed = new();
    private readonly HashSet<PictureAt> askedThisFrame = new();

    public bool Pending => rasterising.Count > 0;

    /// <summary>The key of each picture at each size, made once: the same object stands for it
    /// in every collection here and in the texture store, so a lookup makes no garbage, and the
    /// collections, keyed by a reference type, run the framework's compiled code rather than code
    /// compiled for a value type as the first frame runs.</summary>
    private readonly Dictionary<Picture, List<PictureAt>> keys = new();

    private sealed class PictureAt(Picture picture, int width, int height)
    {
        public readonly Picture Picture = picture;
        public readonly int Width = width;
        public readonly int Height = height;
    }

    private PictureAt KeyOf(Picture picture, Vector2 canvasSize)
    {
        var (w, h) = Pictures.PixelSize(canvasSize);
        if (!keys.TryGetValue(picture, out var sizes)) keys[picture] = sizes = new List<PictureAt>(1);
        for (var i = 0; i < sizes.Count; i++)
            if (sizes[i].Width == w && sizes[i].Height == h) return sizes[i];
        var key = new PictureAt(picture, w, h);
        sizes.Add(key);
        return key;
    }

    /// <summary>The canvas size a picture takes in a rectangle: all of it, or the largest part
    /// with the picture's own shape when its aspect is kept. A pack's picture is drawn whole and
    /// centred in the whole rectangle: the same on screen, with no need to read the file for its
    /// shape on the window's thread, and at the size the level select prepares it.</summary>
    public static Vector2 ShownSize(Picture picture, Vector2 rect, bool preserveAspect)
    {
        if (!preserveAspect || picture.FromPack) return rect;
        var intrinsic = picture.IntrinsicSize;
        if (intrinsic.Width <= 0 || intrinsic.Height <= 0 || rect.X <= 0 || rect.Y <= 0) return rect;
        var k = Math.Min(rect.X / intrinsic.Width, rect.Y / intrinsic.Height);
        return new Vector2(intrinsic.Width * k, intrinsic.Height * k);
    }

    /// <summary>Makes sure the picture is on its way at this size.</summary>
    public void Request(Picture picture, Vector2 canvasSize)
    {
        var key = KeyOf(picture, canvasSize);
        askedThisFrame.Add(key);
        if (textures.TryGet(key, out _) || rasterising.ContainsKey(key) || failed.Contains(key)) return;
        if (Pictures.TryGetRaster(picture, key.Width, key.Height, out var ready))
        {
            textures.Add(key, ready);
            return;
        }
        rasterising[key] = Rasterize(picture, key.Width, key.Height);
    }

    /// <summary>A method of its own: the closure over the picture and its size would otherwise be
    /// made on every call of <see cref="Request"/>, at its first line, also when all is ready.</summary>
    private static Task<RasterImage?> Rasterize(Picture picture, int width, int height) =>
        Task.Run(() => Pictures.Rasterize(picture, width, height));

    /// <summary>Waits for the rasterising under way, up to the limit.</summary>
    public void Wait(TimeSpan limit)
    {
        if (rasterising.Count == 0) return;
        try
        {
            Task.WaitAll(rasterising.Values.ToArray(), limit);
        }
        catch (AggregateException)
        {
            // A picture that failed draws nothing; Get reports it.
        }
    }

    /// <summary>The texture, or null while it is still being rasterised (or could not be).</summary>
    public SKImage? Get(Picture picture, Vector2 canvasSize)
    {
        var key = KeyOf(picture, canvasSize);
        askedThisFrame.Add(key);
        if (textures.TryGet(key, out var texture)) return texture;
        if (!rasterising.TryGetValue(key, out var task))
        {
            Request(picture, canvasSize);
            return textures.TryGet(key, out texture) ? texture : null;
        }
        if (!task.IsCompleted) return null;
        rasterising.Remove(key);
        if (task.IsCompletedSuccessfully && task.Result is { } image)
        {
            textures.Add(key, image);
            return textures.TryGet(key, out texture) ? texture : null;
        }
        failed.Add(key);
        DebugLog.LogWarning($"The picture \"{picture.Id}\" could not be drawn.");
        return null;
    }

    public void EndFrame()
    {
        textures.EndFrame();
        // A picture that finished after it left the screen would otherwise count as pending for
        // good and keep the window drawing every frame. Its raster stays kept by Pictures, so
        // asking again later costs only the upload.
        List<PictureAt>? done = null;
        foreach (var (key, task) in rasterising)
            if (task.IsCompleted && !askedThisFrame.Contains(key)) (done ??= new()).Add(key);
        if (done is not null)
            foreach (var key in done) rasterising.Remove(key);
        askedThisFrame.Clear();
    }

    public void Clear()
    {
        textures.Clear();
        keys.Clear();
        rasterising.Clear();
        askedThisFrame.Clear();
        failed.Clear();
        Pictures.ClearRasters();
    }

    public void Dispose() => textures.Dispose();
}

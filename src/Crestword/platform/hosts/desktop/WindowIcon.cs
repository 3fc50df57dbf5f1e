using SDL;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The window's icon (title bar, task bar): the game's emblem, the crest the main menu shows,
/// painted square at a few sizes so that the system picks a sharp one for each place.
/// </summary>
internal static unsafe class WindowIcon
{
    public const string Emblem = "ui/crest.svg";
    /// <summary>The first is the icon; the others are offered beside it.</summary>
    public static readonly int[] Sizes = { 256, 128, 64, 48, 32, 16 };

    /// <summary>The emblem at each size, centred in a clear square; nothing when it cannot be drawn.
    /// The squares are kept in the disk cache: the next start need not read the picture at all.</summary>
    public static List<RasterImage> Paint(string contentDir, RasterCache? cache)
    {
        var images = new List<RasterImage>();
        var key = RasterCache.PictureKey(Path.Combine(contentDir, Emblem)) is { } file ? "icon|" + file : null;
        Picture? picture = null;
        foreach (var size in Sizes)
        {
            if (cache is not null && cache.TryRead(key, size, size, out var kept))
            {
                images.Add(kept);
                continue;
            }
            try
            {
                picture ??= Pictures.Get(contentDir, Emblem);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                break;
            }
            var shown = PictureTextures.ShownSize(picture, new System.Numerics.Vector2(size, size), preserveAspect: true);
            var w = Math.Max(1, (int)MathF.Round(shown.X));
            var h = Math.Max(1, (int)MathF.Round(shown.Y));
            if (Pictures.Rasterize(picture, w, h) is not { } art) continue;
            var square = Square(art, size);
            cache?.Write(key, square);
            images.Add(square);
        }
        return images;
    }

    private static RasterImage Square(RasterImage art, int size)
    {
        var pixels = new byte[size * size * 4];
        var left = (size - art.Width) / 2;
        var top = (size - art.Height) / 2;
        for (var row = 0; row < art.Height; row++)
            Buffer.BlockCopy(art.Rgba, row * art.Width * 4, pixels, ((top + row) * size + left) * 4, art.Width * 4);
        return new RasterImage(size, size, pixels);
    }

    /// <summary>Gives the window its icon once the painting is done (it started with the window),
    /// on the main thread through <paramref name="mainThread"/>, which wakes the window: nothing
    /// waits for it. Skipped when <paramref name="windowOpen"/>, asked on the main thread, says the
    /// window is gone by then.</summary>
    public static void SetWhenPainted(SDL_Window* window, Task<List<RasterImage>> painting, MainThreadQueue mainThread, Func<bool> windowOpen)
    {
        var handle = (IntPtr)window;
        painting.ContinueWith(done =>
        {
            if (!done.IsCompletedSuccessfully || done.Result.Count == 0) return;
            mainThread.Post(() =>
            {
                if (windowOpen()) Set((SDL_Window*)handle, done.Result);
            });
        }, TaskScheduler.Default);
    }

    private static void Set(SDL_Window* window, List<RasterImage> images)
    {
        var handles = new List<System.Runtime.InteropServices.GCHandle>();
        var surfaces = new List<IntPtr>();
        try
        {
            foreach (var image in images)
            {
                var handle = System.Runtime.InteropServices.GCHandle.Alloc(image.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                handles.Add(handle);
                // Bytes in the order R, G, B, A: SDL names that format by the packed word, ABGR.
                var surface = SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
                    handle.AddrOfPinnedObject(), image.Width * 4);
                if (surface is not null) surfaces.Add((IntPtr)surface);
            }
            if (surfaces.Count == 0) return;
            var main = (SDL_Surface*)surfaces[0];
            for (var i = 1; i < surfaces.Count; i++) SDL_AddSurfaceAlternateImage(main, (SDL_Surface*)surfaces[i]);
            // SDL copies the pixels it needs: the surfaces can go right after.
            SDL_SetWindowIcon(window, main);
        }
        finally
        {
            foreach (var s in surfaces) SDL_DestroySurface((SDL_Surface*)s);
            foreach (var h in handles) h.Free();
        }
    }
}

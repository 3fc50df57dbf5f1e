using System.Collections.Concurrent;
using SkiaSharp;

namespace Crestword.Platform;

public static class Pictures
{
    private static readonly ConcurrentDictionary<string, Picture> ById = new();

    /// <summary>Window pixels per canvas unit, set by the desktop host; pictures are rasterised at
    /// their shown size times this, so preparation work and drawing hit the same cache entries.</summary>
    public static float DisplayScale
    {
        get => Engine.CurrentServices.Find<Display>()?.Scale ?? DefaultDisplayScale;
        set => Engine.CurrentServices.GetOrAdd<Display>().Scale = value;
    }

    public const float DefaultDisplayScale = 0.75f;

    /// <summary>How one engine's window shows pictures.</summary>
    internal sealed class Display
    {
        public float Scale = DefaultDisplayScale;
        public RasterCache? DiskCache;
    }

    /// <summary>The pixel size at which a picture shown at a canvas size is rasterised.</summary>
    public static (int Width, int Height) PixelSize(float canvasWidth, float canvasHeight) => PixelSize(canvasWidth, canvasHeight, DisplayScale);

    internal static (int Width, int Height) PixelSize(float canvasWidth, float canvasHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(canvasWidth * scale)), Math.Max(1, (int)MathF.Round(canvasHeight * scale)));
    public static (int Width, int Height) PixelSize(System.Numerics.Vector2 canvasSize) => PixelSize(canvasSize.X, canvasSize.Y);

    /// <summary>The bitmaps drawn this run, within a bound: a long game at several window sizes
    /// would otherwise keep every crest at every size it was shown.</summary>
    private static readonly RasterMemory Rasters = new(RasterMemory.DefaultBytes);

    /// <summary>The picture at a content-relative path; the path must stay inside the content folder.</summary>
    public static Picture Get(string contentRelativePath) => Get(Engine.Current.Options.ContentDir, contentRelativePath);

    public static Picture Get(string contentDir, string contentRelativePath)
    {
        var root = Path.GetFullPath(contentDir);
        var full = Path.GetFullPath(Path.Combine(root, contentRelativePath));
        if (!TextResources.IsInside(root, full))
            throw new ArgumentException($"The picture path \"{contentRelativePath}\" leaves the content folder.");
        return ById.GetOrAdd(full, f => new Picture(contentRelativePath.Replace('\\', '/'), f));
    }

    /// <summary>A crest pack's picture at a file the pack's checker has already placed inside the
    /// pack. Kept apart from the shipped pictures, which are read without the pack's checks. A file
    /// rewritten since it was last asked for is a new picture: one refused before may read now.</summary>
    public static Picture FromPack(string packRelativePath, string file)
    {
        var full = Path.GetFullPath(file);
        var version = RasterCache.PictureKey(full) ?? full;
        var id = packRelativePath.Replace('\\', '/');
        while (true)
        {
            if (PackPictures.TryGetValue(full, out var known))
            {
                if (known.RasterId == version) return known;
                var fresh = new Picture(id, full, fromPack: true, version);
                if (!PackPictures.TryUpdate(full, fresh, known)) continue;
                ForgetRasters(known.RasterId);
                return fresh;
            }
            var added = new Picture(id, full, fromPack: true, version);
            if (PackPictures.TryAdd(full, added)) return added;
        }
    }

    private static void ForgetRasters(string rasterId) => Rasters.RemoveWhere(key => key.Item1 == rasterId);

    private static readonly ConcurrentDictionary<string, Picture> PackPictures = new();

    /// <summary>Forgets the packs' pictures, so that a fresh run reads the files again.</summary>
    public static void ForgetPackPictures() => PackPictures.Clear();

    /// <summary>Where rasterised bitmaps are kept between runs; null keeps them in memory only.
    /// The window sets it (its first screen must not wait for the SVG reader to warm up).</summary>
    public static RasterCache? DiskCache
    {
        get => Engine.CurrentServices.Find<Display>()?.DiskCache;
        set => Engine.CurrentServices.GetOrAdd<Display>().DiskCache = value;
    }

    /// <summary>The picture drawn into a width by height bitmap, cached per size. Safe on any
    /// thread. A pack's picture is checked as it is drawn, unless a bitmap of it as the file now is
    /// was drawn before.</summary>
    public static RasterImage? Rasterize(Picture picture, int width, int height) => Rasterize(picture, width, height, DiskCache);

    /// <summary><see cref="Rasterize(Picture, int, int)"/> with the bitmaps kept between runs in
    /// <paramref name="disk"/> (null: in memory only).</summary>
    public static RasterImage? Rasterize(Picture picture, int width, int height, RasterCache? disk)
    {
        if (width <= 0 || height <= 0) return null;
        if (Rasters.TryGet((picture.RasterId, width, height), out var cached)) return cached;
        var diskKey = disk is null && !picture.FromPack ? null : RasterCache.PictureKey(picture.File);
        if (disk is not null && disk.TryRead(diskKey, width, height, out var stored))
            return Rasters.Add((picture.RasterId, width, height), stored);
        RasterImage? image;
        if (picture.FromPack)
        {
            if (diskKey is null)
            {
                picture.RefusedWhenShown(Storage.Missing);
                return null;
            }
            image = PictureFiles.Draw(picture.File, width, height, out var problem, size => picture.Passed(diskKey, size));
            if (image is null)
            {
                picture.RefusedWhenShown(problem);
                return null;
            }
        }
        else
        {
            var skp = picture.Load();
            if (skp is null) return null;
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                var bounds = skp.CullRect;
                if (bounds.Width > 0 && bounds.Height > 0) canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(skp);
            }
            image = new RasterImage(width, height, bitmap.Bytes);
        }
        disk?.Write(diskKey, image);
        return Rasters.Add((picture.RasterId, width, height), image);
    }

    /// <summary>Draws the picture whole, centred in the box and keeping its proportions: how a
    /// pack's picture, not drawn for the box, is shown.</summary>
    public static void DrawInside(SKCanvas canvas, SKPicture picture, SKRect box)
    {
        var b = picture.CullRect;
        if (b.Width <= 0 || b.Height <= 0) return;
        var k = Math.Min(box.Width / b.Width, box.Height / b.Height);
        canvas.Save();
        canvas.Translate(box.Left + (box.Width - b.Width * k) / 2, box.Top + (box.Height - b.Height * k) / 2);
        canvas.Scale(k, k);
        canvas.Translate(-b.Left, -b.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    /// <summary>The bitmap already rasterised at that size, if any; never rasterises.</summary>
    public static bool TryGetRaster(Picture picture, int width, int height, out RasterImage image) =>
        Rasters.TryGet((picture.RasterId, width, height), out image);

    /// <summary>Forgets rasterised bitmaps (after a window size change they are drawn anew).</summary>
    public static void ClearRasters() => Rasters.Clear();
}

using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Crestword.Platform;

/// <summary>A picture rasterised on demand at the size it is shown: an SVG shipped with the game
/// under the content folder, or a crest pack's SVG, PNG or JPEG.</summary>
public sealed class Picture
{
    private readonly object gate = new();
    private SKPicture? picture;
    private bool loadFailed;

    internal Picture(string id, string file, bool fromPack = false, string? version = null)
    {
        Id = id;
        File = file;
        FromPack = fromPack;
        RasterId = version ?? file;
    }

    /// <summary>What the bitmaps drawn from this picture are kept under: the file for a shipped
    /// picture, the file as it was (path, time, length) for a pack's, which its author may rewrite
    /// while the game runs.</summary>
    internal string RasterId { get; }

    /// <summary>A pack's picture: checked as it is read (the file is the player's and may have
    /// changed since the pack was checked), and drawn whole inside whatever box it is given, keeping its proportions,
    /// since it was not drawn for the box as the shipped crests are.</summary>
    public bool FromPack { get; }

    /// <summary>Why the picture could not be read; null while it reads or has not been tried.</summary>
    public string? Problem { get; private set; }

    /// <summary>The content-relative path, e.g. "crests/brazil.svg".</summary>
    public string Id { get; }
    public string File { get; }

    private SKSize? knownSize;

    /// <summary>The picture's own size in its units; (0, 0) when it could not be read. A shipped
    /// picture read in an earlier run is not parsed for it: the SVG reader's first use in a
    /// process is slow and costly in memory, and with the bitmaps on disk nothing else needs it.</summary>
    public SKSize IntrinsicSize
    {
        get
        {
            lock (gate)
            {
                if (knownSize is { } known) return known;
                if (!FromPack && Pictures.DiskCache is { } disk && disk.TryReadSize(RasterCache.PictureKey(File), out var w, out var h))
                    return (knownSize = new SKSize(w, h)).Value;
            }
            var p = Load();
            return p is null ? SKSize.Empty : new SKSize(p.CullRect.Width, p.CullRect.Height);
        }
    }

    /// <summary>Whether the picture reads: known from an earlier run for a shipped picture, else by
    /// parsing it.</summary>
    public bool Readable => IntrinsicSize is { Width: > 0, Height: > 0 } || Load() is not null;

    /// <summary>Parses the SVG once; null when the file is missing or not a readable SVG.</summary>
    public SKPicture? Load()
    {
        lock (gate)
        {
            if (picture is not null || loadFailed) return picture;
            if (FromPack)
            {
                picture = PictureFiles.Load(File, out var problem);
                Problem = problem;
            }
            else
            {
                picture = ShippedSvg.Read(File);
            }
            loadFailed = picture is null;
            if (picture is not null && !FromPack && picture.CullRect is { Width: > 0, Height: > 0 } cull)
            {
                knownSize = new SKSize(cull.Width, cull.Height);
                Pictures.DiskCache?.WriteSize(RasterCache.PictureKey(File), cull.Width, cull.Height);
            }
            return picture;
        }
    }

    public override string ToString() => Id;
}

/// <summary>The SVG reader, apart from <see cref="Picture"/>: the window compiles that class's code
/// ahead at start-up, and a run that draws everything from the picture cache need not load the
/// reader's libraries at all.</summary>
internal static class ShippedSvg
{
    public static SKPicture? Read(string file)
    {
        try
        {
            return new SKSvg().Load(file);
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>Straight-alpha RGBA8 pixels.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba);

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
    private sealed class Display
    {
        public float Scale = DefaultDisplayScale;
        public RasterCache? DiskCache;
    }

    /// <summary>The pixel size at which a picture shown at a canvas size is rasterised.</summary>
    public static (int Width, int Height) PixelSize(float canvasWidth, float canvasHeight) =>
        (Math.Max(1, (int)MathF.Round(canvasWidth * DisplayScale)), Math.Max(1, (int)MathF.Round(canvasHeight * DisplayScale)));
    public static (int Width, int Height) PixelSize(System.Numerics.Vector2 canvasSize) => PixelSize(canvasSize.X, canvasSize.Y);

    private static readonly ConcurrentDictionary<(string, int, int), RasterImage> Rasters = new();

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

    private static void ForgetRasters(string rasterId)
    {
        foreach (var key in Rasters.Keys)
            if (key.Item1 == rasterId) Rasters.TryRemove(key, out _);
    }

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

    /// <summary>The picture drawn into a width by height bitmap, cached per size. Safe on any thread.</summary>
    public static RasterImage? Rasterize(Picture picture, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        if (Rasters.TryGetValue((picture.RasterId, width, height), out var cached)) return cached;
        var disk = DiskCache;
        var diskKey = disk is null ? null : RasterCache.PictureKey(picture.File);
        if (disk is not null && disk.TryRead(diskKey, width, height, out var stored))
            return Rasters.GetOrAdd((picture.RasterId, width, height), stored);
        var skp = picture.Load();
        if (skp is null) return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (picture.FromPack)
            {
                DrawInside(canvas, skp, new SKRect(0, 0, width, height));
            }
            else
            {
                var bounds = skp.CullRect;
                if (bounds.Width > 0 && bounds.Height > 0) canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(skp);
            }
        }
        var image = new RasterImage(width, height, bitmap.Bytes);
        disk?.Write(diskKey, image);
        return Rasters.GetOrAdd((picture.RasterId, width, height), image);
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
        Rasters.TryGetValue((picture.RasterId, width, height), out image!);

    /// <summary>Forgets rasterised bitmaps (after a window size change they are drawn anew).</summary>
    public static void ClearRasters() => Rasters.Clear();
}

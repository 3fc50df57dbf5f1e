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
    private string? checkedVersion;

    /// <summary>What a pack's picture that passed its check is noted under in the picture cache,
    /// beside its bitmaps: the note stands for the file as it was (path, time, length) only.</summary>
    internal static string CheckedKey(string version) => "checked|" + version;

    /// <summary>The picture's own size in its units; (0, 0) when it could not be read. A shipped
    /// picture read in an earlier run is not parsed for it: the SVG reader's first use in a
    /// process is slow and costly in memory, and with the bitmaps on disk nothing else needs it.
    /// Nor is a pack's picture that passed its check as the file now is.</summary>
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
            if (FromPack)
            {
                Verify();
                lock (gate) return knownSize ?? SKSize.Empty;
            }
            var p = Load();
            return p is null ? SKSize.Empty : new SKSize(p.CullRect.Width, p.CullRect.Height);
        }
    }

    /// <summary>Whether the picture reads: known from an earlier run for a shipped picture, else by
    /// parsing it; a pack's picture by its check.</summary>
    public bool Readable => FromPack ? Verify() is null : IntrinsicSize is { Width: > 0, Height: > 0 } || Load() is not null;

    /// <summary>Whether a pack's picture passed its check as the file is now, by an earlier check
    /// noted in the picture cache: nothing of the file is read. Its size is then known too.</summary>
    public bool CheckedBefore
    {
        get
        {
            lock (gate)
            {
                if (checkedVersion == RasterId) return true;
                if (!FromPack || Pictures.DiskCache is not { } disk || !disk.TryReadSize(CheckedKey(RasterId), out var w, out var h)) return false;
                knownSize = new SKSize(w, h);
                checkedVersion = RasterId;
                return true;
            }
        }
    }

    /// <summary>Checks a pack's picture unless it passed as the file now is: null when it can be
    /// shown, else why not.</summary>
    public string? Verify()
    {
        if (!FromPack) return Load() is null ? "is not a readable SVG picture" : null;
        var version = RasterCache.PictureKey(File);
        lock (gate)
        {
            if (version is not null && checkedVersion == version) return null;
        }
        if (version is null)
        {
            Refused("is missing");
            return Problem;
        }
        var problem = PictureFiles.Check(File, out var size);
        if (problem is null) Passed(version, size);
        else Refused(problem);
        return problem;
    }

    /// <summary>Notes that the file, as it was at <paramref name="version"/>, passed its check.</summary>
    internal void Passed(string version, SKSize size)
    {
        lock (gate)
        {
            if (checkedVersion == version) return;
            knownSize = size;
            checkedVersion = version;
            Problem = null;
        }
        Pictures.DiskCache?.WriteSize(CheckedKey(version), size.Width, size.Height);
    }

    /// <summary>Notes why the picture cannot be used; false when that was known already.</summary>
    internal bool Refused(string? problem)
    {
        problem ??= "cannot be read";
        lock (gate)
        {
            checkedVersion = null;
            if (Problem == problem) return false;
            Problem = problem;
            return true;
        }
    }

    /// <summary>A picture refused as it was to be shown: said once for each new reason (it is asked
    /// for at every size it is shown). A refusal by a pack's check is in the check's report instead.</summary>
    internal void RefusedWhenShown(string? problem)
    {
        if (Refused(problem)) DebugLog.LogWarning($"The crest pack's picture \"{Id}\" {Problem}; it is not shown.");
    }

    /// <summary>Parses a shipped SVG once; null when the file is missing or not a readable SVG,
    /// and for a pack's picture, which is checked and drawn at each size it is needed instead of
    /// being kept whole.</summary>
    public SKPicture? Load()
    {
        if (FromPack) return null;
        lock (gate)
        {
            if (picture is not null || loadFailed) return picture;
            picture = ShippedSvg.Read(File);
            loadFailed = picture is null;
            if (picture is not null && picture.CullRect is { Width: > 0, Height: > 0 } cull)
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
                picture.RefusedWhenShown("is missing");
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

using SkiaSharp;
using Svg.Skia;

namespace Crestword.Packaging;

/// <summary>
/// IconMaker EMBLEM.svg OUTDIR      hicolor PNGs, the scalable SVG and crestword.ico under OUTDIR
/// IconMaker --check-exe EXE ICO    exit 1 unless every image of ICO is embedded in EXE
/// </summary>
public static class Program
{
    /// <summary>The sizes desktops look up in the hicolor theme.</summary>
    public static readonly int[] DesktopSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes Explorer asks an executable for (lists, tiles, the task bar at 100 % to 200 %).</summary>
    public static readonly int[] WindowsSizes = { 16, 20, 24, 32, 40, 48, 64, 128, 256 };

    public static int Main(string[] args)
    {
        try
        {
            if (args.Length == 3 && args[0] == "--check-exe") return CheckExe(args[1], args[2]);
            if (args.Length == 2) return Make(args[0], args[1]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"IconMaker: {ex.Message}");
            return 1;
        }
        Console.Error.WriteLine("usage: IconMaker EMBLEM.svg OUTDIR | IconMaker --check-exe EXE ICO");
        return 2;
    }

    private static int Make(string svgPath, string outDir)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException($"{svgPath} is not a readable SVG.");

        foreach (var size in DesktopSizes)
        {
            var dir = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "crestword.png"), IcoFile.Png(Render(picture, size)));
        }
        var scalable = Path.Combine(outDir, "hicolor", "scalable", "apps");
        Directory.CreateDirectory(scalable);
        File.Copy(svgPath, Path.Combine(scalable, "crestword.svg"), overwrite: true);

        var images = WindowsSizes.Select(size => Render(picture, size)).ToList();
        File.WriteAllBytes(Path.Combine(outDir, "crestword.ico"), IcoFile.Write(images));
        foreach (var image in images) image.Dispose();
        return 0;
    }

    /// <summary>The emblem centred on a transparent square, as large as fits.</summary>
    private static SKBitmap Render(SKPicture picture, int size)
    {
        var bounds = picture.CullRect;
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var scale = size / Math.Max(bounds.Width, bounds.Height);
        canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The resource compiler copies each image of the icon file byte for byte into the
    /// executable, so finding them all there shows that it carries the icon.</summary>
    private static int CheckExe(string exePath, string icoPath)
    {
        var exe = File.ReadAllBytes(exePath);
        var images = IcoFile.Read(File.ReadAllBytes(icoPath));
        var missing = images.Where(i => exe.AsSpan().IndexOf(i.Data) < 0).Select(i => $"{i.Size}x{i.Size}").ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"IconMaker: {Path.GetFileName(exePath)} lacks the icon images {string.Join(", ", missing)}.");
            return 1;
        }
        Console.WriteLine($"{Path.GetFileName(exePath)} carries the icon ({string.Join(", ", images.Select(i => i.Size))} px).");
        return 0;
    }
}

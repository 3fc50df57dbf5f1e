using Crestword.Packs;
using Crestword.Platform;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>What a pack's pictures cost: a pack checked once is started again without reading
/// them, a picture changed since is checked when it is shown, and large pictures are decoded
/// near the size they are shown, within a bound on memory.</summary>
public sealed class PackPictureCostTests : IDisposable
{
    private readonly Crestword.Tests.Progress.SaveTestFolder temp = new();

    public void Dispose()
    {
        Storage.Fault = null;
        Pictures.DiskCache = null;
        Pictures.ClearRasters();
        temp.Dispose();
    }

    /// <summary>A fresh process's start on the same data folder and picture cache, with every read
    /// of the pack's pictures noted. Ended with <see cref="End"/>, which keeps the data folder.</summary>
    private HeadlessGame Start(string dataDir, List<string> reads, string picturesDir)
    {
        Pictures.ClearRasters();
        var g = new HeadlessGame(dataDir: dataDir);
        Pictures.DiskCache = new RasterCache(Path.Combine(dataDir, "cache", "pixels"));
        Storage.Fault = (op, path) =>
        {
            if (op == "read" && path.StartsWith(picturesDir, StringComparison.Ordinal)) lock (reads) reads.Add(Path.GetFileName(path));
            return null;
        };
        return g;
    }

    private static void End(HeadlessGame g)
    {
        Assert.Empty(g.LogTexts(LogLevel.Error));
        g.Engine.Shutdown();
    }

    private static void ToTheGrid(HeadlessGame g) => g.Run(
        "wait-scene MainMenu", "tap StartGame", "wait-scene SelectGame",
        "tap GuessLogo", "wait-scene LevelScene 900", "tap lvl_Button0", "wait-scene GuessLogoScene");

    [Fact]
    public void A_pack_checked_once_starts_again_reading_none_of_its_pictures_and_one_changed_since_is_checked_when_shown()
    {
        var dataDir = Path.Combine(temp.Path, "data");
        using var pack = new PackFixture(Path.Combine(dataDir, CrestPacks.FolderName));
        var pictures = Path.Combine(pack.Dir, "pictures");
        var reads = new List<string>();

        // The first run lists the pack (its check) and plays it to the grid.
        var first = Start(dataDir, reads, pictures);
        {
            first.Engine.LoadNow("MainMenu");
            first.Run("tap StartGame", "wait-scene SelectGame", "tap PackChange", "wait-packs", "tap Pack1", "frames 2");
            Assert.Equal(PackFixture.Title, first.LabelText("packTitleTXT"));
            first.Run("tap GuessLogo", "wait-scene LevelScene 900", "tap lvl_Button0", "wait-scene GuessLogoScene");
            End(first);
        }
        Assert.NotEmpty(reads);

        reads.Clear();
        var warm = Start(dataDir, reads, pictures);
        {
            warm.Engine.LoadNow("MainMenu");
            ToTheGrid(warm);
            Assert.Equal("garden-birds", Run.Packs.Current.Id);
            Assert.Empty(reads);
            End(warm);
        }

        // Rewritten behind the game's back into a picture the check refuses: the start still reads
        // nothing, and the picture is read, and refused, once it is to be shown.
        var round = Path.Combine(pictures, "round.svg");
        File.WriteAllText(round, PackFixture.Svg("""<filter id="f"><feGaussianBlur stdDeviation="5000"/></filter><circle cx="50" cy="50" r="40" filter="url(#f)"/>"""));
        File.SetLastWriteTimeUtc(round, DateTime.UtcNow.AddMinutes(5));
        reads.Clear();
        var changed = Start(dataDir, reads, pictures);
        {
            changed.Engine.LoadNow("MainMenu");
            changed.Run("tap StartGame", "wait-scene SelectGame");
            Assert.Equal("garden-birds", Run.Packs.Current.Id);
            Assert.Empty(reads);
            changed.Run("tap GuessLogo", "wait-scene LevelScene 900");
            Assert.All(reads, r => Assert.Equal("round.svg", r));
            Assert.NotEmpty(reads);
            var refused = Run.Packs.Current.Report!.Levels![0].Select(t => t.Image!).First(p => p.File == round);
            Assert.Contains("blurs by 5000", refused.Problem?.ToString());
            Assert.Contains(changed.LogTexts(LogLevel.Warning), t => t.Contains("round.svg") && t.Contains("blurs by 5000"));
            End(changed);
        }
    }

    /// <summary>Runs the game's command with the arguments and gives its peak resident memory,
    /// read from the system as it runs: what it needs, apart from any test running beside it.</summary>
    private static long PeakOf(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Crestword.Tests.Desktop.GameWindow.GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        long peak = 0;
        while (!process.HasExited)
        {
            try
            {
                // The high-water mark: a read at any moment after the peak gives the peak.
                var line = File.ReadLines($"/proc/{process.Id}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
                if (line is not null) peak = Math.Max(peak, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024);
            }
            catch (IOException)
            {
                // It ended between the look and the read.
            }
            Thread.Sleep(10);
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{string.Join(' ', args)}: status {process.ExitCode}\n{output.Result}\n{errors.Result}");
        return peak;
    }

    [Fact]
    public void Twenty_plain_5000_pixel_pngs_are_checked_and_drawn_on_a_sheet_in_bounded_memory()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var pack = new PackFixture();
        var png = PackFixture.PlainPng(5000, 5000);
        for (var i = 0; i < 20; i++)
        {
            pack.Write($"pictures/big{i}.png", png);
            pack.SetPicture(2 + i, $"pictures/big{i}.png");
        }

        // One of them decoded whole is 100 MB; one per core at once was gigabytes.
        var check = PeakOf("pack", "check", pack.Dir);
        var sheet = PeakOf("pack", "sheet", pack.Dir, Path.Combine(pack.Parent, "sheet.png"));
        Assert.True(check < 300L << 20, $"pack check peaked at {check >> 20} MiB");
        Assert.True(sheet < 300L << 20, $"pack sheet peaked at {sheet >> 20} MiB");
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Jpeg, "photo.jpg")]
    [InlineData(SKEncodedImageFormat.Png, "photo.png")]
    public void A_2048_pixel_picture_is_decoded_into_a_bitmap_near_the_size_shown_never_whole(SKEncodedImageFormat format, string name)
    {
        using var pack = new PackFixture();
        using var bitmap = new SKBitmap(2048, 2048);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.SteelBlue);
            using var paint = new SKPaint { Color = SKColors.Orange };
            canvas.DrawRect(0, 1024, 2048, 1024, paint);
        }
        using (var data = SKImage.FromBitmap(bitmap).Encode(format, 90))
            pack.Write("pictures/" + name, data.ToArray());
        var asked = new List<(int, int)>();
        PictureFiles.Decoding = (w, h) => asked.Add((w, h));
        RasterImage? image;
        try
        {
            image = PictureFiles.Draw(Path.Combine(pack.Dir, "pictures", name), 120, 120, out var problem);
            Assert.Null(problem);
        }
        finally
        {
            PictureFiles.Decoding = null;
        }
        var (w, h) = Assert.Single(asked);
        Assert.InRange(w, 120, 240);
        Assert.InRange(h, 120, 240);
        // Drawn the right way up: blue above, orange below.
        SKColor At(int x, int y) => new(image!.Rgba[(y * 120 + x) * 4], image.Rgba[(y * 120 + x) * 4 + 1], image.Rgba[(y * 120 + x) * 4 + 2]);
        Assert.True(At(60, 30).Blue > 150 && At(60, 30).Red < 100, $"top {At(60, 30)}");
        Assert.True(At(60, 90).Red > 200 && At(60, 90).Blue < 80, $"bottom {At(60, 90)}");
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 4, true)]
    [InlineData(0, 8, false)]
    [InlineData(0, 16, true)]
    [InlineData(2, 8, false)]
    [InlineData(2, 16, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 2, true)]
    [InlineData(3, 4, false)]
    [InlineData(3, 8, true)]
    [InlineData(4, 8, true)]
    [InlineData(4, 16, false)]
    [InlineData(6, 8, false)]
    [InlineData(6, 8, true)]
    [InlineData(6, 16, false)]
    public void A_png_read_row_by_row_is_the_picture_the_drawing_library_decodes(int colourType, int depth, bool interlaced)
    {
        using var pack = new PackFixture();
        pack.Write("pictures/noise.png", PackFixture.NoisePng(colourType, depth, interlaced));
        var file = Path.Combine(pack.Dir, "pictures", "noise.png");
        using var codec = SKCodec.Create(file);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var expected = new byte[info.BytesSize];
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, expected));

        // At its own size nothing is averaged: every pixel must match.
        var image = PictureFiles.Draw(file, info.Width, info.Height, out var problem);
        Assert.Null(problem);
        for (var i = 0; i < expected.Length; i += 4)
        {
            var alpha = expected[i + 3];
            Assert.InRange(image!.Rgba[i + 3], alpha - 1, alpha + 1);
            // Colour under little alpha is lost to premultiplying, in both readers.
            for (var c = 0; c < 3; c++)
                Assert.True(Math.Abs(expected[i + c] - image.Rgba[i + c]) * alpha / 255 <= 2, $"pixel {i / 4} channel {c}: {expected[i + c]} against {image.Rgba[i + c]}");
        }
    }
}

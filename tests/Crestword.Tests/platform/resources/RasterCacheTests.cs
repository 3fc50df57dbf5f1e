using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Resources;

public sealed class RasterCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "crestword-cache-tests", Guid.NewGuid().ToString("N"));
    private readonly RasterCache cache;

    public RasterCacheTests()
    {
        Directory.CreateDirectory(folder);
        cache = new RasterCache(Path.Combine(folder, "pixels"));
    }

    private static RasterImage Image(int w, int h, byte fill) => new(w, h, Enumerable.Repeat(fill, w * h * 4).ToArray());

    [Fact]
    public void A_bitmap_written_under_a_key_reads_back_the_same()
    {
        cache.Write("skin|a", Image(3, 2, 7));

        Assert.True(cache.TryRead("skin|a", 3, 2, out var back));
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.All(back.Rgba, b => Assert.Equal(7, b));
    }

    [Theory]
    [InlineData("skin|b", 3, 2)]  // another key
    [InlineData("skin|a", 2, 3)]  // another size
    [InlineData(null, 3, 2)]      // no key (a missing picture file)
    public void Another_key_or_size_misses(string? key, int w, int h)
    {
        cache.Write("skin|a", Image(3, 2, 7));

        Assert.False(cache.TryRead(key, w, h, out _));
    }

    [Fact]
    public void A_damaged_entry_is_a_miss_not_a_failure()
    {
        cache.Write("skin|a", Image(4, 4, 1));
        foreach (var file in Directory.GetFiles(Path.Combine(folder, "pixels")))
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);

        Assert.False(cache.TryRead("skin|a", 4, 4, out _));
    }

    [Fact]
    public void An_edited_picture_file_gets_a_new_key()
    {
        var svg = Path.Combine(folder, "p.svg");
        File.WriteAllText(svg, "<svg/>");
        var before = RasterCache.PictureKey(svg);
        File.WriteAllText(svg, "<svg width='2'/>");
        File.SetLastWriteTimeUtc(svg, DateTime.UtcNow.AddMinutes(1));

        Assert.NotEqual(before, RasterCache.PictureKey(svg));
        Assert.Null(RasterCache.PictureKey(Path.Combine(folder, "missing.svg")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

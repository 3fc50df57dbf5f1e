using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Resources;

public sealed class RasterCacheTests : IDisposable
{
    private readonly Crestword.Tests.Progress.SaveTestFolder temp = new();
    private readonly RasterCache cache;

    public RasterCacheTests()
    {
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

    [Fact]
    public void A_picture_size_reads_back_and_anything_else_is_a_miss()
    {
        cache.WriteSize("pic|a", 40, 20);

        Assert.True(cache.TryReadSize("pic|a", out var w, out var h));
        Assert.Equal((40f, 20f), (w, h));
        Assert.False(cache.TryReadSize("pic|b", out _, out _));
        Assert.False(cache.TryReadSize(null, out _, out _));

        foreach (var file in Directory.GetFiles(Path.Combine(folder, "pixels"), "*.size"))
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..7]);
        Assert.False(cache.TryReadSize("pic|a", out _, out _));
    }

    /// <summary>A run that dies between making an entry and writing it leaves it empty (or short):
    /// the next run that reads the picture writes it again, so later runs need not parse it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_picture_size_left_short_by_a_crash_is_written_again(int length)
    {
        cache.WriteSize("pic|a", 40, 20);
        var entry = Assert.Single(Directory.GetFiles(Path.Combine(folder, "pixels"), "*.size"));
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..length]);
        Assert.False(cache.TryReadSize("pic|a", out _, out _));

        cache.WriteSize("pic|a", 40, 20);
        Assert.True(cache.TryReadSize("pic|a", out var w, out var h));
        Assert.Equal((40f, 20f), (w, h));
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "pixels")));

        // A whole entry stays as it is.
        var written = File.GetLastWriteTimeUtc(entry);
        File.SetLastWriteTimeUtc(entry, written.AddMinutes(-5));
        cache.WriteSize("pic|a", 40, 20);
        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(entry));
    }

    [Fact]
    public void Picture_sizes_are_pruned_like_bitmaps_once_there_are_too_many()
    {
        var pixels = Path.Combine(folder, "pixels");
        Directory.CreateDirectory(pixels);
        for (var i = 0; i <= RasterCache.MaxEntries; i++) File.WriteAllBytes(Path.Combine(pixels, $"{i:x32}.size"), new byte[12]);

        cache.Write("skin|a", Image(1, 1, 0));

        Assert.InRange(Directory.GetFiles(pixels).Length, 1, RasterCache.MaxEntries * 3 / 4);
        Assert.True(cache.TryRead("skin|a", 1, 1, out _));
    }

    /// <summary>The cache keeps to its size: past the cap, the entries used longest ago go first,
    /// and an entry read counts as used, however long ago it was written.</summary>
    [Fact]
    public void Past_its_size_cap_the_least_recently_used_entries_go_first()
    {
        // Room for about ten 32 by 32 bitmaps (4 KiB each).
        var small = new RasterCache(Path.Combine(folder, "capped"), maxBytes: 10 * (4096 + 12));
        var start = DateTime.UtcNow.AddDays(-3);
        for (var i = 0; i < 10; i++)
        {
            small.Write($"pic|{i}", Image(32, 32, (byte)i));
            // Written in order, each an hour after the one before, days ago.
            foreach (var f in Directory.GetFiles(Path.Combine(folder, "capped")).Where(f => File.GetLastWriteTimeUtc(f) > start.AddDays(1)))
                File.SetLastWriteTimeUtc(f, start.AddHours(i));
        }
        // The oldest written is the one most recently used.
        Assert.True(small.TryRead("pic|0", 32, 32, out _));

        small.Write("pic|new", Image(32, 32, 99));

        var bytes = Directory.GetFiles(Path.Combine(folder, "capped")).Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, small.MaxBytes);
        Assert.True(small.TryRead("pic|new", 32, 32, out _));
        Assert.True(small.TryRead("pic|0", 32, 32, out _));
        Assert.False(small.TryRead("pic|1", 32, 32, out _));
        Assert.True(small.TryRead("pic|9", 32, 32, out _));
    }

    private const string Svg = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20'/></svg>";

    /// <summary>A shipped picture read in one run is known in the next without its SVG being parsed,
    /// as long as its file is unchanged; a crest pack's picture is always read, since the player's
    /// files are checked every time.</summary>
    [Theory]
    [InlineData(false, false, true)]  // shipped, unchanged: known from the first run
    [InlineData(false, true, false)]  // shipped, edited since: read again, and now broken
    [InlineData(true, false, false)]  // a pack's: read again, and now broken
    public void A_picture_read_once_is_known_until_its_file_changes(bool fromPack, bool edited, bool readable)
    {
        var file = Path.Combine(folder, "crest.svg");
        File.WriteAllText(file, Svg);
        var written = File.GetLastWriteTimeUtc(file);
        var before = Pictures.DiskCache;
        Pictures.DiskCache = cache;
        try
        {
            Assert.Equal(40, new Picture("crest.svg", file, fromPack).IntrinsicSize.Width);

            // Garbage of the same length: unchanged to the cache unless its time moves.
            File.WriteAllText(file, new string('x', Svg.Length));
            File.SetLastWriteTimeUtc(file, edited ? written.AddMinutes(1) : written);

            var next = new Picture("crest.svg", file, fromPack);
            Assert.Equal(readable, next.Readable);
            Assert.Equal(readable ? 40 : 0, next.IntrinsicSize.Width);
        }
        finally
        {
            Pictures.DiskCache = before;
        }
    }

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();
}

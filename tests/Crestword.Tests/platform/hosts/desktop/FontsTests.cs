using Crestword.Platform;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class FontsTests
{
    [Fact]
    public void A_system_face_with_Polish_letters_is_found_in_regular_and_bold()
    {
        // With no cache folder the faces must come from the system search.
        var files = Fonts.Find(cacheDir: null);

        Assert.True(files.Regular is not null && files.Bold is not null,
            "No system font with Polish letters was found; install the Debian package fonts-dejavu-core (.ci/run does).");
        // Different names show that the regular face was not simply used again as bold.
        Assert.NotEqual(files.RegularName, files.BoldName);
    }

    /// <summary>Layout checks and scripts' dumps of games side by side measure text on many
    /// threads at once through the one set of faces the process keeps.</summary>
    [Fact]
    public void Text_is_measured_from_many_threads_at_once_alike()
    {
        var alone = DrawnText.Width("Bośnia i Hercegowina", 31.25f, bold: true);
        var widths = new System.Collections.Concurrent.ConcurrentBag<float>();
        Parallel.For(0, 16, new ParallelOptions { MaxDegreeOfParallelism = 16 }, thread =>
        {
            // Sizes enough to fill the kept fonts past their limit, so they are added and cleared.
            for (var i = 0; i < 400; i++) DrawnText.Width("Brazil", 10 + thread * 0.25f + i * 4.25f, i % 2 == 0);
            widths.Add(DrawnText.Width("Bośnia i Hercegowina", 31.25f, bold: true));
        });
        Assert.All(widths, w => Assert.Equal(alone, w));
    }

    [Theory]
    [InlineData("Brazil", 40f, false, 0f)]
    [InlineData("Łódź i Żółw", 33.5f, true, 1.2f)]
    [InlineData("W", 18f, true, 3f)]
    [InlineData("1 000 pkt", 27f, false, -0.5f)]
    public void A_drawn_line_is_as_wide_as_the_layout_measured_it(string text, float size, bool bold, float spacing)
    {
        using var log = new GameLog(filePath: null, toStdErr: false);
        using var fonts = Fonts.Load(Fonts.Find(cacheDir: null), log);

        using var blob = fonts.Line(text, size, bold, spacing, top: 0, out var width);

        Assert.NotNull(blob);
        // Measure and Line must agree within 0.01, also for negative letter spacing, or text would
        // drift from its place in the layout.
        Assert.Equal(fonts.Measure(text, size, bold, spacing), width, 0.01f);
    }

    [Fact]
    public void Faces_found_once_are_read_back_from_the_cache()
    {
        var dir = Path.Combine(Path.GetTempPath(), "crestword-font-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var first = Fonts.Find(dir);
            var again = Fonts.Find(dir);

            Assert.Equal(first.RegularName, again.RegularName);
            // Arrays are compared by content, so the kept copy must match byte for byte.
            Assert.Equal(first.Bold, again.Bold);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A kept copy that no longer reads is not trusted again: the system's fonts are
    /// searched anew and the copy rewritten, instead of the player being told there is no font.</summary>
    [Theory]
    [InlineData("regular.ttf", false)]
    [InlineData("bold.ttf", false)]
    [InlineData("regular.ttf", true)]
    public void A_damaged_kept_face_is_found_again_among_the_system_fonts(string damaged, bool emptied)
    {
        var dir = Path.Combine(Path.GetTempPath(), "crestword-font-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var first = Fonts.Find(dir);
            var file = Path.Combine(dir, damaged);
            // The two kinds of damage differ: an empty file has no data at all, while 4096 zero
            // bytes have a length but are not a font.
            File.WriteAllBytes(file, emptied ? Array.Empty<byte>() : new byte[4096]);

            var again = Fonts.Find(dir);
            using var log = new GameLog(filePath: null, toStdErr: false);
            using var fonts = Fonts.Load(again, log);

            // Loading must give the system faces, not the built-in fallback.
            Assert.False(fonts.BuiltIn);
            Assert.Equal((first.RegularName, first.BoldName), (again.RegularName, again.BoldName));
            // The damaged file itself must hold the good bytes again, for whichever face this row
            // spoiled.
            Assert.Equal(damaged == "bold.ttf" ? first.Bold : first.Regular, File.ReadAllBytes(file));
            Assert.Equal(first.Bold, Fonts.Find(dir).Bold);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

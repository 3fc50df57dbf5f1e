using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class FontsTests
{
    [Fact]
    public void A_system_face_with_Polish_letters_is_found_in_regular_and_bold()
    {
        var files = Fonts.Find(cacheDir: null);

        Assert.True(files.Regular is not null && files.Bold is not null,
            "No system font with Polish letters was found; install the Debian package fonts-dejavu-core (.ci/run does).");
        Assert.NotEqual(files.RegularName, files.BoldName);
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
            Assert.Equal(first.Bold, again.Bold);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

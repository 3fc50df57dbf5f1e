using System.Numerics;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>What is still being rasterised keeps the window drawing every frame, so nothing may
/// stay there once no frame asks for it.</summary>
public sealed class PictureTexturesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "crestword-picture-tests", Guid.NewGuid().ToString("N"));
    private readonly Picture picture;

    public PictureTexturesTests()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "crest.svg");
        File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20'/></svg>");
        picture = new Picture("crest.svg", file);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)] // the screen changed before the picture was drawn
    [InlineData(true)]  // the window was resized meanwhile
    public void A_picture_no_longer_shown_is_not_pending_once_the_frame_ends(bool resized)
    {
        using var textures = new PictureTextures();
        var size = new Vector2(80, 40);

        textures.Request(picture, size);
        textures.EndFrame();
        Assert.True(textures.Pending);
        if (resized) textures.Clear();
        textures.Wait(TimeSpan.FromSeconds(10));
        textures.EndFrame();

        Assert.False(textures.Pending);
        // Asked for again on the same screen, it is there at once: the finished bitmap was kept.
        if (!resized) Assert.NotNull(textures.Get(picture, size));
    }
}

using Crestword.Platform.Desktop;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>Textures of a screen left behind would stay beside the new screen's until they had
/// gone undrawn for a while: on a software renderer that is the C heap's largest part.</summary>
public sealed class GpuTexturesTests
{
    private static SKImage Make() => SKImage.FromPixelCopy(new SKImageInfo(2, 2), new byte[16])!;

    [Theory]
    [InlineData(false, true)] // an ordinary frame keeps what it did not draw for a while
    [InlineData(true, false)] // a new screen's first frame keeps only what it drew
    public void What_a_frame_did_not_draw_goes_only_with_a_new_screen(bool newScreen, bool menuKept)
    {
        using var textures = new GpuTextures();
        textures.Get("menu", Make);
        textures.Get("backdrop", Make);
        textures.EndFrame();

        textures.Get("backdrop", Make);
        textures.Get("grid", Make);
        textures.EndFrame(onlyThisFrames: newScreen);

        Assert.Equal(menuKept, textures.TryGet("menu", out _));
        Assert.True(textures.TryGet("backdrop", out _));
        Assert.True(textures.TryGet("grid", out _));
    }
}

using System.Numerics;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h -> scale, canvas pixel size, offset
    [InlineData(540, 960, 0.75f, 540, 960, 0, 0)]
    [InlineData(720, 1280, 1f, 720, 1280, 0, 0)]
    [InlineData(1280, 1024, 0.8f, 576, 1024, 352, 0)]  // fullscreen on a landscape screen: bars left and right
    [InlineData(540, 1200, 0.75f, 540, 960, 0, 120)]   // a tall window: bars above and below
    [InlineData(271, 480, 0.375f, 270, 480, 0, 0)]      // an odd width leaves half a pixel: the offset stays whole
    public void The_canvas_is_scaled_to_fit_whole_and_centred(int w, int h, float scale, int pw, int ph, float ox, float oy)
    {
        var box = Letterbox.Fit(w, h, 720, 1280);

        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal((pw, ph), (box.PixelWidth, box.PixelHeight));
        Assert.Equal(new Vector2(ox, oy), box.Offset);
    }

    [Theory]
    [InlineData(1280, 1024, 640, 512, 0, 0)]        // the window's centre is the canvas's centre
    [InlineData(1280, 1024, 352, 0, -360, 640)]     // the canvas's top left corner
    [InlineData(1280, 1024, 928, 1024, 360, -640)]  // its bottom right corner
    [InlineData(540, 960, 270, 720, 0, -320)]       // y grows upwards on the canvas
    public void Window_pixels_map_to_canvas_points(int w, int h, float px, float py, float cx, float cy)
    {
        var box = Letterbox.Fit(w, h, 720, 1280);

        var canvas = box.WindowToCanvas(new Vector2(px, py));

        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        // Drawing puts the same point back where the pointer was.
        Assert.Equal(new Vector2(px, py) - box.Offset, box.CanvasToTexture(canvas));
    }

    [Fact]
    public void A_pointer_in_the_bars_is_outside_the_canvas()
    {
        var box = Letterbox.Fit(1280, 1024, 720, 1280);

        Assert.False(box.ContainsCanvasPoint(box.WindowToCanvas(new Vector2(100, 500))));
        Assert.True(box.ContainsCanvasPoint(box.WindowToCanvas(new Vector2(640, 500))));
    }
}

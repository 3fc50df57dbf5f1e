using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Tests.Quiz;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>A frame in steady animation (the shake, the celebration) allocates nothing on the
/// managed heap: the engine's frame and the window's drawing of it, onto a canvas in memory.</summary>
public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData("the wrong answer's shake", "type spai", true)]
    [InlineData("the crest's celebration", "type spain", false)]
    public void A_steady_animated_frame_allocates_nothing(string animation, string typed, bool wrong)
    {
        using var g = QuizGame.Open(team: 4); // SPAIN
        using var log = new GameLog(filePath: null, toStdErr: false);
        using var fonts = Fonts.Load(Fonts.Find(cacheDir: null), log);
        var box = Letterbox.Fit(540, 960, g.Engine.CanvasSize.X, g.Engine.CanvasSize.Y);
        using var painter = new CanvasPainter(box) { Fonts = fonts };
        using var surface = SKSurface.Create(new SKImageInfo(box.PixelWidth, box.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        var feedback = new ButtonFeedback();
        void Frame()
        {
            // A short step keeps the animation going for all the frames measured.
            g.Engine.Frame(1 / 1000f);
            painter.Paint(g.Engine, feedback, surface.Canvas);
            g.Engine.ClearDirty();
        }

        // Everything the screen draws is made once, before the frames measured.
        painter.PreparePictures(g.Engine, TimeSpan.FromSeconds(10));
        painter.Paint(g.Engine, feedback, surface.Canvas);
        g.Run(wrong ? typed + g.WrongLetter().ToLowerInvariant() : typed);
        for (var i = 0; i < 20; i++) Frame();
        Assert.True(g.Engine.Animations.AnyRunning, $"{animation} has ended before the frames measured");

        // Work another thread hands over (a picture finished late on a busy machine) runs in some
        // frame once and may allocate; a steady frame is one of a run of twenty that needs nothing.
        var allocated = long.MaxValue;
        for (var run = 0; run < 3 && allocated != 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) Frame();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(g.Engine.Animations.AnyRunning, $"{animation} has ended during the frames measured");
        Assert.True(allocated == 0, $"{animation}: {allocated / 20} bytes a frame");
    }
}

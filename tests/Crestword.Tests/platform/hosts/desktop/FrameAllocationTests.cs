using System.Numerics;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Tests.Quiz;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>A frame in steady animation (the shake, the celebration, a toast) allocates nothing on the
/// managed heap: the engine's frame and the window's drawing of it, onto a canvas in memory, whole
/// or (as the window draws) only where it changed on an image kept from frame to frame. It takes
/// its turn among the tests that start games of their own (a pack's pictures checked on every
/// core, say): a frame whose pictures arrive late from starved workers allocates as they come.</summary>
[Collection(RealProcesses.Name)]
public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData("the wrong answer's shake", "type spai", true, false)]
    [InlineData("the crest's celebration", "type spain", false, false)]
    [InlineData("the wrong answer's shake, painted where it changed", "type spai", true, true)]
    [InlineData("the crest's celebration, painted where it changed", "type spain", false, true)]
    [InlineData("a tile's press rising, painted where it changed", "", false, true)]
    [InlineData("the mute toast over the menu and its banner", "toast", false, false)]
    [InlineData("the mute toast over the menu and its banner, painted where it changed", "toast", false, true)]
    public void A_steady_animated_frame_allocates_nothing(string animation, string typed, bool wrong, bool kept)
    {
        var toast = typed == "toast";
        using var g = toast ? new HeadlessGame("MainMenu").Frames(5) : QuizGame.Open(team: 4); // SPAIN
        using var log = new GameLog(filePath: null, toStdErr: false);
        using var fonts = Fonts.Load(Fonts.Find(cacheDir: null), log);
        var box = Letterbox.Fit(540, 960, g.Engine.CanvasSize.X, g.Engine.CanvasSize.Y);
        using var painter = new CanvasPainter(box) { Fonts = fonts };
        using var surface = SKSurface.Create(new SKImageInfo(box.PixelWidth, box.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        var feedback = new ButtonFeedback();
        using var window = new WindowFrame();
        var tile = toast ? Vector2.Zero : g.Engine.FindShown("Pool/0")!.WorldCenter;
        var pressing = typed == "";
        bool Running() => pressing ? feedback.Animating : g.Engine.Animations.AnyRunning;
        void Frame()
        {
            // A short step keeps the animation going for all the frames measured.
            g.Engine.Frame(1 / 1000f);
            // As the window does: the pointer's hover and presses, the pictures shown asked for,
            // then the frame drawn where it changed.
            if (kept) feedback.Update(g.Engine, tile, pointerHeld: false, 1 / 1000f);
            if (kept) painter.PreparePictures(g.Engine, TimeSpan.Zero);
            if (kept) window.Draw(surface.Canvas, painter, g.Engine, feedback, box, box.PixelWidth, box.PixelHeight, 1);
            else painter.Paint(g.Engine, feedback, surface.Canvas);
            g.Engine.ClearDirty();
        }

        // Everything the screen draws is made once, before the frames measured.
        painter.PreparePictures(g.Engine, TimeSpan.FromSeconds(10));
        painter.Paint(g.Engine, feedback, surface.Canvas);
        if (pressing)
        {
            feedback.PointerDown(g.Engine, tile);
            g.Engine.Input.QueueTap(tile);
        }
        else if (toast) Crestword.Settings.MuteToast.Show(g.Engine);
        else g.Run(wrong ? typed + g.WrongLetter().ToLowerInvariant() : typed);
        for (var i = 0; i < 20; i++) Frame();
        Assert.True(Running(), $"{animation} has ended before the frames measured");

        // Work another thread hands over (a picture finished late on a busy machine) runs in some
        // frame once and may allocate; a steady frame is one of a run of twenty that needs nothing.
        var allocated = long.MaxValue;
        for (var run = 0; run < 3 && allocated != 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) Frame();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(Running(), $"{animation} has ended during the frames measured");
        Assert.True(allocated == 0, $"{animation}: {allocated / 20} bytes a frame");
    }
}

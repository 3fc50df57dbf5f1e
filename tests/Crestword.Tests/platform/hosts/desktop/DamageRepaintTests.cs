using System.Numerics;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Tests.Quiz;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>The window keeps its image from frame to frame and paints again only what changed: the
/// pixels must come out as a whole repaint gives them, frame after frame of real animations, in
/// an upright window, a wide one, one with bars beside the canvas, one of twice the pixel
/// density, and across a resize.</summary>
public sealed class DamageRepaintTests
{
    /// <summary>Paints each frame twice: onto an image kept from frame to frame, where only the
    /// changes are painted, and onto another painted whole every time, by a painter of its own.</summary>
    private sealed class TwoWays : IDisposable
    {
        private readonly HeadlessGame game;
        private readonly GameLog log = new(filePath: null, toStdErr: false);
        private readonly Fonts fonts;
        private readonly ButtonFeedback feedback = new();
        private readonly CanvasPainter keptPainter, wholePainter;
        private readonly WindowFrame kept = new(), whole = new();
        private SKSurface keptImage = null!, wholeImage = null!;
        private Letterbox box;
        private int width, height;
        private float density;

        public TwoWays(HeadlessGame game, int width, int height, float density = 1)
        {
            this.game = game;
            fonts = Fonts.Load(Fonts.Find(cacheDir: null), log);
            box = Letterbox.Fit(width, height, game.Engine.CanvasSize.X, game.Engine.CanvasSize.Y);
            keptPainter = new CanvasPainter(box) { Fonts = fonts };
            wholePainter = new CanvasPainter(box) { Fonts = fonts };
            Resize(width, height, density);
        }

        public Vector2? Pointer { get; set; }
        public bool Held { get; set; }
        public ButtonFeedback Feedback => feedback;

        /// <summary>The pixels painted on the kept image, frame by frame after the first.</summary>
        public List<long> Painted { get; } = new();

        public long CanvasArea => (long)box.PixelWidth * box.PixelHeight;

        /// <summary>How often each painter drew a kept layer's subtree onto its image.</summary>
        public (int Kept, int Whole) LayerRenders => (keptPainter.LayerRenders, wholePainter.LayerRenders);

        /// <summary>A window of a new size, as the host sees it: the canvas's arrangement and its
        /// place follow, and the kept image is made anew.</summary>
        public void Resize(int w, int h, float pixelsPerPoint = 1)
        {
            (width, height, density) = (w, h, pixelsPerPoint);
            game.Engine.SetWindowSize(w, h);
            box = Letterbox.Fit(w, h, game.Engine.CanvasSize.X, game.Engine.CanvasSize.Y);
            keptPainter.Resize(box);
            wholePainter.Resize(box);
            keptImage?.Dispose();
            wholeImage?.Dispose();
            keptImage = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            wholeImage = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            kept.Invalidate();
            game.Engine.MarkDirty();
        }

        /// <summary>One frame of the engine, then both paintings of it, which must match.</summary>
        public void Frame(string what, float dt = 1 / 60f)
        {
            game.Engine.Frame(dt);
            feedback.Update(game.Engine, Pointer, Held, dt);
            Draw(what);
            game.Engine.ClearDirty();
        }

        public void Draw(string what)
        {
            keptPainter.PreparePictures(game.Engine, TimeSpan.FromSeconds(10));
            wholePainter.PreparePictures(game.Engine, TimeSpan.FromSeconds(10));
            kept.Draw(keptImage.Canvas, keptPainter, game.Engine, feedback, box, width, height, density);
            if (!kept.Painted.Whole) Painted.Add(kept.Painted.Area);
            whole.Invalidate();
            whole.Draw(wholeImage.Canvas, wholePainter, game.Engine, feedback, box, width, height, density);
            AssertSamePixels(what);
        }

        /// <summary>Paints the frame whole once more, by a painter of its own made now (so with no
        /// kept layer from the frames before): the pixels must be the whole repaint's.</summary>
        public void AssertAsAFreshPainter(string what)
        {
            using var painter = new CanvasPainter(box) { Fonts = fonts };
            using var frame = new WindowFrame();
            using var image = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            painter.PreparePictures(game.Engine, TimeSpan.FromSeconds(10));
            frame.Draw(image.Canvas, painter, game.Engine, feedback, box, width, height, density);
            AssertSamePixels(what, image, wholeImage);
        }

        /// <summary>Whether the frame last painted the kept way left out what lay under an opaque
        /// draw: within a card's face, and beside and below it (where its shade falls).</summary>
        public (bool Face, bool Shade) CoveredOpaque =>
            keptPainter.Drawn.OpaqueCover(out var face, out var shade) ? (!face.IsEmpty, !shade.IsEmpty) : (false, false);

        private void AssertSamePixels(string what) => AssertSamePixels(what, keptImage, wholeImage);

        private void AssertSamePixels(string what, SKSurface one, SKSurface other)
        {
            var a = one.PeekPixels().GetPixelSpan<uint>();
            var b = other.PeekPixels().GetPixelSpan<uint>();
            var differ = 0;
            var first = -1;
            for (var i = 0; i < a.Length; i++)
            {
                if (a[i] == b[i]) continue;
                differ++;
                if (first < 0) first = i;
            }
            Assert.True(differ == 0,
                $"{what}: {differ} pixels differ from a whole repaint, the first at ({first % width}, {first / width}) in a {width}x{height} window");
        }

        public void Dispose()
        {
            keptPainter.Dispose();
            wholePainter.Dispose();
            kept.Dispose();
            whole.Dispose();
            keptImage.Dispose();
            wholeImage.Dispose();
            fonts.Dispose();
            log.Dispose();
        }
    }

    public static TheoryData<string, int, int, float> Windows => new()
    {
        { "an upright window", 540, 960, 1 },
        { "a wide window", 1280, 720, 1 },
        { "bars beside the canvas", 900, 960, 1 },
        { "twice the pixel density", 1080, 1920, 2 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_shake_and_the_celebration_paint_as_a_whole_repaint(string window, int width, int height, float density)
    {
        using var g = QuizGame.Open(team: 4, window: (width, height)); // SPAIN
        using var paint = new TwoWays(g, width, height, density);
        paint.Draw($"{window}, the quiz");
        g.Run("type spai" + g.WrongLetter().ToLowerInvariant());
        Assert.True(g.Engine.Animations.AnyRunning);
        for (var i = 0; i < 45 && g.Engine.Animations.AnyRunning; i++) paint.Frame($"{window}, frame {i} of the shake");
        paint.Frame($"{window}, after the shake");
        // The wrong letters go back one by one, and the right name makes the crest celebrate.
        g.Run("key Backspace");
        paint.Draw($"{window}, a letter taken back");
        g.Run("type n");
        Assert.True(g.Engine.Animations.AnyRunning);
        var frames = 0;
        for (; frames < 40 && g.Engine.Animations.AnyRunning; frames++) paint.Frame($"{window}, frame {frames} of the celebration");
        Assert.True(frames > 10, $"{window}: the celebration lasted {frames} frames");
        // The growing card is drawn onto its own image once and shown from it, scaled, at every
        // frame; both ways of painting use that image alike.
        Assert.Equal((1, 1), paint.LayerRenders);
        // The frame after it is a still one, drawn without the layer, as a whole repaint draws it.
        paint.Frame($"{window}, after the celebration");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_celebrating_card_shows_what_lies_under_it_now(int width, int height)
    {
        using var g = QuizGame.Open(team: 4, window: (width, height)); // SPAIN
        using var paint = new TwoWays(g, width, height);
        paint.Draw("the quiz");
        g.Run("type spain");
        paint.Frame("the celebration's first frame");
        paint.Frame("its second");
        // What lies under the card and its shade is drawn into its image: nothing under them is
        // painted again.
        Assert.Equal((true, true), paint.CoveredOpaque);
        Assert.Equal((1, 1), paint.LayerRenders);
        // The top bar, drawn before the card, comes to lie under it while it celebrates: the card's
        // image is drawn again with the bar beneath it, as an image made now would show it.
        var bar = g.Engine.FindShown("TopBar")!;
        var card = g.Engine.FindShown("LogoCard")!;
        bar.LocalPosition = card.LocalPosition;
        paint.Frame("the bar under the card");
        paint.AssertAsAFreshPainter("the bar under the card, painted by a painter made now");
        Assert.Equal((2, 2), paint.LayerRenders);
        // The bar reaches beyond the face, under the shade: that is painted as before.
        Assert.Equal((true, false), paint.CoveredOpaque);
        for (var i = 0; i < 40 && g.Engine.Animations.AnyRunning; i++) paint.Frame($"frame {i} of the celebration over the bar");
        paint.Frame("after the celebration");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_press_the_focus_ring_and_a_toast_paint_as_a_whole_repaint(string window, int width, int height, float density)
    {
        using var g = new HeadlessGame("MainMenu", window: (width, height));
        g.Frames(5);
        using var paint = new TwoWays(g, width, height, density);
        paint.Draw($"{window}, the menu");

        // A button held down, then let go: it sinks, then rises over a few frames.
        var button = g.Engine.FindShown("Options")!.WorldCenter;
        paint.Pointer = button;
        paint.Held = true;
        paint.Feedback.PointerDown(g.Engine, button);
        paint.Frame($"{window}, Options pressed");
        paint.Held = false;
        for (var i = 0; i < 20 && paint.Feedback.Animating; i++) paint.Frame($"{window}, frame {i} of Options rising");
        paint.Pointer = null;
        paint.Frame($"{window}, the pointer gone");

        // The keyboard's focus ring, from button to button.
        for (var i = 0; i < 4; i++)
        {
            g.Engine.Input.QueueKey(Key.Tab);
            paint.Frame($"{window}, Tab {i}");
        }
        // M mutes the sound and says so in a toast, which comes and goes.
        g.Engine.Input.QueueKey(Key.M);
        paint.Frame($"{window}, the mute toast");
        for (var i = 0; i < 300 && !g.Engine.IsIdle; i++) paint.Frame($"{window}, frame {i} of the toast", 1 / 30f);
        paint.Frame($"{window}, the toast gone");
    }

    [Fact]
    public void A_resize_and_a_new_arrangement_paint_as_a_whole_repaint()
    {
        using var g = new HeadlessGame("MainMenu", window: (540, 960));
        g.Frames(5);
        using var paint = new TwoWays(g, 540, 960);
        paint.Draw("upright");
        paint.Resize(700, 960);
        paint.Frame("wider, with bars");
        paint.Resize(1280, 720);
        paint.Frame("the wide arrangement");
        paint.Frame("a frame after it");
        paint.Resize(1920, 1080);
        paint.Frame("fullscreen");
    }

    [Fact]
    public void A_frame_where_only_the_row_shakes_paints_a_small_part_of_the_canvas()
    {
        using var g = QuizGame.Open(team: 4, window: (540, 960));
        using var paint = new TwoWays(g, 540, 960);
        paint.Draw("the quiz");
        g.Run("type spai" + g.WrongLetter().ToLowerInvariant());
        paint.Painted.Clear();
        for (var i = 0; i < 20; i++) paint.Frame($"frame {i} of the shake");
        Assert.True(g.Engine.Animations.AnyRunning, "the shake ended before the frames measured");
        var largest = paint.Painted.Max();
        Assert.True(largest < paint.CanvasArea / 5,
            $"a frame of the shake painted {largest} pixels, {100.0 * largest / paint.CanvasArea:F0}% of the canvas");
    }
}

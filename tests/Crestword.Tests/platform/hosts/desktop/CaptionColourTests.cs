using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Tests.Quiz;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>A button that changes its look mid-game draws its caption in that look's text colour,
/// read off the pixels the window's painter draws: the letters a hint placed stand in gold on
/// their gold slots, the player's own in white.</summary>
public sealed class CaptionColourTests
{
    [Theory]
    [InlineData(0, true)]   // A, placed by the half answer
    [InlineData(4, false)]  // N, typed by the player
    public void A_letter_a_hint_placed_is_drawn_gold_and_the_players_own_white(int slot, bool gold)
    {
        using var g = QuizGame.Open(team: 2, progress: s => s.Level(1).HalfAnswer[2] = true); // ARGENTINA, its first four given
        if (!gold) g.Run("type n");
        g.Frames(2);
        Assert.Equal(gold ? Looks.SlotFixed : Looks.Slot, g.Get<Button>("aButton" + slot).Look);

        using var log = new GameLog(filePath: null, toStdErr: false);
        using var fonts = Fonts.Load(Fonts.Find(cacheDir: null), log);
        var box = Letterbox.Fit(720, 1280, g.Engine.CanvasSize.X, g.Engine.CanvasSize.Y);
        using var painter = new CanvasPainter(box) { Fonts = fonts };
        using var surface = SKSurface.Create(new SKImageInfo(box.PixelWidth, box.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        painter.Paint(g.Engine, new ButtonFeedback(), surface.Canvas);
        using var image = surface.Snapshot();
        using var pixels = SKBitmap.FromImage(image);

        // The letter's strokes: the brightest pixels in the middle of the slot.
        var o = g.Object("aButton" + slot);
        var centre = box.CanvasToTexture(o.WorldCenter);
        var half = o.WorldSize.X * box.Scale * 0.3f;
        var strokes = new List<SKColor>();
        for (var y = (int)(centre.Y - half); y <= centre.Y + half; y++)
            for (var x = (int)(centre.X - half); x <= centre.X + half; x++)
            {
                var c = pixels.GetPixel(x, y);
                if (c.Red + c.Green + c.Blue > 600) strokes.Add(c);
            }
        Assert.True(strokes.Count > 20, $"slot {slot} shows no letter ({strokes.Count} bright pixels)");
        // Gold keeps its blue well under its red; white has as much of one as of the other.
        var goldShare = strokes.Count(c => c.Red - c.Blue > 80) / (float)strokes.Count;
        if (gold) Assert.True(goldShare > 0.8f, $"slot {slot}: {goldShare:P0} of its letter is gold");
        else Assert.True(goldShare < 0.2f, $"slot {slot}: {goldShare:P0} of its letter is gold");
    }
}

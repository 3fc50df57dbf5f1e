using System.Numerics;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Crestword.Tests.Quiz;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>
/// The window's pointer events as the game receives them: batches of presses and releases, as a
/// frame collects them, handed over in order, then one frame run. The quiz's tiles show what
/// each batch did: a tap on a tile moves its letter into the next slot and hides the tile.
/// </summary>
[Collection(RealProcesses.Name)]
public sealed class PointerRouterTests
{
    // A window wider than the canvas's shape, so that it has bars beside the canvas.
    private const int Width = 800, Height = 960;
    private static readonly Letterbox Box = Letterbox.Fit(Width, Height, 720, 1280);

    private static Vector2? ToCanvas(Vector2 pixel)
    {
        var p = Box.WindowToCanvas(pixel);
        return Box.ContainsCanvasPoint(p) ? p : null;
    }

    private static Vector2 ToPixel(Vector2 canvas) => GameWindow.WindowPixel(canvas, Width, Height);

    /// <summary>Steps: "down A" / "up A" (the mouse's primary button over tile A or B), "finger-down A" /
    /// "finger-up A", "touch-mouse-down A" / "touch-mouse-up A" (what a system makes up from a touch),
    /// "right-down A" / "right-up A", "down bar" (in the bar beside the canvas).</summary>
    [Theory]
    [InlineData("a press and a release in one batch", "A", "down A", "up A")]
    [InlineData("two taps in one batch", "AB", "down A", "up A", "down B", "up B")]
    [InlineData("a press over one tile released over another taps where it went down", "A", "down A", "up B")]
    [InlineData("a second tap where the first one hid its tile finds nothing there", "A", "down A", "up A", "down A", "up A")]
    // The made-up mouse events are placed over the other tile here, so that counting them would show.
    [InlineData("a finger taps once, whatever mouse events the system makes up from it", "A",
        "finger-down A", "touch-mouse-down B", "touch-mouse-up B", "finger-up A")]
    [InlineData("two fingers at once are two taps", "AB", "finger-down A", "finger-down B", "finger-up A", "finger-up B")]
    [InlineData("another mouse button taps nothing", "", "right-down A", "right-up A")]
    [InlineData("a press beside the canvas taps nothing", "", "down bar", "up bar")]
    public void A_batch_of_pointer_events_taps_once_per_press(string situation, string placed, params string[] steps)
    {
        using var g = QuizGame.Open();
        g.Frames();
        var tiles = new Dictionary<string, int> { ["A"] = 0, ["B"] = 1 };
        var letters = tiles.ToDictionary(t => t.Key, t => g.Tile(t.Value));
        var router = new PointerRouter(g.Engine, new ButtonFeedback(), ToCanvas);

        foreach (var step in steps)
        {
            var (action, target) = (step.Split(' ')[0], step.Split(' ')[1]);
            var at = target == "bar" ? new Vector2(Box.Offset.X / 2, 480) : ToPixel(g.Object(tiles[target].ToString()).WorldCenter);
            var id = target == "B" ? 2 : 1;
            switch (action)
            {
                case "down" or "up": router.MouseButton(action == "down", primary: true, at, fromTouch: false); break;
                case "right-down" or "right-up": router.MouseButton(action == "right-down", primary: false, at, fromTouch: false); break;
                case "touch-mouse-down" or "touch-mouse-up": router.MouseButton(action == "touch-mouse-down", primary: true, at, fromTouch: true); break;
                case "finger-down" or "finger-up": router.Finger(action == "finger-down", id, at); break;
                default: throw new ArgumentException(step);
            }
        }
        g.Frames();

        var expected = string.Concat(placed.Select(t => letters[t.ToString()])).PadRight(QuizGame.LevelNames[0].Length, '_');
        Assert.True(expected == g.Slots(QuizGame.LevelNames[0].Length), $"{situation}: slots {g.Slots(QuizGame.LevelNames[0].Length)}, expected {expected}");
        Assert.False(router.Held, $"{situation}: a press is still held after every press was released");
    }

    [Fact]
    public void A_quick_tap_still_shows_its_button_go_down_and_come_back_up()
    {
        using var g = new HeadlessGame("MainMenu");
        var button = g.Get<Button>("Options");
        var feedback = new ButtonFeedback();
        var router = new PointerRouter(g.Engine, feedback, ToCanvas);
        var at = ToPixel(button.GameObject.WorldCenter);

        router.MouseButton(isDown: true, primary: true, at, fromTouch: false);
        router.MouseButton(isDown: false, primary: true, at, fromTouch: false);
        feedback.Update(g.Engine, router.Position, router.Held, dt: Theme.PressRelease / 2);

        Assert.InRange(feedback.PressOf(button), 0.1f, 0.9f);
        Assert.True(feedback.Animating);
    }

    [Fact]
    public void Touches_taken_back_by_the_system_leave_a_held_mouse_button_pressed()
    {
        using var g = new HeadlessGame("MainMenu");
        var button = g.Get<Button>("Options");
        var feedback = new ButtonFeedback();
        var router = new PointerRouter(g.Engine, feedback, ToCanvas);

        router.MouseButton(isDown: true, primary: true, ToPixel(button.GameObject.WorldCenter), fromTouch: false);
        router.FingersCancelled();
        feedback.Update(g.Engine, router.Position, router.Held, dt: Theme.PressRelease / 2);

        Assert.True(router.Held);
        Assert.Equal(1f, feedback.PressOf(button));
    }
}

/*
 * Follows one button through press, hold and release by feeding ButtonFeedback explicit time
 * steps, so no real clock is involved.
 */
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class ButtonFeedbackTests
{
    [Fact]
    public void A_pressed_button_sinks_while_held_and_rises_again_so_the_window_can_sleep()
    {
        using var g = new HeadlessGame("MainMenu");
        var button = g.Get<Button>("Options");
        var over = button.GameObject.WorldCenter;
        var feedback = new ButtonFeedback();

        feedback.PointerDown(g.Engine, over);
        feedback.Update(g.Engine, over, pointerHeld: true, dt: 0.5f);
        Assert.Equal(1, feedback.PressOf(button));
        Assert.Same(button, feedback.Hovered);

        // Half the release time must leave the button part of the way up, still animating.
        feedback.Update(g.Engine, over, pointerHeld: false, dt: Theme.PressRelease / 2);
        Assert.InRange(feedback.PressOf(button), 0.1f, 0.9f);
        Assert.True(feedback.Animating);

        // The two release steps add up to 1.5 times PressRelease, so the press must stop at
        // exactly 0. A null pointer also clears the hover.
        feedback.Update(g.Engine, null, pointerHeld: false, dt: Theme.PressRelease);
        Assert.Equal(0, feedback.PressOf(button));
        Assert.False(feedback.Animating);
        Assert.Null(feedback.Hovered);
    }
}

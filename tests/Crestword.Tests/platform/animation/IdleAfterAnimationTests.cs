using Crestword.Platform;
using Crestword.Tests.Input;
using Crestword.Tests.Quiz;
using Xunit;

namespace Crestword.Tests.Animation;

/// <summary>Every animation ends by itself: some frames after it, the `state` line says idle, so
/// the window would be waiting for input again.</summary>
public sealed class IdleAfterAnimationTests
{
    [Theory]
    [InlineData("MainMenu", "key tab|key down|key up")]
    [InlineData("LevelScene", "key tab|key right")]
    [InlineData("QandAScene", "type brazi|type WRONG")]
    [InlineData("QandAScene", "type brazil")]
    [InlineData("QandAScene", "type brazil|frames 2|key space")]
    [InlineData("QandAScene", "key 3|key enter")]
    public void The_state_line_says_idle_once_the_animation_has_played(string screen, string lines)
    {
        using var g = FocusTests.Open(screen);
        // WRONG stands for a letter of the pool that is not in the name (the pool is shuffled).
        var wrong = screen == "QandAScene" ? g.WrongLetter() : "";
        var script = lines.Replace("WRONG", wrong.ToLowerInvariant()).Split('|');

        // A crest named is also the first achievement, whose strip stands for its seconds.
        var state = g.Run([.. script, $"frames {60 + QuizGame.FramesFor(Crestword.Shell.AchievementToast.Seconds)}", "state"]).Last();

        Assert.Contains("\"idle\":true", state);
    }

    [Fact]
    public void An_animation_whose_object_goes_stops_and_says_so_without_its_last_step_or_ending()
    {
        using var g = new HeadlessGame("MainMenu");
        var owner = g.Engine.ActiveScene!.CreateRoot("Owner");
        var steps = new List<float>();
        var ended = false;
        var animation = g.Engine.Animations.Start(owner, 1, steps.Add, () => ended = true);

        g.Engine.DestroyNow(owner);
        g.Frames(2);

        Assert.False(animation.IsRunning);
        Assert.Equal([0f], steps);
        Assert.False(ended);
    }
}

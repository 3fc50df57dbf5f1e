using System.Text.Json;
using Crestword.Tests.Quiz;
using Xunit;

namespace Crestword.Tests.EngineTests;

/// <summary>The script commands a frame bench stands on: `slow N` holds an animation steady for
/// N times its length, and `heap` tells the frames run and the bytes allocated so far.</summary>
public sealed class SlowAndHeapScriptTests
{
    private static bool Idle(string stateLine) =>
        JsonDocument.Parse(stateLine).RootElement.GetProperty("state").GetProperty("idle").GetBoolean();

    [Theory]
    // The shake and its red last 0.6 s: 36 frames at the usual pace, 360 ten times slower.
    [InlineData(1, 60, true)]
    [InlineData(10, 60, false)]
    [InlineData(10, 330, false)]
    [InlineData(10, 380, true)]
    public void Slow_makes_the_wrong_answers_shake_last_that_many_times_longer(int slowdown, int frames, bool idleAfter)
    {
        using var g = QuizGame.Open(team: 4); // SPAIN
        var wrong = g.WrongLetter().ToLowerInvariant();
        var states = g.Run($"slow {slowdown}", "type spai" + wrong, $"frames {frames}", "state", "slow 1")
            .Where(l => l.StartsWith("{\"state\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(idleAfter, Idle(states.Single()));
    }

    [Theory]
    [InlineData("slow 0.5")]
    [InlineData("slow 0")]
    [InlineData("slow 1001")]
    [InlineData("slow fast")]
    [InlineData("slow")]
    public void Slow_refuses_a_pace_faster_than_usual_or_not_a_number(string line)
    {
        using var g = new HeadlessGame("MainMenu");
        var error = Assert.Throws<Xunit.Sdk.XunitException>(() => g.Run(line));
        Assert.Contains("usage: slow N", error.Message);
    }

    [Fact]
    public void Heap_lines_count_the_frames_between_them_and_what_they_allocated()
    {
        using var g = new HeadlessGame("MainMenu");
        var heaps = g.Run("heap", "frames 10", "tap StartGame", "heap")
            .Where(l => l.StartsWith("{\"heap\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("heap")).ToArray();

        Assert.Equal(2, heaps.Length);
        Assert.Equal(11, heaps[1].GetProperty("frame").GetInt64() - heaps[0].GetProperty("frame").GetInt64());
        // Opening a screen allocates; a count that did not move would measure nothing.
        Assert.True(heaps[1].GetProperty("allocated").GetInt64() > heaps[0].GetProperty("allocated").GetInt64());
        Assert.Equal(GC.MaxGeneration + 1, heaps[1].GetProperty("collections").GetArrayLength());
    }
}

using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>The window's sound device, on a sound system with no card: ALSA's null device stands
/// in for a working one, and a device that is not there must leave the game silent, not stopped.</summary>
[Collection(RealProcesses.Name)]
public sealed class SoundDeviceTests
{
    [Theory]
    [InlineData("pcm.!default { type null }", true)]
    [InlineData("pcm.!default { type hw card 97 }", false)]
    // The system's own default on a machine without a sound card.
    [InlineData("", false)]
    public void The_device_opens_where_there_is_one_and_the_game_plays_on_silently_where_there_is_none(string asoundrc, bool opens)
    {
        using var window = new GameWindow();
        var home = window.PathOf("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc + "\n");

        var run = window.RunScript(new[] { "wait-scene MainMenu", "frames 5", "tap Options", "wait-scene OptionsScene 120", "state" },
            new Dictionary<string, string?> { ["HOME"] = home, ["SDL_AUDIO_DRIVER"] = "alsa" });

        run.AssertClean();
        Assert.Contains("{\"state\":{\"scene\":\"OptionsScene\"", run.Output);
        var on = run.Lines.Where(l => l.Contains("Sound on: alsa", StringComparison.Ordinal)).ToArray();
        var silent = run.Lines.Where(l => l.Contains("No sound device could be opened", StringComparison.Ordinal)).ToArray();
        if (asoundrc == "" && Directory.Exists("/dev/snd"))
        {
            // A machine with a sound card: the default may really open; only the quiet is checked.
        }
        else if (opens)
        {
            Assert.Single(on);
            Assert.Empty(silent);
        }
        else
        {
            Assert.Empty(on);
            Assert.True(silent.Length == 1 && silent[0].StartsWith("{\"log\":\"warning\"", StringComparison.Ordinal), run.Output);
        }
        // The game's one warning is all the player reads: ALSA's own errors stay out of the terminal.
        Assert.DoesNotContain("ALSA lib", run.Errors);
    }
}

using Crestword.Platform;
using Crestword.Platform.Audio;
using Xunit;

namespace Crestword.Tests.Audio;

/// <summary>What reaches the host's sound device: effects at the effects volume unless muted, the
/// music loop only once the player turns it up; and what the sounds themselves are made of.</summary>
public sealed class SoundOutputTests : IDisposable
{
    private sealed class RecordingDevice : ISoundDevice
    {
        public readonly List<(int Length, float Volume)> Played = new();
        /// <summary>
        /// Null samples record a stop, so the last entry tells whether music is playing.
        /// </summary>
        public readonly List<(float[]? Samples, float Volume)> Loops = new();
        public bool Fail;

        public void Play(float[] samples, float volume)
        {
            // Throws before recording, so a failed call leaves nothing in Played.
            if (Fail) throw new IOException("device gone");
            Played.Add((samples.Length, volume));
        }

        public void SetLoop(float[]? samples, float volume) => Loops.Add((samples, volume));
        public void Dispose() { }
    }

    /// <summary>The device stands in for the window's while the test runs.</summary>
    private static RecordingDevice Attach(RecordingDevice device)
    {
        SoundOutput.Device = device;
        return device;
    }

    /// <summary>
    /// xunit builds a new instance for each test and disposes it afterwards, so the next test
    /// starts without this one's device.
    /// </summary>
    public void Dispose() => SoundOutput.Device = null;

    [Fact]
    public void Effects_reach_the_device_at_their_volume_and_m_silences_them_on_a_screen_without_letters()
    {
        using var g = new HeadlessGame("MainMenu");
        var device = Attach(new RecordingDevice());
        g.Run("tap Options");
        Assert.Equal([(Synth.Effect(Cue.Button).Length, SoundPlayer.DefaultEffectsVolume)], device.Played);

        g.Run("key m", "tap LangPolish");
        Assert.True(g.Engine.Sound.Muted);
        Assert.Single(device.Played);
        // Muted or not, the cue is noted for scripts.
        Assert.Equal(["button", "button"], g.Sounds());

        g.Run("key m", "tap LangEnglish");
        Assert.False(g.Engine.Sound.Muted);
        Assert.Equal(2, device.Played.Count);
    }

    [Fact]
    public void The_music_loop_starts_only_above_zero_and_stops_on_mute()
    {
        using var g = new HeadlessGame("OptionsScene");
        var device = Attach(new RecordingDevice());
        g.Frames(2);
        Assert.Empty(device.Loops);

        g.Run("tap MusicUp");
        g.Engine.Sound.WaitForMusic();
        Assert.Equal(0.1f, device.Loops.Last().Volume, 3);
        Assert.NotNull(device.Loops.Last().Samples);

        g.Run("key m");
        Assert.Null(device.Loops.Last().Samples);
        g.Run("key m");
        Assert.NotNull(device.Loops.Last().Samples);
        g.Run("tap MusicDown");
        Assert.Null(device.Loops.Last().Samples);
    }

    [Fact]
    public void Music_turned_up_in_the_settings_starts_when_the_device_comes_after_the_first_frames_and_stops_when_it_goes()
    {
        using var g = HeadlessGame.WithSettings("{\"musicVolume\": 0.5}");
        g.Frames(3);

        var device = Attach(new RecordingDevice());
        g.Engine.Sound.WaitForMusic();
        Assert.Equal(0.5f, Assert.Single(device.Loops).Volume, 3);
        g.Frames(3);
        Assert.Single(device.Loops);

        var next = new RecordingDevice();
        Attach(next);
        Assert.Equal(0.5f, Assert.Single(next.Loops).Volume, 3);
        SoundOutput.Device = null;
        Attach(device);
        Assert.Equal(2, device.Loops.Count);
    }

    [Fact]
    public void The_music_loop_is_made_away_from_the_start_and_begins_once_it_is_there()
    {
        using var ready = new ManualResetEventSlim();
        var made = new float[] { 0.1f, -0.1f };
        // Set up before the game starts: the game's engine takes this flow's sound over.
        var sound = SoundOutput.Player;
        sound.BuildMusicWith(() =>
        {
            ready.Wait(TimeSpan.FromSeconds(10));
            return made;
        });
        try
        {
            var dir = Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, Crestword.Settings.SettingsStore.FileName), "{\"musicVolume\": 0.5}");
            using var g = new HeadlessGame("MainMenu", dataDir: dir);

            // The host's device comes while the loop is still being made: nothing waits for it.
            var device = Attach(new RecordingDevice());
            g.Frames(2);
            Assert.Empty(device.Loops);

            ready.Set();
            Assert.Same(sound, g.Engine.Sound);
            g.Engine.Sound.WaitForMusic();
            Assert.Same(made, Assert.Single(device.Loops).Samples);
        }
        finally
        {
            sound.BuildMusicWith(Synth.MusicLoop);
        }
    }

    [Fact]
    public void A_run_that_no_script_drives_keeps_no_list_of_cues_and_a_button_still_sounds_once()
    {
        using var g = new HeadlessGame("MainMenu");
        // As in a player's window: nobody will ever ask what was played.
        g.Engine.Sound.NotesCues = false;
        var device = Attach(new RecordingDevice());
        g.Tap("Options").Tap("LangPolish").Tap("LangEnglish");

        Assert.Equal(3, device.Played.Count);
        Assert.Empty(g.Engine.Sound.TakePlayed());
    }

    [Fact]
    public void A_failing_device_is_reported_once_and_the_game_goes_on_silent()
    {
        using var g = new HeadlessGame("MainMenu");
        var device = Attach(new RecordingDevice { Fail = true });
        // Each of the three taps makes a cue that can fail, yet only one warning may be logged,
        // and the first tap must still open the options scene.
        g.Run("tap Options", "tap LangPolish", "tap LangEnglish");
        Assert.Equal("OptionsScene", g.SceneName);
        Assert.Single(g.LogTexts(LogLevel.Warning), w => w.StartsWith("Sound is off", StringComparison.Ordinal));
    }

    /// <summary>
    /// Built from the enum itself, so a newly added cue is tested without a change here.
    /// </summary>
    public static TheoryData<Cue> Cues => new(Enum.GetValues<Cue>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_short_audible_and_never_clips(Cue cue)
    {
        var samples = Synth.Effect(cue);
        var seconds = samples.Length / (float)ISoundDevice.SampleRate;
        Assert.InRange(seconds, 0.03f, 1f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) < 1f, $"sample {s}"));
        // The peak is taken over absolute values, so a swing to -0.5 counts as 0.5.
        Assert.True(samples.Max(MathF.Abs) > 0.1f, "the cue is too quiet to hear");
        // Ends at rest, so it stops without a click.
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"ends on {samples[^1]}");
    }

    [Fact]
    public void The_music_loop_is_quiet_and_its_ends_meet()
    {
        var loop = Synth.MusicLoop();
        Assert.All(loop, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) < 0.6f));
        // On repeat the last sample is followed by the first, so a step between them would click:
        // 0.100 to 0.105 passes, 0.10 to 0.12 does not.
        Assert.True(MathF.Abs(loop[^1] - loop[0]) < 0.01f, $"the seam jumps from {loop[^1]} to {loop[0]}");
    }

    /// <summary>A miss and a price that cannot be paid come at the same moments of play (a full
    /// wrong row, a hint tapped without the stars): the player tells them apart by ear only if
    /// their pitches lie well apart.</summary>
    [Fact]
    public void The_wrong_cue_and_the_not_enough_cue_lie_more_than_an_octave_apart()
    {
        var wrong = StrongestPitch(Synth.Effect(Cue.Wrong));
        var notEnough = StrongestPitch(Synth.Effect(Cue.NotEnough));

        Assert.True(notEnough / wrong >= 2 || wrong / notEnough >= 2, $"wrong at {wrong} Hz, not enough at {notEnough} Hz");
    }

    /// <summary>The frequency, to 5 Hz, with the most energy from 80 Hz to 2 kHz.</summary>
    private static float StrongestPitch(float[] samples)
    {
        var best = (Hz: 0f, Power: -1.0);
        for (var hz = 80f; hz <= 2000; hz += 5)
        {
            double re = 0, im = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                var phase = 2 * Math.PI * hz * i / ISoundDevice.SampleRate;
                re += samples[i] * Math.Cos(phase);
                im += samples[i] * Math.Sin(phase);
            }
            var power = re * re + im * im;
            if (power > best.Power) best = (hz, power);
        }
        return best.Hz;
    }
}

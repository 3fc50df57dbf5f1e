/*
 * Checks the mixer's arithmetic and voice handling without opening a sound device. Each test
 * builds its own mixer, queues sounds with Play or SetLoop, then pulls samples through the Mix
 * helper and compares them with expected values. Time passes only as samples are pulled, so the
 * order and lengths of the Mix calls are part of each test.
 */
using Crestword.Platform.Audio;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class SoundMixerTests
{
    /// <summary>
    /// Takes the next count samples; successive calls continue where the last stopped, and a count
    /// of zero leaves the mixer's position alone.
    /// </summary>
    private static float[] Mix(SoundMixer mixer, int count)
    {
        var output = new float[count];
        mixer.Mix(output);
        return output;
    }

    [Fact]
    public void Effects_under_way_add_up_each_at_its_volume_and_end_with_their_samples()
    {
        using var mixer = new SoundMixer();
        mixer.Play(new[] { 0.5f, 0.5f, 0.5f }, volume: 1);
        mixer.Play(new[] { 0.2f, 0.2f }, volume: 0.5f);

        // The first two samples are 0.5 + 0.2 × 0.5 = 0.6; the third has only the longer effect,
        // and the fourth has neither.
        Assert.Equal(new[] { 0.6f, 0.6f, 0.5f, 0f }, Mix(mixer, 4));
        Assert.Equal(new[] { 0f, 0f }, Mix(mixer, 2));
    }

    [Fact]
    public void An_effect_longer_than_one_buffer_goes_on_in_the_next()
    {
        using var mixer = new SoundMixer();
        mixer.Play(new[] { 0.1f, 0.2f, 0.3f }, volume: 1);

        Assert.Equal(new[] { 0.1f, 0.2f }, Mix(mixer, 2));
        Assert.Equal(new[] { 0.3f, 0f }, Mix(mixer, 2));
    }

    [Fact]
    public void The_loop_wraps_around_keeps_its_place_on_a_volume_change_and_stops_on_null()
    {
        using var mixer = new SoundMixer();
        var loop = new[] { 0.1f, 0.2f, 0.3f };
        mixer.SetLoop(loop, volume: 1);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f }, Mix(mixer, 4));

        // Four samples of a three-sample loop leave it at index 1, so half volume gives 0.2 × 0.5
        // and 0.3 × 0.5. A restart would give 0.05 first.
        mixer.SetLoop(loop, volume: 0.5f);
        Assert.Equal(new[] { 0.1f, 0.15f }, Mix(mixer, 2));

        mixer.SetLoop(null, volume: 1);
        Assert.Equal(new[] { 0f, 0f }, Mix(mixer, 2));
    }

    [Fact]
    public void A_burst_of_effects_keeps_the_newest()
    {
        using var mixer = new SoundMixer();
        // One effect more than the limit is queued, each in its own array; only the last has a
        // second sample that can be heard.
        for (var i = 0; i <= SoundMixer.MaxVoices; i++) mixer.Play(new[] { 0.01f, i == SoundMixer.MaxVoices ? 0.02f : 0f }, volume: 1);

        var mixed = Mix(mixer, 2);

        Assert.Equal(SoundMixer.MaxVoices * 0.01f, mixed[0], 5);
        // The newest effect still sounds: the oldest gave way to it.
        Assert.Equal(0.02f, mixed[1], 5);
    }

    /// <summary>Letters typed in a burst, cues piling up, with effects and music at full volume:
    /// the mix never reaches full scale, where the device would clip.</summary>
    [Theory]
    [InlineData(Cue.LetterPlaced, 10, 0)]
    [InlineData(Cue.LetterPlaced, 11, 4)]
    [InlineData(Cue.Correct, 6, 40)]
    public void Stacked_cues_over_the_music_never_reach_full_scale(Cue cue, int count, int millisecondsApart)
    {
        using var mixer = new SoundMixer();
        mixer.SetLoop(Synth.MusicLoop(), volume: 1);
        var effect = Synth.Effect(cue);
        // Multiplying before dividing matters: in whole numbers, 4 / 1000 would already be zero.
        var gap = ISoundDevice.SampleRate * millisecondsApart / 1000;
        var mixed = new List<float>();
        for (var i = 0; i < count; i++)
        {
            mixer.Play(effect, volume: 1);
            mixed.AddRange(Mix(mixer, gap));
        }
        // Runs out the last cue's full length, so its tail is checked too.
        mixed.AddRange(Mix(mixer, effect.Length));

        Assert.All(mixed, s => Assert.True(MathF.Abs(s) <= SoundMixer.Ceiling + 1e-5f, $"sample {s}"));
    }

    [Fact]
    public void A_cue_asked_for_again_at_once_starts_again_and_a_later_one_sounds_beside_it()
    {
        var cue = new float[SoundMixer.RestartSamples * 4];
        Array.Fill(cue, 0.1f);
        using var mixer = new SoundMixer();

        mixer.Play(cue, volume: 1);
        // Half the restart window: the next request still falls inside it.
        Mix(mixer, SoundMixer.RestartSamples / 2);
        mixer.Play(cue, volume: 1);
        // One voice, from its start again: it lasts its full length from the second request.
        Assert.All(Mix(mixer, cue.Length), s => Assert.Equal(0.1f, s, 5));
        Assert.Equal(0f, Mix(mixer, 1)[0]);

        mixer.Play(cue, volume: 1);
        // Exactly the full window has passed, so the next request gets its own voice: 0.1 + 0.1 =
        // 0.2.
        Mix(mixer, SoundMixer.RestartSamples);
        mixer.Play(cue, volume: 1);
        Assert.Equal(0.2f, Mix(mixer, 1)[0], 5);
    }
}

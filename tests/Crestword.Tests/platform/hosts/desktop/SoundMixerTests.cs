/*
 * Checks the arithmetic of SoundMixer without a sound device: effects and a loop are handed over
 * as short sample arrays, and the mixed output is compared sample by sample. The mixer keeps its
 * place between calls, so successive calls to Mix read as successive buffers.
 */
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class SoundMixerTests
{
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

        // 0.5 + 0.2 × 0.5 = 0.6 while both effects last, then 0.5 from the longer one, then
        // silence.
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

        // Four samples of a three-sample loop leave it at index 1, so the next two are 0.2 and 0.3
        // at half volume. A restart would give 0.05 first.
        mixer.SetLoop(loop, volume: 0.5f);
        Assert.Equal(new[] { 0.1f, 0.15f }, Mix(mixer, 2));

        mixer.SetLoop(null, volume: 1);
        Assert.Equal(new[] { 0f, 0f }, Mix(mixer, 2));
    }

    [Fact]
    public void Loud_sounds_together_stay_within_full_scale_and_a_burst_keeps_the_newest_effects()
    {
        using var mixer = new SoundMixer();
        // Plays one effect more than MaxVoices. Only the last has a non-zero second sample, so
        // that sample shows whether it was kept, while the first samples add up past 1 and must be
        // held there.
        for (var i = 0; i <= SoundMixer.MaxVoices; i++) mixer.Play(new[] { 0.9f, i == SoundMixer.MaxVoices ? 0.01f : 0f }, volume: 1);

        var mixed = Mix(mixer, 2);

        Assert.Equal(1f, mixed[0]);
        // The newest effect still sounds: the oldest gave way to it.
        Assert.Equal(0.01f, mixed[1], 5);
    }
}

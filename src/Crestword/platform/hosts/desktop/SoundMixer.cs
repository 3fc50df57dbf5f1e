using Crestword.Platform.Audio;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Mixes the effects under way and the loop into the sound device's buffer. The game calls
/// <see cref="Play"/> and <see cref="SetLoop"/> on the main thread; the device pulls samples on its
/// own thread through <see cref="Mix"/>. Until a device is attached nothing is pulled, and a loop
/// set meanwhile starts when it is.
/// </summary>
internal class SoundMixer : ISoundDevice
{
    /// <summary>More effects at once than this and the oldest gives way: a burst of taps stays clean.</summary>
    public const int MaxVoices = 16;
    /// <summary>The loudest the mix ever gets, a little under full scale.</summary>
    public const float Ceiling = 0.89f;
    /// <summary>An effect asked for again this soon after it started begins again instead of
    /// sounding twice: letters typed in one burst are one crisp note, not a pile-up.</summary>
    public const int RestartSamples = ISoundDevice.SampleRate * 30 / 1000;
    // The limiter's gain comes back to 1 over about this long once the peak has passed.
    private const float ReleaseSeconds = 0.08f;
    private static readonly float release = 1 - MathF.Exp(-1f / (ReleaseSeconds * ISoundDevice.SampleRate));

    private readonly object gate = new();
    private readonly List<(float[] Samples, float Volume, int Position)> voices = new();
    private float[]? loop;
    private float loopVolume;
    private int loopPosition;
    private float gain = 1;

    public void Play(float[] samples, float volume)
    {
        if (samples.Length == 0 || volume <= 0) return;
        lock (gate)
        {
            var again = voices.FindIndex(v => ReferenceEquals(v.Samples, samples) && v.Position < RestartSamples);
            if (again >= 0) voices.RemoveAt(again);
            else if (voices.Count >= MaxVoices) voices.RemoveAt(0);
            voices.Add((samples, Math.Clamp(volume, 0, 1), 0));
        }
    }

    public void SetLoop(float[]? samples, float volume)
    {
        lock (gate)
        {
            if (!ReferenceEquals(samples, loop)) loopPosition = 0;
            loop = samples is { Length: > 0 } ? samples : null;
            loopVolume = Math.Clamp(volume, 0, 1);
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples: the sum of what plays, kept under <see cref="Ceiling"/>.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (var v = voices.Count - 1; v >= 0; v--)
            {
                var (samples, volume, position) = voices[v];
                var n = Math.Min(output.Length, samples.Length - position);
                for (var i = 0; i < n; i++) output[i] += samples[position + i] * volume;
                if (position + n >= samples.Length) voices.RemoveAt(v);
                else voices[v] = (samples, volume, position + n);
            }
            if (loop is { } l && loopVolume > 0)
            {
                for (var i = 0; i < output.Length; i++)
                {
                    output[i] += l[loopPosition] * loopVolume;
                    if (++loopPosition >= l.Length) loopPosition = 0;
                }
            }
        }
        Limit(output);
    }

    /// <summary>Several loud effects at once, over the music, add up past full scale, where the
    /// device would clip them into a crackle. The gain drops at once to keep each peak at the
    /// ceiling and comes back smoothly after it; a mix that stays under it passes untouched.</summary>
    private void Limit(Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            var level = MathF.Abs(output[i]);
            if (level * gain > Ceiling) gain = Ceiling / level;
            output[i] *= gain;
            gain += (1 - gain) * release;
        }
    }

    public virtual void Dispose()
    {
        lock (gate)
        {
            voices.Clear();
            loop = null;
        }
    }
}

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

    private readonly object gate = new();
    private readonly List<(float[] Samples, float Volume, int Position)> voices = new();
    private float[]? loop;
    private float loopVolume;
    private int loopPosition;

    public void Play(float[] samples, float volume)
    {
        if (samples.Length == 0 || volume <= 0) return;
        lock (gate)
        {
            if (voices.Count >= MaxVoices) voices.RemoveAt(0);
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

    /// <summary>Fills <paramref name="output"/> with the next samples: the sum of what plays, kept within -1 to 1.</summary>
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
        // Several loud effects at once would wrap around or crackle past full scale.
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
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

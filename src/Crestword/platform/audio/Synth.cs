namespace Crestword.Platform.Audio;

/// <summary>
/// The game's sounds, made here from a few soft voices so that they belong together: bells and
/// plucks on a C major scale for good news, low muted tones for a miss. Mono, 48 kHz, -1 to 1.
/// </summary>
public static class Synth
{
    private const int Rate = ISoundDevice.SampleRate;

    // Equal-tempered pitches of the notes used, in Hz.
    private const float C4 = 261.63f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f, B4 = 493.88f;
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, G5 = 783.99f, A5 = 880.00f;
    private const float C6 = 1046.50f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, A6 = 1760.00f;

    public static float[] Effect(Cue cue) => cue switch
    {
        Cue.Button => Mix(0.06f, Pluck(1568f, 0.045f, 0, decay: 90, level: 0.35f), Pluck(392f, 0.05f, 0, decay: 70, level: 0.25f)),
        Cue.LetterPlaced => Mix(0.12f, Pluck(G5, 0.11f, 0, decay: 34, level: 0.45f), Pluck(G6, 0.06f, 0, decay: 60, level: 0.12f)),
        Cue.LetterReturned => Mix(0.12f, Pluck(D5, 0.11f, 0, decay: 34, level: 0.42f, glide: -0.06f)),
        // A miss: two low tones falling away, the second sliding further down.
        Cue.Wrong => Mix(0.5f, Soft(A4 / 2, 0.2f, 0, level: 0.38f), Soft(E4 / 2, 0.32f, 0.17f, level: 0.38f, glide: -0.08f)),
        Cue.Correct => Mix(0.62f, Bell(C5, 0.35f, 0), Bell(E5, 0.35f, 0.07f), Bell(G5, 0.35f, 0.14f), Bell(C6, 0.45f, 0.21f, level: 0.4f)),
        Cue.Hint => Mix(0.36f, Bell(E6, 0.2f, 0, level: 0.22f), Bell(G6, 0.2f, 0.05f, level: 0.2f), Bell(C6, 0.25f, 0.1f, level: 0.2f)),
        Cue.LevelUnlocked => Mix(0.95f, Bell(G4, 0.8f, 0, level: 0.26f), Bell(C5, 0.75f, 0.09f, level: 0.26f),
            Bell(E5, 0.7f, 0.18f, level: 0.26f), Bell(G5, 0.65f, 0.27f, level: 0.26f), Bell(C6, 0.6f, 0.36f, level: 0.22f)),
        Cue.Stars => Mix(0.5f, Bell(D6, 0.3f, 0, level: 0.26f), Bell(A6, 0.3f, 0.06f, level: 0.2f), Bell(D6 * 2, 0.25f, 0.12f, level: 0.12f),
            Bell(A5, 0.35f, 0.12f, level: 0.2f)),
        // Not enough to pay with: two short muted blips on one note, an octave above the miss,
        // so the two are never taken for each other.
        Cue.NotEnough => Mix(0.26f, Soft(C5, 0.07f, 0, level: 0.3f), Soft(C5, 0.09f, 0.12f, level: 0.3f)),
        // A rising fanfare a fifth above the level's chime, so the two never sound alike.
        Cue.Achievement => Mix(0.9f, Bell(G5, 0.5f, 0, level: 0.24f), Bell(B4 * 2, 0.5f, 0.08f, level: 0.22f),
            Bell(D6, 0.5f, 0.16f, level: 0.22f), Bell(G6, 0.6f, 0.26f, level: 0.2f), Pluck(G6, 0.3f, 0.26f, decay: 20, level: 0.1f)),
        _ => new float[Rate / 20],
    };

    /// <summary>A quiet eight-second loop of pad chords (C, A minor, F, G) with a slow plucked line;
    /// its ends meet, so it loops without a click.</summary>
    public static float[] MusicLoop()
    {
        const float bar = 2f;
        var chords = new[]
        {
            new[] { C4, E4, G4 }, new[] { A4, C5, E5 }, new[] { F4, A4, C5 }, new[] { G4, B4, D5 },
        };
        var melody = new[] { E5, G5, E5, D5, C5, E5, A5, G5, F4 * 2, A5, G5, E5, D5, G5, B4, D5 };
        var voices = new List<Voice>();
        for (var i = 0; i < chords.Length; i++)
            foreach (var f in chords[i]) voices.Add(Pad(f, bar, i * bar, level: 0.07f));
        for (var i = 0; i < melody.Length; i++)
            voices.Add(Pluck(melody[i], 0.5f, i * bar / 4, decay: 5, level: 0.05f));
        var loop = new float[(int)(chords.Length * bar * Rate)];
        foreach (var (samples, start) in voices)
        {
            var offset = (int)(start * Rate);
            // Whatever rings past the end wraps to the start, so the seam is continuous.
            for (var i = 0; i < samples.Length; i++) loop[(offset + i) % loop.Length] += samples[i];
        }
        return loop;
    }

    // ---- voices -----------------------------------------------------------------------------

    /// <summary>A struck bell: a sine with a quiet octave and fifth above, decaying.</summary>
    private static Voice Bell(float freq, float seconds, float start, float level = 0.3f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var env = Attack(t, 0.004f) * MathF.Exp(-t * 9f) * Release(t, seconds, 0.04f);
            s[i] = level * env * (MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(Tau * 2 * freq * t) * MathF.Exp(-t * 12f)
                + 0.12f * MathF.Sin(Tau * 3 * freq * t) * MathF.Exp(-t * 20f));
        }
        return new(s, start);
    }

    /// <summary>A short pluck; <paramref name="glide"/> bends the pitch by that share over its length.</summary>
    private static Voice Pluck(float freq, float seconds, float start, float decay, float level, float glide = 0)
    {
        var s = new float[(int)(seconds * Rate)];
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var f = freq * (1 + glide * t / seconds);
            phase += Tau * f / Rate;
            var env = Attack(t, 0.002f) * MathF.Exp(-t * decay) * Release(t, seconds, 0.01f);
            s[i] = level * env * (MathF.Sin(phase) + 0.2f * MathF.Sin(2 * phase));
        }
        return new(s, start);
    }

    /// <summary>A muted, rounded tone (a few odd harmonics, quickly softened) for misses.</summary>
    private static Voice Soft(float freq, float seconds, float start, float level, float glide = 0)
    {
        var s = new float[(int)(seconds * Rate)];
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += Tau * freq * (1 + glide * t / seconds) / Rate;
            var env = Attack(t, 0.01f) * MathF.Exp(-t * 6f) * Release(t, seconds, 0.06f);
            s[i] = level * env * (MathF.Sin(phase) + 0.25f * MathF.Sin(3 * phase) + 0.08f * MathF.Sin(5 * phase));
        }
        return new(s, start);
    }

    /// <summary>A slow-swelling pad note that fades out by the end of its bar.</summary>
    private static Voice Pad(float freq, float seconds, float start, float level)
    {
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var env = Attack(t, 0.6f) * Release(t, seconds, 0.7f);
            // Two voices a little apart in pitch give the pad its slow shimmer.
            s[i] = level * env * (MathF.Sin(Tau * freq * t) + 0.6f * MathF.Sin(Tau * freq * 1.003f * t) + 0.15f * MathF.Sin(Tau * 2 * freq * t));
        }
        return new(s, start);
    }

    private const float Tau = MathF.PI * 2;

    private static float Attack(float t, float length) => t >= length ? 1 : t / length;

    private static float Release(float t, float total, float length)
    {
        var left = total - t;
        return left >= length ? 1 : MathF.Max(0, left / length);
    }

    private readonly record struct Voice(float[] Samples, float Start);

    /// <summary>The voices laid over one another at their start times, cut to the length.</summary>
    private static float[] Mix(float seconds, params Voice[] voices)
    {
        var outp = new float[(int)(seconds * Rate)];
        foreach (var (samples, start) in voices)
        {
            var offset = (int)(start * Rate);
            for (var i = 0; i < samples.Length && offset + i < outp.Length; i++) outp[offset + i] += samples[i];
        }
        // A voice still ringing at the cut would end in a click: the last few milliseconds fade.
        var fade = Math.Min(outp.Length, Rate / 100);
        for (var i = 0; i < fade; i++) outp[outp.Length - 1 - i] *= (float)i / fade;
        for (var i = 0; i < outp.Length; i++) outp[i] = Math.Clamp(outp[i], -0.98f, 0.98f);
        return outp;
    }
}

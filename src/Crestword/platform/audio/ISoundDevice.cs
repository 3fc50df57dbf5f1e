namespace Crestword.Platform.Audio;

/// <summary>
/// Where sound comes out. The desktop host opens one on its audio library; headless runs and
/// machines without a sound device have none, and the game is silent.
/// </summary>
public interface ISoundDevice : IDisposable
{
    /// <summary>Samples a second of the PCM handed to the device: mono, float, -1 to 1.</summary>
    const int SampleRate = 48000;

    /// <summary>Plays a short effect once, mixed over whatever is playing.</summary>
    void Play(float[] samples, float volume);

    /// <summary>Loops <paramref name="samples"/> until replaced; null stops the loop. Also
    /// called with the same samples to change only the volume.</summary>
    void SetLoop(float[]? samples, float volume);
}

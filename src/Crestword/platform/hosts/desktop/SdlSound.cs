using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Crestword.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The game's sound on SDL's audio stream: mono float at 48 kHz, pulled by SDL's audio thread
/// from the mixer. The device is opened after the first frame is shown (opening it can take a
/// while); what the game plays before then waits in the mixer.
/// </summary>
internal sealed unsafe class SdlSound : SoundMixer
{
    private SDL_AudioStream* stream;
    private GCHandle self;
    private float[] buffer = new float[4096];

    /// <summary>Opens the system's default output; false (and silence) when there is none.</summary>
    public bool Open(GameLog log)
    {
        AlsaQuiet.Apply();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning($"No sound device could be opened, so the game is silent ({SDL_GetError()}).");
            return false;
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = ISoundDevice.SampleRate };
        self = GCHandle.Alloc(this);
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(self));
        if (stream is null)
        {
            log.Warning($"No sound device could be opened, so the game is silent ({SDL_GetError()}).");
            self.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return false;
        }
        SDL_ResumeAudioStreamDevice(stream);
        log.Info($"Sound on: {SDL_GetCurrentAudioDriver()}, {ISoundDevice.SampleRate} Hz mono.");
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Pull(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (GCHandle.FromIntPtr(userdata).Target is not SdlSound sound || additionalBytes <= 0) return;
        var count = additionalBytes / sizeof(float);
        if (sound.buffer.Length < count) sound.buffer = new float[count];
        var span = sound.buffer.AsSpan(0, count);
        sound.Mix(span);
        fixed (float* samples = span)
            SDL_PutAudioStreamData(stream, (IntPtr)samples, count * sizeof(float));
    }

    public override void Dispose()
    {
        if (stream is not null)
        {
            // Stops the audio thread before the handle it calls back with goes.
            SDL_DestroyAudioStream(stream);
            stream = null;
            self.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
        base.Dispose();
    }
}

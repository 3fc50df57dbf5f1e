namespace Crestword.Platform.Audio;

/// <summary>The device the host opened, if any, for the engine current on the host's thread.</summary>
public static class SoundOutput
{
    public static ISoundDevice? Device
    {
        get => Engine.CurrentServices.GetOrAdd<SoundPlayer>().Device;
        set => Engine.CurrentServices.GetOrAdd<SoundPlayer>().Device = value;
    }
}

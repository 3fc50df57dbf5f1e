namespace Crestword.Platform.Audio;

/// <summary>The device the host opened, if any, for the running engine.</summary>
public static class SoundOutput
{
    public static ISoundDevice? Device
    {
        get => Sound.Device;
        set => Sound.Device = value;
    }
}

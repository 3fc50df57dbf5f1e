namespace Crestword.Platform.Audio;

/// <summary>The device the host opened, if any, for the engine current on the host's thread.</summary>
public static class SoundOutput
{
    /// <summary>The sound of the engine current on the calling flow; before any engine starts, the
    /// one the flow's next engine will take over (a check sets up its device first).</summary>
    internal static SoundPlayer Player => Engine.CurrentServices.GetOrAdd<SoundPlayer>();

    public static ISoundDevice? Device
    {
        get => Player.Device;
        set => Player.Device = value;
    }
}

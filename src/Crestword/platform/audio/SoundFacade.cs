/*
 * Forwards static calls to the SoundPlayer in the current engine's services, so it holds no state
 * itself and each engine keeps its own volumes, cues and device.
 */
namespace Crestword.Platform.Audio;

/// <summary>The current engine's <see cref="SoundPlayer"/>, for code not yet handed one.</summary>
public static class Sound
{
    /// <summary>
    /// Looked up on every access, since a cached player would keep receiving calls after another
    /// engine became current.
    /// </summary>
    private static SoundPlayer S => Engine.CurrentServices.GetOrAdd<SoundPlayer>();
    public const float DefaultEffectsVolume = SoundPlayer.DefaultEffectsVolume;
    public static float EffectsVolume { get => S.EffectsVolume; set => S.EffectsVolume = value; }
    public static float MusicVolume { get => S.MusicVolume; set => S.MusicVolume = value; }
    public static bool Muted { get => S.Muted; set => S.Muted = value; }
    /// <summary>
    /// Binds to the player current at that moment, so unsubscribe under the same engine or the
    /// handler stays attached.
    /// </summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }
    /// <summary>
    /// Skips the clamp that the volume setters apply, so levels must already be within 0 to 1.
    /// </summary>
    public static void Restore(float effects, float musicLevel, bool mute) => S.Restore(effects, musicLevel, mute);
    public static void ToggleMute() => S.ToggleMute();
    public static bool NotesCues { get => S.NotesCues; set => S.NotesCues = value; }
    public static ISoundDevice? Device { get => S.Device; set => S.Device = value; }
    public static void Play(Cue cue) => S.Play(cue);
    public static int PlayedCount => S.PlayedCount;
    public static IReadOnlyList<Cue> TakePlayed() => S.TakePlayed();
    public static void UpdateMusic() => S.UpdateMusic();
    internal static void WaitForMusic() => S.WaitForMusic();
    internal static void BuildMusicWith(Func<float[]> build) => S.BuildMusicWith(build);
}

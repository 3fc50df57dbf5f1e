namespace Crestword.Platform.Audio;

/// <summary>
/// Where the game plays its cues. In a run that a script or a test drives every cue is noted
/// (they read the list back, so a headless run hears nothing and still shows what it would have
/// played); when the host has opened a device, the cue's samples go to it at the effects volume
/// unless the sound is muted.
/// </summary>
public static class Sound
{
    private static readonly object gate = new();
    private static readonly List<Cue> played = new();
    private static int playedCount;
    private static readonly Dictionary<Cue, float[]> effects = new();
    /// <summary>Held while the loop is brought in line with the device, the volume and the mute,
    /// from the main thread or from the loop's builder.</summary>
    internal static readonly object MusicGate = new();
    private static float[]? music;
    private static Task? musicBuilding;
    private static Func<float[]> buildMusic = Synth.MusicLoop;
    private static ISoundDevice? loopDevice;
    private static float loopVolume = -1;
    private static bool deviceFailed;

    private static float effectsVolume = DefaultEffectsVolume;
    private static float musicVolume;
    private static bool muted;

    public const float DefaultEffectsVolume = 0.8f;

    /// <summary>0 to 1.</summary>
    public static float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            var v = Math.Clamp(value, 0, 1);
            if (v == effectsVolume) return;
            effectsVolume = v;
            Changed?.Invoke();
        }
    }

    /// <summary>0 to 1; the music loop plays only above 0, so it is off until the player turns it up.</summary>
    public static float MusicVolume
    {
        get => musicVolume;
        set
        {
            var v = Math.Clamp(value, 0, 1);
            if (v == musicVolume) return;
            musicVolume = v;
            UpdateMusic();
            Changed?.Invoke();
        }
    }

    public static bool Muted
    {
        get => muted;
        set { muted = value; UpdateMusic(); Changed?.Invoke(); }
    }

    /// <summary>A volume or the mute changed (the settings store it; the options screen redraws).</summary>
    public static event Action? Changed;

    /// <summary>Sets all three at once, as the settings do at start, without raising <see cref="Changed"/>.
    /// The settings have already brought the volumes into range.</summary>
    public static void Restore(float effects, float musicLevel, bool mute)
    {
        effectsVolume = effects;
        musicVolume = musicLevel;
        muted = mute;
        UpdateMusic();
    }

    public static void ToggleMute() => Muted = !Muted;

    /// <summary>Whether the cues played are kept for <see cref="TakePlayed"/>: only where a script
    /// or a test may ask, since a player's window would keep them for the whole session.</summary>
    public static bool NotesCues { get; set; }

    public static void Play(Cue cue)
    {
        lock (gate)
        {
            playedCount++;
            if (NotesCues) played.Add(cue);
        }
        if (muted || effectsVolume <= 0 || SoundOutput.Device is not { } device) return;
        Guard(() => device.Play(Samples(cue), effectsVolume));
    }

    /// <summary>How many cues have been played so far (a caller compares before and after).</summary>
    public static int PlayedCount
    {
        get { lock (gate) return playedCount; }
    }

    /// <summary>The cues played since the last call, in order.</summary>
    public static IReadOnlyList<Cue> TakePlayed()
    {
        lock (gate)
        {
            var list = played.ToArray();
            played.Clear();
            return list;
        }
    }

    /// <summary>Brings the music loop in line with the device, the volume and the mute: run by
    /// whatever changes one of them (the device's setter, the volume, the mute, the settings), and
    /// by the loop's builder once the loop is there.</summary>
    public static void UpdateMusic()
    {
        lock (MusicGate)
        {
            var device = SoundOutput.Device;
            var volume = muted ? 0 : musicVolume;
            if (device == loopDevice && volume == loopVolume) return;
            if (device != loopDevice) loopVolume = -1;
            loopDevice = device;
            if (volume > 0)
            {
                // Not built yet: the builder comes back here when it is, and the music begins then.
                if (MusicLoop() is not { } loop || device is null) return;
                loopVolume = volume;
                Guard(() => device.SetLoop(loop, volume));
            }
            else
            {
                var wasPlaying = loopVolume > 0;
                loopVolume = volume;
                if (device is not null && wasPlaying) Guard(() => device.SetLoop(null, 0));
            }
        }
    }

    /// <summary>The music loop, or null while it is being built. It takes a good part of a frame
    /// to make, and music is wanted first at the start, just before the window's first frame:
    /// so it is made on another thread, started the first time music is wanted.</summary>
    private static float[]? MusicLoop()
    {
        if (music is not null) return music;
        if (musicBuilding is null)
        {
            var build = buildMusic;
            musicBuilding = Task.Run(() =>
            {
                float[] loop;
                try
                {
                    loop = build();
                }
                catch (Exception ex)
                {
                    DebugLog.LogWarning($"Music is off for this run: the music could not be made ({ex.GetType().Name}: {ex.Message}).");
                    return;
                }
                lock (MusicGate)
                {
                    // A builder replaced for a check meanwhile leaves its loop unused.
                    if (build != buildMusic) return;
                    music = loop;
                }
                UpdateMusic();
            });
        }
        return null;
    }

    /// <summary>For checks: waits until the loop asked for so far is built and handed to the device.</summary>
    internal static void WaitForMusic()
    {
        Task? building;
        lock (MusicGate) building = musicBuilding;
        if (building is not null && !building.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("the music loop was not made within 10 seconds");
    }

    /// <summary>For checks of the loop's building: the next loop is made by <paramref name="build"/>.</summary>
    internal static void BuildMusicWith(Func<float[]> build)
    {
        lock (MusicGate)
        {
            buildMusic = build;
            music = null;
            musicBuilding = null;
        }
    }

    private static float[] Samples(Cue cue)
    {
        lock (gate)
        {
            if (!effects.TryGetValue(cue, out var samples)) effects[cue] = samples = Synth.Effect(cue);
            return samples;
        }
    }

    /// <summary>Sound is a nicety: a device that fails is reported once and left alone.</summary>
    private static void Guard(Action call)
    {
        if (deviceFailed) return;
        try
        {
            call();
        }
        catch (Exception ex)
        {
            deviceFailed = true;
            DebugLog.LogWarning($"Sound is off for this run: the sound device failed ({ex.GetType().Name}: {ex.Message}).");
        }
    }

    /// <summary>Back to a fresh run's state (volumes at their defaults, nothing played).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            played.Clear();
            playedCount = 0;
        }
        NotesCues = false;
        effectsVolume = DefaultEffectsVolume;
        musicVolume = 0;
        muted = false;
        lock (MusicGate)
        {
            loopDevice = null;
            loopVolume = -1;
        }
        deviceFailed = false;
        Changed = null;
    }
}

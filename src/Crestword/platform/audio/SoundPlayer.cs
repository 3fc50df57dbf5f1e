namespace Crestword.Platform.Audio;

/// <summary>
/// Where one engine's run plays its cues. In a run that a script or a test drives every cue is
/// noted (they read the list back, so a headless run hears nothing and still shows what it would
/// have played); when the host has opened a device, the cue's samples go to it at the effects
/// volume unless the sound is muted.
/// </summary>
public sealed class SoundPlayer
{
    /// <summary>The synthesised cues depend on nothing but the cue: made once for the process.</summary>
    private static readonly Dictionary<Cue, float[]> effects = new();

    private readonly object gate = new();
    private readonly List<Cue> played = new();
    private int playedCount;
    /// <summary>Held while the loop is brought in line with the device, the volume and the mute,
    /// from the main thread or from the loop's builder.</summary>
    private readonly object musicGate = new();
    private float[]? music;
    private Task? musicBuilding;
    private Func<float[]> buildMusic = Synth.MusicLoop;
    private ISoundDevice? device;
    private ISoundDevice? loopDevice;
    private float loopVolume = -1;
    private bool deviceFailed;
    private float effectsVolume = DefaultEffectsVolume;
    private float musicVolume;
    private bool muted;

    public const float DefaultEffectsVolume = 0.8f;

    /// <summary>Where a failing device or music loop is reported: the engine's log once there is
    /// an engine (a device a check sets up before it has none reports on standard error).</summary>
    public GameLog? Log { get; set; }

    /// <summary>0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            if (SetLevel(ref effectsVolume, value)) Changed?.Invoke();
        }
    }

    /// <summary>0 to 1; the music loop plays only above 0, so it is off until the player turns it up.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            if (!SetLevel(ref musicVolume, value)) return;
            UpdateMusic();
            Changed?.Invoke();
        }
    }

    /// <summary>Sets the level, brought into 0 to 1; whether it changed.</summary>
    private static bool SetLevel(ref float level, float value)
    {
        var v = Math.Clamp(value, 0, 1);
        if (v == level) return false;
        level = v;
        return true;
    }

    public bool Muted
    {
        get => muted;
        set { muted = value; UpdateMusic(); Changed?.Invoke(); }
    }

    /// <summary>A volume or the mute changed (the settings store it; the options screen redraws).</summary>
    public event Action? Changed;

    /// <summary>Sets all three at once, as the settings do at start, without raising <see cref="Changed"/>.
    /// The settings have already brought the volumes into range.</summary>
    public void Restore(float effects, float musicLevel, bool mute)
    {
        effectsVolume = effects;
        musicVolume = musicLevel;
        muted = mute;
        UpdateMusic();
    }

    public void ToggleMute() => Muted = !Muted;

    /// <summary>Whether the cues played are kept for <see cref="TakePlayed"/>: only where a script
    /// or a test may ask, since a player's window would keep them for the whole session.</summary>
    public bool NotesCues { get; set; }

    /// <summary>The device the host opened for this run, if any. Set by the host before the first
    /// frame and cleared when its window closes.</summary>
    public ISoundDevice? Device
    {
        get => device;
        set
        {
            // Under the music's lock, so that a loop finished on another thread never reaches a
            // device the host has let go of.
            lock (musicGate)
            {
                device = value;
                // The settings may have turned the music up before the host had a device: the loop
                // starts on the device that has just come (or stops with the one that went).
                UpdateMusic();
            }
        }
    }

    public void Play(Cue cue)
    {
        lock (gate)
        {
            playedCount++;
            if (NotesCues) played.Add(cue);
        }
        if (muted || effectsVolume <= 0 || device is not { } d) return;
        Guard(() => d.Play(Samples(cue), effectsVolume));
    }

    /// <summary>How many cues have been played so far (a caller compares before and after).</summary>
    public int PlayedCount
    {
        get { lock (gate) return playedCount; }
    }

    /// <summary>The cues played since the last call, in order.</summary>
    public IReadOnlyList<Cue> TakePlayed()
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
    public void UpdateMusic()
    {
        lock (musicGate)
        {
            var d = device;
            var volume = muted ? 0 : musicVolume;
            if (d == loopDevice && volume == loopVolume) return;
            if (d != loopDevice) loopVolume = -1;
            loopDevice = d;
            if (volume > 0)
            {
                // Not built yet: the builder comes back here when it is, and the music begins then.
                if (MusicLoop() is not { } loop || d is null) return;
                loopVolume = volume;
                Guard(() => d.SetLoop(loop, volume));
            }
            else
            {
                var wasPlaying = loopVolume > 0;
                loopVolume = volume;
                if (d is not null && wasPlaying) Guard(() => d.SetLoop(null, 0));
            }
        }
    }

    /// <summary>The music loop, or null while it is being built. It takes a good part of a frame
    /// to make, and music is wanted first at the start, just before the window's first frame:
    /// so it is made on another thread, started the first time music is wanted.</summary>
    private float[]? MusicLoop()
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
                    Warn($"Music is off for this run: the music could not be made ({ex.GetType().Name}: {ex.Message}).");
                    return;
                }
                lock (musicGate)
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
    internal void WaitForMusic()
    {
        Task? building;
        lock (musicGate) building = musicBuilding;
        if (building is not null && !building.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("the music loop was not made within 10 seconds");
    }

    /// <summary>For checks of the loop's building: the next loop is made by <paramref name="build"/>.</summary>
    internal void BuildMusicWith(Func<float[]> build)
    {
        lock (musicGate)
        {
            buildMusic = build;
            music = null;
            musicBuilding = null;
        }
    }

    private static float[] Samples(Cue cue)
    {
        lock (effects)
        {
            if (!effects.TryGetValue(cue, out var samples)) effects[cue] = samples = Synth.Effect(cue);
            return samples;
        }
    }

    private void Warn(string text) => GameLog.Write(Log, LogLevel.Warning, text);

    /// <summary>Sound is a nicety: a device that fails is reported once and left alone.</summary>
    private void Guard(Action call)
    {
        if (deviceFailed) return;
        try
        {
            call();
        }
        catch (Exception ex)
        {
            deviceFailed = true;
            Warn($"Sound is off for this run: the sound device failed ({ex.GetType().Name}: {ex.Message}).");
        }
    }
}

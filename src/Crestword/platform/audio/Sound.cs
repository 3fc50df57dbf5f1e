namespace Crestword.Platform.Audio;

/// <summary>
/// Where the game plays its cues. In a run that a script or a test drives every cue is noted
/// (they read the list back, so a headless run hears nothing and still shows what it would have
/// played); when the host has opened a device, the cue's samples go to it at the effects volume
/// unless the sound is muted.
/// </summary>
public static class Sound
{
    /// <summary>The sound of one engine's run: what it played, its volumes, its device and loop.</summary>
    internal sealed class State
    {
        public readonly object Gate = new();
        public readonly List<Cue> Played = new();
        public int PlayedCount;
        /// <summary>Held while the loop is brought in line with the device, the volume and the mute,
        /// from the main thread or from the loop's builder.</summary>
        public readonly object MusicGate = new();
        public float[]? Music;
        public Task? MusicBuilding;
        public Func<float[]> BuildMusic = Synth.MusicLoop;
        public ISoundDevice? Device;
        public ISoundDevice? LoopDevice;
        public float LoopVolume = -1;
        public bool DeviceFailed;
        public float EffectsVolume = DefaultEffectsVolume;
        public float MusicVolume;
        public bool Muted;
        public bool NotesCues;
        public Action? Changed;
    }

    /// <summary>The synthesised cues depend on nothing but the cue: made once for the process.</summary>
    private static readonly Dictionary<Cue, float[]> effects = new();

    internal static State S => Engine.CurrentServices.GetOrAdd<State>();

    public const float DefaultEffectsVolume = 0.8f;

    /// <summary>0 to 1.</summary>
    public static float EffectsVolume
    {
        get => S.EffectsVolume;
        set
        {
            var v = Math.Clamp(value, 0, 1);
            if (v == S.EffectsVolume) return;
            S.EffectsVolume = v;
            S.Changed?.Invoke();
        }
    }

    /// <summary>0 to 1; the music loop plays only above 0, so it is off until the player turns it up.</summary>
    public static float MusicVolume
    {
        get => S.MusicVolume;
        set
        {
            var v = Math.Clamp(value, 0, 1);
            if (v == S.MusicVolume) return;
            S.MusicVolume = v;
            UpdateMusic();
            S.Changed?.Invoke();
        }
    }

    public static bool Muted
    {
        get => S.Muted;
        set { S.Muted = value; UpdateMusic(); S.Changed?.Invoke(); }
    }

    /// <summary>A volume or the mute changed (the settings store it; the options screen redraws).</summary>
    public static event Action? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    /// <summary>Sets all three at once, as the settings do at start, without raising <see cref="Changed"/>.
    /// The settings have already brought the volumes into range.</summary>
    public static void Restore(float effects, float musicLevel, bool mute)
    {
        S.EffectsVolume = effects;
        S.MusicVolume = musicLevel;
        S.Muted = mute;
        UpdateMusic();
    }

    public static void ToggleMute() => Muted = !Muted;

    /// <summary>Whether the cues played are kept for <see cref="TakePlayed"/>: only where a script
    /// or a test may ask, since a player's window would keep them for the whole session.</summary>
    public static bool NotesCues
    {
        get => S.NotesCues;
        set => S.NotesCues = value;
    }

    /// <summary>The device the host opened for this run, if any. Set by the host before the first
    /// frame and cleared when its window closes.</summary>
    public static ISoundDevice? Device
    {
        get => S.Device;
        set
        {
            // Under the music's lock, so that a loop finished on another thread never reaches a
            // device the host has let go of.
            lock (S.MusicGate)
            {
                S.Device = value;
                // The settings may have turned the music up before the host had a device: the loop
                // starts on the device that has just come (or stops with the one that went).
                UpdateMusic();
            }
        }
    }

    public static void Play(Cue cue)
    {
        lock (S.Gate)
        {
            S.PlayedCount++;
            if (S.NotesCues) S.Played.Add(cue);
        }
        if (S.Muted || S.EffectsVolume <= 0 || S.Device is not { } device) return;
        Guard(() => device.Play(Samples(cue), S.EffectsVolume));
    }

    /// <summary>How many cues have been played so far (a caller compares before and after).</summary>
    public static int PlayedCount
    {
        get { lock (S.Gate) return S.PlayedCount; }
    }

    /// <summary>The cues played since the last call, in order.</summary>
    public static IReadOnlyList<Cue> TakePlayed()
    {
        lock (S.Gate)
        {
            var list = S.Played.ToArray();
            S.Played.Clear();
            return list;
        }
    }

    /// <summary>Brings the music loop in line with the device, the volume and the mute: run by
    /// whatever changes one of them (the device's setter, the volume, the mute, the settings), and
    /// by the loop's builder once the loop is there.</summary>
    public static void UpdateMusic()
    {
        lock (S.MusicGate)
        {
            var device = S.Device;
            var volume = S.Muted ? 0 : S.MusicVolume;
            if (device == S.LoopDevice && volume == S.LoopVolume) return;
            if (device != S.LoopDevice) S.LoopVolume = -1;
            S.LoopDevice = device;
            if (volume > 0)
            {
                // Not built yet: the builder comes back here when it is, and the music begins then.
                if (MusicLoop() is not { } loop || device is null) return;
                S.LoopVolume = volume;
                Guard(() => device.SetLoop(loop, volume));
            }
            else
            {
                var wasPlaying = S.LoopVolume > 0;
                S.LoopVolume = volume;
                if (device is not null && wasPlaying) Guard(() => device.SetLoop(null, 0));
            }
        }
    }

    /// <summary>The music loop, or null while it is being built. It takes a good part of a frame
    /// to make, and music is wanted first at the start, just before the window's first frame:
    /// so it is made on another thread, started the first time music is wanted.</summary>
    private static float[]? MusicLoop()
    {
        if (S.Music is not null) return S.Music;
        if (S.MusicBuilding is null)
        {
            var build = S.BuildMusic;
            S.MusicBuilding = Task.Run(() =>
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
                lock (S.MusicGate)
                {
                    // A builder replaced for a check meanwhile leaves its loop unused.
                    if (build != S.BuildMusic) return;
                    S.Music = loop;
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
        lock (S.MusicGate) building = S.MusicBuilding;
        if (building is not null && !building.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("the music loop was not made within 10 seconds");
    }

    /// <summary>For checks of the loop's building: the next loop is made by <paramref name="build"/>.</summary>
    internal static void BuildMusicWith(Func<float[]> build)
    {
        lock (S.MusicGate)
        {
            S.BuildMusic = build;
            S.Music = null;
            S.MusicBuilding = null;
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

    /// <summary>Sound is a nicety: a device that fails is reported once and left alone.</summary>
    private static void Guard(Action call)
    {
        if (S.DeviceFailed) return;
        try
        {
            call();
        }
        catch (Exception ex)
        {
            S.DeviceFailed = true;
            DebugLog.LogWarning($"Sound is off for this run: the sound device failed ({ex.GetType().Name}: {ex.Message}).");
        }
    }
}

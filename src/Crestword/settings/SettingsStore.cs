using System.Text.Json;
using Crestword.Platform;
using Crestword.Platform.Audio;

namespace Crestword.Settings;

/// <summary>
/// Reads "settings.json" at start and writes it whenever a setting changes, replacing the file
/// atomically like the save files. A file that cannot be read is moved aside with a warning and
/// the defaults are used: settings are never a reason for the game not to start. One that cannot
/// even be moved is left alone and not written over for the run.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";
    public const string DamagedFileName = "settings.damaged.json";
    /// <summary>Far more than any settings file the game writes; anything larger is not ours.</summary>
    private const int MaxBytes = 64 * 1024;

    private static readonly object gate = new();
    /// <summary>The settings of one engine's run.</summary>
    private sealed class State
    {
        public string? Path;
        public bool SaveFailed;
        public bool KeptUnread;
        public GameSettings Current = new();
    }

    private static State S => Engine.CurrentServices.GetOrAdd<State>();
    /// <summary>The file could not be read nor moved aside: it is never written over in this run.</summary>

    public static GameSettings Current
    {
        get => S.Current;
        private set => S.Current = value;
    }

    /// <summary>Reads the settings of the data folder, hands the sound its volumes and the window
    /// host its placement store.</summary>
    public static void Load(Engine engine)
    {
        // A start reads the file afresh: nothing of an earlier load stands.
        engine.Services.Set(new State());
        S.Path = Path.Combine(engine.Options.DataDir, FileName);
        // Said on the first frame, so that a script's or a test's listener hears it too.
        Current = Read(S.Path, warning => engine.MainThread.Post(() => engine.Log.Warning(warning)));
        Sound.Restore(Current.EffectsVolume, Current.MusicVolume, Current.Muted);
        Sound.Changed += () =>
        {
            Current.EffectsVolume = Sound.EffectsVolume;
            Current.MusicVolume = Sound.MusicVolume;
            Current.Muted = Sound.Muted;
            Save();
        };
        WindowPlacements.Store = new WindowStore();
    }

    private static GameSettings Read(string file, Action<string> warn)
    {
        if (!Storage.Exists(file)) return new GameSettings();
        string? problem;
        try
        {
            var bytes = Storage.ReadCappedJson(file, MaxBytes, _ => "is damaged", out problem);
            if (bytes is not null)
            {
                var settings = JsonSerializer.Deserialize(bytes, SettingsJson.Default.GameSettings)
                    ?? throw new JsonException("it holds no settings");
                settings.Tidy();
                return settings;
            }
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            problem = "is damaged";
        }

        var reason = $"it {problem}";
        try
        {
            // Never over a copy kept by an earlier run: that one may hold the player's settings.
            var aside = Storage.MoveAside(file, Path.Combine(Path.GetDirectoryName(file)!, DamagedFileName));
            warn($"The settings file {FileName} was not used because {reason}; it was kept as {Path.GetFileName(aside)} and the default settings are used.");
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            // Saving the defaults now would destroy the only copy of the player's settings.
            S.KeptUnread = true;
            warn($"The settings file {FileName} was not used because {reason}, and it cannot be moved aside ({moveEx.Message}); the default settings are used and are not saved over it in this run.");
        }
        return new GameSettings();
    }

    /// <summary>The window's placement kept in the settings. The window's placement keeper decides
    /// whether a placement is new and needs writing.</summary>
    private sealed class WindowStore : IWindowPlacementStore
    {
        public WindowPlacement? Load()
        {
            lock (gate)
            {
                var s = Current;
                return s.Window is { } w ? new WindowPlacement(w.X, w.Y, w.Width, w.Height, s.Fullscreen) : null;
            }
        }

        public void Save(WindowPlacement placement)
        {
            lock (gate)
            {
                var bounds = new WindowBounds(placement.X, placement.Y, placement.Width, placement.Height);
                if (placement.Width > 0 && placement.Height > 0) Current.Window = bounds;
                Current.Fullscreen = placement.Fullscreen;
            }
            SettingsStore.Save();
        }
    }

    /// <summary>Writes the settings now. A folder that refuses the write costs the settings of this
    /// run only; it is reported once.</summary>
    public static void Save()
    {
        var state = S;
        if (state.Path is null || state.KeptUnread) return;
        byte[] bytes;
        lock (gate) bytes = JsonSerializer.SerializeToUtf8Bytes(state.Current, SettingsJson.Default.GameSettings);
        try
        {
            Storage.ReplaceAtomically(state.Path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (state.SaveFailed) return;
            state.SaveFailed = true;
            DebugLog.LogWarning($"The settings could not be saved ({ex.Message}); they stay as they are for this run.");
        }
    }
}

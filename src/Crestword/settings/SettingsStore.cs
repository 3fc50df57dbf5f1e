using System.Text.Json;
using Crestword.Platform;

namespace Crestword.Settings;

/// <summary>
/// Reads "settings.json" at start and writes it whenever a setting changes, replacing the file
/// atomically like the save files. A file that cannot be read is moved aside with a warning and
/// the defaults are used: settings are never a reason for the game not to start. One that cannot
/// even be moved is left alone and not written over for the run. One store per engine's run.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string DamagedFileName = "settings.damaged.json";
    /// <summary>Far more than any settings file the game writes; anything larger is not ours.</summary>
    private const int MaxBytes = 64 * 1024;

    private readonly object gate = new();
    private readonly Engine engine;
    /// <summary>Null until the data folder's file is read: a store never loaded writes nothing.</summary>
    private readonly string? path;
    private bool saveFailed;
    /// <summary>The file could not be read nor moved aside: it is never written over in this run.</summary>
    private bool keptUnread;

    private SettingsStore(Engine engine, string? path)
    {
        this.engine = engine;
        this.path = path;
    }

    public GameSettings Current { get; private set; } = new();

    /// <summary>The engine's store: the one <see cref="Load"/> read, or the defaults before that.</summary>
    public static SettingsStore Of(Engine engine)
    {
        if (engine.Services.Find<SettingsStore>() is { } store) return store;
        store = new SettingsStore(engine, null);
        engine.Services.Set(store);
        return store;
    }

    /// <summary>Reads the settings of the data folder, hands the sound its volumes and the window
    /// host its placement store. A start reads the file afresh: nothing of an earlier load stands.</summary>
    public static SettingsStore Load(Engine engine)
    {
        if (engine.Services.Find<SettingsStore>() is { } earlier) engine.Sound.Changed -= earlier.SoundChanged;
        var store = new SettingsStore(engine, Path.Combine(engine.Options.DataDir, FileName));
        engine.Services.Set(store);
        // Said on the first frame, so that a script's or a test's listener hears it too.
        store.Current = store.Read(store.path!, warning => engine.MainThread.Post(() => engine.Log.Warning(warning)));
        var settings = store.Current;
        engine.Sound.Restore(settings.EffectsVolume, settings.MusicVolume, settings.Muted);
        engine.Sound.Changed += store.SoundChanged;
        WindowPlacements.Use(engine, new WindowStore(store));
        return store;
    }

    private void SoundChanged()
    {
        Current.EffectsVolume = engine.Sound.EffectsVolume;
        Current.MusicVolume = engine.Sound.MusicVolume;
        Current.Muted = engine.Sound.Muted;
        Save();
    }

    private GameSettings Read(string file, Action<string> warn)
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
            keptUnread = true;
            warn($"The settings file {FileName} was not used because {reason}, and it cannot be moved aside ({moveEx.Message}); the default settings are used and are not saved over it in this run.");
        }
        return new GameSettings();
    }

    /// <summary>The window's placement kept in the settings. The window's placement keeper decides
    /// whether a placement is new and needs writing.</summary>
    private sealed class WindowStore(SettingsStore store) : IWindowPlacementStore
    {
        public WindowPlacement? Load()
        {
            lock (store.gate)
            {
                var s = store.Current;
                return s.Window is { } w ? new WindowPlacement(w.X, w.Y, w.Width, w.Height, s.Fullscreen) : null;
            }
        }

        public void Save(WindowPlacement placement)
        {
            lock (store.gate)
            {
                var bounds = new WindowBounds(placement.X, placement.Y, placement.Width, placement.Height);
                if (placement.Width > 0 && placement.Height > 0) store.Current.Window = bounds;
                store.Current.Fullscreen = placement.Fullscreen;
            }
            store.Save();
        }
    }

    /// <summary>Writes the settings now. A folder that refuses the write costs the settings of this
    /// run only; it is reported once.</summary>
    public void Save()
    {
        if (path is null || keptUnread) return;
        byte[] bytes;
        lock (gate) bytes = JsonSerializer.SerializeToUtf8Bytes(Current, SettingsJson.Default.GameSettings);
        try
        {
            Storage.ReplaceAtomically(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (saveFailed) return;
            saveFailed = true;
            engine.Log.Warning($"The settings could not be saved ({ex.Message}); they stay as they are for this run.");
        }
    }
}

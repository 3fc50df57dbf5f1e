using Crestword.Platform;
using Crestword.Saves;

namespace Crestword.Progress;

/// <summary>
/// The progress store: the one live copy of the player's progress for the whole game, made with
/// the game and kept across screens on an object of its own ("GameControl", as a dump shows it).
/// </summary>
public sealed class ProgressStore : Component
{
    public const string FileName = "/playerInfo.dat";
    public const string ObjectName = "GameControl";
    /// <summary>Enough for a new player to try the cheaper hints.</summary>
    public const float StartingStars = 6;
    public const int LevelCount = 9;

    /// <summary>The folder of the progress file of the crest pack being played, without a
    /// trailing separator; handed over by the game.</summary>
    private Func<string> folder = () => "";

    public float starsPoint;
    public float points;
    public bool answerIsCorrect;
    /// <summary>The tenth entry of the file's percents, which no level uses: kept so that a file
    /// read and saved again keeps its bytes.</summary>
    public float UnusedPercent;
    private readonly LevelProgress[] levels = NewLevels();
    public string? Lang;

    /// <summary>The progress of the crest pack being played: the built-in teams' in the data
    /// folder itself, another pack's in a folder of its own, in the same format.</summary>
    public string FilePath => folder() + FileName;

    /// <summary>The game's store, at the starting values until a screen loads the file.</summary>
    public static ProgressStore Create(Engine engine, Func<string> progressFolder)
    {
        var go = new GameObject(ObjectName);
        engine.KeepAlive(go);
        var store = go.AddComponent<ProgressStore>();
        store.folder = progressFolder;
        store.starsPoint = StartingStars;
        engine.Services.Set(store);
        return store;
    }

    /// <summary>Back to a new player's values, as a fresh start or a change of crest pack begins.</summary>
    public void StartOver()
    {
        ProgressFile.CopyInto(this, new PlayerData());
        starsPoint = StartingStars;
    }

    /// <summary>Writes the whole store to the progress save file.</summary>
    public void Save() => ProgressFile.Save(this);

    /// <summary>Replaces the store's contents with the save file's, when there is a readable one.</summary>
    public void Load() => ProgressFile.Load(this);

    /// <summary>Raised as a reset deletes the file, before the store takes a new player's values:
    /// the statistics start over with the progress.</summary>
    public event Action? WasReset;

    /// <summary>Deletes the progress save file and puts the store back to a new player's values.
    /// The language file is left alone; the caller opens the menu.</summary>
    public void Reset()
    {
        var path = FilePath;
        // A file kept unread may hold more than this run knows; starting over leaves it alone.
        if (!Engine.Saves.IsKeptUnread(path))
        {
            try
            {
                Storage.Delete(path);
                Engine.Saves.Succeeded(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Held, so the file left behind is never read back over the fresh start.
                Engine.Log.Error($"The progress file {path} could not be deleted: {ex.Message}");
                Engine.Saves.WriteFailed(path, ex);
            }
        }
        WasReset?.Invoke();
        StartOver();
    }

    /// <summary>The progress of level 1 to 9.</summary>
    public LevelProgress Level(int level) =>
        LevelOrNull(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are numbered 1 to 9.");

    /// <summary>The progress of level 1 to 9; null for any other number.</summary>
    public LevelProgress? LevelOrNull(int level) => level is >= 1 and <= LevelCount ? levels[level - 1] : null;

    /// <summary>All ten percents in file order: levels 1 to 9, then the unused entry.</summary>
    public float[] Percents => [.. levels.Select(l => l.Percent), UnusedPercent];

    // A loop, not a range's projection: that is the framework's code over an int, compiled by
    // each process as the game boots.
    private static LevelProgress[] NewLevels()
    {
        var levels = new LevelProgress[LevelCount];
        for (var i = 0; i < levels.Length; i++) levels[i] = new LevelProgress();
        return levels;
    }
}

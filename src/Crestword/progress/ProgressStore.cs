using Crestword.Platform;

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

    /// <summary>The folder of the progress file of the crest pack being played, without a
    /// trailing separator; handed over by the game.</summary>
    private Func<string> folder = () => App.PersistentDataPath;

    public float starsPoint;
    public float points;
    public float[] lvlProcentArray = new float[10];
    public bool answerIsCorrect;
    public bool[] arrayOfCorrectAns1 = new bool[20];
    public bool[] arrayOfRemoveLetter1 = new bool[20];
    public bool[] arrayOfHalfAnswer1 = new bool[20];
    public bool[] arrayOfCorrectAns2 = new bool[20];
    public bool[] arrayOfRemoveLetter2 = new bool[20];
    public bool[] arrayOfHalfAnswer2 = new bool[20];
    public bool[] arrayOfCorrectAns3 = new bool[20];
    public bool[] arrayOfRemoveLetter3 = new bool[20];
    public bool[] arrayOfHalfAnswer3 = new bool[20];
    public bool[] arrayOfCorrectAns4 = new bool[20];
    public bool[] arrayOfRemoveLetter4 = new bool[20];
    public bool[] arrayOfHalfAnswer4 = new bool[20];
    public bool[] arrayOfCorrectAns5 = new bool[20];
    public bool[] arrayOfRemoveLetter5 = new bool[20];
    public bool[] arrayOfHalfAnswer5 = new bool[20];
    public bool[] arrayOfCorrectAns6 = new bool[20];
    public bool[] arrayOfRemoveLetter6 = new bool[20];
    public bool[] arrayOfHalfAnswer6 = new bool[20];
    public bool[] arrayOfCorrectAns7 = new bool[20];
    public bool[] arrayOfRemoveLetter7 = new bool[20];
    public bool[] arrayOfHalfAnswer7 = new bool[20];
    public bool[] arrayOfCorrectAns8 = new bool[20];
    public bool[] arrayOfRemoveLetter8 = new bool[20];
    public bool[] arrayOfHalfAnswer8 = new bool[20];
    public bool[] arrayOfCorrectAns9 = new bool[20];
    public bool[] arrayOfRemoveLetter9 = new bool[20];
    public bool[] arrayOfHalfAnswer9 = new bool[20];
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

    /// <summary>Deletes the progress save file and puts the store back to a new player's values.
    /// The language file is left alone; the caller opens the menu.</summary>
    public void Reset()
    {
        var path = FilePath;
        // A file kept unread may hold more than this run knows; starting over leaves it alone.
        if (!SaveGuard.IsKeptUnread(path))
        {
            try
            {
                Storage.Delete(path);
                SaveGuard.Succeeded(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Held, so the menu's fresh store is not refilled from the file left behind.
                DebugLog.LogError($"The progress file {path} could not be deleted: {ex.Message}");
                SaveGuard.WriteFailed(path, ex);
            }
        }
        Stats.GameStats.Of(Engine).Keeper.ProgressReset();
        StartOver();
    }

    /// <summary>The three flag arrays of a level 1..9, the store's own arrays; null for any other level.</summary>
    public (bool[] Correct, bool[] RemoveLetter, bool[] HalfAnswer)? LevelFlags(int level) => level switch
    {
        1 => (arrayOfCorrectAns1, arrayOfRemoveLetter1, arrayOfHalfAnswer1),
        2 => (arrayOfCorrectAns2, arrayOfRemoveLetter2, arrayOfHalfAnswer2),
        3 => (arrayOfCorrectAns3, arrayOfRemoveLetter3, arrayOfHalfAnswer3),
        4 => (arrayOfCorrectAns4, arrayOfRemoveLetter4, arrayOfHalfAnswer4),
        5 => (arrayOfCorrectAns5, arrayOfRemoveLetter5, arrayOfHalfAnswer5),
        6 => (arrayOfCorrectAns6, arrayOfRemoveLetter6, arrayOfHalfAnswer6),
        7 => (arrayOfCorrectAns7, arrayOfRemoveLetter7, arrayOfHalfAnswer7),
        8 => (arrayOfCorrectAns8, arrayOfRemoveLetter8, arrayOfHalfAnswer8),
        9 => (arrayOfCorrectAns9, arrayOfRemoveLetter9, arrayOfHalfAnswer9),
        _ => null,
    };
}

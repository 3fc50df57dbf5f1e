using Crestword.Platform;
using Crestword.Saves;

namespace Crestword.Progress;

/// <summary>Moves the store to and from the progress save file: the store's levels are the
/// record's numbered arrays, level by level.</summary>
public static class ProgressFile
{
    /// <summary>Writes the whole store. The new file replaces the old one only once it is complete,
    /// so a crash or a full disk during a save never costs the progress already saved.</summary>
    public static bool Save(ProgressStore store)
    {
        var path = store.FilePath;
        return store.Engine.Saves.Write(path, SaveFileWriter.Write(ToRecord(store)), "Progress",
            ex => $"Progress could not be saved to {path}: {ex.Message}");
    }

    /// <summary>A record holding the store's values (its flag arrays themselves, not copies).</summary>
    public static PlayerData ToRecord(ProgressStore store)
    {
        var record = new PlayerData
        {
            starsPoint = store.starsPoint,
            points = store.points,
            lvlProcentArray = store.Percents,
            answerIsCorrect = store.answerIsCorrect,
            Lang = store.Lang,
        };
        for (var n = 1; n <= ProgressStore.LevelCount; n++)
        {
            var level = store.Level(n);
            record.FlagArray(CorrectIndex(n)) = level.Solved;
            record.FlagArray(RemoveLetterIndex(n)) = level.LettersRemoved;
            record.FlagArray(HalfAnswerIndex(n)) = level.HalfAnswer;
        }
        return record;
    }

    /// <summary>Replaces the store's values with the file's. No file: nothing changes. A file
    /// that cannot be read, for whatever reason, is moved aside (so the next save cannot destroy
    /// it) and nothing changes. While a save has failed, the file is older than the store and is
    /// not read at all.</summary>
    public static bool Load(ProgressStore store)
    {
        var path = store.FilePath;
        if (store.Engine.Saves.IsHeld(path)) return false;
        if (!Storage.Exists(path)) return false;

        SaveReadResult<PlayerData> result;
        try
        {
            result = SaveFileReader.ReadPlayerData(Storage.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            result = SaveReadResult<PlayerData>.Failure(ex.Message);
        }

        if (!result.Succeeded)
        {
            if (store.Engine.Saves.SetAside(path, out var failure) is { } aside)
                store.Engine.Log.Error($"Progress file {path} is unreadable ({result.Error}); it is kept as {Path.GetFileName(aside)}.");
            else
                store.Engine.Log.Error($"Progress file {path} is unreadable ({result.Error}) and cannot be moved aside ({failure}); it is left as it is and progress is not saved over it.");
            return false;
        }

        var record = result.Value;
        record.lvlProcentArray = Fit(record.lvlProcentArray, PlayerData.PercentEntries, PlayerData.LvlProcentArrayName, path, store.Engine.Log);
        for (var i = 0; i < PlayerData.FlagArrayNames.Count; i++)
            record.FlagArray(i) = Fit(record.FlagArray(i), PlayerData.LogosPerLevel, PlayerData.FlagArrayNames[i], path, store.Engine.Log);
        CopyInto(store, record);
        return true;
    }

    /// <summary>Gives the store the record's values (its flag arrays themselves, not copies).
    /// The record's arrays have their full lengths.</summary>
    public static void CopyInto(ProgressStore store, PlayerData record)
    {
        store.starsPoint = record.starsPoint;
        store.points = record.points;
        store.answerIsCorrect = record.answerIsCorrect;
        store.Lang = record.Lang;
        for (var n = 1; n <= ProgressStore.LevelCount; n++)
        {
            var level = store.Level(n);
            level.Percent = record.lvlProcentArray[n - 1];
            level.Solved = record.FlagArray(CorrectIndex(n));
            level.LettersRemoved = record.FlagArray(RemoveLetterIndex(n));
            level.HalfAnswer = record.FlagArray(HalfAnswerIndex(n));
        }
        store.UnusedPercent = record.lvlProcentArray[PlayerData.PercentEntries - 1];
    }

    // Where level n's arrays stand among the record's flag arrays (its file order).
    private static int CorrectIndex(int level) => level - 1;
    private static int RemoveLetterIndex(int level) => PlayerData.LevelCount + level - 1;
    private static int HalfAnswerIndex(int level) => 2 * PlayerData.LevelCount + level - 1;

    /// <summary>The rest of the game indexes ten percents and twenty flags: a file with other
    /// lengths is padded with initial values or cut, keeping every entry that fits.</summary>
    private static T[] Fit<T>(T[]? array, int length, string member, string path, GameLog log)
    {
        array ??= Array.Empty<T>();
        if (array.Length == length) return array;
        log.Warning($"{member} in {path} has {array.Length} entries instead of {length}; it was {(array.Length < length ? "padded" : "cut")} to {length}.");
        var fitted = new T[length];
        Array.Copy(array, fitted, Math.Min(length, array.Length));
        return fitted;
    }
}

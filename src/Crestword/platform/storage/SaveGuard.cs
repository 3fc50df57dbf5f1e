namespace Crestword.Platform;

/// <summary>
/// Save files whose last write or delete failed. Until a save to such a file succeeds, the values
/// in memory are the player's progress and the file is stale: reading it back would undo what
/// the player did since. A file that could not be read nor moved aside is held for the whole run
/// and never written over, since it may still hold progress worth more than what is in memory.
/// One guard per engine's run (<see cref="Engine.Saves"/>); a tool run without an engine (the save
/// and pack commands) makes its own, which keeps nothing from one command to the next.
/// </summary>
public sealed class SaveGuard
{
    private readonly object gate = new();
    private readonly Dictionary<string, SaveProblem> held = new(StringComparer.Ordinal);
    /// <summary>Save files set aside this run and not yet told to the player.</summary>
    private readonly List<string> untold = new();
    /// <summary>Every save file set aside this run, told or not.</summary>
    private readonly List<string> setAside = new();

    /// <summary>Where a file kept unread or a failed write is reported: the engine's log once there
    /// is an engine (a guard made for a tool's command alone reports on standard error).</summary>
    public GameLog? Log { get; set; }

    /// <summary>Raised on the thread that changed the state, when <see cref="Current"/> may have changed.</summary>
    public event Action? Changed;

    /// <summary>The first problem still standing, or null while every file saves.</summary>
    public SaveProblem? Current
    {
        get
        {
            lock (gate) return held.Count == 0 ? null : held.Values.Min();
        }
    }

    /// <summary>True while reading the file must not replace the values in memory.</summary>
    public bool IsHeld(string path)
    {
        lock (gate) return held.ContainsKey(path);
    }

    /// <summary>True when the file must not be written over at all.</summary>
    public bool IsKeptUnread(string path)
    {
        lock (gate) return held.TryGetValue(path, out var p) && p == SaveProblem.KeptUnread;
    }

    /// <summary>The save files set aside this run that the player has not yet been told of.</summary>
    public IReadOnlyList<string> SetAsideUntold
    {
        get
        {
            lock (gate) return untold.ToArray();
        }
    }

    /// <summary>
    /// Moves a save file that cannot be read out of the way, so that the next save cannot destroy
    /// it, under a name no earlier set-aside file has (the first is FILE.unreadable, then
    /// FILE.unreadable.2 and on): a file set aside because it could not be opened may still hold
    /// the player's progress. Where it cannot be moved it is kept unread instead: never written over.
    /// </summary>
    /// <returns>The new name, or null with the reason it stayed where it was.</returns>
    public string? SetAside(string path, out string? failure)
    {
        failure = null;
        string aside;
        try
        {
            aside = Storage.MoveAside(path, path + UnreadableSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            KeepUnread(path);
            return null;
        }
        lock (gate)
        {
            untold.Add(path);
            setAside.Add(path);
        }
        Changed?.Invoke();
        return aside;
    }

    /// <summary>Whether a save file that <paramref name="match"/> accepts was set aside this run,
    /// told to the player yet or not.</summary>
    public bool SetAsideThisRun(Predicate<string> match)
    {
        lock (gate) return setAside.Exists(match);
    }

    /// <summary>The player has been told that this file was set aside.</summary>
    public void Told(string path)
    {
        bool changed;
        lock (gate) changed = untold.Remove(path);
        if (changed) Changed?.Invoke();
    }

    /// <summary>Saves a file the guard keeps watch over: never over one kept unread, and a failed
    /// write is held so that the file is not read back over the values in memory. Both are logged,
    /// the kept file as "<paramref name="what"/> is not saved to ...", the failure with the words
    /// <paramref name="failed"/> gives.</summary>
    /// <returns>Whether the file now holds the bytes.</returns>
    public bool Write(string path, byte[] bytes, string what, Func<Exception, string> failed)
    {
        if (IsKeptUnread(path))
        {
            GameLog.Write(Log, LogLevel.Warning, $"{what} is not saved to {path}: the file there could not be read, and it is kept as it is.");
            return false;
        }
        try
        {
            Storage.ReplaceAtomically(path, bytes);
            Succeeded(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Write(Log, LogLevel.Error, failed(ex));
            WriteFailed(path, ex);
            return false;
        }
    }

    public const string UnreadableSuffix = ".unreadable";

    public void WriteFailed(string path, Exception ex) => Set(path, Classify(ex));

    public void KeepUnread(string path) => Set(path, SaveProblem.KeptUnread);

    /// <summary>A write or delete went through: the file agrees with memory again.</summary>
    public void Succeeded(string path)
    {
        bool changed;
        lock (gate) changed = !IsKeptUnreadLocked(path) && held.Remove(path);
        if (changed) Changed?.Invoke();
    }

    public static SaveProblem Classify(Exception ex) => ex switch
    {
        UnauthorizedAccessException => SaveProblem.ReadOnly,
        // errno on Linux and macOS (EACCES, EPERM, EROFS; ENOSPC, EDQUOT), Win32 codes on Windows.
        IOException { HResult: 13 or 1 or 30 } => SaveProblem.ReadOnly,
        IOException { HResult: 28 or 122 or 69 } => SaveProblem.DiskFull,
        IOException { HResult: unchecked((int)0x80070070) or unchecked((int)0x80070027) } => SaveProblem.DiskFull,
        IOException { HResult: unchecked((int)0x80070013) or unchecked((int)0x80070005) } => SaveProblem.ReadOnly,
        _ => SaveProblem.Other,
    };

    private void Set(string path, SaveProblem problem)
    {
        bool changed;
        lock (gate)
        {
            if (IsKeptUnreadLocked(path)) return;
            changed = !held.TryGetValue(path, out var old) || old != problem;
            held[path] = problem;
        }
        if (changed) Changed?.Invoke();
    }

    private bool IsKeptUnreadLocked(string path) => held.TryGetValue(path, out var p) && p == SaveProblem.KeptUnread;
}

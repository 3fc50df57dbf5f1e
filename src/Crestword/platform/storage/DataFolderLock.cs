namespace Crestword.Platform;

/// <summary>
/// One copy of the game per data folder. The lock is an exclusively opened file in the folder
/// (flock on Linux and macOS, a sharing mode on Windows): the operating system lets go of it
/// when the process ends in any way, so a crash never leaves the folder locked. The file itself
/// stays; only its being open means anything.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crestword.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Takes the folder's lock. Throws <see cref="DataFolderInUseException"/> while
    /// another process holds it. A folder where the lock file cannot even be created (a read-only
    /// one) is locked through a stand-in in the system's temporary folder, named for the data
    /// folder's path: a second copy is still turned away, and should the folder become writable
    /// while both ran, only one of them would be writing to it. Where not even the stand-in can be
    /// made the run goes on without a lock.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var own = TakeOwn(folder);
        if (own is not null)
        {
            // A copy that began while the folder was read-only holds only the stand-in.
            if (!IsHeldAt(StandInPath(folder))) return own;
            own.Dispose();
            throw new DataFolderInUseException(folder);
        }
        return new DataFolderLock(Take(StandInPath(folder), folder));
    }

    /// <summary>The folder's own lock file, locked; null when it cannot be opened at all.</summary>
    private static DataFolderLock? TakeOwn(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not writable: an existing lock file can still be locked for reading.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                throw new DataFolderInUseException(folder);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>A lock file elsewhere, locked for <paramref name="folder"/>; null when it cannot be made.</summary>
    private static FileStream? Take(string path, string folder)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another user's stand-in for the same folder is still locked for reading.
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                throw new DataFolderInUseException(folder);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>The stand-in lock of a folder that cannot hold its own: in the temporary folder,
    /// named for the folder's full path (a hash of it, so that any path makes a plain name).</summary>
    public static string StandInPath(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) full = full.ToUpperInvariant();
        var hash = Sha256.Hash(System.Text.Encoding.UTF8.GetBytes(full));
        // Hex by hand: the framework's vectorised hex is compiled by each process at its first use.
        var name = new System.Text.StringBuilder("crestword-", 38);
        for (var i = 0; i < 12; i++) name.Append("0123456789abcdef"[hash[i] >> 4]).Append("0123456789abcdef"[hash[i] & 15]);
        return Path.Combine(Path.GetTempPath(), name.Append(".lock").ToString());
    }

    /// <summary>Whether a running game holds the folder's lock now, its own or the stand-in. A
    /// folder without a lock file has never been played in, so nothing is created there to find out.</summary>
    public static bool IsHeld(string folder) => IsHeldAt(Path.Combine(folder, FileName)) || IsHeldAt(StandInPath(folder));

    private static bool IsHeldAt(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // EWOULDBLOCK from flock on Unix; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}

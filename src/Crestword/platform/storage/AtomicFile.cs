using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Crestword.Platform;

/// <summary>Replaces a file so that it holds either its old bytes or all of the new ones, never
/// something in between: a crash or a full disk during a save must not cost the old save.</summary>
public static partial class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside the file, forces them to
    /// disk, then renames the temporary file over <paramref name="path"/>. On failure the temporary
    /// file is removed and the exception is rethrown; the old file is left as it was.</summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);

        // Same folder as the target, so the rename stays on one file system and is atomic. The
        // name is this writer's alone: two processes sharing one name truncate each other's file
        // just before it is renamed into place.
        var tmp = TemporaryPathFor(path);
        var created = false;
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a power cut
                // then leaves an empty file under the old name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            if (created) TryDelete(tmp);
            throw;
        }
    }

    /// <summary>"FILE.PID.RANDOM.tmp": the process id tells a later start whether the writer is
    /// still alive, and the random part keeps two writers of one process apart. It needs to be
    /// unlikely to repeat, not secret: the system's secure random bytes would load the platform's
    /// cryptography library at the first save.</summary>
    public static string TemporaryPathFor(string path) => NameTemporary?.Invoke(path) ??
        $"{path}.{Environment.ProcessId}.{Random.Shared.Next():x8}.tmp";

    /// <summary>For checks that need to know the temporary file's name in advance.</summary>
    internal static Func<string, string>? NameTemporary
    {
        get => Engine.CurrentServices.Find<StorageFaults>()?.NameTemporary;
        set => Engine.CurrentServices.GetOrAdd<StorageFaults>().NameTemporary = value;
    }

    /// <summary>Removes the temporary files in <paramref name="folder"/> left by writers that died
    /// before their rename (and the single shared name older versions used for the save files).
    /// Only a process that holds the folder's lock may call this. Returns the names removed.</summary>
    public static IReadOnlyList<string> RemoveAbandoned(string folder, params string[] legacyNames)
    {
        var removed = new List<string>();
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(folder, "*.tmp").ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (var file in candidates)
        {
            var name = Path.GetFileName(file);
            var match = TemporaryName().Match(name);
            var abandoned = match.Success
                ? !IsRunning(int.Parse(match.Groups["pid"].Value, System.Globalization.CultureInfo.InvariantCulture))
                : legacyNames.Any(legacy => name == legacy + ".tmp");
            if (abandoned && TryDelete(file)) removed.Add(name);
        }
        return removed;
    }

    /// <summary><see cref="RemoveAbandoned"/> over the data folder and each folder under its
    /// <paramref name="packProgress"/> folder, where the packs keep their saves. The names removed
    /// are relative to <paramref name="dataFolder"/>.</summary>
    public static IReadOnlyList<string> RemoveAbandonedInDataFolder(string dataFolder, string packProgress, params string[] legacyNames)
    {
        var removed = RemoveAbandoned(dataFolder, legacyNames).ToList();
        string[] packs;
        try
        {
            var root = Path.Combine(dataFolder, packProgress);
            packs = Directory.Exists(root) ? Directory.GetDirectories(root) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (var pack in packs)
        {
            var relative = Path.GetRelativePath(dataFolder, pack);
            removed.AddRange(RemoveAbandoned(pack, legacyNames).Select(name => Path.Combine(relative, name)));
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^.+\.(?<pid>\d{1,9})\.[0-9a-f]{8}\.tmp$")]
    private static partial Regex TemporaryName();

    private static bool TryDelete(string tmp)
    {
        try
        {
            if (!File.Exists(tmp)) return false;
            File.Delete(tmp);
            return true;
        }
        catch (IOException)
        {
            // The original failure is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}

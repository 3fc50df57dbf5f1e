namespace Crestword.Platform;

/// <summary>Where the window keeps what it can always make again (the fonts it found, the bitmaps
/// it drew), so that it starts faster: where each system keeps caches, so that backups of the
/// player's data folder need not carry it.</summary>
public static class CacheFolder
{
    /// <summary>The folder's name inside a data folder: where every cache was once, and where a
    /// data folder given with --data-dir or CRESTWORD_DATA_DIR still keeps its own.</summary>
    public const string InDataFolder = "cache";

    /// <summary>The cache folder for <paramref name="dataFolder"/>, with an old cache in the data
    /// folder moved there (or, where it cannot be moved, deleted). Never throws: without a cache
    /// the game only starts slower.</summary>
    public static string Take(string dataFolder)
    {
        var cache = Locate(dataFolder, DataFolder.DefaultPath(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            OperatingSystem.IsWindows() ? System.Runtime.InteropServices.OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? System.Runtime.InteropServices.OSPlatform.OSX
            : System.Runtime.InteropServices.OSPlatform.Linux);
        MoveOld(Path.Combine(dataFolder, InDataFolder), cache);
        return cache;
    }

    /// <summary>The player's own data folder has its cache where the system keeps caches
    /// (Windows' convention is the application's local folder, which the data folder already is).
    /// A data folder chosen for a run keeps its cache inside it: such a folder is often a test's or
    /// a portable one, and sharing the player's cache would mix runs that should stay apart, while
    /// a cache of its own elsewhere would outlive the folder when it is deleted. Its start stays
    /// exactly as fast as before.</summary>
    public static string Locate(string dataFolder, string defaultDataFolder, Func<string, string?> environment,
        string home, System.Runtime.InteropServices.OSPlatform system)
    {
        var inside = Path.Combine(dataFolder, InDataFolder);
        if (!SameFolder(dataFolder, defaultDataFolder) || system == System.Runtime.InteropServices.OSPlatform.Windows) return inside;
        if (system == System.Runtime.InteropServices.OSPlatform.OSX) return Path.Combine(home, "Library", "Caches", "Crestword");
        // The XDG base-directory rules: a relative or empty XDG_CACHE_HOME is to be ignored.
        var xdg = environment("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(root, "Crestword");
    }

    /// <summary>Moves the cache an earlier version kept in the data folder to its new place, once.
    /// A rename where it can be (the same disk: instant); otherwise, and where the new place already
    /// has a cache, the old one is deleted, since it is only a cache.</summary>
    public static void MoveOld(string old, string cache)
    {
        if (SameFolder(old, cache) || !Directory.Exists(old)) return;
        try
        {
            if (!Directory.Exists(cache))
            {
                var parent = Path.GetDirectoryName(Path.GetFullPath(cache));
                if (parent is not null) Directory.CreateDirectory(parent);
                try
                {
                    Directory.Move(old, cache);
                    return;
                }
                catch (IOException) when (Directory.Exists(old) && !Directory.Exists(cache))
                {
                    // Another disk: a copy would cost the start more than drawing the pictures again.
                }
            }
            Directory.Delete(old, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left where it is: the game starts all the same, and tries again next time.
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}

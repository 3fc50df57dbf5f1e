/*
 * Checks where the cache folder belongs and how an older one gets there. Locate is given the data
 * folder, the default one, an environment lookup, the home and the platform, so one machine can
 * play the rules of each system. MoveOld works on real folders under a temporary one, in three
 * situations: the new place is missing, already filled, or the same as the old.
 */
using System.Runtime.InteropServices;
using Crestword.Platform;
using Crestword.Tests.Progress;
using Xunit;

namespace Crestword.Tests.FolderLock;

public sealed class CacheFolderTests
{
    private const string Home = "/home/ana";
    /// <summary>
    /// Passed to Locate as the default data folder: a row whose data folder differs from it counts
    /// as chosen for the run.
    /// </summary>
    private const string Default = "/home/ana/.local/share/Crestword";

    [Theory]
    // The player's own data folder: the cache goes where the system keeps caches.
    [InlineData("linux", Default, null, "/home/ana/.cache/Crestword")]
    [InlineData("linux", Default, "/var/cache/ana", "/var/cache/ana/Crestword")]
    // A relative or empty XDG_CACHE_HOME is to be ignored.
    [InlineData("linux", Default, "cache", "/home/ana/.cache/Crestword")]
    [InlineData("linux", Default, "", "/home/ana/.cache/Crestword")]
    [InlineData("osx", Default, "/var/cache/ana", "/home/ana/Library/Caches/Crestword")]
    // Windows keeps caches in the application's local folder, which the data folder is.
    [InlineData("windows", Default, null, Default + "/cache")]
    // A data folder chosen for the run keeps its cache inside it.
    [InlineData("linux", "/srv/run-7", "/var/cache/ana", "/srv/run-7/cache")]
    [InlineData("osx", "/srv/run-7", null, "/srv/run-7/cache")]
    public void The_cache_is_where_the_system_keeps_caches_unless_the_data_folder_was_chosen(string system, string dataFolder, string? xdgCacheHome, string expected)
    {
        // The upper-case names equal the built-in OSPlatform values, such as OSPlatform.Linux.
        var platform = OSPlatform.Create(system.ToUpperInvariant());
        // The lookup answers for XDG_CACHE_HOME alone and gives null for other names, so the real
        // environment cannot change the result.
        var got = CacheFolder.Locate(dataFolder, Default, name => name == "XDG_CACHE_HOME" ? xdgCacheHome : null, Home, platform);

        // Path joining on Windows puts in backslashes, while the expected paths are written with
        // forward slashes.
        Assert.Equal(expected, got.Replace('\\', '/'));
    }

    [Fact]
    public void An_old_cache_in_the_data_folder_moves_to_the_new_place_once()
    {
        using var folder = new SaveTestFolder();
        var old = Path.Combine(folder.Path, "data", "cache");
        Directory.CreateDirectory(Path.Combine(old, "pixels"));
        File.WriteAllText(Path.Combine(old, "pixels", "menu.bin"), "drawn");
        // The new place's parents need not exist yet (a home without ~/.cache).
        var cache = Path.Combine(folder.Path, "home", ".cache", "Crestword");

        CacheFolder.MoveOld(old, cache);

        Assert.Equal("drawn", File.ReadAllText(Path.Combine(cache, "pixels", "menu.bin")));
        // The old folder itself must be gone too, not just emptied.
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void An_old_cache_is_deleted_where_the_new_place_has_one_already()
    {
        using var folder = new SaveTestFolder();
        var old = Path.Combine(folder.Path, "data", "cache");
        var cache = Path.Combine(folder.Path, "home", ".cache", "Crestword");
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(cache);
        // The same file name on both sides with different text shows which copy survives.
        File.WriteAllText(Path.Combine(old, "fonts"), "old");
        File.WriteAllText(Path.Combine(cache, "fonts"), "new");

        CacheFolder.MoveOld(old, cache);

        Assert.False(Directory.Exists(old));
        Assert.Equal("new", File.ReadAllText(Path.Combine(cache, "fonts")));
    }

    [Fact]
    public void A_cache_already_in_its_place_is_left_alone()
    {
        using var folder = new SaveTestFolder();
        var cache = Path.Combine(folder.Path, "cache");
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "fonts"), "kept");

        // The same folder, spelled with a trailing separator. Compared as plain text the two paths
        // would differ, and the cache would look like an old one whose new place is already taken,
        // which is the case where the old folder is deleted.
        CacheFolder.MoveOld(cache, cache + Path.DirectorySeparatorChar);

        Assert.Equal("kept", File.ReadAllText(Path.Combine(cache, "fonts")));
    }
}

/*
 * Checks AtomicFile on a real folder: a save must put the complete new bytes in place or leave
 * what was there, and must not leave its own temporary file behind. Each test builds a starting
 * state in its own SaveTestFolder, calls the writer or one of the two clean-up methods, then reads
 * the folder back. AtomicFile.NameTemporary is static, so a test that sets it has to put it back
 * to null, or later writes would use its name too.
 */
using Crestword.Platform;
using Xunit;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

public class AtomicFileTests
{
    /// <summary>
    /// The two differ in length as well as content, so new bytes laid over the old without cutting
    /// the file would read 9, 8, 7, 4 and fail.
    /// </summary>
    private static readonly byte[] OldBytes = [1, 2, 3, 4];
    private static readonly byte[] NewBytes = [9, 8, 7];

    [Fact]
    public void Replaces_the_file_and_leaves_no_temporary_file()
    {
        using var folder = new SaveTestFolder();
        var path = folder.File("playerInfo.dat");
        File.WriteAllBytes(path, OldBytes);

        AtomicFile.WriteAllBytes(path, NewBytes);

        Assert.Equal(NewBytes, File.ReadAllBytes(path));
        // The listing takes in files and folders of every name, so a leftover is caught whatever
        // its suffix.
        Assert.Equal(["playerInfo.dat"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Failing_write_of_the_temporary_file_leaves_the_old_file_intact()
    {
        using var folder = new SaveTestFolder();
        var path = folder.File("playerInfo.dat");
        File.WriteAllBytes(path, OldBytes);
        Directory.CreateDirectory(path + ".tmp"); // the temporary file cannot be created
        // The fixed name makes the writer's temporary path land on the folder just created; with a
        // name of its own choosing it would miss the obstacle and succeed.
        AtomicFile.NameTemporary = p => p + ".tmp";
        try
        {
            // The type is left open because .NET can report a folder in the way as
            // UnauthorizedAccessException, which is not an IOException.
            Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllBytes(path, NewBytes));
        }
        finally
        {
            AtomicFile.NameTemporary = null;
        }

        Assert.Equal(OldBytes, File.ReadAllBytes(path));
        Assert.True(Directory.Exists(path + ".tmp"), "a folder in the way is not the writer's to delete");
    }

    [Fact]
    public void Failing_rename_removes_the_temporary_file_and_surfaces_the_error()
    {
        using var folder = new SaveTestFolder();
        var path = folder.File("playerInfo.dat");
        Directory.CreateDirectory(path); // nothing can be renamed over a folder
        // A file inside keeps the folder from being empty, and its bytes show afterwards that the
        // failed rename touched nothing.
        File.WriteAllBytes(Path.Combine(path, "inside"), OldBytes);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, NewBytes));

        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Equal(OldBytes, File.ReadAllBytes(Path.Combine(path, "inside")));
    }

    /// <summary>Two processes saving into one folder (here two threads, which share one name just
    /// as two processes did): every rename must put a complete file in place.</summary>
    [Fact]
    public async Task Writers_at_the_same_time_never_leave_a_partial_file_nor_fail()
    {
        using var folder = new SaveTestFolder();
        var path = folder.File("playerInfo.dat");
        // The lengths differ, so the length alone shows whether a read met one whole file, 4000 or
        // 3000 bytes, or something in between.
        var contents = new[] { Enumerable.Repeat((byte)1, 4000).ToArray(), Enumerable.Repeat((byte)2, 3000).ToArray() };
        File.WriteAllBytes(path, contents[0]);
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        var seen = new System.Collections.Concurrent.ConcurrentBag<int>();
        using var stop = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) seen.Add(File.ReadAllBytes(path).Length);
        });
        Parallel.For(0, 2, w =>
        {
            for (var i = 0; i < 150; i++)
            {
                try
                {
                    AtomicFile.WriteAllBytes(path, contents[w]);
                }
                catch (Exception ex)
                {
                    // Failures are collected, not thrown: an exception leaving the loop would skip
                    // the Cancel below and the reader would run on for ever.
                    failures.Add(ex);
                }
            }
        });
        stop.Cancel();
        // Awaiting rethrows whatever the reader met, such as a moment with no file at the path,
        // and ends the adding to seen before it is checked.
        await reader;

        Assert.Empty(failures);
        Assert.All(seen, length => Assert.Contains(length, new[] { 4000, 3000 }));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void Only_the_temporary_files_of_dead_writers_are_removed()
    {
        using var folder = new SaveTestFolder();
        // A process id above the kernel's limit belongs to no process.
        string[] dead = ["playerInfo.dat.999999999.0a1b2c3d.tmp", "playerInfo.dat.tmp", "LangStatus.dat.tmp"];
        // This test's own process is alive, so a file bearing its id must stay; notes.tmp ends in
        // .tmp but belongs to neither of the names passed in.
        string[] kept = [$"playerInfo.dat.{Environment.ProcessId}.0a1b2c3d.tmp", "notes.tmp", "playerInfo.dat"];
        foreach (var name in dead.Concat(kept)) File.WriteAllBytes(folder.File(name), OldBytes);

        var removed = AtomicFile.RemoveAbandoned(folder.Path, "playerInfo.dat", "LangStatus.dat");

        Assert.Equal(dead.Order(), removed.Order());
        Assert.Equal(kept.Order(), Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_start_also_clears_what_dead_writers_left_in_the_packs_progress_folders()
    {
        using var folder = new SaveTestFolder();
        var pack = Path.Combine(folder.Path, "progress", "world-cup");
        Directory.CreateDirectory(pack);
        string[] dead = ["playerInfo.dat.999999999.0a1b2c3d.tmp", "LangStatus.dat.999999999.00ff00ff.tmp"];
        string[] kept = [$"playerInfo.dat.{Environment.ProcessId}.0a1b2c3d.tmp", "notes.tmp", "playerInfo.dat"];
        foreach (var name in dead.Concat(kept)) File.WriteAllBytes(Path.Combine(pack, name), OldBytes);
        // A leftover in the data folder itself shows that one call covers both the top level and
        // the pack folders.
        File.WriteAllBytes(folder.File("playerInfo.dat.999999999.12345678.tmp"), OldBytes);

        var removed = AtomicFile.RemoveAbandonedInDataFolder(folder.Path, "progress", "playerInfo.dat", "LangStatus.dat");

        // Removed files are reported relative to the data folder: those of the pack as
        // progress/world-cup/name, the top-level one by its bare name.
        Assert.Equal(dead.Select(n => Path.Combine("progress", "world-cup", n)).Append("playerInfo.dat.999999999.12345678.tmp").Order(), removed.Order());
        Assert.Equal(kept.Order(), Directory.GetFiles(pack).Select(Path.GetFileName).Order());
    }
}

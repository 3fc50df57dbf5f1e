using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Progress;

public class AtomicFileTests
{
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
        Assert.Equal(["playerInfo.dat"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Failing_write_of_the_temporary_file_leaves_the_old_file_intact()
    {
        using var folder = new SaveTestFolder();
        var path = folder.File("playerInfo.dat");
        File.WriteAllBytes(path, OldBytes);
        Directory.CreateDirectory(path + ".tmp"); // the temporary file cannot be created

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllBytes(path, NewBytes));

        Assert.Equal(OldBytes, File.ReadAllBytes(path));
        Assert.True(Directory.Exists(path + ".tmp"), "a folder in the way is not the writer's to delete");
    }

    [Fact]
    public void Failing_rename_removes_the_temporary_file_and_surfaces_the_error()
    {
        using var folder = new SaveTestFolder();
        var path = folder.File("playerInfo.dat");
        Directory.CreateDirectory(path); // nothing can be renamed over a folder
        File.WriteAllBytes(Path.Combine(path, "inside"), OldBytes);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, NewBytes));

        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(OldBytes, File.ReadAllBytes(Path.Combine(path, "inside")));
    }
}
